/*
 * Plays short known signals through an AudioMixer and measures the samples that come out, so the
 * checks are on loudness, frequency, band energy and voice state. Each test builds its own mixer,
 * sets parameters or starts voices, and then calls Render or Advance, directly or through the
 * helpers of AudioTestSignals. Those calls move the playing voices on, so what a later check sees
 * depends on the frames already used up in that test.
 */
using QuorvelPlatform.Audio;
using static Quorvel.Tests.PlatformLayer.Audio.AudioTestSignals;

namespace Quorvel.Tests.PlatformLayer.Audio;

public class AudioMixerTests
{
    // What the game sends while fully paused: the filters pulled in and the music twice as loud.
    static void PauseFilterOn(AudioMixer mixer)
    {
        // Halving is 20 * log10(0.5) = -6.02 dB, which LowpassCutoffFollowsItsParameter places at
        // a cutoff near 894 Hz. The doubled music volume is +6.02 dB by the same formula.
        mixer.SetFloat("Lowpass dB", 20f * MathF.Log10(0.5f));
        mixer.SetFloat("Highpass dB", 0f);
        mixer.SetFloat("Music Volume", 20f * MathF.Log10(2f));
    }

    static float[] RenderNoise(MixerBus bus, bool paused)
    {
        var mixer = new AudioMixer();
        if (paused) PauseFilterOn(mixer);
        // Noise uses a fixed seed, so two calls on one bus feed in the same samples and only the
        // pause parameters can make the results differ. One second of clip outlasts the half
        // second rendered, of which the last 8192 frames are kept.
        mixer.Play(Noise(Rate), bus, 1f, 1f, loop: true);
        // Skip the filters' glide in; measure a steady stretch.
        return Left(Render(mixer, Rate / 2), Rate / 2 - 8192);
    }

    [Fact]
    public void PauseFilterMufflesTheMusicButNotTheEffects()
    {
        var open = RenderNoise(MixerBus.Music, paused: false);
        var muffled = RenderNoise(MixerBus.Music, paused: true);
        // The bands lie on either side of the paused cutoff near 894 Hz: 4 to 12 kHz must nearly
        // vanish, while 400 to 800 Hz must survive.
        double highOpen = BandEnergy(open, 4000, 12000), highMuffled = BandEnergy(muffled, 4000, 12000);
        double midOpen = BandEnergy(open, 400, 800), midMuffled = BandEnergy(muffled, 400, 800);

        Assert.True(highMuffled < highOpen * 0.05, $"highs {highMuffled} vs {highOpen}");
        // Muffled, not silenced: the middle stays (the doubled music volume makes up for the filter).
        Assert.True(midMuffled > midOpen * 0.5, $"mids {midMuffled} vs {midOpen}");
        // Losing the highs outweighs the doubled volume, so the paused music is quieter overall.
        Assert.True(Rms(muffled) < Rms(open));

        var sfxOpen = RenderNoise(MixerBus.Sfx, paused: false);
        var sfxPaused = RenderNoise(MixerBus.Sfx, paused: true);
        // Sample for sample equality, not a tolerance: the pause parameters must leave the effects
        // bus untouched.
        Assert.Equal(sfxOpen, sfxPaused);
    }

    [Theory]
    [InlineData(-144f, 20000f)]
    [InlineData(-6.0206f, 894f)]
    [InlineData(0f, 40f)]
    public void LowpassCutoffFollowsItsParameter(float db, float hz) =>
        Assert.InRange(AudioMixer.LowpassCutoff(db), hz * 0.99f, hz * 1.01f);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void PitchScalesTheFrequency(float pitch)
    {
        // A 22050 Hz clip also checks the conversion to the mixer's rate.
        var mixer = new AudioMixer();
        // Three seconds of clip last 1.5 seconds at pitch 2, so even the fastest case still sounds
        // at the end of the one second rendered.
        mixer.Play(Sine(441f, 22050 * 3, 22050), MixerBus.Sfx, 1f, pitch);
        var left = Left(Render(mixer, Rate));
        Assert.InRange(ZeroCrossingFrequency(left), 441 * pitch * 0.99, 441 * pitch * 1.01);
    }

    [Fact]
    public void VolumeAndPitchChangeWhilePlaying()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(Sine(441f, Rate * 3), MixerBus.Sfx, 0.5f, 1f);
        var before = Left(Render(mixer, Rate / 2), 1024);
        mixer.SetPitch(voice, 2f);
        mixer.SetVolume(voice, 1f);
        // These frames are thrown away so that the change of pitch and volume is over before
        // measuring starts.
        Render(mixer, 1024);
        var after = Left(Render(mixer, Rate / 2));

