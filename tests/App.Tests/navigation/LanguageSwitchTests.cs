/*
 * Checks the language buttons on the shipped cover, first for what a press changes and then for
 * where they stand. Each test builds its own rig, since the screen size differs, and opens the
 * cover settled so that positions are final. The first test follows one press through the shown
 * texts, the saved choice and the strength of the buttons. The second measures the boxes in screen
 * pixels, with y growing downwards, against the screen, each other and the title.
 */
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The cover's language buttons on the shipped cover: a press re-lays the shown texts and keeps the choice;
/// the buttons stand clear of the title in both orientations.</summary>
[Collection(ClassWideState.Name)]
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// The order counts: it is the order the buttons must have on the screen, and the expected
    /// strengths are listed by it.
    /// </summary>
    private static readonly string[] Codes = ["es", "ca", "gl", "eu", "en"];

    public LanguageSwitchTests() => NavigationState.Reset();

    private static string TextOf(NavigationRig rig, string path) => rig.World.FindByPath(path)!.FindComponent<Text>()!.Value;

    [Fact]
    public void A_press_shows_the_cover_in_that_language_and_keeps_the_choice()
    {
        using var rig = new NavigationRig(assetsRoot: RepositoryPaths.FindAssets());
        rig.OpenSettled("Portada");
        Assert.Equal("Actividad 01: El Corazón", TextOf(rig, "Canvas/Menu/BotonActividad1/Texto"));

        rig.ClickUi("Canvas/Idiomas/gl");
        Assert.Equal("gl", rig.Engine.Texts.Language);
        Assert.Equal("Actividade 01: O corazón", TextOf(rig, "Canvas/Menu/BotonActividad1/Texto"));
        Assert.Equal("Saír", TextOf(rig, "Canvas/BotonSalir/Texto"));
        // The hidden credits panel follows too, so it opens in the new language.
        Assert.Equal("Pechar", TextOf(rig, "Canvas/Creditos/BotonCerrar/Texto"));
        // Each language button keeps its name in its own language, so a user can find the way back
        // whatever language is shown.
        Assert.Equal("Español", TextOf(rig, "Canvas/Idiomas/es/Texto"));
        Assert.Equal("gl", File.ReadAllText(Path.Combine(rig.Engine.PersistentDataFolder, "idioma.txt")));
        var strength = Codes.Select(c => rig.World.FindByPath($"Canvas/Idiomas/{c}")!.FindComponent<Image>()!.Color.A).ToList();
        // The chosen language is drawn at full strength and the others at 0.55; "gl" is third in
        // Codes, hence the third place.
        Assert.Equal([0.55f, 0.55f, 1f, 0.55f, 0.55f], strength);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 1920, true)]
    public void The_buttons_stand_in_a_column_at_the_right_or_a_row_at_the_top_clear_of_the_title(int width, int height, bool row)
    {
        using var rig = new NavigationRig(width, height, RepositoryPaths.FindAssets());
        rig.OpenSettled("Portada");
        var boxes = Codes.Select(c => UiGeometry.ScreenBounds(rig.World.FindByPath($"Canvas/Idiomas/{c}")!.LayoutBox!, height)).ToList();
        var titleObject = rig.World.FindByPath("Canvas/Titulo")!;
        var titleBox = UiGeometry.ScreenBounds(titleObject.LayoutBox!, height);
        // The title art keeps its aspect in the middle of its box: its top is where the drawn picture starts.
        var art = titleObject.FindComponent<Image>()!.Sprite!;
        // The picture fills the box's width unless that makes it too tall. A box of 400 by 200
        // with art of 800 by 200 gives a height of 100, so the art starts 50 below the top of the
        // box. Using the box's top would demand more room than the drawn title takes.
        var drawnHeight = Math.Min(titleBox.Height, titleBox.Width * art.Height / art.Width);
        var titleTop = titleBox.Y + (titleBox.Height - drawnHeight) / 2;
        foreach (var b in boxes)
        {
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.Width <= width && b.Y + b.Height <= height, $"{b} is on the screen");
            Assert.True(b.Width >= 60 && b.Height >= 24, $"{b} is big enough to press");
        }
        for (var i = 1; i < boxes.Count; i++)
        {
            // Comparing neighbours is enough: if each button starts where the one before it ends,
            // or later, no two can overlap and the order of Codes holds.
            var (a, b) = (boxes[i - 1], boxes[i]);
            Assert.True(row ? b.X >= a.X + a.Width : b.Y >= a.Y + a.Height, $"{a} and {b} do not overlap, in order");
        }
        if (row) Assert.True(boxes.All(b => b.Y + b.Height <= titleTop), $"the row stands above the title art, which starts at y {titleTop}");
        else Assert.True(boxes.All(b => b.X >= width * 0.85f && b.Y + b.Height <= height * 0.3f), "the column stands in the top right corner");
    }
}
