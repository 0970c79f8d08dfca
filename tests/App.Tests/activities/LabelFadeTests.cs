using System.Numerics;
using CorazonAR.App.activities;

namespace CorazonAR.App.Tests.activities;

/// <summary>Activity 1's labels on the shipped heart: the front ones show in the resting pose; turned half round, the
/// labels of parts now behind the heart fade out and those still in sight stay; turned back, all show again.</summary>
public sealed class LabelFadeTests
{
    [Fact]
    public void Labels_of_parts_the_heart_hides_fade_out_and_come_back()
    {
        using var rig = new ActivitySceneRig("Actividad01");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.World.FindByPath("Textos")!.Activate();
        rig.Headless.StepSeconds(0.5f);
        var labels = rig.Headless.World.FindComponents<LineaEtiqueta>().ToDictionary(l => l.nodo.Length > 0 ? l.nodo : l.parte!.Name);
        Assert.Equal(11, labels.Count);
        // The front of the heart faces the camera at rest: the parts on its back wait until it is turned.
        string[] front = ["VenaCava", "AuriculaDerecha", "VentriculoDerecho", "Aorta", "TroncoPulmonar", "AuriculaIzquierda", "VentriculoIzquierdo", "arterias_coronarias"];
        Assert.All(front, name => Assert.Equal(1f, labels[name].Visibilidad));

        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!.Transform;
        var rest = model.LocalRotation;
        model.LocalRotation = rest * Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI);
        rig.Headless.StepSeconds(0.5f);
        var hidden = labels.Where(l => l.Value.Visibilidad == 0f).Select(l => l.Key).ToList();
        Assert.Contains("VentriculoDerecho", hidden);
        Assert.Contains("TroncoPulmonar", hidden);
        Assert.Contains(labels, l => l.Value.Visibilidad == 1f);
        // A part on the heart's back, hidden at rest, shows once the heart is turned.
        Assert.Equal(1f, labels["vena_cava_inferior"].Visibilidad);
        var line = rig.Headless.World.FindByPath("Textos/Linea_VentriculoDerecho")!.FindComponent<Platform.Ui.Image>()!;
        Assert.False(line.Enabled);
        var box = rig.Headless.World.FindByPath("Textos/Etiqueta_VentriculoDerecho")!.FindComponent<Platform.Ui.Image>()!;
        Assert.Equal(0f, box.Color.A);

        model.LocalRotation = rest;
        rig.Headless.StepSeconds(0.5f);
        Assert.All(front, name => Assert.Equal(1f, labels[name].Visibilidad));
        Assert.True(box.Color.A > 0.5f);
    }
}

/// <summary>The half heart's labels, placed by node name: each line ends on the part it names, and they show only
/// with the half heart.</summary>
[Collection(ClassWideState.Name)]
public sealed class NodeLabelTests
{
    [Fact]
    public void Each_half_heart_label_ends_on_its_own_part_and_goes_with_the_half_heart()
    {
        using var rig = new ActivitySceneRig("Actividad02");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step(2);
        var world = rig.Headless.World;
        var labels = world.FindComponents<LineaEtiqueta>().Where(l => l.nodo.Length > 0).ToList();
        Assert.Equal(9, labels.Count);
        rig.Headless.StepSeconds(0.5f);
        Assert.All(labels, l => Assert.Equal(0f, l.Visibilidad));

        world.FindByPath("ImageTarget/Modelo/CorazonEnteroFix2.79")!.FindComponent<Cam_corazon01>()!.OnPress();
        rig.Headless.StepSeconds(0.5f);
        var half = world.FindByPath("ImageTarget/Modelo/CorazonMedio")!.FindComponent<Platform.Rendering.MeshRenderer>()!;
        var camera = Platform.Rendering.Camera.Main(world)!;
        foreach (var label in labels)
        {
            Assert.Equal(1f, label.Visibilidad);
            // A ray through the line's end on the screen meets the named part first.
            var end = ScreenProjection.ToScreen(camera, label.Extremo, 1280, 720)!.Value;
            var (origin, direction) = camera.RayThroughScreenPoint(end, 1280, 720);
            var hit = Platform.Rendering.MeshHit.Nearest(half, origin, direction);
            Assert.NotNull(hit);
            Assert.Equal(label.nodo, half.Mesh!.PartOfTriangle(hit.Value.Triangle)!.Name);
        }
    }
}
