using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Prints a 0 to 100 rating of a picture as a target, with the reasons, so a teacher can check a target of
/// their own before printing it, on <c>output</c>; problems go to <c>errors</c>. Exit codes: 0 rated, 2 the picture
/// cannot be used.</summary>
public static class RateTargetCommand
{
    public static int Run(string picture, TextWriter output, TextWriter errors)
    {
        if (!OpenCvRuntime.TryLoad(out var problem))
        {
            errors.WriteLine($"error: {problem}");
            return 2;
        }
        if (!File.Exists(picture))
        {
            errors.WriteLine($"error: picture not found: {picture}");
            return 2;
        }
        using var image = Cv2.ImRead(picture, ImreadModes.Color);
        if (image.Empty())
        {
            errors.WriteLine($"error: cannot read picture {picture} (not an image, or damaged)");
            return 2;
        }
        TargetRating rating;
        try
        {
            rating = TargetRater.Rate(image);
        }
        catch (TargetLoadException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 2;
        }
        output.WriteLine($"target rating: {rating.Score}/100 ({rating.Verdict}) for {picture}");
        foreach (var part in rating.Parts)
            output.WriteLine($"  {part.Name}: {part.Points}/{part.MaxPoints} - {part.Reason}");
        if (rating.Score < TargetRating.Recommended)
            output.WriteLine($"  a target should rate at least {TargetRating.Recommended} to be found quickly and reliably");
        return 0;
    }
}
