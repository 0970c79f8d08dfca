using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Video;

/// <summary>The full-screen movie player: an overlay that covers the screen with the background colour and the video
/// picture, shows the playback controls, and takes all input while it plays.
///
/// Decoding runs on the decoder's worker thread; each frame the player advances its clock by the engine's real frame
/// time, takes the newest decoded frame that is due and copies it into one dynamic texture. When the decoder falls
/// behind, the clock waits for it instead of running ahead, so a slow machine (or a headless run) shows every frame
/// late rather than skipping to the end. The sound track is not played.</summary>
public sealed class MoviePlayer : IMoviePlayer, IOverlay, IDisposable
{
    /// <summary>Packaged media live in this folder under assets/.</summary>
    public const string MediaFolder = "video";

    /// <summary>After this many seconds without pointer movement the full controls hide (they stay while paused).</summary>
    public const double ControlsHideSeconds = 3.0;

    private const int QueueCapacity = 3;
    private const float ScrubSeekIntervalSeconds = 0.2f;
    private const double SoundDriftSeconds = 0.15;

    private readonly Engine _engine;
    private VideoDecoder? _decoder;
    private Audio.IAudioStream? _sound;
    private MoviePlayback? _playback;
    private string _name = "";
    private Texture? _texture;
    private Color _background = Color.Black;
    private MovieControlMode _controls;
    private MovieScalingMode _scaling;
    private double _clock;
    private double _shownTime;
    private int _framesShown;
    private bool _paused;
    private double _controlsVisibleUntil;
    private bool _scrubbing;
    private double _lastScrubSeekAt;
    private double _scrubTarget = -1;
    private CaptionTrack? _captions;
    private string? _captionsLanguage;
    private string? _captionsProblem;
    private double _captionsProblemUntil;
    private readonly HashSet<string> _warnedMissingCaptions = new(StringComparer.Ordinal);

    public MoviePlayer(Engine engine) => _engine = engine;

    /// <summary>When set, a frame whose picture is due but not decoded yet waits for the decoder (at most
    /// <see cref="DecoderPatience"/>), so every run shows the same pictures at the same engine times. Headless runs
    /// set it; the window leaves it off, so a slow decoder never stalls the frame loop.</summary>
    public bool WaitsForDecoder { get; set; }

    public static readonly TimeSpan DecoderPatience = TimeSpan.FromSeconds(5);

    public int Layer => 1000;
    public bool IsVisible => IsPlaying || FailureNotice != null;

    /// <summary>Seconds a failed playback's notice stays on screen.</summary>
    public const double FailureNoticeSeconds = 5;

    /// <summary>The notice shown for a while after a playback failed, so the user sees why nothing plays.</summary>
    public string? FailureNotice => _failureText != null && _engine.Time.RealTime < _failureUntil ? _failureText : null;

    private string? _failureText;
    private double _failureUntil;
    public bool IsPlaying => _playback is { IsFinished: false };

    /// <summary>The picture of the frame on screen; null before the first frame of the first playback.</summary>
    public Texture? Texture => _framesShown > 0 ? _texture : null;

    /// <summary>Seconds into the video of the playback on screen.</summary>
    public double Position => _clock;
    public double Duration => _decoder?.Duration ?? 0;
    public bool IsPaused => _paused;
    public int FramesShown => _framesShown;
    public MovieScalingMode Scaling => _scaling;

    /// <summary>The caption shown now, from the caption file of the language in use beside the video, or null.</summary>
    public string? Caption => IsPlaying ? _captions?.TextAt(_clock) : null;

    /// <summary>The caption file the playback on screen reads (an asset name), or null when it shows no captions.</summary>
    public string? CaptionFile { get; private set; }

    /// <summary>Seconds the reason a caption file could not be read stays where the captions go.</summary>
    public const double CaptionsProblemSeconds = 6;

    /// <summary>Why the captions are missing, shown for a while in their place: the file and what is wrong with it.</summary>
    public string? CaptionsProblem => IsPlaying && _engine.Time.RealTime < _captionsProblemUntil ? _captionsProblem : null;

