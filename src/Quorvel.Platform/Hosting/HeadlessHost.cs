using QuorvelPlatform.Audio;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;

namespace QuorvelPlatform;

/// <summary>
/// Runs the engine with no window and no graphics device, on a manual clock: each
/// <see cref="RunFrame"/> moves the clock and runs one frame; the draw list is built as in the window.
/// Sound goes to a silent mixer whose clock moves with the frames, input comes from scripted devices;
/// a test drives <see cref="InputDevices"/> and measures <see cref="Mixer"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(ContentStore? content = null, int screenWidth = 1280, int screenHeight = 720)
    {
        Clock = new ManualClock();
        Engine = new Engine(content ?? new ContentStore(), Clock, headless: true);
        Engine.Screen.SetSize(screenWidth, screenHeight);
        AudioOutput = new HeadlessAudioOutput();
        InputDevices = new ScriptedInputDevices();
        HostServices.Install(Engine, AudioOutput, InputDevices);
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }
    public HeadlessAudioOutput AudioOutput { get; }
    public AudioMixer Mixer => AudioOutput.Mixer;
    public ScriptedInputDevices InputDevices { get; }

    /// <summary>One frame after <paramref name="seconds"/> of real time (1/60 s by default).</summary>
    public void RunFrame(float seconds = 1f / 60f)
    {
        Engine.MakeCurrent();
        if (Engine.Screen.requested is { } r)
        {
            Engine.Screen.SetSize(r.w, r.h);
            Engine.Screen.IsFullScreen = r.full;
            Engine.Screen.requested = null;
        }
        Clock.Advance(seconds);
        Engine.RunFrame();
    }

    public void RunFrames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) RunFrame(seconds);
    }

    public void Dispose()
    {
        HostServices.Release(Engine);
        Engine.Dispose();
    }
}
