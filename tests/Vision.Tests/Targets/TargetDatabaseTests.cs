/*
 * Checks how TargetDatabase.Load reads a target list and its pictures from a folder. Tests write
 * small generated pictures and a JSON list into a temporary folder, load it, and look at the
 * targets, warnings or exception that come out. The rule they hold is that one bad entry costs
 * only that entry and leaves a warning, while a missing or unreadable list fails the whole load.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class TargetDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty folder, which Dispose removes.
    /// </summary>
    private readonly TempFolder _folder = new();

    private void WritePicture(string name, int seed)
    {
        using var picture = TestPicture.Create(seed, 320, 240);
        Cv2.ImWrite(_folder.File(name), picture);
    }

    private void WriteList(string json) => File.WriteAllText(_folder.File(TargetDatabase.ListFileName), json);

    [Fact]
    public void Loads_every_listed_target_with_its_width_and_aspect()
    {
        WritePicture("a.png", 1);
        WritePicture("b.png", 2);
        WriteList("""[{"name":"actividad1","file":"a.png","width_m":0.15}, {"name":"actividad2","file":"b.png","width_m":0.2}]""");

        using var db = TargetDatabase.Load(_folder.Path);

        Assert.Equal(new[] { "actividad1", "actividad2" }, db.Targets.Select(t => t.Name));
        Assert.Equal(0.2, db.Find("actividad2")!.WidthMetres);
        // The height is not in the list; it follows from the picture's 320x240 shape: 0.15 * 240 /
        // 320 = 0.1125 m.
        Assert.Equal(0.15 * 240 / 320, db.Find("actividad1")!.HeightMetres, 6);
        Assert.Empty(db.Warnings);
        Assert.All(db.Targets, t => Assert.True(t.Features.Count > 200));
    }

    /// <summary>
    /// The entries with a wrong or absent width name good.png, which the test does write, so the
    /// picture cannot be what gets them rejected.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { """{"name":"x","file":"missing.png","width_m":0.15}""", "picture not found" },
        { """{"name":"x","file":"broken.png","width_m":0.15}""", "cannot read picture" },
        { """{"name":"x","file":"good.png","width_m":-1}""", "positive number of metres" },
        { """{"name":"x","file":"good.png"}""", "needs \"name\", \"file\" and \"width_m\"" },
        { """{"name":"x","file":"../outside.png","width_m":0.15}""", "outside the targets folder" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Skips_a_bad_entry_with_a_warning_and_keeps_the_others(string entry, string reason)
    {
        WritePicture("good.png", 3);
        // The file must exist but hold no image, or the entry would be reported as not found
        // instead of unreadable.
        File.WriteAllText(_folder.File("broken.png"), "not a picture");
        WriteList($$"""[{{entry}}, {"name":"bueno","file":"good.png","width_m":0.15}]""");

        using var db = TargetDatabase.Load(_folder.Path);

        Assert.Equal(new[] { "bueno" }, db.Targets.Select(t => t.Name));
        var warning = Assert.Single(db.Warnings);
        // Entries are counted from 1, and the bad one is put first in the list.
        Assert.Contains("entry 1", warning);
        Assert.Contains(reason, warning);
        Assert.Contains(TargetDatabase.ListFileName, warning);
    }

    [Theory]
    [InlineData(null, "target list not found")]
    [InlineData("[{\"name\": ", "cannot read target list")]
    [InlineData("null", "is empty")]
    [InlineData("{}", "cannot read target list")]
    [InlineData("[{\"name\": 5}]", "cannot read target list")]
    public void A_missing_or_broken_list_is_an_error_naming_the_file(string? json, string reason)
    {
        // A null case writes nothing, which leaves the folder without a list; the text "null" is a
        // different case, a list file that exists but holds no list.
        if (json is not null) WriteList(json);

        var e = Assert.Throws<TargetLoadException>(() => TargetDatabase.Load(_folder.Path));

        Assert.Contains(reason, e.Message);
        // Named from its folder down, never by this machine's full path.
        Assert.Contains(Path.Combine(Path.GetFileName(_folder.Path), TargetDatabase.ListFileName), e.Message);
        Assert.DoesNotContain(Path.GetDirectoryName(_folder.Path)!, e.Message);
    }

    [Fact]
    public void Every_shipped_target_loads()
    {
        using var shipped = new ShippedTargets();
        Assert.True(shipped.Pictures.Count >= 1);
        // Without the repository's assets there is no database, and only the count of generated
        // pictures is checked.
        if (shipped.Database is { } db)
        {
            Assert.Empty(db.Warnings);
            Assert.All(db.Targets, t => Assert.True(t.WidthMetres > 0));
        }
    }

    public void Dispose() => _folder.Dispose();
}
