using System.Numerics;

namespace CorazonAR.Platform.Core;

/// <summary>An axis-aligned rectangle: x, y of its lower-left (UI) or top-left (GUI) corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>The part this rectangle shares with <paramref name="other"/>; zero wide or high where they do not meet.</summary>
    public Rect Intersection(Rect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(XMax, other.XMax) - x), MathF.Max(0, MathF.Min(YMax, other.YMax) - y));
    }
}
