using BenchmarkDotNet.Attributes;
using QuorvelPlatform.Audio;

namespace Quorvel.Bench;

/// <summary>
/// The software mixer under a busy scene: 32 looping voices (half music, half effects, mono and
/// stereo, pitched and not) with the pause filters pulled in. <see cref="OneSecondOfAudio"/> is the
/// mixing cost of one second of sound; <see cref="OneBuffer"/> is one device buffer, and must not allocate.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    const int Rate = 44100;
    const int BufferFrames = 1024;

    AudioMixer mixer = null!;
    readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];

    [GlobalSetup]
    public void Setup()
    {
        mixer = new AudioMixer(Rate);
        mixer.SetFloat(AudioMixer.LowpassParameter, -6.0206f);
        mixer.SetFloat(AudioMixer.HighpassParameter, 0f);
        mixer.SetFloat(AudioMixer.MusicVolumeParameter, 6.0206f);
        mixer.SetFloat(AudioMixer.SfxVolumeParameter, -3f);
        var random = new QuorvelPlatform.SeededRandom(5);
        for (int i = 0; i < 32; i++)
        {
            int channels = i % 3 == 0 ? 2 : 1;
            int rate = i % 2 == 0 ? 22050 : 44100;
            var data = new float[rate * channels];
            for (int k = 0; k < data.Length; k++) data[k] = random.Range(-0.05f, 0.05f);
            var clip = new SoundClip("voice" + i, data, channels, rate);
            mixer.Play(clip, i < 16 ? MixerBus.Music : MixerBus.Sfx, 1f + i * 0.05f, 0.5f + i * 0.045f, loop: true);
        }
        mixer.Render(buffer);
    }

    [Benchmark]
    public void OneBuffer() => mixer.Render(buffer);

    [Benchmark]
    public void OneSecondOfAudio()
    {
        for (int done = 0; done < Rate; done += BufferFrames)
            mixer.Render(buffer.AsSpan(0, Math.Min(BufferFrames, Rate - done) * AudioMixer.Channels));
    }
}
