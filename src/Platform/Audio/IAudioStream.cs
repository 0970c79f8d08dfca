namespace CorazonAR.Platform.Audio;

/// <summary>A long sound streamed from a file (a video's sound track) that follows a player's play, pause and seek.</summary>
public interface IAudioStream : IDisposable
{
    /// <summary>Seconds into the sound.</summary>
    double Position { get; }

    void Play();
    void Pause();
    void Resume();
    void Seek(double seconds);
}
