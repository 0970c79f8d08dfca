using System.Numerics;
using CorazonAR.App.activities;

namespace CorazonAR.App.Tests.activities;

/// <summary>Activity 1's labels on the shipped heart: every label shows in the resting pose; turned half round, the
/// labels of parts now behind the heart fade out and those still in sight stay; turned back, all show again.</summary>
public sealed class LabelFadeTests
{
    [Fact]
    public void Labels_of_parts_the_heart_hides_fade_out_and_come_back()
    {
        using var rig = new ActivitySceneRig("Actividad01");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.World.FindByPath("Textos")!.SetActive(true);
        rig.Headless.StepSeconds(0.5f);
        var labels = rig.Headless.World.FindComponents<LineaEtiqueta>().ToDictionary(l => l.parte!.Name);
        Assert.Equal(7, labels.Count);
        Assert.All(labels.Values, l => Assert.Equal(1f, l.Visibilidad));

        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!.Transform;
        var rest = model.LocalRotation;
        model.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Headless.StepSeconds(0.5f);
        var hidden = labels.Where(l => l.Value.Visibilidad == 0f).Select(l => l.Key).ToList();
        Assert.Contains("VentriculoDerecho", hidden);
        Assert.Contains("TroncoPulmonar", hidden);
        Assert.Contains(labels, l => l.Value.Visibilidad == 1f);
        var line = rig.Headless.World.FindByPath("Textos/Linea_VentriculoDerecho")!.GetComponent<Platform.Ui.Image>()!;
        Assert.False(line.Enabled);
        var box = rig.Headless.World.FindByPath("Textos/Etiqueta_VentriculoDerecho")!.GetComponent<Platform.Ui.Image>()!;
        Assert.Equal(0f, box.Color.A);

        model.LocalRotation = rest;
        rig.Headless.StepSeconds(0.5f);
        Assert.All(labels.Values, l => Assert.Equal(1f, l.Visibilidad));
        Assert.True(box.Color.A > 0.5f);
    }
}
