/*
 * Works out how long a WAV file plays, and where its samples lie, from its chunk headers. The path
 * overload opens the file for the stream overload, which checks the RIFF and WAVE marks and then
 * steps from chunk to chunk. A format chunk goes through Format, which yields a Header without
 * data; the first data chunk completes that Header and ends the walk. Content that breaks a rule
 * ends in InvalidDataException.
 */
using System.Buffers.Binary;

namespace CorazonAR.Platform.Audio;

/// <summary>Reads and checks a PCM WAV file's header before any native decoder sees the file: every chunk must lie
/// inside the file and the walk always moves forward, so a lying size can neither loop nor point past the end.
/// The length is taken from the whole sample frames actually present. Messages leave the path to the caller.</summary>
public static class WavInfo
{
    public sealed record Header(int Channels, int SampleRate, int BitsPerSample, long DataOffset, long DataBytes)
    {
        /// <summary>
        /// Bytes in one frame, a sample for each channel: 2 channels of 16 bits give 4. Format
        /// admits no less than 1 channel of 8 bits, so Frames cannot divide by zero on a header
        /// from Read.
        /// </summary>
        public int BlockAlign => Channels * BitsPerSample / 8;
        /// <summary>
        /// Integer division drops a partial frame at the end: 10 bytes at 4 a frame count as 2.
        /// </summary>
        public long Frames => DataBytes / BlockAlign;
        public float LengthSeconds => (float)(Frames / (double)SampleRate);
    }

    public static float LengthSeconds(string path) => Read(path).LengthSeconds;

    public static Header Read(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    /// <summary>
    /// The stream must be seekable and stand at its start, because the first 12 bytes are read from
    /// where it stands while chunk positions count from 0. It is left open for the caller.
    /// </summary>
    public static Header Read(Stream stream)
    {
        var length = stream.Length;
        Span<byte> head = stackalloc byte[12];
        if (length < 12 || stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12)
            throw new InvalidDataException("too short for a WAV file");
        if (!head[..4].SequenceEqual("RIFF"u8)) throw new InvalidDataException("not a RIFF file");
        if (!head[8..12].SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAVE file");

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        Header? format = null;
        long position = 12;
        while (position + 8 <= length)
        {
            stream.Position = position;
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) break;
            var id = chunk[..4];
            // Sizes are unsigned 32-bit: read as such, a "negative" size is simply larger than the file.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = position + 8;
            var remaining = length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > remaining) throw new InvalidDataException($"format chunk of {size} bytes does not fit (16 to {remaining} expected)");
                // Takes the 16 bytes Format needs; the rest of a longer chunk is skipped by the
                // step below, which goes by size.
                stream.ReadExactly(fmt);
                format = Format(fmt);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null) throw new InvalidDataException("audio data before its format chunk");
                if (size > remaining) throw new InvalidDataException($"data chunk claims {size} bytes but the file holds {remaining} after its header");
                var header = format with { DataOffset = body, DataBytes = size };
                if (header.Frames == 0) throw new InvalidDataException("no whole sample in the data chunk");
                return header;
            }
            else if (size > remaining) throw new InvalidDataException($"chunk \"{Printable(id)}\" of {size} bytes runs past the end of the file");
            // An odd-sized chunk is followed by a pad byte: a body at 20 with size 5 puts the next
            // chunk at 26.
            position = body + size + (size & 1);
        }
        throw new InvalidDataException(format == null ? "no format chunk" : "no audio data");
    }

    private static Header Format(ReadOnlySpan<byte> f)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
        var byteRate = BinaryPrimitives.ReadUInt32LittleEndian(f[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
        // PCM, IEEE float, or the extensible form that wraps them.
        if (tag is not (1 or 3 or 0xFFFE)) throw new InvalidDataException($"sample format {tag} is not PCM (1) or float (3)");
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels (1 to 8 expected)");
        if (rate is < 1000 or > 384_000) throw new InvalidDataException($"sample rate {rate} Hz (1000 to 384000 expected)");
        if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits} bits a sample (8, 16, 24 or 32 expected)");
        // Both stored values must agree with the other fields: 2 channels of 16 bits at 44100 Hz
        // need 4 and 176400. The limits above keep the product within 12,288,000, so it cannot
        // overflow.
        if (blockAlign != channels * bits / 8 || byteRate != rate * (uint)blockAlign)
            throw new InvalidDataException($"inconsistent format: {blockAlign} bytes a frame and {byteRate} a second for {channels} × {bits}-bit at {rate} Hz");
        return new Header(channels, (int)rate, bits, 0, 0);
    }

    /// <summary>
    /// The id comes from the file, so bytes outside printable ASCII become '?' to keep the message
    /// readable.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> id)
    {
        var chars = new char[id.Length];
        for (var i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}
