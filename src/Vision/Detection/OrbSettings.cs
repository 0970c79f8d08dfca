using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Feature settings shared by targets and frames, so descriptors of both sides are comparable.</summary>
internal static class OrbSettings
{
    public const int PatchSize = 31;
    public const int FastThreshold = 12;

    public static ORB ForTargetView(int features, int levels = 3) =>
        ORB.Create(features, 1.25f, levels, PatchSize, 0, 2, ORBScoreType.Harris, PatchSize, FastThreshold);

    public static ORB ForFrame(int features) =>
        ORB.Create(features, 1.25f, 5, PatchSize, 0, 2, ORBScoreType.Harris, PatchSize, FastThreshold);
}
