using System.Numerics;

namespace CorazonAR.Assets.Tests;

/// <summary>The models' surfaces and anatomy, measured on the written files.</summary>
public class ModelShapeTests
{
    public static TheoryData<string, string?, double> Surfaces => new()
    {
        // file, heart (top node) or the whole file, greatest share of edges joining faces at more than 60°
        { "corazon_entero.glb", null, 0.003 },
        // The cover's copy, on a coarser grid: the coronary vessels' rims span fewer cells.
        { "corazon_portada.glb", null, 0.005 },
        { "alteraciones.glb", null, 0.006 },
        { "alteraciones.glb", "sano", 0.006 },
        { "alteraciones.glb", "infarto", 0.006 },
        { "alteraciones.glb", "cardiomegalia", 0.006 },
        // Opened hearts: the cut's rims across thin walls, the leaflets and the chordae.
        { "corazon_medio.glb", null, 0.004 },
        { "alteraciones.glb", "defecto_septal", 0.005 },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Heart_is_one_closed_consistently_wound_smooth_surface(string file, string? heart, double sharpShare)
    {
        var geometry = ModelGeometry.Load(file, heart);
        var (points, triangles) = geometry.Welded();
        // Closed and consistently wound once the parts' seams are welded: every edge is used once in each direction.
        var directed = new Dictionary<(int, int), int>();
        foreach (var (a, b, c) in triangles)
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                directed[e] = directed.GetValueOrDefault(e) + 1;
        var open = directed.Count(kv => kv.Value != 1 || directed.GetValueOrDefault((kv.Key.Item2, kv.Key.Item1)) != 1);
        Assert.True(open == 0, $"{open} of {directed.Count} edges open, doubled or wound against their neighbour");

        var normals = triangles.Select(t => Vector3.Cross(points[t.B] - points[t.A], points[t.C] - points[t.A])).Select(n => n.LengthSquared() > 0 ? Vector3.Normalize(n) : n).ToList();
        var faceOf = new Dictionary<(int, int), int>();
        for (var i = 0; i < triangles.Count; i++)
        {
            var (a, b, c) = triangles[i];
            faceOf[(a, b)] = i;
            faceOf[(b, c)] = i;
            faceOf[(c, a)] = i;
        }
        int sharp = 0, edges = 0;
        foreach (var ((a, b), f) in faceOf)
        {
            if (a > b || !faceOf.TryGetValue((b, a), out var g)) continue;
            edges++;
            if (Vector3.Dot(normals[f], normals[g]) < MathF.Cos(MathF.PI / 3)) sharp++;
        }
        Assert.True(sharp <= edges * sharpShare, $"{sharp} of {edges} edges ({100.0 * sharp / edges:0.000} %) join faces at more than 60°");

        // Wound outwards: the enclosed volume is positive.
        var volume = triangles.Sum(t => Vector3.Dot(points[t.A], Vector3.Cross(points[t.B], points[t.C])) / 6);
        Assert.True(volume > 0, $"volume {volume}");
    }

    [Theory]
    [InlineData("corazon_entero.glb", null, 0.001)]
    [InlineData("alteraciones.glb", "infarto", 0.002)]
    // The opened hearts' leaflets and cusps keep clear of the walls except where they are rounded onto them; a
    // handful of vertices where chordae and cusps cross the cut may still sit on a fold.
    [InlineData("corazon_medio.glb", null, 0.0003)]
    [InlineData("alteraciones.glb", "defecto_septal", 0.0003)]
    public void Normals_are_smooth_and_follow_the_faces(string file, string? heart, double share)
    {
        var geometry = ModelGeometry.Load(file, heart);
        var (points, triangles) = geometry.Welded();
        // The faces round each point of the welded whole, across the parts' seams.
        var around = new Vector3[points.Count];
        foreach (var (a, b, c) in triangles)
        {
            var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            around[a] += n;
            around[b] += n;
            around[c] += n;
        }
        var index = points.Select((p, i) => (p, i)).ToDictionary(x => x.p, x => x.i);
        int against = 0, total = 0;
        var worst = "";
        foreach (var part in geometry.Parts)
            for (var v = 0; v < part.Positions.Length; v++)
            {
                total++;
                var faces = around[index[part.Positions[v]]];
                if (faces.LengthSquared() > 0 && Vector3.Dot(Vector3.Normalize(faces), part.Normals[v]) >= 0.5f) continue;
                against++;
                worst = $"{part.Name} at {part.Positions[v] * 1000} mm";
            }
        // A vertex's normal leans at most 60° from its faces.
        Assert.True(against <= total * share, $"{against} of {total} normals lean away from their faces, e.g. {worst}");
    }

    [Theory]
    [InlineData("corazon_entero.glb", null, 0)]
    [InlineData("alteraciones.glb", "cardiomegalia", 0)]
    [InlineData("corazon_medio.glb", null, 0)]
    [InlineData("alteraciones.glb", "defecto_septal", 0)]
    public void No_part_has_faces_inside_the_volume(string file, string? heart, double share)
    {
        var geometry = ModelGeometry.Load(file, heart);
        var (points, triangles) = geometry.Welded();
        var tris = triangles.Select(t => (points[t.A], points[t.B], points[t.C])).ToList();
        var buried = new List<string>();
        var probes = 0;
        foreach (var part in geometry.Parts)
        {
            // A few faces of each part, each stepped a little out along its normal: outside the whole volume unless
            // the face is buried in another part.
            var step = Math.Max(1, part.Indices.Length / 3 / 200);
            for (var t = 0; t + 2 < part.Indices.Length; t += 3 * step)
            {
                var (a, b, c) = (part.Positions[part.Indices[t]], part.Positions[part.Indices[t + 1]], part.Positions[part.Indices[t + 2]]);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-16f) continue;
                var probe = (a + b + c) / 3 + Vector3.Normalize(n) * 0.0002f;
                probes++;
                if (Inside(tris, probe)) buried.Add($"{part.Name} at {probe * 1000} mm");
            }
        }
        Assert.True(buried.Count <= probes * share, $"{buried.Count} of {probes} faces inside the volume: {string.Join("; ", buried)}");
    }