    /// <summary>The caption file of a language beside a video: "NAME.vtt" holds the Spanish captions, the default,
    /// and "NAME.CODE.vtt" another language's (for instance "v6_x264.en.vtt").</summary>
    public static string CaptionFileFor(string videoAsset, string language) =>
        Path.ChangeExtension(videoAsset, language == Languages.TextCatalog.DefaultLanguage ? ".vtt" : "." + language + ".vtt");

    public bool ControlsVisible =>
        IsPlaying && _controls != MovieControlMode.CancelOnInput && _controls != MovieControlMode.Hidden &&
        (_controls == MovieControlMode.Minimal || _paused || _scrubbing || _engine.Time.RealTime < _controlsVisibleUntil);

    public MoviePlayback Play(string path, Color background, MovieControlMode controls, MovieScalingMode scaling)
    {
        if (IsPlaying) End(MovieEnd.Stopped);
        _failureText = null;
        var playback = new MoviePlayback(path);
        var name = Path.GetFileName(path ?? "");
        if (name.Length == 0)
        {
            Fail(playback, $"movie player: no video file named in \"{path}\"");
            return playback;
        }
        var asset = MediaFolder + "/" + name;
        try
        {
            _decoder = VideoDecoder.Open(_engine.Assets.Resolve(asset), asset, QueueCapacity);
        }
        catch (Exception e) when (e is AssetException or VideoException)
        {
            Fail(playback, $"movie player: cannot play {asset}: {e.Message}");
            return playback;
        }

        _playback = playback;
        _name = asset;
        _background = background;
        _controls = controls;
        _scaling = scaling;
        _clock = 0;
        _shownTime = -_decoder.FrameDuration;
        _framesShown = 0;
        _paused = false;
        _scrubbing = false;
        _controlsVisibleUntil = _engine.Time.RealTime + ControlsHideSeconds;
        if (_texture == null || _texture.Width != _decoder.Width || _texture.Height != _decoder.Height)
        {
            _texture?.Release();
            _texture = Texture.CreateDynamic("movie:" + name, _decoder.Width, _decoder.Height);
        }
        _decoder.Start();
        _sound = OpenSound(asset);
        _sound?.Play();
        _engine.Log.Info($"movie player: playing {asset} ({_decoder.Width}x{_decoder.Height}, {_decoder.FramesPerSecond:0.##} fps, {_decoder.Duration:0.0} s, {(_sound != null ? "with sound" : "no sound")})");
        OpenCaptions();
        return playback;
    }

    /// <summary>Ends the playback on screen as stopped by the user.</summary>
    public void Stop()
    {
        if (IsPlaying) End(MovieEnd.Stopped);
    }

    public void TogglePause()
    {
        if (!IsPlaying) return;
        _paused = !_paused;
        if (_paused) _sound?.Pause(); else _sound?.Resume();
        _controlsVisibleUntil = _engine.Time.RealTime + ControlsHideSeconds;
    }

    /// <summary>Jumps to <paramref name="seconds"/> into the video; the picture changes once the decoder gets there.</summary>
    public void Seek(double seconds)
    {
        if (!IsPlaying || _decoder == null) return;
        var target = Math.Clamp(seconds, 0, Math.Max(0, _decoder.Duration - _decoder.FrameDuration));
        _decoder.Seek(target);
        _sound?.Seek(target);
        _clock = target;
        _shownTime = target - _decoder.FrameDuration;
    }

    /// <summary>The player's per-frame work: its controls, then its clock and the next picture. The overlay stack calls
    /// it each frame while the player is visible, before the scene sees input; the scene then gets none.</summary>
    public bool HandleInput(InputState input, int screenWidth, int screenHeight)
    {
        if (!IsPlaying) return false;
        HandleControls(input, screenWidth, screenHeight);
        // A language switch while the video plays switches its captions.
        if (IsPlaying && _captionsLanguage != _engine.Texts.Language) OpenCaptions();
        if (IsPlaying) Advance(_engine.Time.RealFrameSeconds);
        return true;
    }

