/*
 * Checks that the movie player opens the WAV beside a video, keeps it in step with the picture and
 * goes on silently when there is none to use. RecordingAudio takes the place of the host's audio
 * device and hands out a RecordingStream, which notes the calls it gets and reports whatever
 * position the test chooses. The device must be set on the host before Play, because the sound is
 * opened during that call. Asserts then compare the noted calls and the log lines.
 */
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

/// <summary>The video's sound track: a WAV beside the video, streamed on an audio device in step with the picture.</summary>
public sealed class VideoSoundTests
{
    private const int MaxFrames = 2000;

    /// <summary>
    /// The position comes from a function read at each query, so a test can let the sound keep up
    /// or lag.
    /// </summary>
    private sealed class RecordingStream(Func<double> position) : IAudioStream
    {
        public List<string> Calls { get; } = new();
        public double Position => position();
        public void Play() => Calls.Add("play");
        public void Pause() => Calls.Add("pause");
        public void Resume() => Calls.Add("resume");
        public void Seek(double seconds) => Calls.Add($"seek {seconds:0.0}");
        public void Dispose() => Calls.Add("closed");
    }

    private sealed class RecordingAudio(Func<double> position) : IAudioOutput
    {
        public List<string> Opened { get; } = new();
        /// <summary>
        /// The stream opened last; null until the player opens one.
        /// </summary>
        public RecordingStream? Stream { get; private set; }
        public bool Available => true;
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Release(AudioSource source) { }
        public int LoadedSounds => 0;
        public void Update(IEnumerable<AudioSource> sources) { }

        /// <summary>
        /// Notes only the file name, since the fixture's folder differs on each run.
        /// </summary>
        public IAudioStream? OpenStream(string path)
        {
            Opened.Add(Path.GetFileName(path));
            return Stream = new RecordingStream(position);
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and rig and must close the rig first, as the nested
    /// usings below do.
    /// </summary>
    private static (VideoFixture Video, VideoPlayerRig Rig, RecordingAudio Audio) Setup(bool withSound, Func<MoviePlayer, double>? soundPosition = null)
    {
        var video = new VideoFixture();
        if (withSound) video.WriteFile("muestra.wav", Assets.TinyFiles.Wav());
        var rig = new VideoPlayerRig(video.Root);
        // Without a soundPosition the sound reports the player's own position and is thus never
        // out of step. The rig is read at each query, not here.
        var audio = new RecordingAudio(() => soundPosition?.Invoke(rig.Player) ?? rig.Player.Position);
        rig.Engine.Host.Audio = audio;
        return (video, rig, audio);
    }

    [Fact]
    public void The_sound_follows_play_pause_seek_and_the_end()
    {
        var (video, rig, audio) = Setup(withSound: true);
        using (video)
        using (rig)
        {
            var playback = rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            Assert.Equal(["muestra.wav"], audio.Opened);
            Assert.Contains(rig.Engine.Log.Lines, l => l.Text.StartsWith("movie player: playing video/muestra.avi") && l.Text.EndsWith("with sound)"));
            rig.Engine.StepSeconds(0.3f);
            rig.Player.TogglePause();
            rig.Player.TogglePause();
            rig.Player.Seek(1.2);
            Assert.True(rig.Engine.StepUntil(() => playback.IsFinished, MaxFrames));
            // The whole list is compared, so a needless corrective seek would fail too: the only
            // seek allowed is the one asked for.
            Assert.Equal(["play", "pause", "resume", "seek 1.2", "closed"], audio.Stream!.Calls);
        }
    }

    [Fact]
    public void A_sound_that_falls_behind_is_put_back_in_step()
    {
        // The sound claims to stand at 0 while the picture moves on for 0.5 s.
        var (video, rig, audio) = Setup(withSound: true, soundPosition: _ => 0);
        using (video)
        using (rig)
        {
            rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            rig.Engine.StepSeconds(0.5f);
            // Only "seek 0." is required, as the exact moment of the correction is left open.
            Assert.Contains(audio.Stream!.Calls, c => c.StartsWith("seek 0.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_sound_file_the_video_plays_silently()
    {
        var (video, rig, audio) = Setup(withSound: false);
        using (video)
        using (rig)
        {
            var playback = rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            Assert.Empty(audio.Opened);
            Assert.Contains(rig.Engine.Log.Lines, l => l.Text.EndsWith("no sound)"));
            Assert.True(rig.Engine.StepUntil(() => playback.IsFinished, MaxFrames));
            Assert.Equal(MovieEnd.Completed, playback.End);
        }
    }

    [Fact]
    public void A_sound_file_with_a_lying_header_never_reaches_the_device()
    {
        var video = new VideoFixture();
        // The header claims 0x7FFFFFFF = 2147483647 bytes, the number the warning must quote, far
        // more than the file holds.
        video.WriteFile("muestra.wav", Assets.TinyFiles.Wav(dataSize: 0x7FFF_FFFF));
        using var rig = new VideoPlayerRig(video.Root);
        var audio = new RecordingAudio(() => rig.Player.Position);
        rig.Engine.Host.Audio = audio;
        using (video)
        {
            var playback = rig.Player.Play(video.Name, Color.Black, MovieControlMode.Full, MovieScalingMode.AspectFill);
            // The header has to be checked before OpenStream is called, so the device is not even
            // asked.
            Assert.Empty(audio.Opened);
            Assert.Contains(rig.Engine.Log.Lines, l => l.Level == Platform.Logging.LogLevel.Warning
                && l.Text.StartsWith("movie player: video/muestra.wav: data chunk claims 2147483647 bytes") && l.Text.EndsWith("plays without sound"));
            Assert.True(rig.Engine.StepUntil(() => playback.IsFinished, MaxFrames));
            Assert.Equal(MovieEnd.Completed, playback.End);
        }
    }
}
