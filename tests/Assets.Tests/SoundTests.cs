/*
 * Checks the sound files' format, length and level, and how the heartbeat's loudness runs over
 * time. Loudness is the mean absolute sample in a window, and windows are compared within one
 * file, so those comparisons do not depend on its overall volume.
 */
namespace CorazonAR.Assets.Tests;

public class SoundTests
{
    [Theory]
    [InlineData("click.wav", 0.15, 0.25)]
    [InlineData("latido.wav", 1.0, 1.0)]
    [InlineData("tono_menu.wav", 0.4, 0.6)]
    [InlineData("lub.wav", 0.2, 0.3)]
    [InlineData("dub.wav", 0.15, 0.25)]
    public void Sound_is_mono_16_bit_pcm_at_44100_hz_of_its_length(string file, double minSeconds, double maxSeconds)
    {
        var wav = Wav.Read(AssetPaths.Require("sounds/" + file));
        // Format 1 is uncompressed PCM in a WAV header.
        Assert.Equal((1, 1, 44100, 16), (wav.Format, wav.Channels, wav.SampleRate, wav.Bits));
        // With one channel, samples divided by the rate are seconds; equal limits of 1.0 demand
        // exactly 44100 samples.
        Assert.InRange(wav.Samples.Length / 44100.0, minSeconds, maxSeconds);
        var peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.True(peak > 3000, $"{file} is nearly silent");
        Assert.True(peak < 32000, $"{file} clips");
    }

    [Fact]
    public void Heartbeat_loops_without_a_click_and_has_two_sounds()
    {
        var samples = Wav.Read(AssetPaths.Require("sounds/latido.wav")).Samples;
        // In a loop the last sample is followed by the first, so a large step between them would
        // be heard as a click.
        Assert.InRange(Math.Abs(samples[^1] - samples[0]), 0, 200);
        // Loudness in 50 ms windows: the "lub" near the start, the "dub" about 0.3 s later, silence between.
        double Energy(double from) => samples.Skip((int)(from * 44100)).Take(2205).Average(s => Math.Abs((int)s));
        // Energy(0.05) averages the 2205 samples from 50 to 100 ms.
        Assert.True(Energy(0.05) > 10 * Energy(0.6));
        Assert.True(Energy(0.35) > 10 * Energy(0.6));
        Assert.True(Energy(0.25) < Energy(0.05));
    }

    [Theory]
    [InlineData("lub.wav")]
    [InlineData("dub.wav")]
    public void Each_heart_sound_starts_at_once_and_ends_in_silence(string file)
    {
        var samples = Wav.Read(AssetPaths.Require("sounds/" + file)).Samples;
        // At 44100 Hz, 2646 samples are 60 ms and 2205 are 50 ms.
        double Energy(int from, int count) => samples.Skip(from).Take(count).Average(s => Math.Abs((int)s));
        // Played on its beat frame, the knock must come within the first 60 ms, and the cut must not click.
        Assert.True(Energy(0, 2646) > 4 * Energy(samples.Length - 2205, 2205), $"{file}: loud at the start, quiet at the end");
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }
}
