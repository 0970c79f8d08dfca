/*
 * Runs FontCheck directly on bytes, without an asset store, so refusals are plain
 * InvalidDataExceptions. The shipped fonts must pass; shortened copies and files of other kinds
 * must be refused with a message that tells the reason.
 */
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Assets;

public sealed class FontCheckTests
{
    /// <summary>
    /// Read once and shared by the cases; slicing an array copies it, so a cut never alters this
    /// one.
    /// </summary>
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(RepositoryPaths.FindAssets(), "fonts", "DejaVuSans.ttf"));

    [Fact]
    public void The_shipped_faces_pass()
    {
        FontCheck.Check(Shipped);
        FontCheck.Check(File.ReadAllBytes(Path.Combine(RepositoryPaths.FindAssets(), "fonts", "DejaVuSans-Bold.ttf")));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(33)]
    [InlineData(50)]
    [InlineData(66)]
    [InlineData(99)]
    public void A_font_cut_short_is_refused_with_the_table_that_no_longer_fits(int percent)
    {
        var cut = Shipped[..(int)(Shipped.Length * (percent / 100.0))];
        var e = Assert.Throws<InvalidDataException>(() => FontCheck.Check(cut));
        Assert.Contains("runs past the end of the file", e.Message);
    }

    /// <summary>
    /// The text is 27 bytes long, enough to get past the length check. The last case is a bare
    /// 12-byte header: a valid TrueType version, then a table count of 0.
    /// </summary>
    public static TheoryData<string, byte[], string> NotFonts() => new()
    {
        { "empty", [], "too short for a font" },
        { "text", "hola, esto no es una fuente"u8.ToArray(), "not a TrueType font" },
        { "zeros", new byte[4096], "not a TrueType font" },
        { "no tables", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "0 tables" },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Files_that_are_no_font_at_all_are_refused(string what, byte[] bytes, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontCheck.Check(bytes));
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
