using System.Buffers.Binary;

namespace QuorvelPlatform.Audio;

/// <summary>
/// RIFF WAVE with 16-bit PCM samples, mono or stereo, at any sample rate: the reader the game loads
/// sounds with and the writer the sound generator makes them with.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// Decodes a WAV file. None with the reason in <paramref name="error"/> when the file cannot be used;
    /// a clip with a non-null <paramref name="error"/> when it could be used in part (a cut-off data chunk).
    /// </summary>
    public static SoundClip? TryRead(ReadOnlySpan<byte> file, string name, out string? error)
    {
        error = null;
        if (file.Length < 12 || !Is(file, 0, "RIFF") || !Is(file, 8, "WAVE"))
        {
            error = "not a RIFF WAVE file";
            return null;
        }

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = file.Length - body;

            if (Is(file, pos, "fmt "))
            {
                if (size < 16 || size > available)
                {
                    error = "format chunk is damaged";
                    return null;
                }
                var fmt = file.Slice(body, (int)size);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format's first two bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (format != 1)
                {
                    error = "format " + format + " is not PCM";
                    return null;
                }
                if (bits != 16)
                {
                    error = bits + "-bit samples (16-bit only)";
                    return null;
                }
                if (channels is not (1 or 2))
                {
                    error = channels + " channels (mono or stereo only)";
                    return null;
                }
                if (rate <= 0 || rate > 384000)
                {
                    error = "sample rate " + rate + " is out of range";
                    return null;
                }
                if (blockAlign != channels * 2)
                {
                    error = "block size " + blockAlign + " does not fit " + channels + " channels of 16 bits";
                    return null;
                }
                haveFormat = true;
            }
            else if (Is(file, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = "data comes before the format";
                    return null;
                }
                long length = size;
                if (length > available)
                {
                    // A file cut short still plays what it has.
                    length = available;
                    error = "data chunk is cut short";
                }
                int frames = (int)(length / blockAlign);
                if (frames == 0)
                {
                    error = "no samples";
                    return null;
                }
                var samples = new float[frames * channels];
                var data = file.Slice(body, frames * blockAlign);
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2)) * (1f / 32768f);
                return new SoundClip(name, samples, channels, rate);
            }

            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return null;
    }

    /// <summary>A 16-bit PCM WAV of interleaved float samples, each clamped to full scale.</summary>
    public static byte[] Write(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Put(span, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Put(span, 8, "WAVE");
        Put(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Put(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToPcm16(interleaved[i]));
        return bytes;
    }

    /// <summary>Full scale maps to 32767; anything beyond is clamped, never wrapped.</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        if (sample >= 1f) return 32767;
        if (sample <= -1f) return -32767;
        return (short)MathF.Round(sample * 32767f);
    }

    static bool Is(ReadOnlySpan<byte> file, int at, string id) =>
        file[at] == id[0] && file[at + 1] == id[1] && file[at + 2] == id[2] && file[at + 3] == id[3];

    static void Put(Span<byte> span, int at, string id)
    {
        for (int i = 0; i < 4; i++) span[at + i] = (byte)id[i];
    }
}
