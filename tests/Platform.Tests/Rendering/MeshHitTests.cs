/*
 * Checks MeshHit.Nearest, which finds the first triangle of a renderer that a ray meets, and
 * Mesh.PartOfTriangle, which maps that triangle to a named part. The tests put the mesh from
 * TwoSquares on an object in a headless world and send rays along +Z from z = 0. They cover the
 * plain mesh, a moved object and a blend shape.
 */
using System.Numerics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

/// <summary>Which part of a model a ray meets first: two unit squares one behind the other, as two named parts.</summary>
public sealed class MeshHitTests
{
    private static Mesh TwoSquares(IReadOnlyList<BlendShape>? shapes = null)
    {
        Vector3[] positions =
        [
            new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), // front, z = 1
            new(-2, -2, 3), new(2, -2, 3), new(2, 2, 3), new(-2, 2, 3), // back, z = 3, larger
        ];
        var normals = Enumerable.Repeat(-Vector3.UnitZ, 8).ToArray();
        var colors = Enumerable.Repeat(Color.White, 8).ToArray();
        // The first six indices are the two triangles of the front square, the last six those of
        // the back one. The parts below give their start and length in indices, so a change here
        // must be carried over to them.
        int[] indices = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        return new Mesh("dos", positions, normals, colors, indices, shapes ?? [])
        {
            Parts = [new MeshPart(["modelo", "delante"], 0, 6), new MeshPart(["modelo", "detras"], 6, 6)],
        };
    }

    /// <summary>
    /// The front square reaches 1 from the centre and the back one 2. A ray at x = 0 crosses both
    /// and must report the nearer, at distance 1; at x = 1.5 it passes beside the front and meets
    /// the back at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "delante", 1f)]
    [InlineData(1.5f, 0f, "detras", 3f)]
    [InlineData(-1.5f, 1.5f, "detras", 3f)]
    public void The_nearest_part_under_the_ray_is_hit(float x, float y, string part, float distance)
    {
        using var headless = new HeadlessEngine();
        var o = headless.World.CreateObject("m");
        var renderer = new MeshRenderer { Mesh = TwoSquares() };
        o.AddComponent(renderer);

        var hit = MeshHit.Nearest(renderer, new Vector3(x, y, 0), Vector3.UnitZ);

        Assert.NotNull(hit);
        Assert.Equal(part, renderer.Mesh!.PartOfTriangle(hit.Value.Triangle)!.Name);
        Assert.Equal(distance, hit.Value.Distance, 4);
    }

    [Fact]
    public void The_ray_meets_the_model_where_it_is_placed_and_misses_beside_it()
    {
        using var headless = new HeadlessEngine();
        var o = headless.World.CreateObject("m");
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        var renderer = new MeshRenderer { Mesh = TwoSquares() };
        o.AddComponent(renderer);

        // Moved by 10, the larger square spans x from 8 to 12, so a ray at x = 0 has nothing to
        // meet.
        Assert.Null(MeshHit.Nearest(renderer, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("delante", renderer.Mesh!.PartOfTriangle(MeshHit.Nearest(renderer, new Vector3(10, 0, 0), Vector3.UnitZ)!.Value.Triangle)!.Name);
    }

    [Fact]
    public void A_blend_shape_that_moves_a_part_moves_where_it_is_hit()
    {
        // The front square slides 5 to the right at full weight; the box test must not skip it there.
        var deltas = Enumerable.Range(0, 8).Select(i => i < 4 ? new Vector3(5, 0, 0) : Vector3.Zero).ToArray();
        using var headless = new HeadlessEngine();
        var o = headless.World.CreateObject("m");
        var renderer = new SkinnedMeshRenderer { Mesh = TwoSquares([new BlendShape("s", deltas, null)]) };
        o.AddComponent(renderer);
        // Weights run to 100, so the full delta applies and the front square spans x from 4 to 6,
        // outside the rest pose, which ends at 2.
        renderer.SetBlendShapeWeight(0, 100);

        Assert.Equal("delante", renderer.Mesh!.PartOfTriangle(MeshHit.Nearest(renderer, new Vector3(5, 0, 0), Vector3.UnitZ)!.Value.Triangle)!.Name);
        // With the front square gone from the centre, the same ray that would have met it now
        // reaches the back.
        Assert.Equal("detras", renderer.Mesh!.PartOfTriangle(MeshHit.Nearest(renderer, Vector3.Zero, Vector3.UnitZ)!.Value.Triangle)!.Name);
    }
}
