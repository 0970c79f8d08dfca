/*
 * Answers a help request before any parsing, otherwise returns the forge's own result, or 2 with a
 * message for the listed exceptions.
 */
using CorazonAR.AssetForge;
using CorazonAR.AssetForge.Common;

if (ForgeOptions.WantsHelp(args))
{
    Console.WriteLine(ForgeOptions.Help);
    return 0;
}

try
{
    var options = ForgeOptions.Parse(args, Directory.GetCurrentDirectory());
    return new Forge(options, Console.Out).Run();
}
catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"AssetForge: {e.Message}");
    return 2;
}
