namespace QuorvelPlatform.Audio;

/// <summary>
/// Where the mixer's sound goes. The host calls <see cref="Update"/> once per displayed frame; the game
/// only talks to <see cref="Mixer"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    AudioMixer Mixer { get; }

    /// <summary>True when no sound reaches a device (headless, or no device could be opened).</summary>
    bool IsSilent { get; }

    /// <summary>
    /// Feeds the device what it needs, or with no device moves the mixer's clock on by
    /// <paramref name="elapsedSeconds"/> so that sounds still end on time. Never throws.
    /// </summary>
    void Update(double elapsedSeconds);
}

/// <summary>The output of tests and of runs without sound: time passes, nothing is heard.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    readonly SilentClock clock = new();

    public HeadlessAudioOutput(int sampleRate = 44100) => Mixer = new AudioMixer(sampleRate);

    public AudioMixer Mixer { get; }
    public bool IsSilent => true;

    public void Update(double elapsedSeconds) => clock.Advance(Mixer, elapsedSeconds);

    public void Dispose() { }
}

/// <summary>Turns elapsed seconds into whole frames for <see cref="AudioMixer.Advance"/>, carrying the rest.</summary>
sealed class SilentClock
{
    double carry;

    public void Advance(AudioMixer mixer, double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0)) return;
        // A long stall (a debugger, a loading hitch) does not need to be replayed in full.
        double frames = Math.Min(elapsedSeconds, 10.0) * mixer.SampleRate + carry;
        long whole = (long)frames;
        carry = frames - whole;
        mixer.Advance(whole);
    }
}
