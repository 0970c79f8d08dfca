using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using CorazonAR.Platform.Backends.Raylib;
using Raylib_cs;

namespace CorazonAR.Bench.Baseline;

/// <summary>The reference for the window figures: a bare Raylib-cs program that draws what a scene draws at its
/// simplest, with nothing of the engine: the scene's models (uploaded once, drawn with Raylib's default shader), a
/// full-screen textured quad and three lines of text, uncapped. Writes one line per frame: its wall time and its
/// main-thread CPU up to the buffer swap, in milliseconds, as the app's frame log measures them.</summary>
public static partial class BareWindow
{
    [GeneratedRegex("\"([^\"]+\\.glb)\"")]
    private static partial Regex ModelPath();

    [GeneratedRegex("\"([^\"]+\\.png)\"")]
    private static partial Regex PicturePath();

    public static int Run(string assets, string scene, int frames, string output)
    {
        var sceneText = File.ReadAllText(Path.Combine(assets, "scenes", scene + ".json"));
        var models = ModelPath().Matches(sceneText).Select(m => m.Groups[1].Value).Distinct().ToList();
        var pictures = PicturePath().Matches(sceneText).Select(m => m.Groups[1].Value).Distinct().ToList();
        var picture = pictures.FirstOrDefault(p => p.Contains("fondo", StringComparison.Ordinal)) ?? pictures.FirstOrDefault();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "baseline");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        var loaded = models.Select(m => Raylib.LoadModel(Path.Combine(assets, m))).ToList();
        var texture = picture != null ? Raylib.LoadTexture(Path.Combine(assets, picture)) : default;

        // Models side by side, each scaled to a unit box, in front of a camera that sees them all.
        var places = new List<(Model Model, Vector3 Position, float Scale)>();
        for (var i = 0; i < loaded.Count; i++)
        {
            var box = Raylib.GetModelBoundingBox(loaded[i]);
            var size = MathF.Max(0.001f, (box.Max - box.Min).Length());
            var centre = (box.Max + box.Min) / 2;
            places.Add((loaded[i], new Vector3((i - (loaded.Count - 1) / 2f) * 1.2f, 0, 0) - centre / size, 1 / size));
        }
        var camera = new Camera3D(new Vector3(0, 0.3f, 2.2f), Vector3.Zero, new Vector3(0, 1, 0), 45, CameraProjection.Perspective);

        var times = new List<(double Wall, double Main)>(frames);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var cpuStart = ThreadCpuClock.Seconds();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (texture.Id != 0)
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0, Color.White);
            Raylib.BeginMode3D(camera);
            foreach (var (model, position, scale) in places) Raylib.DrawModel(model, position, scale, Color.White);
            Raylib.EndMode3D();
            Raylib.DrawText("Corazón AR", 40, 600, 30, Color.White);
            Raylib.DrawText(scene, 40, 640, 24, Color.White);
            Raylib.DrawText(string.Create(CultureInfo.InvariantCulture, $"frame {f}"), 40, 670, 20, Color.White);
            var cpuBeforeSwap = ThreadCpuClock.Seconds();
            Raylib.EndDrawing();
            var now = clock.Elapsed.TotalMilliseconds;
            times.Add((now - last, (cpuBeforeSwap - cpuStart) * 1000));
            last = now;
        }
        foreach (var m in loaded) Raylib.UnloadModel(m);
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        File.WriteAllLines(output, times.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Wall:0.000} {t.Main:0.000}")));
        return 0;
    }
}
