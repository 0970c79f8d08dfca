/*
 * Turns the command line into one run of the app: the arguments are parsed, one mode is picked
 * from them, and that mode's result becomes the process exit code.
 */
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
        // The first match wins, so with both a rate target and a track path set, only the rating
        // runs; a normal start is what remains.
        if (cli.RateTarget != null) return Vision.RateTargetCommand.Run(cli.RateTarget, Console.Out, Console.Error);
        if (cli.TrackPath != null) return Vision.TrackCommand.Run(cli.TrackPath, cli.TrackTarget!, cli.TrackTargetWidth, Console.Out, Console.Error);
        if (cli.CalibrateCamera) return AppRunner.CalibrateCamera(cli, Console.Out, Console.Error);
        return AppRunner.Run(cli, Console.Out, Console.Error);
    }
}
