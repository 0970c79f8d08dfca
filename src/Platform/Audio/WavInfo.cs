/*
 * Walks the chunks of a RIFF file until it reaches the sound data, then divides the data size by
 * the byte rate found in the format chunk.
 */
namespace CorazonAR.Platform.Audio;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    public static float LengthSeconds(string path)
    {
        using var stream = File.OpenRead(path);
        using var reader = new BinaryReader(stream);
        if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path}: not a RIFF file");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path}: not a WAVE file");
        int byteRate = 0;
        // Each chunk starts with a 4-byte id and a 4-byte size. Other chunks are skipped with
        // their padding to an even length, so a size of 5 moves 6 bytes on.
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var start = stream.Position;
                reader.ReadInt16();
                reader.ReadInt16();
                reader.ReadInt32();
                byteRate = reader.ReadInt32();
                // Jumps by the stated size because the format chunk may hold more fields than were
                // read.
                stream.Position = start + size;
            }
            else if (id == "data")
            {
                if (byteRate <= 0) throw new InvalidDataException($"{path}: data before format");
                // For example, 88200 bytes at 176400 bytes per second last 0.5 seconds.
                return size / (float)byteRate;
            }
            else stream.Position += size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no audio data");
    }
}
