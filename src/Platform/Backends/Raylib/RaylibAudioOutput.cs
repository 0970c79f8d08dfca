/*
 * Plays clips and streamed music through Raylib, keeping a loaded sound for a source from its
 * first Play until Release or Dispose. Play loads, or reuses, the sound and marks the source as
 * playing; Stop clears that mark but keeps the sound loaded for the next Play. Update has to be
 * called repeatedly, since it refills the streams, carries volume and pitch changes to the device
 * and restarts loops.
 */
using CorazonAR.Platform.Audio;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Sound through the audio device, one device sound per source so pitch and mute stay per source.
/// Looping sources restart when their sound ends.</summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two sources never share an entry. An entry here has a partner in
    /// _clips, which Play relies on when it indexes _clips directly.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, AudioClip> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioStream> _streams = new();

    public bool Available => true;

    public void Play(AudioSource source)
    {
        if (source.clip?.Path is not { } path) return;
        // A source whose clip was swapped since its last Play needs a new sound; the old one is
        // unloaded first, as overwriting the entry would leak it.
        if (!_sounds.TryGetValue(source, out var sound) || _clips[source] != source.clip)
        {
            if (_sounds.TryGetValue(source, out var old)) Raylib_cs.Raylib.UnloadSound(old);
            sound = Raylib_cs.Raylib.LoadSound(path);
            _sounds[source] = sound;
            _clips[source] = source.clip;
        }
        Apply(source, sound);
        Raylib_cs.Raylib.PlaySound(sound);
        _playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        _playing.Remove(source);
        if (_sounds.TryGetValue(source, out var sound)) Raylib_cs.Raylib.StopSound(sound);
    }

    public void Release(AudioSource source)
    {
        _playing.Remove(source);
        _clips.Remove(source);
        if (!_sounds.Remove(source, out var sound)) return;
        Raylib_cs.Raylib.StopSound(sound);
        Raylib_cs.Raylib.UnloadSound(sound);
    }

    public int LoadedSounds => _sounds.Count;

    public IAudioStream? OpenStream(string path)
    {
        var music = Raylib_cs.Raylib.LoadMusicStream(path);
        if (!Raylib_cs.Raylib.IsMusicValid(music)) return null;
        // A video's sound plays once, to the video's end.
        music.Looping = false;
        var stream = new RaylibAudioStream(music, s => _streams.Remove(s));
        _streams.Add(stream);
        return stream;
    }

    public void Update(IEnumerable<AudioSource> sources)
    {
        foreach (var stream in _streams)
            if (stream.Playing) Raylib_cs.Raylib.UpdateMusicStream(stream.Music);
        foreach (var source in sources)
        {
            if (!_playing.Contains(source) || !_sounds.TryGetValue(source, out var sound)) continue;
            Apply(source, sound);
            // Stop removes the source from _playing, so a stopped loop is not restarted here.
            if (source.loop && !Raylib_cs.Raylib.IsSoundPlaying(sound)) Raylib_cs.Raylib.PlaySound(sound);
        }
    }

    private static void Apply(AudioSource source, Sound sound)
    {
        // Muting only zeroes the volume, so the sound keeps advancing and unmuting resumes
        // mid-clip.
        Raylib_cs.Raylib.SetSoundVolume(sound, source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f));
        // The device cannot play backwards or stand still; the rate is kept in a range it accepts.
        Raylib_cs.Raylib.SetSoundPitch(sound, Math.Clamp(Math.Abs(source.pitch), 0.05f, 4f));
    }

    public void Dispose()
    {
        // Loops over a copy because the callback given in OpenStream removes a stream from
        // _streams.
        foreach (var stream in _streams.ToList()) stream.Dispose();
        foreach (var s in _sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        _clips.Clear();
        _playing.Clear();
    }
}