    public void Draw(IDraw2D draw)
    {
        if (!IsPlaying)
        {
            if (FailureNotice is { } notice) DrawNotice(draw, notice);
            return;
        }
        draw.FillRect(new Rect(0, 0, draw.Width, draw.Height), _background);
        if (Texture is { } picture)
            draw.DrawTexture(MovieFit.Place(_scaling, picture.Width, picture.Height, draw.Width, draw.Height), picture, Color.White);
        var layout = MovieControlsLayout.For(draw.Width, draw.Height, _controls);
        if (Caption is { } caption) DrawCaption(draw, caption, layout, Color.White);
        else if (CaptionsProblem is { } problem)
            DrawCaption(draw, _engine.Texts.Get("video.subtitulos.error") + "\n" + problem, layout, new Color(1f, 0.85f, 0.85f));
        if (ControlsVisible)
            MovieControlsPainter.Draw(draw, layout, _controls, _paused, _clock, Duration);
    }

    /// <summary>The caption on a dark band centred above the controls' bar (where the bar stands even while it is
    /// hidden, so the caption does not jump when the controls show).</summary>
    private static void DrawCaption(IDraw2D draw, string caption, MovieControlsLayout layout, Color ink)
    {
        var barTop = layout.Bar.Height > 0 ? layout.Bar.Y : draw.Height - Math.Clamp(draw.Height * 0.12f, 56f, 120f);
        // Sized by the height, but no larger than a narrow portrait screen takes without a wall of text.
        var size = (int)Math.Clamp(Math.Min(draw.Height * 0.04f, draw.Width * 0.045f), 16, 40);
        var lines = caption.Split('\n');
        var widest = draw.Width * 0.9f;
        var width = Math.Min(widest, lines.Max(l => draw.MeasureText(l, size)) + size * 1.6f);
        // A line wider than the band wraps at spaces: count the rows it takes at the band's inner width.
        var rows = lines.Sum(l => RowsOf(draw, l, size, width - size * 1.6f));
        var height = rows * size * 1.3f + size * 0.6f;
        var band = new Rect((draw.Width - width) / 2, barTop - height - size * 0.5f, width, height);
        draw.FillRect(band, new Color(0, 0, 0, 0.72f), size * 0.3f);
        draw.DrawText(new Rect(band.X + size * 0.8f, band.Y, band.Width - size * 1.6f, band.Height), caption, size, ink, Ui.TextAlignment.MiddleCenter);
    }

