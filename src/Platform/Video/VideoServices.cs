namespace CorazonAR.Platform.Video;

/// <summary>Puts the movie player into an engine: as the <see cref="IMoviePlayer"/> service components ask for, and
/// among the overlays, where it draws and takes input while it plays.</summary>
public static class VideoServices
{
    public static MoviePlayer Register(Engine engine)
    {
        var player = new MoviePlayer(engine);
        engine.Services.Register<IMoviePlayer>(player);
        engine.Services.Register(player);
        engine.Overlays.Add(player);
        return player;
    }
}
