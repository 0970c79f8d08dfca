/*
 * Joins a headless engine and a movie player for the video tests, and turns clicks and keys into
 * scripted events. Events are tied to frame numbers, so they are added before the frames that
 * deliver them are stepped.
 */
using System.Numerics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Video;

namespace CorazonAR.Platform.Tests.Video;

/// <summary>A headless engine (1280x720, 60 frames a second) with the movie player registered, over an assets folder.</summary>
internal sealed class VideoPlayerRig : IDisposable
{
    public VideoPlayerRig(string assetsRoot)
    {
        Engine = new HeadlessEngine(assetsRoot: assetsRoot);
        Player = VideoServices.Register(Engine.Engine);
    }

    public HeadlessEngine Engine { get; }
    public MoviePlayer Player { get; }

    public long NextFrame => Engine.Engine.Time.FrameCount + 1;

    public void ClickNextFrame(Vector2 at)
    {
        // After frame 10, the press goes to 11 and the release to 12. Both are added before
        // stepping, because NextFrame moves with the engine.
        Engine.Host.Script.Add(NextFrame, new ScriptEvent("down", at, ""));
        Engine.Host.Script.Add(NextFrame + 1, new ScriptEvent("up", at, ""));
        Engine.Step(2);
    }

    public void KeyNextFrame(string key)
    {
        Engine.Host.Script.Add(NextFrame, new ScriptEvent("key", default, key));
        Engine.Step();
    }

    public static Vector2 CentreOf(CorazonAR.Platform.Core.Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public void Dispose()
    {
        // The player is registered on the engine, so it closes first.
        Player.Dispose();
        Engine.Dispose();
    }
}
