using System.Numerics;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.Assets.Tests;

/// <summary>The pieces the hearts' volumes are made of, where a fault would show only as a blemish in the mesh.</summary>
public class ModelFieldTests
{
    private const float Mm = 0.001f;

    [Fact]
    public void A_stumps_dish_hollows_its_own_cap_and_no_neighbour()
    {
        const float r = 4 * Mm;
        var tube = new Tube([new Vector3(0, -20 * Mm, 0), new Vector3(0, -10 * Mm, 0), Vector3.Zero], r, r);
        var dish = tube.EndDish("aorta");
        // The middle of the round cap lies in the dish; its side wall does not.
        Assert.True(dish.Distance(new Vector3(0, r, 0)) < 0, "the cap's middle is hollowed");
        Assert.True(dish.Distance(new Vector3(r, 0, 0)) > 0, "the stump's side stays whole");
        // Where a neighbouring branch, a little taller, may stand: the dish must not reach it.
        foreach (var beside in new[] { new Vector3(2.5f * r, 3 * r, 0), new Vector3(0, 2.5f * r, -2.5f * r), new Vector3(-3 * r, 4 * r, 0) })
            Assert.True(dish.Distance(beside) > 0, $"the dish reaches {beside / Mm} mm");
    }

    public static TheoryData<float> Behind => new() { 0.5f, 0.8f, 1.2f };

    [Theory]
    [MemberData(nameof(Behind))]
    public void A_thin_filling_keeps_its_thickness_where_it_crosses_the_cut(float behindMm)
    {
        // A plate 2 mm thick standing across the cut (the plane z = 0, the back half kept, its rim rounded over 2 mm),
        // as a leaflet crosses the opened heart's section.
        const float half = 1 * Mm;
        var body = new Body { Cut = (Vector3.UnitZ, 0, 2 * Mm), FillingCutRim = 0.6f * Mm };
        body.Add(new Solid("wall", p => Vector3.Distance(p, new Vector3(0, 0, -40 * Mm)) - 20 * Mm, new Vector3(0, 0, -40 * Mm), 20 * Mm, 0));
        body.Fill(new Solid("valvula", p => MathF.Max(MathF.Abs(p.X) - half, Vector3.Distance(p, Vector3.Zero) - 10 * Mm), Vector3.Zero, 10 * Mm, 0.5f * Mm));
        // Just behind the cut the plate is still drawn most of its thickness, not eaten down to a sliver.
        var z = -behindMm * Mm;
        Assert.True(body.Evaluate(new Vector3(0, 0, z)) < -0.4f * half, $"the plate's middle, {behindMm} mm behind the cut");
        Assert.True(body.Evaluate(new Vector3(0.7f * half, 0, z)) < 0, $"the plate's face, {behindMm} mm behind the cut");
        Assert.True(body.Evaluate(new Vector3(0, 0, 0.5f * Mm)) > 0, "nothing is left in front of the cut");
    }
}