        Assert.InRange(ZeroCrossingFrequency(before), 436, 446);
        Assert.InRange(ZeroCrossingFrequency(after), 873, 891);
        // Volume went from 0.5 to 1, so the level doubles; the pitch change does not alter the RMS
        // of a sine.
        Assert.InRange(Rms(after) / Rms(before), 1.9, 2.1);
    }

    [Fact]
    public void LoudVoiceIsLouderAndLimitedWithoutWrapping()
    {
        float[] Mix(float volume)
        {
            var mixer = new AudioMixer();
            // The sine peaks at 0.5, so volume 3.5 asks for a peak of 1.75, well past full scale.
            mixer.Play(Sine(300f, Rate), MixerBus.Sfx, volume);
            return Left(Render(mixer, Rate / 2));
        }
        var normal = Mix(1f);
        var loud = Mix(3.5f);

        Assert.True(Rms(loud) > Rms(normal) * 1.5);
        for (int i = 0; i < loud.Length; i++)
        {
            Assert.InRange(loud[i], -1f, 1f);
            // A sample that wrapped would come out with the opposite sign. Samples near zero are
            // left out because their sign says nothing there.
            if (MathF.Abs(normal[i]) > 1e-3f) Assert.Equal(MathF.Sign(normal[i]), MathF.Sign(loud[i]));
        }
        // Two loud voices sum past full scale and still stay inside it.
        var mixer = new AudioMixer();
        // Four voices in phase, each asking for 1.75, add up to a peak of 7 before limiting.
        for (int i = 0; i < 4; i++) mixer.Play(Sine(300f, Rate), MixerBus.Sfx, 3.5f);
        Assert.All(Render(mixer, 4096), s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(-1.7f)]
    [InlineData(40f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void LimiterKeepsSignAndFullScale(float x)
    {
        float y = AudioMixer.SoftLimit(x);
        Assert.InRange(y, -1f, 1f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(y));
        // The limiter may only pull a sample towards zero, never raise it, and 0 stays 0.
        Assert.True(MathF.Abs(y) <= MathF.Abs(x));
        // NaN is checked apart from the cases above because MathF.Sign throws on it.
        Assert.Equal(0f, AudioMixer.SoftLimit(float.NaN));
    }

    [Fact]
    public void LoopingVoiceHasNoClickAtTheSeam()
    {
        // 20 whole cycles starting at a peak, so the seam sits where a fault would jump hardest.
        const float frequency = 200f;
        var clip = Sine(frequency, 2205, 22050, 0.5f, Math.PI / 2);
        var mixer = new AudioMixer();
        // With a 22050 Hz clip this pitch reads 1.37 * 22050 / 44100 = 0.685 clip frames per
        // output frame, so reads fall between clip samples and the seam is not met on a whole one.
        const float pitch = 1.37f;
        var voice = mixer.Play(clip, MixerBus.Sfx, 1f, pitch, loop: true);
        var left = Left(Render(mixer, Rate));

        // A sine of amplitude A changes by at most A times its phase step per sample: 0.5 * 2π *
        // 274 / 44100 = 0.0195. A larger step is a click; the 5% on top allows for interpolation
        // and rounding.
        double steepest = 2 * Math.PI * frequency * pitch / Rate * 0.5;
        for (int i = 1; i < left.Length; i++)
            Assert.True(MathF.Abs(left[i] - left[i - 1]) <= steepest * 1.05, $"step at {i}: {left[i] - left[i - 1]}");
        // One second is ten passes over the clip: it is still going.
        Assert.True(mixer.IsPlaying(voice));
        // A full-level sine of amplitude 0.5 has an RMS of 0.354, so 0.3 over the last tenth of a
        // second shows that the loop has not faded.
        Assert.True(Rms(left.AsSpan(left.Length - 4410)) > 0.3);
    }

    [Fact]
    public void VoicesEndAndStopWithoutAClick()
    {
        var mixer = new AudioMixer();
        var shortClip = Sine(441f, 4410);
        var oneShot = mixer.Play(shortClip, MixerBus.Sfx);
        // 1000 frames hold exactly ten cycles of 441 Hz, so the loop itself is seamless and any
        // step in the tail comes from stopping.
        var looped = mixer.Play(Sine(441f, 1000, Rate, 0.5f, Math.PI / 2), MixerBus.Sfx, 1f, 1f, loop: true);
        Render(mixer, 4410 + 10);
        Assert.False(mixer.IsPlaying(oneShot));
        Assert.True(mixer.IsPlaying(looped));

        mixer.Stop(looped);
        // The voice counts as stopped at once, although the next rendered block may still carry
        // its fade. From BlockFrames onwards the output must be exactly zero.
        Assert.False(mixer.IsPlaying(looped));
        var tail = Left(Render(mixer, 2048));
        double steepest = 2 * Math.PI * 441 / Rate * 0.5;
        for (int i = 1; i < tail.Length; i++) Assert.True(MathF.Abs(tail[i] - tail[i - 1]) <= steepest * 1.1);
        Assert.All(tail.AsSpan(AudioMixer.BlockFrames).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.PlayingVoiceCount);

        // An old handle never reaches the voice that later took its slot.
        var next = mixer.Play(shortClip, MixerBus.Sfx);
        // Both handles are stale by now. Stopping through one of them must not end the new voice.
        mixer.Stop(oneShot);
        mixer.SetVolume(looped, 0f);
        Assert.True(mixer.IsPlaying(next));
        Assert.True(default(VoiceHandle).IsNone);
    }

    [Fact]
    public void BusVolumesAreDecibels()
    {
        double Level(string parameter, float db)
        {
            var mixer = new AudioMixer();
            mixer.SetFloat(parameter, db);
            // Equal sines in phase on both buses add up, so changing one bus gives a known share
            // of the total: muting music leaves (0 + 1) / 2 = 0.5, and halving effects leaves (1 +
            // 0.5) / 2 = 0.75.
            mixer.Play(Sine(441f, Rate, amplitude: 0.3f), MixerBus.Music);
            mixer.Play(Sine(441f, Rate, amplitude: 0.3f), MixerBus.Sfx);
            return Rms(Left(Render(mixer, Rate / 4), 1024));
        }
        double full = Level("Music Volume", 0f);
        Assert.InRange(Level("Music Volume", -144f) / full, 0.49, 0.51);
        Assert.InRange(Level("Sfx Volume", -6.0206f) / full, 0.74, 0.76);

        var m = new AudioMixer();
        // An unknown parameter name is answered with false instead of an exception.
        Assert.False(m.SetFloat("Reverb dB", 0f));
        Assert.True(m.SetFloat("Highpass dB", -3f));
        Assert.True(m.GetFloat("Highpass dB", out var value));
        Assert.Equal(-3f, value);
    }

    [Fact]
    public void MusicSourceSwitchesClipsAndAdvanceKeepsTime()
    {
        var mixer = new AudioMixer();
        var music = mixer.CreateSource(MixerBus.Music);
        music.Loop = true;
        var a = Sine(441f, 4410);
        var b = Sine(882f, 4410);
        music.Clip = a;
        music.Play();
        // Advance moves time on without producing samples. Five seconds are fifty passes over the
        // 4410-frame clip, so only looping keeps the source playing.
        mixer.Advance(Rate * 5);
        Assert.True(music.IsPlaying);

        music.Clip = b;
        music.Play();
        // Playing again replaces the source's voice instead of adding a second one.
        Assert.Equal(1, mixer.PlayingVoiceCount);
        Render(mixer, 2048);
        Assert.InRange(ZeroCrossingFrequency(Left(Render(mixer, Rate / 2))), 873, 891);

        var sfx = mixer.CreateSource(MixerBus.Sfx);
        var shot = sfx.PlayOneShot(a, 3f);
        Assert.True(mixer.IsPlaying(shot));
        // A one-shot has its own handle and does not make the source itself count as playing.
        Assert.False(sfx.IsPlaying);
        // The clip has 4410 frames: after 4409 it still plays, and two more take it past the end.
        mixer.Advance(4409);
        Assert.True(mixer.IsPlaying(shot));
        mixer.Advance(2);
        Assert.False(mixer.IsPlaying(shot));
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void BusyMixerGivesWayOldestEffectFirst()
    {
        var mixer = new AudioMixer(voiceCount: 4);
        var music = mixer.Play(Sine(441f, Rate), MixerBus.Music, loop: true);
        var first = mixer.Play(Sine(441f, Rate), MixerBus.Sfx);
        mixer.Play(Sine(441f, Rate), MixerBus.Sfx);
        mixer.Play(Sine(441f, Rate), MixerBus.Sfx);
        // The four slots are full, so this effect needs one of them. The music started earlier
        // still, yet the oldest effect is the one that gives way.
        var extra = mixer.Play(Sine(441f, Rate), MixerBus.Sfx);
        Assert.True(mixer.IsPlaying(music));
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(extra));
    }
}
