using CorazonAR.App.Hosting;

namespace CorazonAR.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        CommandLine cli;
        try { cli = CommandLine.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return AppRunner.ExitBadInput;
        }
        if (cli.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return AppRunner.ExitOk;
        }
        return AppRunner.Run(cli, Console.Out, Console.Error);
    }
}
