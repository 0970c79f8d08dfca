/*
 * Reads a WAV file by walking its RIFF chunks in order, keeping the format fields, skipping
 * unknown chunks and returning as soon as the sample data is read.
 */
namespace CorazonAR.Assets.Tests;

/// <summary>A WAV file as the tests read it: its format fields and its 16-bit samples.</summary>
internal sealed record Wav(int Format, int Channels, int SampleRate, int Bits, short[] Samples)
{
    public static Wav Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // The six fields above take 16 bytes; a longer format chunk, say 18, has its last
                // 2 skipped here so the next read starts on a chunk header.
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // Two bytes a sample, with channels left interleaved: 88200 bytes give 44100
                // values, or 22050 per channel in stereo.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
                return new Wav(format, channels, rate, bits, samples);
            }
            else r.ReadBytes(size);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