    /// <summary>Whether a point is inside a closed surface: a ray along a slanted direction crosses it an odd number
    /// of times.</summary>
    private static bool Inside(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector3 p)
    {
        var dir = Vector3.Normalize(new Vector3(0.31f, 0.87f, 0.38f));
        var crossings = 0;
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-18f) continue;
            var s = p - a;
            var u = Vector3.Dot(s, h) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(dir, q) / det;
            if (v < 0 || u + v > 1) continue;
            if (Vector3.Dot(e2, q) / det > 0) crossings++;
        }
        return crossings % 2 == 1;
    }

    public static TheoryData<string, string?> Hearts => new()
    {
        { "corazon_entero.glb", null },
        { "corazon_medio.glb", null },
        { "alteraciones.glb", "sano" },
        { "alteraciones.glb", "infarto" },
        { "alteraciones.glb", "cardiomegalia" },
        { "alteraciones.glb", "defecto_septal" },
    };

    [Theory]
    [MemberData(nameof(Hearts))]
    public void Cut_vessel_ends_show_a_dark_lumen(string file, string? heart)
    {
        var geometry = ModelGeometry.Load(file, heart);
        var all = geometry.Vertices().ToList();
        var size = (all.Max(p => p.Y) - all.Min(p => p.Y)) / 0.12f;
        // Each vessel's end furthest along a direction it leaves the heart by: the tops of the arch's branches and of
        // the superior vena cava, the foot of the inferior, the back of the pulmonary veins, the pulmonary arteries'
        // two sides.
        Vector3 up = new(0, 1, 0), back = new(0, 0, -1), left = new(1, 0, 0);
        var ends = new (string Part, Vector3 Direction)[]
        {
            ("aorta", up), ("vena_cava_superior", up), ("vena_cava_inferior", -up),
            ("venas_pulmonares", back), ("tronco_pulmonar", left), ("tronco_pulmonar", -left),
        };
        static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
        foreach (var (name, direction) in ends)
        {
            var parts = geometry.Parts.Where(p => p.Name == name).ToList();
            var vertices = parts.SelectMany(p => p.Positions.Zip(p.Colors)).ToList();
            var tip = vertices.MaxBy(v => Vector3.Dot(v.First, direction)).First;
            // The vessel's outer colour; an opened vessel's inside is dark along its length.
            var outer = vertices.Select(v => Luminance(v.Second)).Order().ElementAt(vertices.Count * 9 / 10);
            // Within a few millimetres of the tip, past the rim: a lumen, dark against the vessel's own colour.
            var darkest = vertices.Where(v => Vector3.Distance(v.First, tip) < 0.005f * size).Min(v => Luminance(v.Second));
            Assert.True(darkest < 0.5f * outer, $"{name}: the end at {tip * 1000} mm shows no lumen ({darkest:0.00} against {outer:0.00})");
        }
    }

    [Fact]
    public void Vertex_counts_suit_a_school_laptop()
    {
        var whole = ModelGeometry.Load("corazon_entero.glb").VertexCount;
        var opened = ModelGeometry.Load("corazon_medio.glb").VertexCount;
        var altered = ModelGeometry.Load("alteraciones.glb").VertexCount;
        var molecular = ModelGeometry.Load("molecular.glb").VertexCount;
        Assert.True(whole < 30000, $"whole heart: {whole}");
        Assert.True(altered < 80000, $"altered hearts: {altered}");
        // The heartbeat activity shows the whole and the opened heart in one scene.
        Assert.True(whole + opened < 100000, $"heartbeat scene: {whole + opened}");
        Assert.True(molecular < 100000, $"molecular: {molecular}");
    }

    [Theory]
    [InlineData("corazon_entero.glb", null)]
    [InlineData("alteraciones.glb", "sano")]
    [InlineData("alteraciones.glb", "cardiomegalia")]
    public void Apex_is_the_lowest_point_formed_by_the_left_ventricle_to_the_hearts_left(string file, string? heart)
    {
        var geometry = ModelGeometry.Load(file, heart);
        var all = geometry.Vertices().ToList();
        var lowest = all.MinBy(p => p.Y);
        var ventricle = geometry.Vertices("ventriculo_izquierdo").MinBy(p => p.Y);
        Assert.Equal(lowest.Y, ventricle.Y, 4);
        var middle = (all.Min(p => p.X) + all.Max(p => p.X)) / 2;
        var height = all.Max(p => p.Y) - lowest.Y;
        Assert.True(lowest.X > middle + height * 0.05f, $"apex at x = {lowest.X}, middle {middle}");
        // The right ventricle stops well above the apex.
        Assert.True(geometry.Vertices("ventriculo_derecho").Min(p => p.Y) > lowest.Y + height * 0.06f);
    }

    [Fact]
    public void Opened_left_ventricular_wall_is_far_thicker_than_the_right()
    {
        var geometry = ModelGeometry.Load("corazon_medio.glb");
        var all = geometry.Vertices().ToList();
        var height = all.Max(p => p.Y);
        var z = all.Max(p => p.Z) - 0.002f;
        // Through the ventricles at the height of their widest part, just behind the cut face.
        var y = height * 0.33f;
        var fromLeft = geometry.CrossingsAlongX(y, z, all.Max(p => p.X) + 0.01f, -1);
        var fromRight = geometry.CrossingsAlongX(y, z, all.Min(p => p.X) - 0.01f, 1);
        Assert.True(fromLeft.Count >= 4 && fromRight.Count >= 4, $"the ray should cross both walls and the septum: {string.Join(", ", fromLeft)}");
        var left = fromLeft[0] - fromLeft[1];
        var right = fromRight[1] - fromRight[0];
        Assert.True(left >= 2 * right, $"left wall {left * 1000:0.0} mm, right wall {right * 1000:0.0} mm");
        Assert.InRange(left / right, 2.0, 4.5);
    }

    [Fact]
    public void Aortic_arch_gives_off_three_branches()
    {
        foreach (var (file, heart) in new[] { ("corazon_entero.glb", (string?)null), ("corazon_medio.glb", null), ("alteraciones.glb", "sano") })
        {
            var geometry = ModelGeometry.Load(file, heart);
            var aorta = geometry.Vertices("aorta").ToList();
            var top = aorta.Max(p => p.Y);
            var height = geometry.Vertices().Max(p => p.Y) - geometry.Vertices().Min(p => p.Y);
            // A slice just below the tops of the branches, above the arch, thick enough to ring each branch with vertices
            // on the coarser grids.
            var slice = aorta.Where(p => MathF.Abs(p.Y - (top - height * 0.05f)) < height * 0.012f).ToList();
            var branches = Clusters(slice, height * 0.03f);
            Assert.True(branches == 3, $"{file} {heart}: {branches} branches");
        }
    }

    [Fact]
    public void Contracted_sarcomere_is_shorter_and_its_myosin_stays()
    {
        var geometry = ModelGeometry.Load("molecular.glb", "sarcomero");
        float Length(string part, bool contracted)
        {
            var xs = geometry.Parts.Where(p => p.Name == part).SelectMany(p => p.Positions.Select((v, i) => v.X + (contracted ? p.Deltas[i].X : 0))).ToList();
            return xs.Max() - xs.Min();
        }
        Assert.True(Length("lineas_z", true) < Length("lineas_z", false) * 0.8f);
        Assert.True(Length("actina", true) < Length("actina", false));
        Assert.Equal(Length("miosina", false), Length("miosina", true), 5);
        Assert.Contains(ModelGeometry.Load("molecular.glb").Parts, p => p.Name == "discos_intercalares");
    }

    [Fact]
    public void Opened_heart_beats_with_the_whole_one()
    {
        var geometry = ModelGeometry.Load("corazon_medio.glb");
        var ventricle = geometry.Parts.Single(p => p.Name == "ventriculo_izquierdo");
        var apex = Enumerable.Range(0, ventricle.Positions.Length).MinBy(i => ventricle.Positions[i].Y);
        Assert.True(ventricle.Deltas[apex].Y > 0.003f, $"apex rises by {ventricle.Deltas[apex].Y}");
    }

    [Theory]
    [InlineData("corazon_entero.glb")]
    [InlineData("corazon_medio.glb")]
    public void Parts_stay_joined_when_the_heart_contracts(string file)
    {
        // A vertex on a seam appears once in each part it borders; all copies must move alike.
        var moves = new Dictionary<Vector3, Vector3>();
        var seams = 0;
        foreach (var part in ModelGeometry.Load(file).Parts)
            for (var i = 0; i < part.Positions.Length; i++)
            {
                if (moves.TryAdd(part.Positions[i], part.Deltas[i])) continue;
                seams++;
                Assert.True(Vector3.Distance(moves[part.Positions[i]], part.Deltas[i]) < 1e-6f, $"{part.Name} tears at {part.Positions[i]}");
            }
        Assert.True(seams > 100, "the parts share their seams");
    }

    private static int Clusters(List<Vector3> points, float gap)
    {
        var seen = new bool[points.Count];
        var count = 0;
        for (var i = 0; i < points.Count; i++)
        {
            if (seen[i]) continue;
            count++;
            var stack = new Stack<int>([i]);
            seen[i] = true;
            while (stack.Count > 0)
            {
                var k = stack.Pop();
                for (var j = 0; j < points.Count; j++)
                    if (!seen[j] && Vector3.Distance(points[k], points[j]) < gap) { seen[j] = true; stack.Push(j); }
            }
        }
        return count;
    }
}
