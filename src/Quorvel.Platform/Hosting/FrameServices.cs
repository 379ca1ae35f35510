using QuorvelPlatform.Audio;
using QuorvelPlatform.Input;

namespace QuorvelPlatform;

/// <summary>
/// Steps the sound output once per displayed frame, after the frame, so that what the frame started
/// is mixed at once. Disposing it closes the output.
/// </summary>
public sealed class AudioFrameService : IFrameService, IDisposable
{
    public AudioFrameService(IAudioOutput output) => Output = output ?? throw new ArgumentNullException(nameof(output));

    public IAudioOutput Output { get; }

    public void BeginFrame(Engine engine) { }

    public void EndFrame(Engine engine) => Output.Update(engine.Time.UnscaledDeltaTime);

    public void Dispose() => Output.Dispose();
}

/// <summary>Polls the input devices once per displayed frame, before anything of the frame reads them.</summary>
public sealed class InputFrameService : IFrameService
{
    public InputFrameService(InputService service) => Service = service ?? throw new ArgumentNullException(nameof(service));

    public InputService Service { get; }

    public void BeginFrame(Engine engine) => Service.Update();
}

/// <summary>The sound output and the input devices a host gives its engine.</summary>
public static class HostServices
{
    /// <summary>
    /// Gives <paramref name="engine"/> its input and sound: input is polled first in every frame, before
    /// the fixed steps, and the output is fed after the frame; the input service becomes
    /// <see cref="InputService.Current"/>, the one the game reads. Both window and headless hosts
    /// come through here, with their own devices.
    /// </summary>
    public static void Install(Engine engine, IAudioOutput audio, IInputDevices inputDevices)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.UseInput(new InputService(inputDevices));
        engine.UseAudio(audio);
        InputService.Current = input;
    }

    /// <summary>Lets go of the class-wide input service when it is this engine's.</summary>
    public static void Release(Engine engine)
    {
        if (engine.HasInput && InputService.Current == engine.Input) InputService.Current = null;
    }
}
