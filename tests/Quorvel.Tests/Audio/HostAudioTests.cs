using Microsoft.Xna.Framework.Audio;
using QuorvelPlatform;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Audio;

using GameAudio = Quorvel.Audio;

public sealed class HostAudioTests
{
    // With no engine running the input service lives in the thread's slot, which an earlier test on the
    // same thread may have left set; these tests check what the host leaves behind, so they start clean.
    public HostAudioTests() => InputService.Current = null;

    sealed class StepProbe : Behaviour
    {
        public ScriptedInputDevices? devices;
        public readonly List<(long frame, int polls)> seen = new();

        protected override void FixedUpdate() => seen.Add((Engine!.Time.FrameCount, devices!.PollCount));
    }

    [Fact]
    public void WindowServicesPollInputBeforeTheStepsFeedTheSoundEachFrameAndCloseOnExit()
    {
        // the window's own output, with a sound device that cannot be opened
        var output = new MonoGameAudioOutput(openDevice: _ => throw new NoAudioHardwareException("none here"));
        var devices = new ScriptedInputDevices();
        var clock = new ManualClock();
        var engine = new Engine(new ContentStore(), clock, headless: true);
        try
        {
            HostServices.Install(engine, output, devices);
            Assert.Same(engine.Input, InputService.Current);
            Assert.Same(output.Mixer, engine.Audio.Mixer);
            var probe = engine.Scenes.Active.CreateObject("probe").AddComponent<StepProbe>();
            probe.devices = devices;

            for (int i = 0; i < 6; i++)
            {
                clock.Advance(1.0 / 60);
                engine.RunFrame();
            }

            Assert.Equal(6, devices.PollCount);
            Assert.NotEmpty(probe.seen);
            Assert.All(probe.seen, s => Assert.Equal(s.frame, (long)s.polls)); // this frame's poll came first
            Assert.True(output.IsSilent);
            Assert.InRange(output.Mixer.FramesMixed, 6 * 735 - 6, 6 * 735 + 6); // its clock kept time
        }
        finally
        {
            HostServices.Release(engine);
            engine.Dispose();
        }
        Assert.Null(InputService.Current);
    }

    [Fact]
    public void HeadlessHostWithItsSoundObjectPlaysAClipIntoTheMixerUntilItEnds()
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new QuorvelPlatform.Storage.MemoryStoredSettings()));
        GameAudio.instance = null;
        Game.instance = null;
        using (var host = new HeadlessHost())
        {
            Assert.Same(host.Engine.Input, InputService.Current);
            var audio = GameAudio.MakeSoundObject(host.Engine.Scenes.Active);
            audio.Init();
            audio.Advance();
            var samples = new float[4410]; // a tenth of a second
            Array.Fill(samples, 0.2f);
            audio.PlaySfx(new SoundClip("sfxJump", samples, 1, 44100));

            var block = new float[512];
            host.Mixer.Render(block);
            Assert.Equal(0.1f, block[^1], 3); // at the saved-progress default of half volume
            host.InputDevices.Press(Key.Space);
            host.RunFrames(7);
            Assert.Equal(0, host.Mixer.PlayingVoiceCount);
            Assert.Equal(7, host.InputDevices.PollCount);
            GameInput.Advance(); // the game reads the host's devices
            Assert.True(GameInput.p1.jump);
            host.InputDevices.ReleaseAllKeys();
            host.RunFrame();
            GameInput.Advance();
            Assert.False(GameInput.p1.jump);
        }
        Assert.Null(InputService.Current);
        Assert.Null(GameAudio.instance);
        SaveData.ReplaceBacking(null);
    }
}
