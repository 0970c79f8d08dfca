using CorazonAR.App.Hosting;

namespace CorazonAR.App.Tests.languages;

/// <summary>The layout check of every scene, at the sizes a class uses, with and without large text, in each language
/// besides Spanish (whose run is the hosting tests' own): Catalan and Basque texts run longer. One class per language,
/// so the languages are checked side by side.</summary>
public abstract class LayoutInLanguageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "corazon-layout-lang-" + Guid.NewGuid().ToString("N"));

    protected abstract string Language { get; }

    private string LogFile => Path.Combine(_folder, "registro.log");

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Theory]
    [MemberData(nameof(Hosting.LayoutCheckTests.EveryScene), MemberType = typeof(Hosting.LayoutCheckTests))]
    public void Every_scene_is_laid_out_without_faults(string scene, string size, bool largeText)
    {
        var args = new List<string> { "--check-layout", "--scene", scene, "--size", size, "--data-dir", Path.Combine(_folder, "data"), "--camera", "sim", "--Language=" + Language, "--log", LogFile };
        if (largeText) args.Add("--Accessibility:LargeText=true");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = AppRunner.Run(CommandLine.Parse(args), stdout, stderr);
        Assert.True(stdout.ToString().Length == 0, stdout.ToString());
        Assert.Equal(AppRunner.ExitOk, code);
        // The run was in the language asked for, with every text it needed.
        Assert.Contains($"language: {Language}", File.ReadAllText(LogFile));
        Assert.DoesNotContain("text key", stderr.ToString());
    }
}

public sealed class LayoutInCatalanTests : LayoutInLanguageTests
{
    protected override string Language => "ca";
}

public sealed class LayoutInGalicianTests : LayoutInLanguageTests
{
    protected override string Language => "gl";
}

public sealed class LayoutInBasqueTests : LayoutInLanguageTests
{
    protected override string Language => "eu";
}

public sealed class LayoutInEnglishTests : LayoutInLanguageTests
{
    protected override string Language => "en";
}
