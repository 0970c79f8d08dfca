namespace CorazonAR.Window.Tests;

/// <summary>The temporary folders a window test makes (its runs' screenshots, logs and data, a server's files).
/// The test case that runs the test deletes them when it passes and keeps them, naming them in the failure,
/// when it fails.</summary>
public static class ScratchFolders
{
    private static readonly AsyncLocal<List<string>?> Current = new();

    /// <summary>A new empty folder under the system's temporary folder, owned by the running test.</summary>
    public static string Create(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory(prefix).FullName;
        var owned = Current.Value;
        if (owned != null) lock (owned) owned.Add(folder);
        return folder;
    }

    /// <summary>Starts collecting the folders of one test; the returned list fills as the test runs.</summary>
    internal static List<string> BeginTest() => Current.Value = new List<string>();

    internal static void Delete(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a busy folder is left for the system's cleaner */ }
        }
    }
}
