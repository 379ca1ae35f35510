namespace QuorvelPlatform.Audio;

/// <summary>
/// The game's software mixer: voices summed in float on a music bus and an effects bus, the music bus
/// through a high-pass and a low-pass filter, both buses through their gains, then a soft limiter.
/// Pure C# with no device: the output (or a test) pulls samples with <see cref="Render"/>, or moves
/// time on without sound with <see cref="Advance"/>. Main thread only; nothing here allocates once
/// the mixer exists.
/// </summary>
/// <remarks>
/// Mixer parameters, all in decibels:
/// "Music Volume" and "Sfx Volume" are the bus gains (-80 dB or less is silence).
/// "Lowpass dB" and "Highpass dB" are how far each music filter is pulled in, as a level w = 10^(dB/20)
/// clamped to 0..1. At w = 0 a filter is out of the path. The low-pass cutoff falls on a log scale from
/// 20 kHz at w = 0 to 40 Hz at w = 1 (cutoff = 20000 x 0.002^w); the pause muffle of -6 dB (w = 0.5)
/// puts it near 900 Hz, and the slide there passes 7.9, 3.1 and 1.2 kHz. The high-pass cutoff rises
/// from 20 Hz at w = 0 to 200 Hz at w = 1 (cutoff = 20 x 10^w), so that with the louder paused music
/// the low end does not boom. Both are Butterworth sections (12 dB per octave).
/// </remarks>
public sealed class AudioMixer
{
    public const string MusicVolumeParameter = "Music Volume";
    public const string SfxVolumeParameter = "Sfx Volume";
    public const string LowpassParameter = "Lowpass dB";
    public const string HighpassParameter = "Highpass dB";

    /// <summary>Interleaved stereo out.</summary>
    public const int Channels = 2;

    /// <summary>
    /// Gains ramp and filters follow their parameters once per block, so changes never step inside a
    /// block of sound (about 6 ms at 44.1 kHz).
    /// </summary>
    public const int BlockFrames = 256;

    const float SilentDb = -80f;
    const float LimiterKnee = 0.8f;
    const float FilterOffLevel = 0.001f;
    const float MaxVolume = 64f;

    enum VoiceState : byte { Free, Playing, Releasing }

    struct Voice
    {
        public SoundClip? Clip;
        public double Position;
        public float Pitch;
        public float Volume;
        public float Gain;
        public bool Loop;
        public MixerBus Bus;
        public VoiceState State;
        public int Generation;
        public long Order;
    }

    readonly Voice[] voices;
    readonly float[] musicBuffer = new float[BlockFrames * Channels];
    readonly float[] sfxBuffer = new float[BlockFrames * Channels];
    int nextGeneration = 1;
    long playCount;

    float musicVolumeDb, sfxVolumeDb, lowpassDb = -144f, highpassDb = -144f;
    float musicGain = 1f, sfxGain = 1f;
    float lowLevel, highLevel;
    bool lowActive, highActive;
    float lowCutoffSet = -1f, highCutoffSet = -1f;
    Biquad lowPass, highPass;
    float lastMusicLeft, lastMusicRight;
    readonly float filterFollow;

    public int SampleRate { get; }
    public int VoiceCount => voices.Length;

    /// <summary>Frames rendered or advanced since the mixer was made.</summary>
    public long FramesMixed { get; private set; }

