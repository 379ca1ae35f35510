namespace QuorvelPlatform.Audio;

/// <summary>
/// A decoded sound: float samples in [-1, 1], interleaved when stereo. Clips are read once at load and
/// shared by every voice that plays them.
/// </summary>
public sealed class SoundClip
{
    readonly float[] samples;

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int FrameCount { get; }
    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples (FrameCount x Channels values).</summary>
    public ReadOnlySpan<float> Samples => samples;
    internal float[] Data => samples;

    public SoundClip(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (interleavedSamples.Length == 0 || interleavedSamples.Length % channels != 0)
            throw new ArgumentException("a clip needs a whole number of frames, at least one", nameof(interleavedSamples));
        Name = name;
        samples = interleavedSamples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = interleavedSamples.Length / channels;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Reads a .wav or .ogg file. A missing or damaged file gives none and a warning; this never throws,
    /// so a bad sound costs only that sound.
    /// </summary>
    public static SoundClip? Load(string filePath)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        byte[] bytes;
        try
        {
            if (!File.Exists(filePath))
            {
                Log.Warning("Sound file not found: " + filePath);
                return null;
            }
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e)
        {
            Log.Warning("Sound file could not be read: " + filePath + " (" + e.Message + ")");
            return null;
        }

        SoundClip? clip;
        string? error;
        if (filePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            clip = OggDecoder.TryDecode(bytes, name, out error);
        else
            clip = WavFile.TryRead(bytes, name, out error);
        if (clip == null)
        {
            Log.Warning("Damaged sound file " + filePath + ": " + error);
            return null;
        }
        if (error != null) Log.Warning("Sound file " + filePath + ": " + error);
        return clip;
    }

    /// <summary>
    /// Finds a clip by resource path without extension (such as "Sounds/sfxJump") under a content
    /// folder, trying .wav and then .ogg. None, with a warning, when neither is there.
    /// </summary>
    public static SoundClip? LoadResource(string contentFolder, string resourcePath)
    {
        var basePath = Path.Combine(contentFolder, resourcePath);
        var wav = basePath + ".wav";
        if (File.Exists(wav)) return Load(wav);
        var ogg = basePath + ".ogg";
        if (File.Exists(ogg)) return Load(ogg);
        Log.Warning("Missing sound: " + resourcePath);
        return null;
    }
}
