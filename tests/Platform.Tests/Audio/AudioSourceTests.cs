using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>An output that holds one sound per source from its first play until it is released, as a device does.</summary>
    private sealed class CountingAudio : IAudioOutput
    {
        private readonly HashSet<AudioSource> _held = new(ReferenceEqualityComparer.Instance);
        public bool Available => true;
        public void Play(AudioSource source) => _held.Add(source);
        public void Stop(AudioSource source) { }
        public void Release(AudioSource source) => _held.Remove(source);
        public int LoadedSounds => _held.Count;
        public void Update(IEnumerable<AudioSource> sources) { }
        public IAudioStream? OpenStream(string path) => null;
    }

    [Fact]
    public void A_source_keeps_its_sound_while_disabled_and_frees_it_when_its_object_goes()
    {
        using var e = new HeadlessEngine();
        var audio = new CountingAudio();
        e.Host.Audio = audio;
        var clip = new AudioClip("click", null, 0.2f);
        var carrier = e.World.CreateObject("Fuente");
        var source = (AudioSource)carrier.AddComponent(new AudioSource { clip = clip });
        e.Step();
        source.Play();
        Assert.Equal(1, audio.LoadedSounds);

        // Disabled, it may be enabled and played again.
        source.Enabled = false;
        e.Step();
        Assert.Equal(1, audio.LoadedSounds);

        // Every scene change destroys the objects: ten rounds hold no more sounds than none.
        for (var round = 0; round < 10; round++)
        {
            e.World.DestroyAll();
            var o = e.World.CreateObject("Fuente");
            ((AudioSource)o.AddComponent(new AudioSource { clip = clip })).Play();
            e.Step();
        }
        Assert.Equal(1, audio.LoadedSounds);
        e.World.DestroyAll();
        e.Step();
        Assert.Equal(0, audio.LoadedSounds);
    }
}
