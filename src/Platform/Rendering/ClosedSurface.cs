using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>Whether triangles bound a solid: once vertices at the same place are joined (a model's parts meet at
/// seams of repeated vertices), every edge is used exactly once in each direction. Only then can the faces turned
/// away from the eye be skipped, since a closed, consistently wound surface always hides them behind its front.</summary>
public static class ClosedSurface
{
    public static bool Check(Vector3[] positions, int[] indices)
    {
        if (indices.Length < 12 || indices.Length % 3 != 0) return false;
        var joined = new int[positions.Length];
        var first = new Dictionary<Vector3, int>(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            if (!first.TryAdd(positions[i], i)) joined[i] = first[positions[i]];
            else joined[i] = i;
        }
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) return false;
        var directed = new HashSet<(int, int)>(indices.Length);
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = joined[indices[t]];
            var b = joined[indices[t + 1]];
            var c = joined[indices[t + 2]];
            // A triangle squashed onto an edge adds that edge both ways and would hide a hole.
            if (a == b || b == c || c == a) return false;
            // An edge used twice the same way: a fold, a doubled face or a neighbour wound against it.
            if (!directed.Add((a, b)) || !directed.Add((b, c)) || !directed.Add((c, a))) return false;
        }
        foreach (var (a, b) in directed)
            if (!directed.Contains((b, a))) return false;
        return true;
    }
}