    private static int RowsOf(IDraw2D draw, string line, int size, float width)
    {
        var rows = 1;
        var current = "";
        foreach (var word in line.Split(' '))
        {
            var next = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && draw.MeasureText(next, size) > width)
            {
                rows++;
                current = word;
            }
            else current = next;
        }
        return rows;
    }

    /// <summary>Reads the captions of the language in use beside the playing video. A language without its own file
    /// gets the Spanish one, with one warning per missing file; a file that cannot be read leaves the video without
    /// captions, said on the log and for a while on screen.</summary>
    private void OpenCaptions()
    {
        var language = _engine.Texts.Language;
        _captionsLanguage = language;
        _captions = null;
        CaptionFile = null;
        _captionsProblem = null;
        var asset = CaptionFileFor(_name, language);
        var spanish = CaptionFileFor(_name, Languages.TextCatalog.DefaultLanguage);
        if (!_engine.Assets.Exists(asset) && language != Languages.TextCatalog.DefaultLanguage && _engine.Assets.Exists(spanish))
        {
            if (_warnedMissingCaptions.Add(asset))
                _engine.Log.Warning($"movie player: {asset} is missing; the Spanish captions of {spanish} are shown");
            asset = spanish;
        }
        if (!_engine.Assets.Exists(asset)) return;
        try
        {
            _captions = CaptionTrack.Parse(asset, File.ReadAllText(_engine.Assets.Resolve(asset)));
            CaptionFile = asset;
            _engine.Log.Info($"movie player: captions from {asset} ({_captions.Cues.Count} cues)");
        }
        catch (Exception e) when (e is VideoException or IOException or UnauthorizedAccessException or AssetException)
        {
            var reason = e is VideoException ? e.Message : $"{asset}: {e.Message}";
            _engine.Log.Warning($"movie player: captions not shown: {reason}");
            _captionsProblem = reason;
            _captionsProblemUntil = _engine.Time.RealTime + CaptionsProblemSeconds;
        }
    }

    /// <summary>A dark band near the bottom: a title line and the reason, which names the file.</summary>
    private void DrawNotice(IDraw2D draw, string reason)
    {
        var size = Math.Max(14, draw.Height / 34);
        var width = Math.Min(draw.Width * 0.9f, size * 36f);
        var box = new Rect((draw.Width - width) / 2, draw.Height * 0.62f, width, size * 5.2f);
        draw.FillRect(box, new Color(0.1f, 0.04f, 0.06f, 0.92f), size * 0.6f);
        var inner = new Rect(box.X + size, box.Y + size * 0.5f, box.Width - 2 * size, box.Height - size);
        draw.DrawText(new Rect(inner.X, inner.Y, inner.Width, size * 1.4f), _engine.Texts.Get("video.aviso.titulo"), (int)(size * 1.1f), new Color(1f, 0.85f, 0.85f), TextAlignment.MiddleCenter, bold: true);
        draw.DrawText(new Rect(inner.X, inner.Y + size * 1.6f, inner.Width, inner.Height - size * 1.6f), reason, (int)(size * 0.8f), Color.White, TextAlignment.UpperCenter);
    }

    private void ShowFailure(string error)
    {
        // The reason without the log's prefix: it names the file and what is wrong with it.
        _failureText = error.StartsWith("movie player: ", StringComparison.Ordinal) ? error["movie player: ".Length..] : error;
        _failureUntil = _engine.Time.RealTime + FailureNoticeSeconds;
    }

    private void HandleControls(InputState input, int width, int height)
    {
        if (input.KeyPressed("Escape"))
        {
            End(MovieEnd.Stopped);
            return;
        }
        var pointer = input.PointerPosition;
        var layout = MovieControlsLayout.For(width, height, _controls);
        switch (_controls)
        {
            case MovieControlMode.CancelOnInput:
                if (input.PointerPressed) End(MovieEnd.Stopped);
                return;
            case MovieControlMode.Minimal:
                if (input.PointerPressed && layout.Stop.Contains(pointer)) End(MovieEnd.Stopped);
                return;
            case MovieControlMode.Hidden:
                return;
        }

        var wereVisible = ControlsVisible;
        if (input.PointerPressed || input.PointerDelta != System.Numerics.Vector2.Zero)
            _controlsVisibleUntil = _engine.Time.RealTime + ControlsHideSeconds;
        if (input.PointerPressed && wereVisible)
        {
            if (layout.PlayPause.Contains(pointer)) TogglePause();
            else if (layout.Stop.Contains(pointer)) End(MovieEnd.Stopped);
            else if (layout.SeekHitArea.Contains(pointer)) _scrubbing = true;
            else if (!layout.Bar.Contains(pointer)) _controlsVisibleUntil = 0;
        }
        if (_scrubbing) Scrub(input, layout);
    }

    // While the seek bar is held the picture follows the pointer; seeks are spaced out because each one makes the
    // decoder start again from a key frame.
    private void Scrub(InputState input, MovieControlsLayout layout)
    {
        if (_decoder == null) return;
        var target = layout.SeekFraction(input.PointerPosition.X) * _decoder.Duration;
        var now = _engine.Time.RealTime;
        var released = !input.PointerHeld;
        if (Math.Abs(target - _scrubTarget) > _decoder.FrameDuration && (released || now - _lastScrubSeekAt >= ScrubSeekIntervalSeconds))
        {
            Seek(target);
            _scrubTarget = target;
            _lastScrubSeekAt = now;
        }
        if (released)
        {
            _scrubbing = false;
            _scrubTarget = -1;
        }
    }

    private void Advance(float realDelta)
    {
        var decoder = _decoder!;
        var frames = decoder.Frames;
        if (!_paused && !_scrubbing) _clock += realDelta;
        // The sound follows the picture's clock; a drift beyond a few frames (a stall, a slow frame) is put right.
        if (_sound != null && !_paused && Math.Abs(_sound.Position - _clock) > SoundDriftSeconds) _sound.Seek(_clock);

        VideoFrame? due = null;
        while (true)
        {
            while (frames.TryPeek(out var next) && next!.Time <= _clock + 1e-6)
            {
                frames.TryTake();
                if (next.Generation != frames.Generation) { frames.Recycle(next); continue; }
                if (due != null) frames.Recycle(due);
                due = next;
            }
            var nextDue = (due?.Time ?? _shownTime) + decoder.FrameDuration <= _clock + 1e-6;
            if (!WaitsForDecoder || !nextDue || frames.Count > 0 || frames.IsDrained) break;
            if (!frames.WaitForFrame(DecoderPatience)) break;
        }
        if (due != null)
        {
            _texture!.SetPixels(due.Pixels, due.Width, due.Height);
            _shownTime = due.Time;
            _framesShown++;
            frames.Recycle(due);
        }

        if (frames.IsDrained)
        {
            if (_framesShown == 0 && decoder.FramesDecoded == 0)
            {
                End(MovieEnd.Failed, decoder.Error ?? $"movie player: {_name} holds no picture that can be decoded");
                return;
            }
            if (decoder.Error != null)
            {
                End(MovieEnd.Failed, decoder.Error);
                return;
            }
            // The last picture stays up for its own frame time, then the playback is over.
            if (_clock >= _shownTime + decoder.FrameDuration - 1e-6) End(MovieEnd.Completed);
        }
        else if (frames.Count == 0)
        {
            // Waiting for the decoder: hold the clock at the next picture's time.
            _clock = Math.Min(_clock, _shownTime + decoder.FrameDuration);
        }
    }

    /// <summary>The video's sound track: a WAV file of the same name beside it (the decoder reads pictures only).
    /// None without an audio device or without such a file: the video then plays silently.</summary>
    private Audio.IAudioStream? OpenSound(string videoAsset)
    {
        var soundAsset = Path.ChangeExtension(videoAsset, ".wav");
        if (!_engine.Assets.Exists(soundAsset)) return null;
        var file = _engine.Assets.Resolve(soundAsset);
        // The device's decoder trusts the header; a broken one is refused here and the video plays silently.
        try { WavInfo.Read(file); }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            _engine.Log.Warning($"movie player: {soundAsset}: {e.Message}; the video plays without sound");
            return null;
        }
        return _engine.Host.Audio.OpenStream(file);
    }

    private void End(MovieEnd end, string? error = null)
    {
        var playback = _playback;
        _decoder?.Dispose();
        _decoder = null;
        _sound?.Dispose();
        _sound = null;
        _scrubbing = false;
        _captions = null;
        CaptionFile = null;
        if (playback == null) return;
        if (error != null)
        {
            _engine.Log.Error(error);
            ShowFailure(error);
        }
        else _engine.Log.Info($"movie player: {_name} {(end == MovieEnd.Completed ? "ended" : "stopped")}");
        playback.Finish(end, error);
    }

    private void Fail(MoviePlayback playback, string error)
    {
        _engine.Log.Error(error);
        ShowFailure(error);
        playback.Finish(MovieEnd.Failed, error);
    }

    public void Dispose()
    {
        Stop();
        _texture?.Release();
        _texture = null;
        _decoder?.Dispose();
        _decoder = null;
        _sound?.Dispose();
        _sound = null;
    }
}
