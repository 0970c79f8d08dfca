using System.Numerics;
using CorazonAR.AssetForge.Models;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.Assets.Tests;

/// <summary>The mesher on shapes thinner than its grid, where two sheets of surface pass through the same cells.</summary>
public class SurfaceNetsTests
{
    private const float Cell = 0.01f;

    public static TheoryData<string, int?> Shapes => new()
    {
        // shape, closed surfaces of genus 0 it is made of (null: not counted)
        { "beads", 2 },
        { "slanted plate", null },
        { "ring", 0 },
        { "sphere", 1 },
    };

    private static readonly Vector3 Center = new(0.001f, 0.002f, 0.003f);

    private static float Field(string shape, Vector3 p) => shape switch
    {
        // Two beads round diagonally opposite corners of one grid cell: the cell holds a piece of each.
        "beads" => MathF.Min(p.Length(), Vector3.Distance(p, new Vector3(Cell))) - 0.6f * Cell,
        // A disc under a cell thick, slanted across the grid, so its two faces share cells and faces of cells.
        "slanted plate" => MathF.Max(Vector3.Distance(p, Center) - 0.2f,
            MathF.Abs(Vector3.Dot(p - Center, Vector3.Normalize(new Vector3(1, 1.3f, 0.9f)))) - 0.45f * Cell),
        // A torus whose tube is under a cell and a half across.
        "ring" => new Vector2(new Vector2(p.X, p.Z).Length() - 0.12f, p.Y).Length() - 0.7f * Cell,
        _ => Vector3.Distance(p, Center) - 0.15f,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Thin_shapes_mesh_into_closed_separate_sheets(string shape, int? surfaces)
    {
        var mesh = SurfaceNets.Mesh(p => Field(shape, p), new Vector3(-0.25f), new Vector3(0.25f), Cell);
        Assert.True(mesh.Indices.Count > 0, "the shape was meshed");

        // Every edge used once in each direction: closed, manifold and consistently wound.
        var directed = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Count; t += 3)
            for (var c = 0; c < 3; c++)
            {
                var e = (mesh.Indices[t + c], mesh.Indices[t + (c + 1) % 3]);
                directed[e] = directed.GetValueOrDefault(e) + 1;
            }
        var bad = directed.Count(kv => kv.Value != 1 || directed.GetValueOrDefault((kv.Key.Item2, kv.Key.Item1)) != 1);
        Assert.True(bad == 0, $"{shape}: {bad} of {directed.Count} edges open, doubled or wound against their neighbour");

        // Separate vertices stay apart, so welding by position keeps the sheets apart too.
        Assert.Equal(mesh.VertexCount, mesh.Positions.Distinct().Count());

        // Euler characteristic: 2 for each closed surface of genus 0 (a ring, of genus 1, adds 0).
        var used = mesh.Indices.Distinct().Count();
        var euler = used - directed.Count / 2 + mesh.Indices.Count / 3;
        if (surfaces is { } count) Assert.Equal(2 * count, euler);

        // Wound outwards: the enclosed volume is positive.
        var volume = 0f;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6;
        }
        Assert.True(volume > 0, $"{shape}: volume {volume}");
    }

    [Fact]
    public void A_sphere_comes_out_smooth_and_on_its_surface()
    {
        var mesh = SurfaceNets.Mesh(p => Field("sphere", p), new Vector3(-0.25f), new Vector3(0.25f), Cell);
        Assert.All(mesh.Positions, p => Assert.InRange(Vector3.Distance(p, Center), 0.15f - 0.02f * Cell, 0.15f + 0.02f * Cell));
        for (var v = 0; v < mesh.VertexCount; v++)
            Assert.True(Vector3.Dot(mesh.Normals[v], Vector3.Normalize(mesh.Positions[v] - Center)) > 0.999f, $"normal {v} leans off the radius");
        var sharp = SharpEdges(mesh);
        Assert.Equal(0, sharp);
    }

    private static int SharpEdges(MeshData mesh)
    {
        var faceOf = new Dictionary<(int, int), Vector3>();
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var n = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            faceOf[(a, b)] = n;
            faceOf[(b, c)] = n;
            faceOf[(c, a)] = n;
        }
        return faceOf.Count(kv => faceOf.TryGetValue((kv.Key.Item2, kv.Key.Item1), out var other) && Vector3.Dot(kv.Value, other) < 0.5f) / 2;
    }
}
