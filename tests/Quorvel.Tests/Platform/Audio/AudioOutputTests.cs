/*
 * Checks the two outputs that drive a mixer from elapsed time, MonoGameAudioOutput and
 * HeadlessAudioOutput. Each test calls Update with seconds, as a game loop would, and then looks
 * at the output's Mixer to see how far time has moved.
 */
using Microsoft.Xna.Framework.Audio;
using QuorvelPlatform.Audio;

namespace Quorvel.Tests.PlatformLayer.Audio;

public class AudioOutputTests
{
    [Fact]
    public void NoDeviceMeansSilentPlayThatKeepsTime()
    {
        // The injected opener fails the way a machine without sound does, so the silent path runs
        // on any machine.
        using var output = new MonoGameAudioOutput(openDevice: _ => throw new NoAudioHardwareException("no device here"));
        Assert.True(output.IsSilent);

        var clip = AudioTestSignals.Sine(441f, 44100 / 10);
        var voice = output.Mixer.Play(clip, MixerBus.Sfx);
        // The clip lasts 0.1 seconds: it still plays after 0.05 and has ended after 0.11.
        output.Update(0.05);
        Assert.True(output.Mixer.IsPlaying(voice));
        output.Update(0.06);
        Assert.False(output.Mixer.IsPlaying(voice));
    }

    [Fact]
    public void WhateverDeviceThisMachineHasNothingThrows()
    {
        // On a machine without sound this is the silent path; with OpenAL's null driver a real device.
        using var output = new MonoGameAudioOutput();
        output.Mixer.Play(AudioTestSignals.Sine(441f, 4410), MixerBus.Sfx, 2f);
        for (int i = 0; i < 5; i++) output.Update(1 / 60.0);
    }

    [Fact]
    public void HeadlessOutputCarriesPartFrames()
    {
        using var output = new HeadlessAudioOutput();
        for (int i = 0; i < 60; i++) output.Update(1 / 60.0);
        // Each update is worth 735 frames, but rounding can leave the sum a hair under 44100, so
        // one frame less is accepted. Dropping the fraction at each update could lose far more.
        Assert.InRange(output.Mixer.FramesMixed, 44099, 44100);
    }
}
