/*
 * Checks who may release a Texture. One made by CreateDynamic is released by its user, which calls
 * BackendRelease and drops the pixels; one made by FromFile refuses the call.
 */
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

public sealed class TextureOwnershipTests
{
    [Fact]
    public void Releasing_a_run_time_texture_frees_its_copy_once_and_it_is_not_written_again()
    {
        var texture = Texture.CreateDynamic("camera", 2, 1);
        var freed = new List<Texture>();
        texture.BackendRelease = freed.Add;

        texture.Release();
        texture.Release();

        Assert.Equal([texture], freed);
        Assert.True(texture.IsReleased);
        Assert.Null(texture.Pixels);
        // Eight bytes are the right amount for 2 by 1 pixels, so the exception comes from the
        // release and not from the size.
        Assert.Throws<InvalidOperationException>(() => texture.SetPixels(new byte[8], 2, 1));
    }

    [Fact]
    public void A_file_texture_belongs_to_the_store_and_cannot_be_released_by_a_user()
    {
        var texture = Texture.FromFile("textures/boton.png", "boton.png", 4, 4);
        Assert.Throws<InvalidOperationException>(texture.Release);
        Assert.False(texture.IsReleased);
    }
}
