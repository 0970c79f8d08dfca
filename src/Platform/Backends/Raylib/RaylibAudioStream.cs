/*
 * Wraps one Raylib music stream and tracks whether it should be fed. The owner's Update reads
 * Playing and pumps Music while it is true, so Play, Pause and Resume set the flag along with the
 * device call. Dispose ends the stream and tells the owner through the callback.
 */
using CorazonAR.Platform.Audio;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>A music stream of the audio device; the output feeds it every frame while it plays.</summary>
internal sealed class RaylibAudioStream : IAudioStream
{
    private readonly Action<RaylibAudioStream> _closed;
    private bool _disposed;

    public RaylibAudioStream(Music music, Action<RaylibAudioStream> closed)
    {
        Music = music;
        _closed = closed;
    }

    public Music Music { get; }
    public bool Playing { get; private set; }

    public double Position => _disposed ? 0 : Raylib_cs.Raylib.GetMusicTimePlayed(Music);

    public void Play()
    {
        Raylib_cs.Raylib.PlayMusicStream(Music);
        Playing = true;
    }

    public void Pause()
    {
        Raylib_cs.Raylib.PauseMusicStream(Music);
        Playing = false;
    }

    public void Resume()
    {
        Raylib_cs.Raylib.ResumeMusicStream(Music);
        Playing = true;
    }

    /// <summary>
    /// The target stays at least 0.05 seconds before the end: in a 10-second sound, seeking to 12
    /// lands on 9.95. The inner maximum keeps the upper bound from going below 0 for very short
    /// sounds.
    /// </summary>
    public void Seek(double seconds) =>
        Raylib_cs.Raylib.SeekMusicStream(Music, (float)Math.Clamp(seconds, 0, Math.Max(0, Raylib_cs.Raylib.GetMusicTimeLength(Music) - 0.05)));

    public void Dispose()
    {
        // The native stream must be unloaded once, so a repeated call returns here.
        if (_disposed) return;
        _disposed = true;
        Playing = false;
        Raylib_cs.Raylib.StopMusicStream(Music);
        Raylib_cs.Raylib.UnloadMusicStream(Music);
        _closed(this);
    }
}
