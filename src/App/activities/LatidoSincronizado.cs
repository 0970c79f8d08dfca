using System.Globalization;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>Keeps the heartbeat activity in step with the pulsing heart: "lub" in the first rising frame of each
/// cycle, "dub" in its turn frame; the ECG trace started again at each first rising frame and drawn over the
/// cycle's length, so its QRS falls on the contraction at any rate; the rate in beats per minute; and a caption of the
/// cycle's phase with the valves that are open. The pulse itself is left exactly as it runs; while it sleeps (the
/// half heart is shown) the beat goes on at the rate it had.</summary>
public sealed class LatidoSincronizado : Behaviour, IFrameHandler
{
    /// <summary>Where the ECG clip's P wave starts, as a share of its length: the atria contract from there on.</summary>
    private const float AtrialShare = 0.66f;

    public BlendShapeExample? pulso;

    /// <summary>The heartbeat's audio source (its pitch and mute stay the beat buttons' and the overlay's).</summary>
    public AudioSource? sonido;
    public AudioClip? lub;
    public AudioClip? dub;

    /// <summary>The ECG monitor's animator.</summary>
    public Animator? ecg;

    /// <summary>The lesson's panel, for the captions' words.</summary>
    public TarjetasLeccion? tarjetas;

    /// <summary>The half heart, which has no pulse of its own: it beats with the clock kept here, squeezing by
    /// <see cref="pulsoMedio"/> of its size at the height of each contraction.</summary>
    public SceneObject? medio;
    public float pulsoMedio = 0.05f;

    /// <summary>The sounds in words, told of each sound heard.</summary>
    public SubtitulosLatido? subtitulos;

    public Text? textoRitmo;
    public Text? textoFase;
    public Text? textoOndas;

    private long _cycleStart = -1;
    private int? _measured; // frames between the last two cycle starts at the current speed
    private float _startSpeed = float.NaN; // the pulse rate when the last cycle started
    private readonly float[] _recentFrames = new float[30];
    private int _recentCount;
    private float _frameSeconds = 1f / 30f;
    private float _cycleSpeed = float.NaN;
    private (int Period, int Turn)? _cycle;
    private string _phase = "";
    private System.Numerics.Vector3? _halfScale;

    /// <summary>Frames of one pulse cycle at the current pulse rate, or null when the heart does not beat.</summary>
    public int? FramesPerBeat => Cycle()?.Period;

    /// <summary>The rate shown, in beats per minute (0 when the heart does not beat).</summary>
    public int LatidosPorMinuto { get; private set; }

    /// <summary>The key of the phase the caption shows.</summary>
    public string Fase => _phase;

    protected override void OnFirstFrame()
    {
        if (pulso == null) return;
        pulso.Moment += OnPulse;
        if (textoOndas != null && tarjetas?.Leccion is { } l)
            textoOndas.Value = string.Join("\n", l.Texto("onda_p"), l.Texto("qrs"), l.Texto("onda_t"));
    }

    protected override void OnDestroyed()
    {
        if (pulso != null) pulso.Moment -= OnPulse;
    }

    private void OnPulse(PulseMoment moment)
    {
        if (moment == PulseMoment.CycleStart)
        {
            var now = Engine.Time.FrameCount;
            // Only a whole beat at one rate is a measurement: not one that began before a press of the buttons.
            var speed = BlendShapeExample.blendSpeed;
            _measured = _cycleStart >= 0 && speed == _startSpeed && speed == _cycleSpeed ? (int)(now - _cycleStart) : null;
            _startSpeed = speed;
            _cycleStart = now;
            ecg?.SampleAt(0);
        }
        Sound(moment == PulseMoment.CycleStart);
    }

    private void Sound(bool first)
    {
        Play(first ? lub : dub);
        if (sonido is { mute: false } && (first ? lub : dub) != null) subtitulos?.Sono(first);
        Engine.Log.Info(first
            ? $"beat: lub at frame {Engine.Time.FrameCount}, ECG from its start"
            : $"beat: dub at frame {Engine.Time.FrameCount}");
    }

    private void Play(AudioClip? clip)
    {
        if (sonido == null || clip == null) return;
        sonido.clip = clip;
        sonido.loop = false;
        sonido.Play();
    }

