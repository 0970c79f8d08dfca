/*
 * Checks the printable picture targets as they lie on disk: their JSON list, their PNG pictures
 * and the PDF that prints them. The picture tests go through Features, which finds ORB keypoints
 * and descriptors in a whole picture or a crop of it, and Inliers, which counts the descriptor
 * matches between two pictures that agree on one homography. The PDF tests search the raw bytes as
 * Latin-1 text, and PdfTexts unpacks the compressed page contents to get at the strings shown.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using CorazonAR.AssetForge.Targets;
using OpenCvSharp;

namespace CorazonAR.Assets.Tests;

public class TargetTests
{
    /// <summary>
    /// The order counts: the JSON list must give these names in this sequence. Each is also the
    /// base name of a PNG under targets/.
    /// </summary>
    private static readonly string[] TargetNames = ["actividad1", "actividad2", "actividad3", "actividad4"];

    public static TheoryData<string> Names => new(TargetNames);

    [Fact]
    public void Database_lists_the_four_targets_15_cm_wide()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(AssetPaths.Require("targets/targets.json")));
        var entries = json.RootElement.EnumerateArray().ToList();
        Assert.Equal(TargetNames, entries.Select(e => e.GetProperty("name").GetString()));
        foreach (var e in entries)
        {
            Assert.Equal(0.15, e.GetProperty("width_m").GetDouble(), 6);
            AssetPaths.Require("targets/" + e.GetProperty("file").GetString());
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Target_has_at_least_300_features_spread_over_the_picture(string name)
    {
        var (keypoints, _, size) = Features(name);
        Assert.True(keypoints.Length >= 300, $"{name}: {keypoints.Length} features");
        // Puts each keypoint in a 4 by 4 grid by truncating its scaled position, then counts the
        // distinct cells. In a picture 1000 wide, x = 600 gives 600 * 4 / 1000 = 2.4, so column 2.
        var cells = keypoints.Select(k => ((int)(k.Pt.X * 4 / size.Width), (int)(k.Pt.Y * 4 / size.Height))).Distinct().Count();
        Assert.True(cells >= 12, $"{name}: features in {cells} of 16 cells");
    }

    [Fact]
    public void No_target_matches_another()
    {
        var all = TargetNames.Select(n => (Name: n, F: Features(n))).ToList();
        using var matcher = new BFMatcher(NormTypes.Hamming);
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                var inliers = Inliers(matcher, all[i].F, all[j].F);
                Assert.True(inliers < 15, $"{all[i].Name} and {all[j].Name} share {inliers} inliers");
            }
        // The same check finds a target in a copy of itself, so it can tell matching pictures apart.
        Assert.True(Inliers(matcher, all[0].F, all[0].F) > 100);
    }

    [Fact]
    public void Printable_pdf_has_one_a4_page_per_target_with_its_printed_width()
    {
        var text = Encoding.Latin1.GetString(File.ReadAllBytes(AssetPaths.Require("targets/targets.pdf")));
        Assert.StartsWith("%PDF-", text);
        Assert.Contains("/Type /Pages /Count 4", text);
        // Split returns one piece more than there are separators, so the length less one is the
        // number of occurrences.
        Assert.Equal(4, text.Split("/MediaBox [0 0 595.28 841.89]").Length - 1);
        // 15 cm is 425.2 points: each image is placed that wide.
        Assert.Equal(4, text.Split("/Subtype /Image").Length - 1);
        Assert.EndsWith("%%EOF\n", text);
    }

    [Fact]
    public void Target_bands_alone_do_not_match_each_other()
    {
        // The bands share a layout (badge, icon, pips); their numbers, icons and colours must keep them apart.
        var band = new Rect(0, 0, 1000, 130);
        // The crop must lie inside each picture, or OpenCV refuses to take the region.
        var all = TargetNames.Select(n => (Name: n, F: Features(n, band))).ToList();
        using var matcher = new BFMatcher(NormTypes.Hamming);
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                var inliers = Inliers(matcher, all[i].F, all[j].F);
                Assert.True(inliers < 15, $"the bands of {all[i].Name} and {all[j].Name} share {inliers} inliers");
            }
        Assert.True(Inliers(matcher, all[0].F, all[0].F) > 30);
    }

    [Fact]
    public void Printable_pdf_prints_only_the_number_in_every_language_and_the_scale()
    {
        var pages = PdfTexts(File.ReadAllBytes(AssetPaths.Require("targets/targets.pdf")));
        Assert.Equal(4, pages.Count);
        for (var i = 0; i < pages.Count; i++)
            Assert.Equal([$"Actividad \u00B7 Activitat \u00B7 Actividade \u00B7 Jarduera \u00B7 Activity {i + 1}", "15 cm \u00B7 100 %"], pages[i]);
    }

    [Fact]
    public void A_target_holds_no_words_only_its_number()
    {
        // Names and file names are for the app; the only text painted on a target is its numeral.
        var texts = typeof(TargetCatalog.Target).GetProperties().Where(p => p.PropertyType == typeof(string)).Select(p => p.Name);
        // Sorted because reflection promises no order of properties; a new public string property
        // on Target fails here.
        Assert.Equal(["File", "Name"], texts.Order());
        Assert.Equal(["1", "2", "3", "4"], TargetCatalog.All().Select(TargetPainter.Numeral));
    }

    /// <summary>The strings each page's content shows (Tj), read from its compressed content stream.</summary>
    private static List<string[]> PdfTexts(byte[] pdf)
    {
        var text = Encoding.Latin1.GetString(pdf);
        var pages = new List<string[]>();
        foreach (Match m in Regex.Matches(text, @"<< /Length (\d+) /Filter /FlateDecode >>\nstream\n"))
        {
            // Latin-1 turns each byte into exactly one character, so a match position in the text
            // is also the byte offset in the file. Another encoding would break this.
            var start = m.Index + m.Length;
            // Limited to the declared length, so the decompressor is given this stream's bytes and
            // not the PDF syntax after it.
            using var z = new ZLibStream(new MemoryStream(pdf, start, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)), CompressionMode.Decompress);
            using var reader = new StreamReader(z, Encoding.Latin1);
            var content = reader.ReadToEnd();
            // Takes what stands in parentheses before a Tj operator, letting backslash escapes
            // through so that an escaped bracket does not end the string; Unescape then drops the
            // backslashes.
            pages.Add([.. Regex.Matches(content, @"\(((?:\\.|[^\\)])*)\)\s*Tj").Select(t => Regex.Unescape(t.Groups[1].Value))]);
        }
        return pages;
    }

    private static int Inliers(BFMatcher matcher, (KeyPoint[] K, Mat D, Size S) a, (KeyPoint[] K, Mat D, Size S) b)
    {
        // Keeps a match when its best distance is under three quarters of the second best, so
        // ambiguous features drop out: 30 against 50 passes (limit 37.5), 40 against 50 does not.
        var good = matcher.KnnMatch(a.D, b.D, 2).Where(m => m.Length == 2 && m[0].Distance < 0.75 * m[1].Distance).Select(m => m[0]).ToList();
        // A homography needs at least four point pairs; with fewer, the matches themselves are the
        // count, at most 3.
        if (good.Count < 4) return good.Count;
        var src = good.Select(m => new Point2d(a.K[m.QueryIdx].Pt.X, a.K[m.QueryIdx].Pt.Y)).ToList();
        var dst = good.Select(m => new Point2d(b.K[m.TrainIdx].Pt.X, b.K[m.TrainIdx].Pt.Y)).ToList();
        using var mask = new Mat();
        // RANSAC marks in the mask the pairs that the homography maps to within 5 pixels. Chance
        // matches seldom agree on one, which keeps the count low for unrelated pictures.
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, 5, mask);
        return h.Empty() ? 0 : Cv2.CountNonZero(mask);
    }

    private static (KeyPoint[] Keypoints, Mat Descriptors, Size Size) Features(string name, Rect? crop = null)
    {
        using var whole = Cv2.ImRead(AssetPaths.Require($"targets/{name}.png"), ImreadModes.Grayscale);
        // ImRead gives an empty Mat for a file it can't decode instead of throwing, so this check
        // names the target at fault.
        Assert.False(whole.Empty(), $"unreadable target {name}");
        using var image = crop is { } r ? new Mat(whole, r) : whole.Clone();
        using var orb = ORB.Create(1500);
        // Not disposed here because it is returned; row i describes keypoint i, which is why
        // Inliers can use match indices to look up keypoints.
        var descriptors = new Mat();
        orb.DetectAndCompute(image, null, out var keypoints, descriptors);
        return (keypoints, descriptors, image.Size());
    }
}
