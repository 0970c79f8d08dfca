using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>Cuts one continuous surface into named parts, triangle by triangle, by the part of each triangle's
/// centre. Vertices on a seam are copied into each part with the same place, normal and colour, so the parts
/// meet exactly and shade as one.</summary>
public static class PartSplitter
{
    public static Dictionary<string, MeshData> Split(MeshData whole, Func<Vector3, string> partAt)
    {
        var triangles = whole.Indices.Count / 3;
        var labels = new string[triangles];
        Parallel.For(0, triangles, t =>
        {
            var c = (whole.Positions[whole.Indices[3 * t]] + whole.Positions[whole.Indices[3 * t + 1]] + whole.Positions[whole.Indices[3 * t + 2]]) / 3;
            labels[t] = partAt(c);
        });
        var parts = new Dictionary<string, MeshData>();
        var maps = new Dictionary<string, Dictionary<int, int>>();
        var corners = new int[3];
        for (var t = 0; t < triangles; t++)
        {
            var label = labels[t];
            if (!parts.TryGetValue(label, out var mesh))
            {
                parts[label] = mesh = new MeshData();
                maps[label] = [];
            }
            var map = maps[label];
            for (var c = 0; c < 3; c++)
            {
                var v = whole.Indices[3 * t + c];
                if (!map.TryGetValue(v, out var local))
                {
                    local = mesh.AddVertex(whole.Positions[v], whole.Normals[v]);
                    if (whole.HasColors) mesh.Colors.Add(whole.Colors[v]);
                    map[v] = local;
                }
                corners[c] = local;
            }
            mesh.AddTriangle(corners[0], corners[1], corners[2]);
        }
        return parts;
    }
}
