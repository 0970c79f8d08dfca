using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Typesetting;

/// <summary>One run of a laid-out line: its text, face, size, markup colour (none: the text's own) and top-left corner.</summary>
public readonly record struct PlacedRun(string Text, bool Bold, float Size, Color? Color, float X, float Y, float Width);

/// <summary>A text laid out in its box: the runs to draw, each line's extent, the size it was drawn at and whether
/// every line lies inside the visible part of the box.</summary>
public sealed record TextBlock(IReadOnlyList<PlacedRun> Runs, IReadOnlyList<Rect> Lines, float Size, Rect Area, bool Fits);
