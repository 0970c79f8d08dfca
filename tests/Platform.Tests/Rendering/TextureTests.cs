/*
 * Checks how a dynamic Texture takes its pixels: AdoptPixels keeps the caller's array itself,
 * while SetPixels must leave an adopted array untouched.
 */
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Adopted_pixels_are_shown_without_a_copy_and_never_written_into_later()
    {
        var texture = Texture.CreateDynamic("camera", 1, 1);
        byte[] camera = [1, 2, 3, 255];
        texture.AdoptPixels(camera, 1, 1, opaque: true);
        Assert.Same(camera, texture.Pixels);
        Assert.True(texture.KnownOpaque);
        var version = texture.Version;

        // The new pixels have to go into another array, the opaque mark given at adoption has to
        // fall, and Version has to rise by exactly one.
        texture.SetPixels([9, 9, 9, 0], 1, 1);
        Assert.Equal([1, 2, 3, 255], camera);
        Assert.Equal([9, 9, 9, 0], texture.Pixels);
        Assert.False(texture.KnownOpaque);
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        var texture = Texture.CreateDynamic("t", 2, 2);
        // A 2 by 2 picture needs 16 bytes at four per pixel, so 15 is one short.
        Assert.Throws<ArgumentException>(() => texture.AdoptPixels(new byte[15], 2, 2, opaque: false));
    }
}
