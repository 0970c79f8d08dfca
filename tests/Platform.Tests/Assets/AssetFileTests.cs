/*
 * Writes small, mostly broken files into a temporary asset folder and loads them through an
 * AssetStore rooted there. Put writes the file and returns its relative path, which goes straight
 * into Refused or Load; Refused checks what asset errors have in common and hands back the
 * exception, so a test adds only its own wording. Sounds and pictures come from TinyFiles, either
 * with a false size passed in or with bytes changed afterwards at fixed offsets. xUnit makes a new
 * instance for each test case, so cases share neither folder nor store.
 */
using System.Buffers.Binary;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Assets;

/// <summary>Broken asset files are errors that name the asset by its path under assets/ and the entry at fault;
/// the headers of sounds and pictures are checked before any native decoder could trust them.</summary>
public sealed class AssetFileTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly AssetStore _store;

    public AssetFileTests() => _store = new AssetStore(_assets.Root);

    public void Dispose() => _assets.Dispose();

    private string Put(string relative, byte[] bytes)
    {
        var path = Path.Combine(_assets.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return relative;
    }

    private string Put(string relative, string text) => Put(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// T selects the kind of asset to load. The message must open with the relative path and must
    /// not reveal the temporary folder; Assert.Throws also rejects exceptions of a derived type.
    /// </summary>
    private AssetException Refused<T>(string relative) where T : class
    {
        var e = Assert.Throws<AssetException>(() => _store.Load<T>(relative));
        Assert.StartsWith(relative + ": ", e.Message);
        Assert.DoesNotContain(_assets.Root, e.Message);
        return e;
    }

    /// <summary>
    /// Not valid JSON until KEYS is replaced; the replacement is case-sensitive, so the "keys"
    /// property name stays.
    /// </summary>
    private const string Clip = """{ "default": "a", "states": { "a": { "duration": 1, "tracks": [ { "property": "Position", "keys": KEYS } ] } } }""";

    /// <summary>
    /// Positions in messages count from 1: in the second case the text sits in the second key,
    /// hence keys[2]. 1e39 is valid JSON but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("[[]]", "states.a: tracks[1]: keys[1]: expected 1 to 5 numbers, got 0")]
    [InlineData("[[0, 1, 2], [\"x\"]]", "states.a: tracks[1]: keys[2]: expected a finite number, got the text \"x\"")]
    [InlineData("[[0, 1e39]]", "states.a: tracks[1]: keys[1]: expected a finite number")]
    [InlineData("{}", "states.a: tracks[1]: expected a list of keys, got an object")]
    public void Animation_keys_that_do_not_fit_name_their_entry(string keys, string expected)
    {
        var e = Refused<AnimatorController>(Put("animations/x.json", Clip.Replace("KEYS", keys)));
        Assert.StartsWith($"animations/x.json: {expected}", e.Message);
    }

    /// <summary>
    /// In the fourth case the state "a" is null, yet the error expected is the one about the
    /// transition.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": {} }""", "missing \"default\"")]
    [InlineData("""{ "default": "a", "states": [] }""", "expected an object of named states, got a list")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": -1, "tracks": [] } } }""", "states.a: duration: expected a number of 0 or more")]
    [InlineData("""{ "default": "a", "states": { "a": null }, "transitions": [ { "from": "a" } ] }""", "transitions[1]: missing \"to\"")]
    [InlineData("""{ "default": "a", "states": { "a": { "duration": 1, "tracks": [ { "property": "Spin", "keys": [] } ] } } }""", "states.a: tracks[1]: property: \"Spin\" is not a AnimatedProperty")]
    [InlineData("[]", "expected an animator")]
    public void Animator_files_are_checked_entry_by_entry(string json, string expected)
    {
        var e = Refused<AnimatorController>(Put("animations/y.json", json));
        Assert.StartsWith($"animations/y.json: {expected}", e.Message);
    }

    [Theory]
    [InlineData("""{ "box": { "fontSize": 0 } }""", "box: fontSize: expected a whole number above 0")]
    [InlineData("""{ "box": { "alignment": 7 } }""", "box: alignment: expected a TextAlignment")]
    [InlineData("""{ "label": [] }""", "label: expected a style object, got a list")]
    [InlineData("""{ "labels": {} }""", "unknown style \"labels\"")]
    [InlineData("""{ "button": { "background": "textures/none.png" } }""", "missing asset: textures/none.png")]
    public void Skin_entries_that_do_not_fit_are_named(string json, string expected)
    {
        var e = Refused<GuiSkin>(Put("skins/s.json", json));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("""{ "color": "red" }""", "color: \"red\" is not a colour")]
    [InlineData("""{ "scale": [1] }""", "scale: expected 2 numbers, got 1")]
    [InlineData("""{ "lit": 1 }""", "lit: expected true or false, got the number 1")]
    [InlineData("""{ "texture": null }""", "texture: expected a picture path")]
    public void Material_entries_that_do_not_fit_are_named(string json, string expected)
    {
        var e = Refused<Material>(Put("materials/m.json", json));
        // The message is cut to the expected length, so this is a prefix check that shows both
        // texts when it fails. Math.Min keeps a shorter message from throwing in the slice.
        Assert.Equal($"materials/m.json: {expected}", e.Message[..Math.Min(e.Message.Length, $"materials/m.json: {expected}".Length)]);
    }

    [Fact]
    public void A_sound_lasts_as_long_as_the_samples_it_holds()
    {
        // 4000 samples at the 8000 Hz that TinyFiles writes last 0.5 seconds.
        var clip = _store.Load<AudioClip>(Put("sounds/ok.wav", TinyFiles.Wav(frames: 4000)));
        Assert.Equal(0.5f, clip.Length, 4);
        // An odd trailing byte is no whole sample and adds nothing.
        var odd = TinyFiles.Wav(frames: 4000, dataSize: 8001).Concat(new byte[] { 0 }).ToArray();
        // The header claims 8001 bytes and the appended zero makes the file really hold them, so
        // the size check passes. 8001 / 2 leaves 4000 whole samples, still 0.5 seconds.
        Assert.Equal(0.5f, _store.Load<AudioClip>(Put("sounds/odd.wav", odd)).Length, 4);
    }

    /// <summary>
    /// Eight frames give 16 real data bytes, the figure in the second message. 0xFFFFFFF8 is -8 as
    /// a signed size: added to the 8 bytes of a chunk header it moves a reader by nothing.
    /// </summary>
    [Theory]
    [InlineData(0xFFFF_FFF0u, null, "data chunk claims")]          // negative as a signed size
    [InlineData(1_000_000u, null, "data chunk claims 1000000 bytes but the file holds 16")]
    [InlineData(null, 0xFFFF_FFF8u, "chunk \"LIST\" of 4294967288 bytes runs past the end")]  // once looped for ever
    [InlineData(null, 1_000u, "runs past the end of the file")]
    [InlineData(0u, null, "no whole sample")]
    public async Task Sound_headers_that_lie_about_sizes_are_refused(uint? dataSize, uint? extraChunk, string expected)
    {
        // Loading is synchronous and cannot be cancelled, so it runs on another thread; a loader
        // that hangs then fails the test after 10 seconds instead of stalling the run.
        var read = Task.Run(() => Refused<AudioClip>(Put("sounds/bad.wav", TinyFiles.Wav(frames: 8, dataSize: dataSize, extraChunkSize: extraChunk))));
        var error = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Offsets count from the start of the file: the format chunk's body begins at 20, after 12
    /// bytes of RIFF header and 8 of chunk header. The 7 at offset 32 contradicts the 2 bytes that
    /// one 16-bit mono frame takes.
    /// </summary>
    [Theory]
    [InlineData(20, 1, "sample format 0")]   // format tag
    [InlineData(22, 0, "0 channels")]
    [InlineData(24, 0, "sample rate 0")]
    [InlineData(34, 12, "12 bits a sample")]
    [InlineData(32, 7, "inconsistent format")]
    public void Sound_formats_outside_plain_pcm_are_refused(int offset, int value, string expected)
    {
        var bytes = TinyFiles.Wav();
        // The format tag case writes 0 and ignores its value argument. The sample rate is the one
        // four-byte field among these offsets; writing four bytes elsewhere would spill into the
        // next field.
        if (offset == 20) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), 0);
        else if (offset == 24) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset), (uint)value);
        else BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), (ushort)value);
        Assert.Contains(expected, Refused<AudioClip>(Put("sounds/f.wav", bytes)).Message);
    }

    [Fact]
    public void A_whole_picture_loads_with_its_size()
    {
        // A row is one filter byte and 3 pixels of 4 bytes, so 13 bytes; two rows of zeros make a
        // complete picture.
        var t = _store.Load<Texture>(Put("textures/ok.png", TinyFiles.Png(3, 2, Enumerable.Range(0, 2).SelectMany(_ => new byte[13]).ToArray())));
        Assert.Equal((3, 2), (t.Width, t.Height));
    }

    /// <summary>The picture with a chunk named by four zero bytes, sealed with its right CRC, before its image data.</summary>
    private static byte[] Unnamed(byte[] ok)
    {
        // The first 33 bytes are the 8-byte signature and the 25-byte IHDR chunk, so the new chunk
        // lands right after the header.
        var ms = new MemoryStream();
        ms.Write(ok, 0, 33);
        var typeAndBody = new byte[8];
        Span<byte> b4 = stackalloc byte[4];
        // The length counts the 4 body bytes but not the 4 of the name, while the CRC below covers
        // both.
        BinaryPrimitives.WriteUInt32BigEndian(b4, 4);
        ms.Write(b4);
        ms.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(b4, System.IO.Hashing.Crc32.HashToUInt32(typeAndBody));
        ms.Write(b4);
        ms.Write(ok, 33, ok.Length - 33);
        return ms.ToArray();
    }

    public static TheoryData<string, byte[], string> BrokenPictures()
    {
        var ok = TinyFiles.Png();
        // Byte 20 lies in the IHDR body, which the CRC covers, so the stored checksum no longer
        // fits. The clone leaves ok intact for the other cases.
        var crc = (byte[])ok.Clone();
        crc[20] ^= 1;   // a bit of the width, under the header's CRC
        var huge = TinyFiles.Png(100_000, 1, new byte[1]);
        // A 2x2 picture inflates to 2 rows of 1 + 8 bytes, the 18 in the messages. The end chunk
        // takes 12 bytes, so cutting 12 removes just that, while cutting 20 also takes 8 from the
        // image data chunk. In the filter case the second row starts at index 9, whose value 9 is
        // beyond PNG's filter types 0 to 4.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "too short for a PNG picture" },
            { "garbage", Enumerable.Repeat((byte)0x5A, 64).ToArray(), "not a PNG picture" },
            { "cut in half", ok[..(ok.Length / 2)], "cut short" },
            { "cut in the data", ok[..^20], "more than the file holds" },
            { "no end chunk", ok[..^12], "ends before its end chunk" },
            { "flipped bit", crc, "\"IHDR\" at byte 8 is damaged (CRC mismatch)" },
            { "too few pixels", TinyFiles.Png(2, 2, new byte[5]), "image data holds 5 of the 18 bytes" },
            { "too many pixels", TinyFiles.Png(2, 2, new byte[40]), "inflates to more than the 18 bytes" },
            { "too large", huge, "100000x1 pixels" },
            { "bad filter", TinyFiles.Png(2, 2, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 1, 2, 3, 4, 5, 6, 7]), "a scanline with filter type 9" },
            { "nameless chunk", Unnamed(ok), "has no name" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void Broken_pictures_are_refused_before_the_decoder(string what, byte[] bytes, string expected)
    {
        var e = Refused<Texture>(Put($"textures/{what.Replace(' ', '_')}.png", bytes));
        Assert.Contains(expected, e.Message);
    }
}
