/*
 * Checks how WAV files are written and read, and how SoundClip.Load answers damaged or missing
 * files: no clip and one warning, not an exception. Sample builds a valid file in memory, tests
 * cut or patch its bytes at fixed header offsets, and LoadFile saves and loads the result while
 * collecting the warnings about it. Files go into a temporary folder that belongs to the test
 * instance.
 */
using System.Buffers.Binary;
using QuorvelPlatform;
using QuorvelPlatform.Audio;

namespace Quorvel.Tests.PlatformLayer.Audio;

public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case its own folder
    /// and Dispose removes only that one.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "quorvel-wav-" + Guid.NewGuid().ToString("N"));

    public WavFileTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that passed.
        try { Directory.Delete(folder, true); } catch { }
    }

    static byte[] Sample(int channels, int rate, int frames)
    {
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.1f) * 0.8f;
        return WavFile.Write(data, channels, rate);
    }

    (SoundClip? clip, List<string> warnings) LoadFile(string fileName, byte[]? bytes)
    {
        var path = Path.Combine(folder, fileName);
        // Null means that no file is written, which is how the missing file case is made.
        if (bytes != null) File.WriteAllBytes(path, bytes);
        var warnings = new List<string>();
        void Listen(LogLevel level, string text)
        {
            // Log.Message is shared by the whole process and other tests may log at the same time.
            // Matching on the unique path keeps their warnings out, and the lock guards the list.
            if (level == LogLevel.Warning && text.Contains(path)) lock (warnings) warnings.Add(text);
        }
        Log.Message += Listen;
        try
        {
            return (SoundClip.Load(path), warnings);
        }
        finally
        {
            // Unsubscribing in finally keeps a failing load from leaving the listener attached for
            // later tests.
            Log.Message -= Listen;
        }
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    [InlineData(1, 11025)]
    [InlineData(2, 48000)]
    public void ReadsWhatItWrites(int channels, int rate)
    {
        var source = new float[300 * channels];
        for (int i = 0; i < source.Length; i++) source[i] = MathF.Sin(i * 0.37f) * 0.9f;
        // Both ends of the range are included, since full scale is where 16-bit conversion would
        // overflow.
        source[0] = 1f;
        source[1] = -1f;
        var clip = WavFile.TryRead(WavFile.Write(source, channels, rate), "x", out var error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(300, clip.FrameCount);
        // One 16-bit step is about 0.00003, so the tolerance covers rounding but no audible error.
        for (int i = 0; i < source.Length; i++) Assert.Equal(source[i], clip.Samples[i], 1e-4f);
    }

    [Fact]
    public void SkipsUnknownChunksAndReadsExtensibleFormat()
    {
        // A plain file has the 12-byte RIFF header, the format chunk with its body at 20 to 35,
        // the data chunk header at 36 and samples from 44.
        var plain = Sample(1, 22050, 100);
        // "fmt " grown to 40 bytes (extensible, sub-format PCM) and a "LIST" chunk of odd size before the data.
        var bytes = new List<byte>(plain[..12]);
        var fmt = new byte[40];
        plain.AsSpan(20, 16).CopyTo(fmt);
        // 0xFFFE marks the extensible format; the real format is then read from the sub-format at
        // offset 24, where 1 is PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        bytes.AddRange("fmt "u8.ToArray()); bytes.AddRange(BitConverter.GetBytes(40)); bytes.AddRange(fmt);
        // The size says 3 but four bytes follow: RIFF pads odd chunks to an even length. A reader
        // that ignored the padding would look for the data chunk one byte too early.
        bytes.AddRange("LIST"u8.ToArray()); bytes.AddRange(BitConverter.GetBytes(3)); bytes.AddRange(new byte[] { 1, 2, 3, 0 });
        bytes.AddRange(plain[36..]);

        var clip = WavFile.TryRead(bytes.ToArray(), "x", out var error);
        Assert.Null(error);
        Assert.Equal(100, clip!.FrameCount);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = Sample(1, 22050, 100);
        // Each case patches its own copy, so one kind of damage cannot reach another case.
        byte[] With(Action<byte[]> change)
        {
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        // The patched offsets are header fields: 19 is the top byte of the format size (0x7F makes
        // it about two billion), 20 the format tag, 22 the channels, 24 to 27 the sample rate, 34
        // the bits per sample and 40 the data size.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a sound at all"u8.ToArray() },
            { "header only", good[..12] },
            { "format cut off", good[..30] },
            { "no data chunk", good[..36] },
            { "compressed", With(b => b[20] = 2) },
            { "8-bit", With(b => b[34] = 8) },
            { "six channels", With(b => b[22] = 6) },
            { "zero rate", With(b => { b[24] = 0; b[25] = 0; b[26] = 0; b[27] = 0; }) },
            { "huge format size", With(b => b[19] = 0x7F) },
            { "empty data", With(b => { b[40] = 0; b[41] = 0; }) [..44] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileGivesNoneAndAWarning(string what, byte[] bytes)
    {
        var (clip, warnings) = LoadFile(what.Replace(' ', '_') + ".wav", bytes);
        Assert.Null(clip);
        Assert.Single(warnings);
    }

    [Fact]
    public void MissingOrUnreadableFilesGiveNoneAndAWarning()
    {
        var (missing, warned) = LoadFile("nothing.wav", null);
        Assert.Null(missing);
        Assert.Single(warned);

        var (ogg, oggWarned) = LoadFile("garbage.ogg", "OggS but not really a vorbis stream"u8.ToArray());
        Assert.Null(ogg);
        Assert.Single(oggWarned);

        var warnings = new List<string>();
        // LoadResource is given a resource path, so warnings are matched on that instead of on a
        // file path.
        void Listen(LogLevel level, string text) { if (text.Contains("Sounds/none")) lock (warnings) warnings.Add(text); }
        Log.Message += Listen;
        try { Assert.Null(SoundClip.LoadResource(folder, "Sounds/none")); }
        finally { Log.Message -= Listen; }
        Assert.Single(warnings);
    }

    [Fact]
    public void CutShortDataPlaysWhatIsThere()
    {
        // A stereo 16-bit frame takes 4 bytes. After the 44-byte header come 50 whole frames and 3
        // bytes of the next; that part frame is dropped and the rest still plays, with a warning.
        var bytes = Sample(2, 22050, 100)[..(44 + 50 * 4 + 3)];
        var (clip, warnings) = LoadFile("short.wav", bytes);
        Assert.Equal(50, clip!.FrameCount);
        Assert.Single(warnings);
    }

    [Fact]
    public void ClipsHoldWholeFrames()
    {
        Assert.Throws<ArgumentException>(() => new SoundClip("x", [], 1, 44100));
        // Three samples cannot be split into stereo frames.
        Assert.Throws<ArgumentException>(() => new SoundClip("x", [0f, 0f, 0f], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundClip("x", [0f], 3, 44100));
    }

    [Fact]
    public void WriterClampsInsteadOfWrapping()
    {
        Assert.Equal(32767, WavFile.ToPcm16(1.5f));
        // The scale is 32767 in both directions, so the lowest value is -32767 and not -32768.
        Assert.Equal(-32767, WavFile.ToPcm16(-9f));
        Assert.Equal(0, WavFile.ToPcm16(float.NaN));
        // 0.5 * 32767 = 16383.5, so rounding either way is accepted.
        Assert.InRange((int)WavFile.ToPcm16(0.5f), 16383, 16384);
    }
}
