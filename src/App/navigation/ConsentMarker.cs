namespace CorazonAR.App.navigation;

/// <summary>Where the consent marker lies: the persistent data folder's path with the file name appended directly,
/// no separator between them, so the file sits beside that folder (".../filesvisto.txt"). Writer and reader agree.</summary>
internal static class ConsentMarker
{
    public const string FileName = "visto.txt";

    public static string PathFor(string persistentDataPath, string fileName) => persistentDataPath + fileName;

    public static Stream OpenForAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    /// <summary>Appends <paramref name="bytes"/> and checks that they are there. Since only the file's existence is
    /// read, a write that fails must not leave behind a file it created: that would count as consent never given.</summary>
    public static void Append(string path, byte[] bytes, Func<string, Stream> open)
    {
        var existed = File.Exists(path);
        var before = existed ? new FileInfo(path).Length : 0;
        try
        {
            using (var stream = open(path))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            var after = new FileInfo(path).Length;
            if (after < before + bytes.Length)
                throw new IOException($"the file holds {after} bytes after the write, {before + bytes.Length} expected");
        }
        catch when (!existed)
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
