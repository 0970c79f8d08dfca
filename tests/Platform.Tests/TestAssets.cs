namespace CorazonAR.Platform.Tests;

/// <summary>A throw-away assets folder for tests that need scene files of their own.</summary>
internal sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "corazon-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public TestAssets Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "scenes", name + ".json"), json);
        return this;
    }

    /// <summary>A language's text file, under lang/ as the engine reads it.</summary>
    public TestAssets Texts(string language, string json)
    {
        Directory.CreateDirectory(Path.Combine(Root, "lang"));
        File.WriteAllText(Path.Combine(Root, "lang", language + ".json"), json);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
