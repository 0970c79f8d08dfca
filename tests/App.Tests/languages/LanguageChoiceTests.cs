/*
 * Checks which language the program starts in and how a choice made earlier is kept in the data
 * folder. Remember writes the choice, Remembered reads it back, and Resolve weighs it against the
 * setting and the system's language. Each test works in a temporary folder of its own, which does
 * not exist until something writes to it.
 */
using CorazonAR.App.Hosting;
using CorazonAR.Platform.Logging;

namespace CorazonAR.App.Tests.languages;

public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the new Guid keeps a choice remembered in one
    /// case from leaking into the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "corazon-lang-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that remember nothing never create the folder, so its absence here is normal;
        // other failures still surface.
        try { Directory.Delete(_data, true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    [InlineData(null, null, "en-GB", "en")]       // first start: the system's language
    [InlineData(null, null, "ca_ES.UTF-8@valencia", "ca")]
    [InlineData(null, null, "eu", "eu")]
    [InlineData(null, null, "GL_es", "gl")]
    [InlineData(null, null, "fr_FR.UTF-8", "es")] // not one of the five: Spanish
    [InlineData(null, null, "C.UTF-8", "es")]
    [InlineData(null, null, null, "es")]
    [InlineData(null, "gl", "en-GB", "gl")]       // the cover's choice beats the system
    [InlineData("ca", "gl", "en-GB", "ca")]       // the setting beats both
    [InlineData(" EU ", "gl", "en-GB", "eu")]
    [InlineData(null, "klingon", "en-GB", "en")]  // a file holding something else is left out
    [InlineData("fr", "gl", "en-GB", "gl")]       // an unknown setting is left out
    public void The_setting_beats_the_remembered_choice_which_beats_the_system(string? setting, string? remembered, string? system, string expected)
    {
        // Written by hand rather than through Remember, so that contents such as "klingon" can be
        // tried.
        if (remembered != null)
        {
            Directory.CreateDirectory(_data);
            File.WriteAllText(Path.Combine(_data, LanguageChoice.FileName), remembered);
        }
        Assert.Equal(expected, LanguageChoice.Resolve(setting, _data, system, new EngineLog()));
    }

    [Fact]
    public void An_unknown_setting_is_an_error_that_names_it_and_the_languages()
    {
        var log = new EngineLog();
        LanguageChoice.Resolve("fr", _data, null, log);
        var error = Assert.Single(log.TextsAt(LogLevel.Error));
        Assert.Equal("configuration error: \"Language\" must be one of es, ca, gl, eu, en, not \"fr\"; it is left out", error);
    }

    [Fact]
    public void A_remembered_choice_is_read_on_the_next_start_even_into_a_new_folder()
    {
        var log = new EngineLog();
        // The folder does not exist yet, so Remember has to create it; the log must still be empty
        // at the end.
        LanguageChoice.Remember(_data, "eu", log);
        Assert.Equal("eu", LanguageChoice.Resolve(null, _data, "es_ES.UTF-8", log));
        LanguageChoice.Remember(_data, "en", log);
        Assert.Equal("en", LanguageChoice.Remembered(_data, log));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_warned_about_not_thrown()
    {
        Directory.CreateDirectory(_data);
        // A file stands where the data folder should be, so no folder can be created or written to
        // at that path.
        var blocker = Path.Combine(_data, "archivo");
        File.WriteAllText(blocker, "");
        var log = new EngineLog();
        LanguageChoice.Remember(blocker, "ca", log);
        Assert.Contains(log.TextsAt(LogLevel.Warning), w => w.Contains("cannot be written", StringComparison.Ordinal));
    }
}
