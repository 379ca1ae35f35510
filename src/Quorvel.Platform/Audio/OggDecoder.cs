/*
 * Turns the bytes of an Ogg file into a SoundClip by draining a VorbisReader into a growing list
 * of interleaved floats, then copying them into an array of exact length. Exceptions on the way
 * become an error text and a null clip, which SoundClip.Load logs.
 */
namespace QuorvelPlatform.Audio;

/// <summary>Ogg Vorbis through NVorbis, decoded whole at load time.</summary>
static class OggDecoder
{
    public static SoundClip? TryDecode(byte[] bytes, string name, out string? error)
    {
        error = null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels is not (1 or 2))
            {
                error = channels + " channels (mono or stereo only)";
                return null;
            }
            if (rate <= 0)
            {
                error = "no sample rate";
                return null;
            }
            var total = reader.TotalSamples;
            // The reported total only sizes the list; the read loop decides the real length. Below
            // int.MaxValue / 4, the total times two channels still fits an int.
            var list = new List<float>(total > 0 && total < int.MaxValue / 4 ? (int)total * channels : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++) list.Add(buffer[i]);
            }
            // Drops a trailing partial frame, which the SoundClip constructor would reject: 7
            // stereo values keep 6.
            int whole = list.Count - list.Count % channels;
            if (whole == 0)
            {
                error = "no samples";
                return null;
            }
            var samples = new float[whole];
            list.CopyTo(0, samples, 0, whole);
            return new SoundClip(name, samples, channels, rate);
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
