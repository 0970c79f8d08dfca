/*
 * Checks the model files for what a scene relies on: named nodes, untextured indexed triangles, a
 * base standing on y = 0, sizes in metres and a contraction in morph target 0. Each test loads its
 * file afresh through SharpGLTF, so the tests share no model state. Bounds measures in world
 * space, whereas the contraction test reads the ventricle's vertices in its node's own space.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace CorazonAR.Assets.Tests;

public class ModelTests
{
    /// <summary>
    /// An upper limit, not a required set: a primitive may lack COLOR_0, but one carrying texture
    /// coordinates or tangents fails.
    /// </summary>
    private static readonly HashSet<string> AllowedAttributes = ["POSITION", "NORMAL", "COLOR_0"];

    /// <summary>
    /// The names each file must contain at least; further nodes do not fail the test.
    /// </summary>
    public static TheoryData<string, string[]> NamedParts => new()
    {
        { "corazon_entero.glb", ["ventriculo_izquierdo", "ventriculo_derecho", "auricula_izquierda", "auricula_derecha", "aorta", "tronco_pulmonar", "vena_cava_superior", "vena_cava_inferior", "venas_pulmonares", "arterias_coronarias", "venas_cardiacas"] },
        { "corazon_medio.glb", ["ventriculo_izquierdo", "ventriculo_derecho", "auricula_izquierda", "auricula_derecha", "tabique_interventricular", "valvula_mitral", "valvula_tricuspide", "valvula_aortica", "valvula_pulmonar", "musculos_papilares"] },
        { "alteraciones.glb", ["sano", "infarto", "cardiomegalia", "defecto_septal", "placa_ateroma", "comunicacion_interventricular"] },
        { "molecular.glb", ["fibra", "nucleos", "discos_intercalares", "sarcomero", "lineas_z", "actina", "miosina"] },
    };

    [Theory]
    [MemberData(nameof(NamedParts))]
    public void Model_parses_with_its_named_parts_and_plain_materials(string file, string[] parts)
    {
        var model = ModelRoot.Load(AssetPaths.Require("models/" + file));
        var names = model.LogicalNodes.Select(n => n.Name).ToHashSet();
        Assert.All(parts, p => Assert.Contains(p, names));
        Assert.Empty(model.LogicalTextures);
        foreach (var prim in model.LogicalMeshes.SelectMany(m => m.Primitives))
        {
            Assert.Equal(PrimitiveType.TRIANGLES, prim.DrawPrimitiveType);
            // Assert.Subset takes the permitted superset first and the actual set second; swapped,
            // it would demand every attribute and let extra ones through.
            Assert.Subset(AllowedAttributes, prim.VertexAccessors.Keys.ToHashSet());
            Assert.NotNull(prim.IndexAccessor);
            Assert.NotNull(prim.Material?.FindChannel("BaseColor"));
        }
    }

    [Theory]
    [InlineData("corazon_entero.glb", 0.10, 0.14)]
    [InlineData("corazon_medio.glb", 0.10, 0.14)]
    [InlineData("alteraciones.glb", 0.06, 0.12)]
    [InlineData("molecular.glb", 0.04, 0.12)]
    public void Model_stands_on_the_ground_centred_on_its_base(string file, double minHeight, double maxHeight)
    {
        var (min, max) = Bounds(ModelRoot.Load(AssetPaths.Require("models/" + file)));
        // The base may miss the ground by 0.1 mm, and the middle of the bounding box may miss the
        // origin by 2 mm in x and z. A box from x = -0.050 to 0.053 has its middle at 0.0015 and
        // passes.
        Assert.InRange(min.Y, -1e-4f, 1e-4f);
        Assert.InRange(max.Y - min.Y, minHeight, maxHeight);
        Assert.InRange((min.X + max.X) / 2, -0.002f, 0.002f);
        Assert.InRange((min.Z + max.Z) / 2, -0.002f, 0.002f);
    }

    [Fact]
    public void Whole_heart_contracts_through_morph_target_zero_within_its_vertex_budget()
    {
        var model = ModelRoot.Load(AssetPaths.Require("models/corazon_entero.glb"));
        var prims = model.LogicalMeshes.SelectMany(m => m.Primitives).ToList();
        // Vertices are counted as stored, so one on a seam counts once in each primitive that
        // holds it.
        Assert.True(prims.Sum(p => p.GetVertexAccessor("POSITION").Count) < 30000);

        // Single fails the test unless exactly one node bears the name. Only its first primitive
        // is measured.
        var ventricle = model.LogicalNodes.Single(n => n.Name == "ventriculo_izquierdo").Mesh.Primitives[0];
        Assert.True(ventricle.MorphTargetsCount >= 1);
        var positions = ventricle.GetVertexAccessor("POSITION").AsVector3Array();
        var deltas = ventricle.GetMorphTargetAccessors(0)["POSITION"].AsVector3Array();
        // The lines below pair positions and offsets by index, which needs lists of equal length.
        Assert.Equal(positions.Count, deltas.Count);
        Assert.Contains(deltas, d => d.Length() > 0.001f);
        // Contracted: the ventricle narrows and its lowest point (the apex) rises.
        var apex = Enumerable.Range(0, positions.Count).MinBy(i => positions[i].Y);
        Assert.True(deltas[apex].Y > 0.003f, $"apex rises by {deltas[apex].Y}");
        var width = positions.Max(p => p.X) - positions.Min(p => p.X);
        // Each offset is added to its vertex before the width is taken again, because the
        // outermost vertices may differ once contracted. A ventricle 0.060 wide must come out
        // narrower than 0.0582.
        var squeezed = positions.Select((p, i) => p.X + deltas[i].X).ToList();
        Assert.True(squeezed.Max() - squeezed.Min() < width * 0.97f);
    }

    [Fact]
    public void Alterations_stand_side_by_side_along_x()
    {
        var model = ModelRoot.Load(AssetPaths.Require("models/alteraciones.glb"));
        var order = new[] { "sano", "infarto", "cardiomegalia", "defecto_septal" };
        // World translations include any parent's transform, so the order tested is the one seen
        // in the scene, left to right by rising x.
        var xs = order.Select(n => model.LogicalNodes.Single(x => x.Name == n).WorldMatrix.Translation.X).ToList();
        Assert.Equal(xs.Order().ToList(), xs);
        var (min, max) = Bounds(model);
        Assert.InRange(max.X - min.X, 0.25f, 0.35f);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(ModelRoot model)
    {
        // The box starts inside out so that the first vertex sets both corners. A model without
        // vertices would keep it that way and fail the callers' range checks.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh != null))
            foreach (var prim in node.Mesh.Primitives)
                foreach (var p in prim.GetVertexAccessor("POSITION").AsVector3Array())
                {
                    // Vertices are stored in their node's space; without this step, hearts placed
                    // side by side by their nodes would be measured as if they overlapped.
                    var w = Vector3.Transform(p, node.WorldMatrix);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
        return (min, max);
    }
}
