using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace QuorvelPlatform.Audio;

/// <summary>
/// The mixer played through one MonoGame DynamicSoundEffectInstance (16-bit stereo). Buffers are
/// submitted from <see cref="Update"/> on the main thread, a few blocks ahead of the device. When no
/// device can be opened, or the device fails later, it logs a warning once and carries on silent.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    readonly DynamicSoundEffectInstance? instance;
    readonly SilentClock silentClock = new();
    readonly float[] mixBuffer;
    readonly byte[] pcmBuffer;
    readonly int queuedBuffers;
    bool failed;

    public AudioMixer Mixer { get; }
    public bool IsSilent => instance == null || failed;

    /// <param name="bufferFrames">Frames per submitted buffer.</param>
    /// <param name="queuedBuffers">Buffers kept queued: the latency is about bufferFrames x queuedBuffers.</param>
    /// <param name="openDevice">Opens the sound instance (tests pass one that fails).</param>
    public MonoGameAudioOutput(int sampleRate = 44100, int bufferFrames = 1024, int queuedBuffers = 3,
        Func<int, DynamicSoundEffectInstance>? openDevice = null)
    {
        Mixer = new AudioMixer(sampleRate);
        this.queuedBuffers = Math.Max(2, queuedBuffers);
        bufferFrames = Math.Max(AudioMixer.BlockFrames, bufferFrames);
        mixBuffer = new float[bufferFrames * AudioMixer.Channels];
        pcmBuffer = new byte[bufferFrames * AudioMixer.Channels * 2];
        try
        {
            instance = (openDevice ?? (rate => new DynamicSoundEffectInstance(rate, AudioChannels.Stereo)))(sampleRate);
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing native library, or anything else: play on in silence.
            Log.Warning("No sound device, playing silently: " + e.Message);
            instance = null;
        }
    }

    public void Update(double elapsedSeconds)
    {
        if (IsSilent)
        {
            silentClock.Advance(Mixer, elapsedSeconds);
            return;
        }
        try
        {
            // Lets MonoGame count the buffers the device has finished, also under a host without Game.
            FrameworkDispatcher.Update();
            while (instance!.PendingBufferCount < queuedBuffers) SubmitOne();
            if (instance.State != SoundState.Playing) instance.Play();
        }
        catch (Exception e)
        {
            failed = true;
            Log.Warning("Sound device failed, playing silently: " + e.Message);
        }
    }

    void SubmitOne()
    {
        Mixer.Render(mixBuffer);
        var pcm = pcmBuffer;
        for (int i = 0; i < mixBuffer.Length; i++)
        {
            short s = WavFile.ToPcm16(mixBuffer[i]);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        // The instance copies the data, so one buffer serves every submit.
        instance!.SubmitBuffer(pcm);
    }

    public void Dispose()
    {
        try
        {
            instance?.Stop();
            instance?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("Closing the sound device: " + e.Message);
        }
    }
}
