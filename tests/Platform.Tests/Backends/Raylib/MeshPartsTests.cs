using CorazonAR.Platform.Backends.Raylib;

namespace CorazonAR.Platform.Tests.Backends.Raylib;

public sealed class MeshPartsTests
{
    /// <summary>Every triangle of the source must come out once, in order, naming the same three vertices.</summary>
    private static void AssertSameTriangles(int[] indices, List<MeshParts.Part> parts, int maxVertices)
    {
        var rebuilt = new List<int>();
        foreach (var part in parts)
        {
            Assert.InRange(part.SourceVertices.Length, 1, maxVertices);
            Assert.Equal(part.SourceVertices.Length, part.SourceVertices.Distinct().Count());
            Assert.Equal(0, part.Indices.Length % 3);
            foreach (var i in part.Indices) rebuilt.Add(part.SourceVertices[i]);
        }
        Assert.Equal(indices, rebuilt);
    }

    [Theory]
    [InlineData(6, 4, 1)]       // a strip of 4 triangles over 6 vertices fits one part of 6
    [InlineData(5, 4, 2)]
    [InlineData(4, 4, 2)]
    [InlineData(3, 20, 20)]     // a part the size of one triangle: one part per triangle
    public void Strips_are_cut_where_the_next_triangle_would_overflow(int maxVertices, int triangles, int expectedParts)
    {
        // Triangles of a strip share two vertices with the one before.
        var indices = Enumerable.Range(0, triangles).SelectMany(t => new[] { t, t + 1, t + 2 }).ToArray();
        var parts = MeshParts.Split(indices, triangles + 2, maxVertices);
        Assert.Equal(expectedParts, parts.Count);
        AssertSameTriangles(indices, parts, maxVertices);
    }

    [Fact]
    public void A_mesh_past_the_16_bit_limit_is_split_and_keeps_every_triangle()
    {
        // 70,000 separate triangles: 210,000 vertices, so at least four parts of 65,536.
        const int triangles = 70_000;
        var indices = Enumerable.Range(0, triangles * 3).ToArray();
        var parts = MeshParts.Split(indices, indices.Length);
        Assert.Equal(4, parts.Count);
        Assert.All(parts.SkipLast(1), p => Assert.Equal(65_535, p.SourceVertices.Length));   // whole triangles only
        AssertSameTriangles(indices, parts, MeshParts.MaxVertices);
    }

    [Fact]
    public void Vertices_shared_across_the_whole_mesh_stay_shared_inside_a_part()
    {
        // A fan round vertex 0: every triangle uses it, so a part reuses it instead of copying it per triangle.
        var indices = Enumerable.Range(1, 10).SelectMany(i => new[] { 0, i, i + 1 }).ToArray();
        var parts = MeshParts.Split(indices, 12);
        Assert.Single(parts);
        Assert.Equal(12, parts[0].SourceVertices.Length);
        AssertSameTriangles(indices, parts, 12);
    }

    [Fact]
    public void A_degenerate_triangle_counts_its_repeated_vertex_once()
    {
        int[] indices = [0, 1, 2, 3, 3, 4];
        var parts = MeshParts.Split(indices, 5, maxVertices: 5);
        Assert.Single(parts);
        AssertSameTriangles(indices, parts, 5);
    }

    [Fact]
    public void An_index_outside_the_vertices_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MeshParts.Split([0, 1, 7], 3));
    }
}
