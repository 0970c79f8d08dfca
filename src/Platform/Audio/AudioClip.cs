namespace CorazonAR.Platform.Audio;

/// <summary>A sound file under assets/ and its length, known without an audio device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, float lengthSeconds)
    {
        Name = name;
        Path = path;
        Length = lengthSeconds;
    }

    public string Name { get; }
    public string? Path { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
