using OpenCvSharp;

namespace CorazonAR.Window.Tests.Visuals;

/// <summary>Every model as students see it: each AR activity in the real window with the simulated camera, shot
/// in the camera's starting pose (from above) and tilted down to look at the model from the front. The shots are
/// put together in one picture in the test's scratch folder; with CORAZON_MODELS_PICTURE set to a path it is
/// written there too, which is how the picture of the models in the docs is made again.</summary>
public sealed class ModelsInAppWindowTests
{
    private static readonly string[] Sim = ["--camera", "sim", "--Camera:SimulatorNoise=0", "--Camera:SimulatorLightingSwing=0"];

    // The picture comes into view at frame 60; eight presses of Down tilt the camera to its lowest.
    private static readonly string Tilt = string.Join('\n', Enumerable.Range(0, 8).Select(i => $"{250 + 5 * i} key Down"));

    private const int CellWidth = 448, CellHeight = 252, Caption = 30, Margin = 8, Title = 44;

    /// <summary>The models' own saturated reds and blues, which the wooden desk and the grey picture lack.</summary>
    private static bool Model(byte r, byte g, byte b) => (r > 90 && g < 50 && b < 50) || (b > 70 && r < 50 && g < 60);

    [WindowFact]
    public void Every_model_shows_from_above_and_from_the_front()
    {
        var columns = new List<(string Caption, string Above, string Front)>();
        foreach (var scene in new[] { "Actividad01", "Actividad03", "Actividad04" })
        {
            var run = AppRun.Start(scene, "60 key T\n" + Tilt, [(190, "above"), (340, "front")], frames: 345, extraArgs: Sim);
            Assert.Equal(0, run.ExitCode);
            columns.Add((scene, run.Shot("above"), run.Shot("front")));
        }
        // The heartbeat activity: the whole heart, then a tap on it for the opened one, tilted, and a tap back.
        var beat = AppRun.Start("Actividad02", "60 key T\n200 click 640 250\n" + Tilt + "\n350 click 640 330",
            [(190, "whole_above"), (240, "opened_above"), (340, "opened_front"), (400, "whole_front")], frames: 405, extraArgs: Sim);
        Assert.Equal(0, beat.ExitCode);
        columns.Insert(1, ("Actividad02 opened heart", beat.Shot("opened_above"), beat.Shot("opened_front")));
        columns.Insert(1, ("Actividad02", beat.Shot("whole_above"), beat.Shot("whole_front")));

        foreach (var (caption, above, front) in columns)
        {
            using var a = new Screenshot(above);
            using var f = new Screenshot(front);
            var fromAbove = a.Count(0.2, 0.1, 0.6, 0.7, Model);
            var fromFront = f.Count(0.2, 0.1, 0.6, 0.7, Model);
            Assert.True(fromAbove > 2000 && fromFront > 2000, $"{caption}: the model shows ({fromAbove} and {fromFront} pixels of its colours)");
            Assert.True(a.Difference(f, 0.2, 0.1, 0.6, 0.7) > 3, $"{caption}: tilting the camera changed the view");
        }
        using (var whole = new Screenshot(columns[1].Above))
        using (var opened = new Screenshot(columns[2].Above))
            Assert.True(whole.Difference(opened, 0.35, 0.15, 0.3, 0.5) > 3, "the tap swapped the whole heart for the opened one");

        var picture = Path.Combine(ScratchFolders.Create("corazon-models-"), "models_in_app.png");
        Compose(columns, picture);
        Assert.True(new FileInfo(picture).Length > 100_000, "the picture was written");
        if (Environment.GetEnvironmentVariable("CORAZON_MODELS_PICTURE") is { Length: > 0 } wanted) File.Copy(picture, wanted, overwrite: true);
    }

    private static void Compose(List<(string Caption, string Above, string Front)> columns, string path)
    {
        var width = Margin + columns.Count * (CellWidth + Margin);
        var height = Title + 2 * (CellHeight + Caption + Margin);
        using var sheet = new Mat(height, width, MatType.CV_8UC3, new Scalar(246, 248, 250));
        Cv2.PutText(sheet, "Models as the app draws them (simulated camera, 1280x720)", new Point(Margin, 30), HersheyFonts.HersheySimplex, 0.9,
            new Scalar(60, 40, 30), 2, LineTypes.AntiAlias);
        for (var c = 0; c < columns.Count; c++)
        {
            var (caption, above, front) = columns[c];
            foreach (var (row, file, pose) in new[] { (0, above, "default pose"), (1, front, "tilted to the front") })
            {
                using var shot = Cv2.ImRead(file, ImreadModes.Color);
                using var cell = new Mat();
                Cv2.Resize(shot, cell, new Size(CellWidth, CellHeight), 0, 0, InterpolationFlags.Area);
                var x = Margin + c * (CellWidth + Margin);
                var y = Title + row * (CellHeight + Caption + Margin);
                using (var target = new Mat(sheet, new Rect(x, y, CellWidth, CellHeight))) cell.CopyTo(target);
                Cv2.PutText(sheet, $"{caption} - {pose}", new Point(x, y + CellHeight + 21), HersheyFonts.HersheySimplex, 0.55,
                    new Scalar(60, 40, 30), 1, LineTypes.AntiAlias);
            }
        }
        Cv2.ImWrite(path, sheet);
    }
}
