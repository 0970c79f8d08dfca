namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>A mesh's triangles cut into parts whose vertices fit 16-bit indices, the index width the GPU draw call
/// takes. Each part lists the mesh vertices it uses (in first-use order) and its triangles in local numbers.</summary>
internal static class MeshParts
{
    public const int MaxVertices = 65536;

    internal sealed record Part(int[] SourceVertices, ushort[] Indices);

    public static List<Part> Split(int[] indices, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a part needs room for one triangle");
        var parts = new List<Part>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var sources = new List<int>();
        var partIndices = new List<ushort>();

        void Close()
        {
            if (partIndices.Count == 0) return;
            parts.Add(new Part(sources.ToArray(), partIndices.ToArray()));
            foreach (var v in sources) local[v] = -1;
            sources.Clear();
            partIndices.Clear();
        }

        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if ((uint)v >= (uint)vertexCount) throw new ArgumentException($"index {v} is outside the mesh's {vertexCount} vertices", nameof(indices));
                // A vertex repeated inside one triangle counts once.
                if (local[v] < 0 && (k == 0 || (indices[t] != v && (k < 2 || indices[t + 1] != v)))) fresh++;
            }
            if (sources.Count + fresh > maxVertices) Close();
            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (local[v] < 0)
                {
                    local[v] = sources.Count;
                    sources.Add(v);
                }
                partIndices.Add((ushort)local[v]);
            }
        }
        Close();
        return parts;
    }
}
