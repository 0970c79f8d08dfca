namespace CorazonAR.App.navigation;

/// <summary>Where the consent marker lies: the persistent data folder's path with the file name appended directly,
/// no separator between them, so the file sits beside that folder (".../filesvisto.txt"). Writer and reader agree.</summary>
internal static class ConsentMarker
{
    public const string FileName = "visto.txt";

    public static string PathFor(string persistentDataPath, string fileName) => persistentDataPath + fileName;
}
