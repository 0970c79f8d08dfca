using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>The entry effects of the agreement, registration and loading screens as shipped: what each element does
/// as the screen opens, and that the agreement and registration screens come to rest once their entries end.</summary>
public sealed class ScreenEffectsTests : IDisposable
{
    private readonly HeadlessEngine _engine = new(dt: 0.02f, componentAssemblies: [typeof(GUIEffects).Assembly]);

    public void Dispose() => _engine.Dispose();

    private SceneObject At(string path) => _engine.World.FindByPath(path) ?? throw new InvalidOperationException($"no {path}");

    private float Alpha(string path) => At(path).FindComponents<Graphic>().Single().Color.A;

    /// <summary>Everything that could move on the screen's canvas: places, scales, turns and colours.</summary>
    private string Pose() => string.Join("\n", _engine.World.Objects.Where(o => o.LayoutBox != null && !o.IsDestroyed).Select(o =>
        $"{o.Path} {o.Transform.LocalPosition} {o.Transform.LocalScale} {o.Transform.LocalRotation} " +
        string.Join(",", o.FindComponents<Graphic>().Select(g => g.Color.ToString()))));

    private void AssertComesToRest()
    {
        _engine.StepSeconds(3f);
        Assert.Equal(0, _engine.Engine.Tweens.Count);
        var settled = Pose();
        _engine.StepSeconds(2f);
        Assert.Equal(settled, Pose());
    }

    [Fact]
    public void The_agreement_panel_rises_solid_the_toggle_fades_in_the_button_shrinks_into_place_then_all_rests()
    {
        _engine.LoadScene("Inicio");
        var panel = At("Canvas/Panel").Transform;
        var button = At("Canvas/Panel/BotonContinuar").Transform;
        var start = panel.LocalPosition; // the entry has placed it, on the scene's first frame
        _engine.Step();
        Assert.Equal(1f, Alpha("Canvas/Panel"));
        Assert.Equal(1.6f, button.LocalScale.X, 3);
        var toggleParts = new[] { "Canvas/Panel/Acuerdo/Background", "Canvas/Panel/Acuerdo/Background/Checkmark", "Canvas/Panel/Acuerdo/Label" };
        Assert.All(toggleParts, p => Assert.True(Alpha(p) < 0.05f, p));

        _engine.StepSeconds(0.4f);
        Assert.Equal(1f, Alpha("Canvas/Panel")); // a panel: solid while it rises, though it has the fade on
        Assert.All(toggleParts, p => Assert.InRange(Alpha(p), 0.2f, 0.8f));

        _engine.StepSeconds(2f);
        Assert.Equal(_engine.Engine.ScreenHeight, panel.LocalPosition.Y - start.Y, 1);
        Assert.All(toggleParts, p => Assert.True(Alpha(p) >= 1f, p));
        Assert.Equal(Vector3.One, button.LocalScale);
        AssertComesToRest();
        Assert.Empty(_engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void The_registration_field_fades_in_as_a_whole_and_the_seal_turns_over_twice_then_all_rests()
    {
        _engine.LoadScene("Registro");
        var seal = At("Canvas/Panel/Sello").Transform;
        var parts = new[] { "Canvas/Panel/Campo", "Canvas/Panel/Campo/Placeholder", "Canvas/Panel/Campo/Texto" };
        _engine.Step();
        Assert.All(parts, p => Assert.True(Alpha(p) < 0.05f, p));

        _engine.StepSeconds(0.5f);
        Assert.All(parts, p => Assert.InRange(Alpha(p), 0.3f, 0.7f));
        Assert.NotEqual(Quaternion.Identity, seal.LocalRotation);

        _engine.StepSeconds(2f);
        Assert.All(parts, p => Assert.True(Alpha(p) >= 1f, p));
        Assert.Equal(["1"], _engine.Log.TextsAt(LogLevel.Info).Where(l => l.Length == 1)); // the second turn, counted
        Assert.True(activities.RotationRig.SameRotation(Quaternion.Identity, seal.LocalRotation), $"{seal.LocalRotation}");
        AssertComesToRest();
        Assert.Empty(_engine.Log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void While_loading_the_word_breathes_between_its_bounds_and_the_dots_fill_in_over_and_over()
    {
        _engine.LoadScene("LoadingScene");
        var word = new List<float>();
        var dots = new List<float>();
        for (var i = 0; i < 60; i++) // 1.2 s, within the loading scene's wait
        {
            _engine.Step();
            word.Add(Alpha("Canvas/Texto"));
            dots.Add(Alpha("Canvas/Puntos"));
        }
        Assert.InRange(word.Min(), 0.44f, 0.5f);
        Assert.InRange(word.Max(), 0.97f, 1.02f);
        var turns = word.Zip(word.Skip(1), (a, b) => MathF.Sign(b - a)).Where(d => d != 0).ToList();
        Assert.Contains(turns.Zip(turns.Skip(1)), p => p.First > 0 && p.Second < 0); // up, then back down
        var restarts = dots.Zip(dots.Skip(1)).Count(p => p.Second < p.First - 0.5f);
        Assert.InRange(restarts, 1, 2); // a 0.8 s fill, begun again from nearly nothing
    }
}
