/*
 * Checks ClosedSurface.Check, which tells whether a triangle list encloses a volume, and the
 * IsClosed property of Mesh. The cases vary one tetrahedron: each edge must be run through once in
 * each direction by the faces that share it.
 */
using System.Numerics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Tests.Rendering;

public class ClosedSurfaceTests
{
    // A tetrahedron wound outwards.
    private static readonly Vector3[] Corners = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
    /// <summary>
    /// Face 0-2-1 runs 1 to 0 and face 0-1-3 runs 0 to 1; the other five edges pair up the same
    /// way.
    /// </summary>
    private static readonly int[] Faces = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    /// <summary>
    /// In the seam case, vertices 4 to 7 repeat 0 to 3, so edges can pair up only if vertices are
    /// matched by position. In the squashed case, 1-1-3 has no area and leaves the edge 2 to 1
    /// without its partner. Index 4 is one past the last of four vertices and must give false, not
    /// an exception.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], bool> Cases => new()
    {
        { "tetrahedron", Corners, Faces, true },
        // Two parts meeting at a seam of repeated vertices, as a model's nodes do.
        { "two parts with repeated seam vertices", [.. Corners, .. Corners], [0, 2, 1, 0, 1, 3, 4, 7, 6, 5, 6, 7], true },
        { "one face missing", Corners, Faces[..9], false },
        { "one face wound the other way", Corners, [0, 1, 2, 0, 1, 3, 0, 3, 2, 1, 2, 3], false },
        { "a face doubled", [.. Corners], [.. Faces, 0, 2, 1], false },
        { "a squashed face instead of one", Corners, [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 1, 3], false },
        { "an index past the vertices", Corners, [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 4], false },
        { "a flat square", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 2, 0, 2, 3], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_surface_using_every_edge_once_each_way_is_closed(string shape, Vector3[] positions, int[] indices, bool closed)
    {
        Assert.True(ClosedSurface.Check(positions, indices) == closed, shape);
    }

    [Fact]
    public void A_mesh_is_measured_on_its_rest_pose()
    {
        var mesh = new Mesh("tetra", Corners, Corners.Select(_ => new Vector3(0, 1, 0)).ToArray(), Corners.Select(_ => Color.White).ToArray(), Faces, Array.Empty<BlendShape>());
        Assert.True(mesh.IsClosed);
        Assert.False(Mesh.Quad().IsClosed);
    }
}
