namespace CorazonAR.Window.Tests.Registration;

/// <summary>A long address in the real window: its text stays inside the white field, which scrolls to keep the
/// caret in view. The field spans about x 333 to 947 and y 350 to 422 on a 1280x720 window.</summary>
public sealed class AddressFieldWindowTests
{
    // The field fades in over the first second, so typing starts once it is whole.
    private static bool Ink(byte r, byte g, byte b) => r < 40 && g < 40 && b < 40;

    [WindowFact]
    public void A_long_address_is_clipped_to_the_field_and_scrolls_with_the_caret()
    {
        var run = AppRun.Start("Registro", """
            70 click 640 386
            74 type maria.fernanda.gonzalez.de.la.fuente.rodriguez.profesora.biologia@escuela-secundaria.edu.ar
            100 key Home
            """, [(90, "end"), (110, "home")], frames: 115);
        Assert.Equal(0, run.ExitCode);
        using var end = new Screenshot(run.Shot("end"));
        using var home = new Screenshot(run.Shot("home"));
        foreach (var shot in new[] { end, home })
        {
            // Nothing of the text on the panel beside the field, on either side.
            Assert.Equal(0, shot.Count(0.745, 0.51, 0.04, 0.06, Ink));
            Assert.Equal(0, shot.Count(0.215, 0.51, 0.04, 0.06, Ink));
        }
        // Typing at the end shows the address's end at the field's right; after Home its start at the left.
        Assert.True(end.Count(0.68, 0.51, 0.05, 0.06, Ink) > 20, "the end of the address shows");
        Assert.True(home.Count(0.265, 0.51, 0.05, 0.06, Ink) > 20, "the start of the address shows");
        Assert.True(end.Difference(home, 0.26, 0.49, 0.48, 0.09) > 5, "the field scrolled");
    }
}
