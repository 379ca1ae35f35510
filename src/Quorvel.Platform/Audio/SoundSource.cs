namespace QuorvelPlatform.Audio;

/// <summary>
/// A player of sounds on one bus of the mixer, in the manner of an engine's sound source: it holds a
/// clip, a volume, a pitch and a loop flag, plays its own clip on one voice (restarting it on every
/// <see cref="Play"/>), and can fire independent one-shots that it does not track. A music source is a
/// source on the music bus with <see cref="Loop"/> set.
/// </summary>
public sealed class SoundSource
{
    readonly AudioMixer mixer;
    VoiceHandle voice;
    float volume = 1f, pitch = 1f;

    internal SoundSource(AudioMixer mixer, MixerBus bus)
    {
        this.mixer = mixer;
        Bus = bus;
    }

    public MixerBus Bus { get; }

    /// <summary>The clip <see cref="Play"/> starts. Changing it does not touch a voice already playing.</summary>
    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Linear; may exceed 1. Applies at once to the source's own voice.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            mixer.SetVolume(voice, value);
        }
    }

    /// <summary>Playback rate (2 is an octave up). Applies at once to the source's own voice.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            mixer.SetPitch(voice, value);
        }
    }

    /// <summary>Whether the source's own voice (not its one-shots) is sounding.</summary>
    public bool IsPlaying => mixer.IsPlaying(voice);

    /// <summary>Plays <see cref="Clip"/> from its start, ending what this source played before.</summary>
    public void Play()
    {
        mixer.Stop(voice);
        voice = Clip == null ? default : mixer.Play(Clip, Bus, volume, pitch, Loop);
    }

    public void Stop()
    {
        mixer.Stop(voice);
        voice = default;
    }

    /// <summary>
    /// Fires <paramref name="clip"/> once at the source's volume times <paramref name="volumeScale"/>
    /// (which may exceed 1) and the source's pitch, beside whatever else the source plays.
    /// </summary>
    public VoiceHandle PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return default;
        return mixer.Play(clip, Bus, volume * volumeScale, pitch, loop: false);
    }
}