    public void OnFrame()
    {
        // The rate is read from the frames the window really draws: the mean of the last second's frame times.
        var dt = Engine.Time.FrameSeconds;
        if (dt > 0)
        {
            _recentFrames[_recentCount++ % _recentFrames.Length] = dt;
            var n = Math.Min(_recentCount, _recentFrames.Length);
            var sum = 0f;
            for (var i = 0; i < n; i++) sum += _recentFrames[i];
            _frameSeconds = sum / n;
        }
        var cycle = Cycle();
        // A little hysteresis keeps a jittery frame clock from flickering the number between two neighbours.
        var exact = cycle is { } c ? 60f / (c.Period * _frameSeconds) : 0f;
        if (MathF.Abs(exact - LatidosPorMinuto) > 0.75f || (exact == 0) != (LatidosPorMinuto == 0))
        {
            LatidosPorMinuto = (int)MathF.Round(exact);
            Engine.Log.Info($"beat: {LatidosPorMinuto} beats per minute");
        }
        if (textoRitmo != null)
            textoRitmo.Value = tarjetas?.Leccion is { } l ? string.Format(CultureInfo.InvariantCulture, l.Texto("ritmo"), LatidosPorMinuto) : LatidosPorMinuto.ToString(CultureInfo.InvariantCulture);

        if (cycle is not { } beat || _cycleStart < 0) return;
        var k = (int)(Engine.Time.FrameCount - _cycleStart);
        // While the half heart is shown the whole heart's pulse is asleep: the beat goes on by the clock it kept.
        if (pulso is { IsEnabledInScene: false })
        {
            if (k >= beat.Period)
            {
                _cycleStart = Engine.Time.FrameCount;
                k = 0;
                ecg?.SampleAt(0);
                Sound(true);
            }
            else if (k == beat.Turn) Sound(false);
        }
        var share = Math.Min(1f, k / (float)beat.Period);
        ecg?.SampleAt(share);
        BeatHalfHeart(k, beat);
        _phase = k < beat.Turn ? "sistole_ventricular" : share < AtrialShare ? "diastole" : "sistole_auricular";
        if (textoFase != null && tarjetas?.Leccion is { } lesson) textoFase.Value = lesson.Texto(_phase);
    }

    /// <summary>The beat as measured between the last two cycle starts; right after a change of rate, until a whole
    /// beat at the new rate has been seen, as foretold by the pulse's arithmetic.</summary>
    /// <summary>The half heart's squeeze follows the whole heart's pulse: up to the turn frame, then back.</summary>
    private void BeatHalfHeart(int k, (int Period, int Turn) beat)
    {
        if (medio == null || !medio.IsActiveInScene) return;
        _halfScale ??= medio.Transform.LocalScale;
        var squeeze = k <= beat.Turn ? k / (float)Math.Max(1, beat.Turn) : 1 - (k - beat.Turn) / (float)Math.Max(1, beat.Period - beat.Turn);
        medio.Transform.LocalScale = _halfScale.Value * (1 - pulsoMedio * Math.Clamp(squeeze, 0, 1));
    }

    private (int Period, int Turn)? Cycle()
    {
        var speed = BlendShapeExample.blendSpeed;
        if (speed != _cycleSpeed)
        {
            _cycleSpeed = speed;
            _cycle = CycleOf(speed);
            _measured = null;
        }
        return _cycle is { } c && _measured is { } m ? (m, c.Turn) : _cycle;
    }

    /// <summary>The pulse's cycle at a blend speed, found by running the pulse's own arithmetic: frames from one first
    /// rising frame to the next (the second such cycle, so rounding has settled) and from it to the turn frame.</summary>
    public static (int Period, int Turn)? CycleOf(float speed)
    {
        if (!(speed > 0)) return null;
        float weight = 0;
        bool finished = false, rising = false;
        var starts = new List<int>();
        var turn = -1;
        for (var frame = 0; frame < 100_000; frame++)
        {
            if (weight < 100f && !finished)
            {
                weight += speed;
                if (!rising)
                {
                    rising = true;
                    starts.Add(frame);
                    if (starts.Count == 3) return (starts[2] - starts[1], turn - starts[1]);
                }
            }
            else
            {
                finished = true;
                if (rising)
                {
                    rising = false;
                    turn = frame;
                }
            }
            if (finished && weight > 0f) weight -= speed;
            else finished = false;
        }
        return null;
    }
}
