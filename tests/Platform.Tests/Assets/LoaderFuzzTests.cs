using System.Text;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Backends.Raylib;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Assets;

/// <summary>Seeded mutations of the shipped asset files through the loaders: each ends loaded or as the loader's
/// own error, never another exception or a hang. What the checks that guard the native decoders let through is then
/// handed to those decoders, which must not crash on it.</summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private const int Seed = 20270103;

    /// <summary>Far more than the few seconds a run takes: past it, a loader has hung.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static Task Bounded(Action fuzz) => Task.Run(fuzz).WaitAsync(Limit);
    private readonly TestAssets _assets = new();
    private readonly AssetStore _store;
    private readonly string _shipped = RepositoryPaths.FindAssets();

    public LoaderFuzzTests() => _store = new AssetStore(_assets.Root);

    public void Dispose() => _assets.Dispose();

    private byte[] Shipped(string relative) => File.ReadAllBytes(Path.Combine(_shipped, relative));

    /// <summary>One mutation of <paramref name="original"/>: a cut, flipped bits, an extreme 32-bit value, a copied
    /// run of bytes, or a removed one; headers are hit more often than the rest.</summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var b = (byte[])original.Clone();
        int Where() => random.Next(2) == 0 ? random.Next(Math.Min(b.Length, 256)) : random.Next(b.Length);
        switch (random.Next(5))
        {
            case 0:
                return b[..random.Next(b.Length)];
            case 1:
                for (var i = random.Next(1, 9); i > 0 && b.Length > 0; i--) b[Where()] ^= (byte)(1 << random.Next(8));
                return b;
            case 2:
                {
                    if (b.Length < 4) return b;
                    var at = Math.Min(Where(), b.Length - 4);
                    var value = new uint[] { 0, 0xFFFF_FFFF, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF, (uint)random.Next() }[random.Next(6)];
                    var bigEndian = random.Next(2) == 0;
                    for (var i = 0; i < 4; i++) b[at + i] = (byte)(value >> (bigEndian ? 24 - 8 * i : 8 * i));
                    return b;
                }
            case 3:
                {
                    var from = random.Next(b.Length);
                    var to = Where();
                    var n = Math.Min(random.Next(1, 64), Math.Min(b.Length - from, b.Length - to));
                    Array.Copy(original, from, b, to, n);
                    return b;
                }
            default:
                {
                    var at = Where();
                    var n = Math.Min(random.Next(1, 32), b.Length - at);
                    return b[..at].Concat(b[(at + n)..]).ToArray();
                }
        }
    }

    /// <summary>Runs <paramref name="load"/> on each mutation in turn; the loader's own error counts as handled.</summary>
    private (int Accepted, int Refused) Fuzz(string name, byte[] original, int rounds, Action<byte[]> load)
    {
        // A fixed seed per kind (string hashes change from run to run), so a failure repeats.
        var random = new Random(Seed + name.Aggregate(0, (h, c) => unchecked(h * 31 + c)));
        int accepted = 0, refused = 0;
        for (var round = 0; round < rounds; round++)
        {
            var bytes = Mutate(original, random);
            try
            {
                load(bytes);
                accepted++;
            }
            catch (AssetException) { refused++; }
            catch (InvalidDataException) { refused++; }
            catch (Exception e)
            {
                Assert.Fail($"{name}, round {round}: {e.GetType().Name}: {e.Message}");
            }
        }
        return (accepted, refused);
    }

    /// <summary>Recomputes the CRC of every whole chunk, as a writer would that got the content wrong.</summary>
    private static byte[] Reseal(byte[] png)
    {
        var b = (byte[])png.Clone();
        var at = 8;
        while (at + 12 <= b.Length)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
            if (length > b.Length - at - 12) break;
            var crc = System.IO.Hashing.Crc32.HashToUInt32(b.AsSpan(at + 4, 4 + (int)length));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at + 8 + (int)length), crc);
            at += 12 + (int)length;
        }
        return b;
    }

    private T LoadFresh<T>(string relative, byte[] bytes) where T : class
    {
        var path = Path.Combine(_assets.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // A new store each time: the cache would hand back the first version.
        return new AssetStore(_assets.Root).Load<T>(relative);
    }

    [Fact]
    public Task Mutated_sounds_and_pictures_are_loaded_or_refused_and_the_native_decoders_survive_what_passes() => Bounded(() =>
    {
        var wav = TinyFiles.Wav(frames: 64);
        var (soundsIn, soundsOut) = Fuzz("wav", wav, 1500, bytes =>
        {
            var clip = LoadFresh<AudioClip>("sounds/f.wav", bytes);
            Assert.True(float.IsFinite(clip.Length) && clip.Length > 0 && clip.Length <= bytes.Length);
            NativeDecoders.DecodeSound(bytes);
        });
        var png = Shipped("textures/mas.png");
        var (picturesIn, picturesOut) = Fuzz("png", png, 1500, mutated =>
        {
            // Half the time the damage is sealed with fresh CRCs, so it gets past that check to the others.
            var bytes = (mutated.Length % 2 == 0) ? Reseal(mutated) : mutated;
            var texture = LoadFresh<Texture>("textures/f.png", bytes);
            Assert.True(NativeDecoders.DecodePicture(bytes) == texture.Width, "the decoder read another size than the check");
        });
        // Both kinds of outcome happen, so the mutations reach past the first check and the decoders are exercised.
        Assert.True(soundsIn > 0 && soundsOut > 0, $"sounds: {soundsIn} accepted, {soundsOut} refused");
        Assert.True(picturesIn > 0 && picturesOut > 0, $"pictures: {picturesIn} accepted, {picturesOut} refused");
    });

    [Fact]
    public Task Mutated_fonts_are_refused_or_survive_the_native_rasteriser() => Bounded(() =>
    {
        var font = Shipped("fonts/DejaVuSans.ttf");
        int[] codepoints = [.. "AaÁáÉéÍíÓóÚúÑñ¿?¡!0123456789 .,:;«»–…".Select(c => (int)c)];
        var (accepted, refused) = Fuzz("ttf", font, 400, bytes =>
        {
            FontCheck.Check(bytes);
            NativeDecoders.RasteriseFont(bytes, codepoints);
        });
        Assert.True(accepted > 0 && refused > 0, $"fonts: {accepted} accepted, {refused} refused");
    });

    [Fact]
    public Task Mutated_models_are_loaded_or_refused() => Bounded(() =>
    {
        var model = Shipped("models/molecular.glb");
        var (accepted, refused) = Fuzz("glb", model, 300, bytes =>
        {
            var mesh = LoadFresh<Mesh>("models/f.glb", bytes);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        });
        Assert.True(accepted + refused == 300);
        Assert.True(refused > 0);
    });

    /// <summary>Text mutations of JSON: a character changed, dropped or doubled, or one value replaced by a value of
    /// another shape.</summary>
    private static byte[] MutateJson(byte[] original, Random random)
    {
        var text = Encoding.UTF8.GetString(original);
        if (random.Next(3) > 0)
        {
            // Replace the value after a random ':' or inside a list.
            var marks = Enumerable.Range(0, text.Length).Where(i => text[i] is ':' or '[' or ',').ToList();
            var at = marks[random.Next(marks.Count)] + 1;
            var end = at;
            var depth = 0;
            for (; end < text.Length; end++)
            {
                var c = text[end];
                if (c is '{' or '[') depth++;
                else if (c is '}' or ']') { if (depth == 0) break; depth--; }
                else if (c == ',' && depth == 0) break;
            }
            string[] values = ["{}", "[]", "null", "\"x\"", "1e308", "-1", "2.5", "999", "[[]]", "[\"a\"]", "true", "0", "\"\""];
            return Encoding.UTF8.GetBytes(text[..at] + " " + values[random.Next(values.Length)] + " " + text[end..]);
        }
        return Mutate(original, random);
    }

    [Theory]
    [InlineData("animations/a2_ecg.json", typeof(AnimatorController))]
    [InlineData("animations/creditos.json", typeof(AnimatorController))]
    [InlineData("skins/actividad.json", typeof(GuiSkin))]
    public Task Mutated_json_assets_are_loaded_or_refused(string relative, Type type) => Bounded(() =>
    {
        var original = Shipped(relative);
        var random = new Random(Seed);
        // Skins name pictures; they must be there to load.
        Directory.CreateDirectory(Path.Combine(_assets.Root, "textures"));
        foreach (var png in Directory.GetFiles(Path.Combine(_shipped, "textures")))
            File.Copy(png, Path.Combine(_assets.Root, "textures", Path.GetFileName(png)), overwrite: true);
        var refused = 0;
        for (var round = 0; round < 400; round++)
        {
            var bytes = MutateJson(original, random);
            var path = Path.Combine(_assets.Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            try { new AssetStore(_assets.Root).Load(type, relative); }
            catch (AssetException e)
            {
                Assert.StartsWith(relative + ": ", e.Message);
                refused++;
            }
        }
        Assert.True(refused > 0);
    });
}
