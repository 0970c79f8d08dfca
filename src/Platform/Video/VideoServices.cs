namespace CorazonAR.Platform.Video;

/// <summary>Puts the movie player into an engine: as the <see cref="IMoviePlayer"/> service components ask for, and
/// among the overlays, where it draws and takes input while it plays.</summary>
public static class VideoServices
{
    public static MoviePlayer Register(Engine engine)
    {
        // Headless runs are stepped faster than real time; there the player waits for each picture to be decoded.
        var player = new MoviePlayer(engine) { WaitsForDecoder = engine.Host is Backends.Headless.HeadlessHost };
        engine.Services.Register<IMoviePlayer>(player);
        engine.Services.Register(player);
        engine.Overlays.Add(player);
        return player;
    }
}
