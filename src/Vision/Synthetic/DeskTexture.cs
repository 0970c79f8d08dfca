using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A wooden desk top drawn from code: long grain streaks, knots and fine noise, the same for a given seed.
/// It is busy enough to give the detector plenty of unrelated features to reject.</summary>
public static class DeskTexture
{
    public static Mat Create(int width, int height, int seed)
    {
        var random = new Random(seed);
        var phases = Enumerable.Range(0, 6).Select(_ => random.NextDouble() * Math.PI * 2).ToArray();
        var frequencies = Enumerable.Range(0, 6).Select(i => 0.01 + 0.03 * random.NextDouble() * (i + 1)).ToArray();
        var waviness = Enumerable.Range(0, 3).Select(_ => (amp: 10 + 40 * random.NextDouble(), freq: 0.002 + 0.01 * random.NextDouble())).ToArray();

        // The grain is smooth, so it is drawn at a quarter of the size and enlarged.
        const int step = 4;
        int gw = (width + step - 1) / step, gh = (height + step - 1) / step;
        var coarse = new float[gh * gw];
        for (var gx = 0; gx < gw; gx++)
        {
            double shift = 0;
            foreach (var (amp, freq) in waviness) shift += amp * Math.Sin(gx * step * freq);
            for (var gy = 0; gy < gh; gy++)
            {
                var yy = gy * step + shift;
                double v = 0;
                for (var i = 0; i < phases.Length; i++) v += Math.Sin(yy * frequencies[i] + phases[i]) / (i + 1);
                coarse[gy * gw + gx] = (float)v;
            }
        }
        var grain = new float[height * width];
        using (var coarseMat = Mat.FromPixelData(gh, gw, MatType.CV_32FC1, coarse))
        using (var grainMat = Mat.FromPixelData(height, width, MatType.CV_32FC1, grain))
            Cv2.Resize(coarseMat, grainMat, new Size(width, height), 0, 0, InterpolationFlags.Linear);

        var fibres = new float[height * width];
        for (var i = 0; i < fibres.Length; i++) fibres[i] = (float)(random.NextDouble() - 0.5);
        // Blurred in place through a header over the array, longer across than down: fibres run along the grain.
        using (var fibreMat = Mat.FromPixelData(height, width, MatType.CV_32FC1, fibres))
            Cv2.GaussianBlur(fibreMat, fibreMat, new Size(0, 0), 6, 1.2);

        // Wood colour (BGR) modulated by grain and fibres.
        var pixels = new byte[height * width * 3];
        var baseColour = new[] { 60.0, 105.0, 150.0 };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var shade = 1 + 0.18 * grain[y * width + x] + 1.6 * fibres[y * width + x];
                var i = (y * width + x) * 3;
                for (var c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Clamp(baseColour[c] * shade, 0, 255);
            }
        Mat desk;
        using (var wrapped = Mat.FromPixelData(height, width, MatType.CV_8UC3, pixels)) desk = wrapped.Clone();
        for (var k = 0; k < Math.Max(1, width * height / 250_000); k++)
        {
            var centre = new Point(random.Next(width), random.Next(height));
            var axes = new Size(8 + random.Next(20), 4 + random.Next(8));
            Cv2.Ellipse(desk, centre, axes, 0, 0, 360, new Scalar(35, 60, 95), -1, LineTypes.AntiAlias);
            Cv2.Ellipse(desk, centre, new Size(axes.Width * 2, axes.Height * 2), 0, 0, 360, new Scalar(45, 80, 120), 2, LineTypes.AntiAlias);
        }
        return desk;
    }
}
