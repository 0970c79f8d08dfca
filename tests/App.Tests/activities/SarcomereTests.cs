/*
 * Presses the contraction button of activity 4 in a headless run and measures the result on the
 * mesh, the label places and the on-screen bracket. Each test builds its own rig; the first
 * reports the target as tracked, since the button is drawn only then. Clicks are aimed at the
 * rectangle found in the drawn GUI commands, and two seconds are stepped after each one so the
 * movement can finish before anything is measured.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>The "Contraer" button of the molecular level, in the shipped scene: the Z discs come closer while the
/// myosin keeps its length, the label places follow, and a second press relaxes the sarcomere again.</summary>
[Collection(ClassWideState.Name)]
public sealed class SarcomereTests
{
    [Fact]
    public void Contraer_brings_the_z_discs_closer_keeps_the_myosin_and_a_second_press_relaxes()
    {
        using var rig = new ActivitySceneRig("Actividad04");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(2);
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        // Exactly one of the model's mesh renderers may be visible; Single fails the test
        // otherwise.
        var renderer = model.FindComponents<MeshRenderer>().Single(r => r.IsVisible);
        var zLine = rig.Headless.World.FindByPath("ImageTarget/Modelo/Puntos/LineaZ")!.Transform;
        var zBefore = zLine.LocalPosition;
        var (discs, myosin) = (Span(renderer, "lineas_z"), Span(renderer, "miosina"));
        var bracket = rig.Headless.World.FindComponents<Corchete>().Single();
        var bracketBefore = bracket.Longitud;
        Assert.True(bracketBefore > 100, $"the sarcomere's bracket spans it on the screen: {bracketBefore} px");

        Click(rig, ButtonText(rig, "Contraer"));
        rig.Headless.StepSeconds(2);

        // The visible renderer is looked up again because contracting may show a different one
        // from the one measured before the click.
        renderer = model.FindComponents<MeshRenderer>().Single(r => r.IsVisible);
        Assert.True(Span(renderer, "lineas_z") < discs * 0.85f, $"the sarcomere is shorter: {Span(renderer, "lineas_z")} against {discs}");
        Assert.Equal(myosin, Span(renderer, "miosina"), 5);
        Assert.True(zLine.LocalPosition.X < zBefore.X, "the Z line's label place moved in with its disc");
        // The bracket is measured in pixels, so only its ratio is checked: it must shrink to
        // between 60 and 85 percent of its earlier length.
        Assert.InRange(bracket.Longitud / bracketBefore, 0.6f, 0.85f);
        Assert.Equal("deslizamiento", rig.Headless.World.FindComponents<TarjetasLeccion>().Single().Abierta);

        Click(rig, ButtonText(rig, "Relajar"));
        rig.Headless.StepSeconds(2);
        // Relaxing has to bring back the first measurements to five decimals, so nothing may drift
        // over a full cycle.
        Assert.Equal(discs, Span(renderer, "lineas_z"), 5);
        Assert.Equal(zBefore.X, zLine.LocalPosition.X, 5);
        Assert.Contains(rig.Headless.Engine.Gui.Commands, c => c.Kind == GuiCommandKind.Button && c.Text == "Contraer");
    }

    [Fact]
    public void The_button_hides_while_the_target_is_not_in_view()
    {
        using var rig = new ActivitySceneRig("Actividad04");
        rig.Headless.Step(2);
        Assert.DoesNotContain(rig.Headless.Engine.Gui.Commands, c => c.Text == "Contraer");
    }

    /// <summary>Length along x of a part as the renderer draws it now.</summary>
    private static float Span(MeshRenderer renderer, string part)
    {
        var mesh = renderer.Mesh!;
        // A skinned mesh keeps its rest shape in Mesh.Positions, so the contraction shows only in
        // the deformed positions.
        var positions = renderer is SkinnedMeshRenderer s ? s.Deformed().Positions : mesh.Positions;
        var run = mesh.Parts.Single(p => p.Name == part);
        // A part is a run in the index list, not in the vertex list, so each position is reached
        // through its index. Vertices shared by triangles come up repeatedly, which does not alter
        // the minimum or maximum.
        var xs = Enumerable.Range(run.FirstIndex, run.IndexCount).Select(i => positions[mesh.Indices[i]].X).ToList();
        return xs.Max() - xs.Min();
    }

    /// <summary>
    /// Also serves as a check: Single throws unless exactly one button with this text is drawn.
    /// </summary>
    private static Rect ButtonText(ActivitySceneRig rig, string text) =>
        rig.Headless.Engine.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Button && c.Text == text).Rect;

    /// <summary>
    /// Presses the middle of the rectangle, down on the next frame and up on the one after. The
    /// third step leaves one more frame after the release, so the GUI commands read next show the
    /// new state.
    /// </summary>
    private static void Click(ActivitySceneRig rig, Rect r)
    {
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var frame = rig.Headless.Engine.Time.FrameCount;
        rig.Headless.Host.Script.Add(frame + 1, new ScriptEvent("down", p, ""));
        rig.Headless.Host.Script.Add(frame + 2, new ScriptEvent("up", p, ""));
        rig.Headless.Step(3);
    }
}
