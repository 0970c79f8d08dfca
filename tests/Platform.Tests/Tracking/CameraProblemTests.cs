/*
 * Checks what the user is told when the camera or the image targets cannot be used, and that the
 * simulated camera can step in. Some tests ask CameraProblemText for the line directly; others run
 * a whole CameraTracking, which starts on Ensure and reports through Problem and the engine log. A
 * camera failure shows up some time after the start, so those checks poll through Eventually
 * instead of asserting once. The texts come from the repository's own lang folder, so changing the
 * Spanish wording there breaks these tests.
 */
using System.Diagnostics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Tracking;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tests.Tracking;

/// <summary>A camera that cannot be opened is told in one Spanish line, and the simulated camera can take its place.</summary>
public sealed class CameraProblemTests
{
    [Fact]
    public void The_line_names_the_camera_or_the_file_and_why()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corazon-camera-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var notVideo = Path.Combine(folder, "notas.mp4");
            // The file exists but holds plain text, which separates "cannot be read" from "not
            // found". It is also the folder's only content, so the last case finds a folder
            // without pictures.
            File.WriteAllText(notVideo, "no es un vídeo");
            var texts = new CorazonAR.Platform.Languages.TextCatalog(Path.Combine(RepositoryPaths.FindAssets(), "lang"), new EngineLog());
            // One case per reason: no such device, missing video, unreadable video, missing
            // picture, folder without pictures. The first relies on the machine having no camera
            // number 7.
            var cases = new (ICameraSource Source, string Expected)[]
            {
                (new WebcamSource(7), "la cámara web 7 no responde."),
                (new VideoFileSource("/no/existe.mp4"), "no se encuentra el archivo /no/existe.mp4."),
                (new VideoFileSource(notVideo), $"el vídeo {notVideo} no se puede leer."),
                (new PictureSource(folder + "/nada.png", repeat: true), $"no se encuentra el archivo {folder}/nada.png."),
                (new PictureSource(folder, repeat: true), $"no hay imágenes que leer en {folder}."),
            };
            foreach (var (source, expected) in cases)
                using (source)
                    Assert.Equal("No se pudo abrir la cámara: " + expected, CameraProblemText.For(source, texts));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_missing_camera_file_is_a_problem_until_the_simulated_camera_replaces_it()
    {
        var log = new EngineLog();
        using var tracking = new CameraTracking(Path.Combine(RepositoryPaths.FindAssets(), "targets"), "file:/nonexistent/camara.mp4", log);
        // Creating the tracker opens nothing yet, so a bad path is not a problem until Ensure is
        // called.
        Assert.Null(tracking.Problem);
        Assert.False(tracking.UseSimulatedCamera(), "nothing to replace before tracking has started");
        tracking.Ensure("actividad1");
        // The start counts as done even though the camera fails; the failure itself is awaited
        // separately below.
        Assert.True(tracking.WaitUntilStarted(TimeSpan.FromSeconds(60)));

        Assert.True(Eventually(() => tracking.Problem != null), "the failure is noticed");
        Assert.Equal("No se pudo abrir la cámara: no se encuentra el archivo /nonexistent/camara.mp4.", tracking.Problem);
        // The log is read only after this call, which hands over the warnings gathered so far.
        tracking.FlushWarnings();
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l.StartsWith("camera: ") && l.Contains("/nonexistent/camara.mp4"));

        // Replacing the camera succeeds once there is a failed one, and it also clears Problem. A
        // second call returns false, since nothing is left to replace.
        Assert.True(tracking.UseSimulatedCamera());
        Assert.NotNull(tracking.Simulated);
        Assert.Null(tracking.Problem);
        Assert.True(Eventually(() => tracking.Latest?.FrameRgba != null), "the simulated camera's pictures arrive");
        Assert.False(tracking.UseSimulatedCamera(), "already simulated");
    }

    /// <summary>
    /// The first reason mentions the OpenCV library and gets a line of its own; the other falls
    /// under the targets message. Both must point to the 3D view.
    /// </summary>
    [Theory]
    [InlineData("the OpenCV native library could not be loaded (on Debian, install libgtk-3-0)", "falta la biblioteca OpenCV")]
    [InlineData("targets.json: not found", "No se pudieron cargar las láminas")]
    public void When_ar_cannot_start_at_all_the_line_says_why_and_offers_the_3d_view(string reason, string expected)
    {
        var line = CameraProblemText.ForSetup(reason, new CorazonAR.Platform.Languages.TextCatalog(Path.Combine(RepositoryPaths.FindAssets(), "lang"), new EngineLog()));
        Assert.Contains(expected, line);
        Assert.Contains("«Ver en 3D»", line);
    }

    [Fact]
    public void Targets_that_cannot_be_loaded_are_a_problem_from_the_start()
    {
        var log = new EngineLog();
        // The camera is the simulated one, so the missing targets folder is the only thing that
        // can go wrong here.
        using var tracking = new CameraTracking(Path.Combine(Path.GetTempPath(), "no-hay-laminas-" + Guid.NewGuid().ToString("N")), "sim", log,
            texts: new CorazonAR.Platform.Languages.TextCatalog(Path.Combine(RepositoryPaths.FindAssets(), "lang"), log));
        tracking.Ensure("actividad1");
        Assert.True(tracking.WaitUntilStarted(TimeSpan.FromSeconds(60)));
        // No polling here, unlike the camera failure: the problem must be set by the time the
        // start is reported as done.
        Assert.StartsWith("No se pudieron cargar las láminas", tracking.Problem);
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l.StartsWith("image targets unavailable: "));
    }

    /// <summary>
    /// Tries the condition every 20 ms for up to 20 s, and returns as soon as it holds.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        // One last try, for a condition that came true during the final sleep.
        return condition();
    }
}