    public AudioMixer(int sampleRate = 44100, int voiceCount = 64)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (voiceCount < 1) throw new ArgumentOutOfRangeException(nameof(voiceCount));
        SampleRate = sampleRate;
        voices = new Voice[voiceCount];
        // The filter level follows its parameter with a time constant of about 20 ms.
        filterFollow = 1f - MathF.Exp(-BlockFrames / (0.02f * sampleRate));
    }

    // ----- parameters -----

    /// <summary>Sets a named parameter (in dB); false for a name the mixer does not have.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) value = -144f;
        switch (name)
        {
            case MusicVolumeParameter: musicVolumeDb = value; return true;
            case SfxVolumeParameter: sfxVolumeDb = value; return true;
            case LowpassParameter: lowpassDb = value; return true;
            case HighpassParameter: highpassDb = value; return true;
            default: return false;
        }
    }

    public bool GetFloat(string name, out float value)
    {
        switch (name)
        {
            case MusicVolumeParameter: value = musicVolumeDb; return true;
            case SfxVolumeParameter: value = sfxVolumeDb; return true;
            case LowpassParameter: value = lowpassDb; return true;
            case HighpassParameter: value = highpassDb; return true;
            default: value = 0f; return false;
        }
    }

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    static float FilterLevel(float db) => Math.Clamp(DbToGain(db), 0f, 1f);

    /// <summary>Low-pass cutoff in Hz for a "Lowpass dB" value.</summary>
    public static float LowpassCutoff(float db) => LowpassCutoffAt(FilterLevel(db));

    /// <summary>High-pass cutoff in Hz for a "Highpass dB" value.</summary>
    public static float HighpassCutoff(float db) => HighpassCutoffAt(FilterLevel(db));

    static float LowpassCutoffAt(float level) => 20000f * MathF.Pow(0.002f, level);
    static float HighpassCutoffAt(float level) => 20f * MathF.Pow(10f, level);

    // ----- voices -----

    /// <summary>
    /// Starts a voice. Volume may exceed 1 (the sum is limited only at the output); pitch resamples the
    /// clip (0.5 an octave down, 2 an octave up). When every voice is busy the oldest effect gives way.
    /// </summary>
    public VoiceHandle Play(SoundClip clip, MixerBus bus, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = FindSlot();
        ref var v = ref voices[index];
        v.Clip = clip;
        v.Position = 0;
        v.Pitch = SanePitch(pitch);
        v.Volume = SaneVolume(volume);
        v.Gain = v.Volume;
        v.Loop = loop;
        v.Bus = bus;
        v.State = VoiceState.Playing;
        v.Generation = nextGeneration;
        v.Order = ++playCount;
        nextGeneration = nextGeneration == int.MaxValue ? 1 : nextGeneration + 1;
        return new VoiceHandle(index, v.Generation);
    }

    int FindSlot()
    {
        int releasing = -1, oldestSfx = -1, oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.State == VoiceState.Free) return i;
            if (v.State == VoiceState.Releasing) { if (releasing < 0) releasing = i; continue; }
            if (v.Bus == MixerBus.Sfx && (oldestSfx < 0 || v.Order < voices[oldestSfx].Order)) oldestSfx = i;
            if (v.Order < voices[oldest].Order) oldest = i;
        }
        int slot = releasing >= 0 ? releasing : oldestSfx >= 0 ? oldestSfx : oldest;
        voices[slot].State = VoiceState.Free;
        return slot;
    }

    static float SanePitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 8f);
    static float SaneVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, MaxVolume);

    bool Live(VoiceHandle h) =>
        !h.IsNone && (uint)h.Index < (uint)voices.Length &&
        voices[h.Index].Generation == h.Generation && voices[h.Index].State == VoiceState.Playing;

    public bool IsPlaying(VoiceHandle voice) => Live(voice);

    /// <summary>Ends a voice with a fade of one block, so that a cut never clicks.</summary>
    public void Stop(VoiceHandle voice)
    {
        if (Live(voice)) voices[voice.Index].State = VoiceState.Releasing;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (Live(voice)) voices[voice.Index].Volume = SaneVolume(volume);
    }

    public void SetPitch(VoiceHandle voice, float pitch)
    {
        if (Live(voice)) voices[voice.Index].Pitch = SanePitch(pitch);
    }

    /// <summary>The clip a live voice plays, or none.</summary>
    public SoundClip? ClipOf(VoiceHandle voice) => Live(voice) ? voices[voice.Index].Clip : null;

    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].State == VoiceState.Playing) voices[i].State = VoiceState.Releasing;
    }

    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].State == VoiceState.Playing) n++;
            return n;
        }
    }

    /// <summary>A source of this mixer, the game's way to play sounds (see <see cref="SoundSource"/>).</summary>
    public SoundSource CreateSource(MixerBus bus) => new(this, bus);

    // ----- output -----

    /// <summary>
    /// Mixes the next frames into <paramref name="destination"/>, interleaved stereo, every sample in
    /// [-1, 1]. Its length must be even.
    /// </summary>
    public void Render(Span<float> destination)
    {
        if ((destination.Length & 1) != 0) throw new ArgumentException("stereo output needs an even length", nameof(destination));
        int frames = destination.Length / Channels;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            RenderBlock(destination.Slice(done * Channels, n * Channels), n);
            done += n;
        }
    }

    void RenderBlock(Span<float> output, int frames)
    {
        int count = frames * Channels;
        Array.Clear(musicBuffer, 0, count);
        Array.Clear(sfxBuffer, 0, count);
        bool anyMusic = false;

        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.State == VoiceState.Free) continue;
            if (v.Bus == MixerBus.Music)
            {
                anyMusic = true;
                MixVoice(ref v, musicBuffer, frames);
            }
            else
            {
                MixVoice(ref v, sfxBuffer, frames);
            }
        }

        FilterMusic(frames, anyMusic);

        float musicFrom = musicGain, musicTo = DbToGain(musicVolumeDb);
        float sfxFrom = sfxGain, sfxTo = DbToGain(sfxVolumeDb);
        float musicStep = (musicTo - musicFrom) / frames, sfxStep = (sfxTo - sfxFrom) / frames;
        for (int f = 0, k = 0; f < frames; f++, k += 2)
        {
            float mg = musicFrom + musicStep * f, sg = sfxFrom + sfxStep * f;
            output[k] = SoftLimit(musicBuffer[k] * mg + sfxBuffer[k] * sg);
            output[k + 1] = SoftLimit(musicBuffer[k + 1] * mg + sfxBuffer[k + 1] * sg);
        }
        musicGain = musicTo;
        sfxGain = sfxTo;
        FramesMixed += frames;
    }

    void MixVoice(ref Voice v, float[] bus, int frames)
    {
        var clip = v.Clip!;
        float[] data = clip.Data;
        int length = clip.FrameCount;
        double step = v.Pitch * (double)clip.SampleRate / SampleRate;
        double pos = v.Position;
        bool loop = v.Loop;
        float target = v.State == VoiceState.Releasing ? 0f : v.Volume;
        float gain = v.Gain;
        float gainStep = (target - gain) / frames;
        bool ended = false;

        if (clip.Channels == 1)
        {
            for (int f = 0, k = 0; f < frames; f++, k += 2)
            {
                int i0 = (int)pos;
                float t = (float)(pos - i0);
                float s0 = data[i0];
                float s1 = i0 + 1 < length ? data[i0 + 1] : loop ? data[0] : 0f;
                float s = (s0 + (s1 - s0) * t) * gain;
                bus[k] += s;
                bus[k + 1] += s;
                gain += gainStep;
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { ended = true; break; }
                    pos %= length;
                }
            }
        }
        else
        {
            for (int f = 0, k = 0; f < frames; f++, k += 2)
            {
                int i0 = (int)pos;
                float t = (float)(pos - i0);
                int a = i0 * 2;
                int b = i0 + 1 < length ? a + 2 : loop ? 0 : -1;
                float l0 = data[a], r0 = data[a + 1];
                float l1 = b >= 0 ? data[b] : 0f, r1 = b >= 0 ? data[b + 1] : 0f;
                bus[k] += (l0 + (l1 - l0) * t) * gain;
                bus[k + 1] += (r0 + (r1 - r0) * t) * gain;
                gain += gainStep;
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { ended = true; break; }
                    pos %= length;
                }
            }
        }

        v.Position = pos;
        v.Gain = target;
        if (ended || v.State == VoiceState.Releasing) Free(ref v);
    }

    static void Free(ref Voice v)
    {
        v.State = VoiceState.Free;
        v.Clip = null;
    }

    void FilterMusic(int frames, bool anyMusic)
    {
        float lowTarget = FilterLevel(lowpassDb), highTarget = FilterLevel(highpassDb);
        lowLevel += (lowTarget - lowLevel) * filterFollow;
        highLevel += (highTarget - highLevel) * filterFollow;
        if (MathF.Abs(lowTarget - lowLevel) < 1e-4f) lowLevel = lowTarget;
        if (MathF.Abs(highTarget - highLevel) < 1e-4f) highLevel = highTarget;

        UpdateFilter(ref highPass, ref highActive, ref highCutoffSet, highLevel, HighpassCutoffAt(highLevel), lowPass: false);
        UpdateFilter(ref lowPass, ref lowActive, ref lowCutoffSet, lowLevel, LowpassCutoffAt(lowLevel), lowPass: true);

        if (!anyMusic && !highActive && !lowActive) { lastMusicLeft = lastMusicRight = 0f; return; }
        if (highActive) highPass.Process(musicBuffer, frames);
        if (lowActive) lowPass.Process(musicBuffer, frames);
        lastMusicLeft = musicBuffer[frames * 2 - 2];
        lastMusicRight = musicBuffer[frames * 2 - 1];
    }

    void UpdateFilter(ref Biquad filter, ref bool active, ref float cutoffSet, float level, float cutoff, bool lowPass)
    {
        if (level <= FilterOffLevel)
        {
            active = false;
            return;
        }
        if (!active || MathF.Abs(cutoff - cutoffSet) > cutoffSet * 0.001f)
        {
            if (lowPass) filter.SetLowPass(cutoff, SampleRate);
            else filter.SetHighPass(cutoff, SampleRate);
            cutoffSet = cutoff;
        }
        if (!active)
        {
            filter.Prime(lastMusicLeft, lastMusicRight);
            active = true;
        }
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> without mixing: the silent mixer's clock, so
    /// that voices still end on time when no sound is made.
    /// </summary>
    public void Advance(long frames)
    {
        if (frames <= 0) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.State == VoiceState.Free) continue;
            if (v.State == VoiceState.Releasing) { Free(ref v); continue; }
            var clip = v.Clip!;
            double pos = v.Position + frames * (v.Pitch * (double)clip.SampleRate / SampleRate);
            if (pos >= clip.FrameCount)
            {
                if (!v.Loop) { Free(ref v); continue; }
                pos %= clip.FrameCount;
            }
            v.Position = pos;
            v.Gain = v.Volume;
        }
        musicGain = DbToGain(musicVolumeDb);
        sfxGain = DbToGain(sfxVolumeDb);
        lowLevel = FilterLevel(lowpassDb);
        highLevel = FilterLevel(highpassDb);
        lowActive = highActive = false;
        lastMusicLeft = lastMusicRight = 0f;
        FramesMixed += frames;
    }

    /// <summary>
    /// The output limiter: straight up to 0.8, then bending smoothly toward full scale, which it never
    /// reaches; it keeps the sign, so loud sums flatten instead of wrapping round.
    /// </summary>
    public static float SoftLimit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        if (float.IsNaN(x)) return 0f;
        float y = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
        return x < 0f ? -y : y;
    }
}
