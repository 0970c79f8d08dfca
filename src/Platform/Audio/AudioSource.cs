using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Audio;

/// <summary>Plays a clip at a pitch (the playback rate), muted or not, once or in a loop. Its state is kept whether
/// or not an audio device exists, so timing code behaves the same on a silent machine.</summary>
public sealed class AudioSource : Behaviour
{
    private double _startedAt = double.NaN;

    public AudioClip? clip;
    public bool loop;
    public bool playWhenEnabled;
    public bool mute;
    public float pitch = 1f;
    public float volume = 1f;

    /// <summary>True from <see cref="Play"/> until the clip has played to its end (never ends when looping).</summary>
    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || clip == null) return false;
            if (loop) return true;
            var elapsed = (Engine.Time.Time - _startedAt) * Math.Abs(pitch);
            return elapsed < clip.Length;
        }
    }

    protected override void OnEnabled()
    {
        if (playWhenEnabled) Play();
    }

    protected override void OnDisabled() => Stop();

    public void Play()
    {
        if (clip == null) return;
        _startedAt = Engine.Time.Time;
        Engine.Host.Audio.Play(this);
    }

    public void Stop()
    {
        if (double.IsNaN(_startedAt)) return;
        _startedAt = double.NaN;
        Engine.Host.Audio.Stop(this);
    }

    // The object is gone, so the source can never play again: its device sound goes with it. (When disabled it
    // might still be enabled again, so it keeps its sound until then.)
    protected override void OnDestroyed()
    {
        Stop();
        Engine.Host.Audio.Release(this);
    }
}
