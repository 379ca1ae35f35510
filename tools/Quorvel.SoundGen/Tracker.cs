namespace Quorvel.SoundGen;

/// <summary>How a music channel sounds: oscillator, envelope, vibrato and an optional low-pass.</summary>
public sealed record Instrument
{
    public Wave Wave { get; init; } = Wave.Square;
    public double Duty { get; init; } = 0.5;
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; } = 0.15;
    public double SustainLevel { get; init; } = 0.6;
    public double Release { get; init; } = 0.06;
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    public double VibratoDelay { get; init; } = 0.2;
    public double LowPass { get; init; }
}

public enum TrackKind
{
    /// <summary>Tokens are notes ("C5", "F#4", "Bb3"), "-" holds, "." releases.</summary>
    Notes,
    /// <summary>Tokens are tones of the bar's chord: "1", "3", "5", "7", "8" (root an octave up), "10", "12", "L5" (fifth below).</summary>
    ChordTones,
    /// <summary>Tokens are drum letters, several per token for hits together: k kick, s snare, h hat, o open hat, c crash, t tom, b bubble.</summary>
    Drums,
}

/// <summary>
/// A channel of a song: one pattern per bar (a bar's token count divides the song's rows per bar;
/// a shorter list of bars repeats).
/// </summary>
public sealed record Track(string Name, TrackKind Kind, Instrument? Instrument, int Octave, double Volume, params string[] Bars)
{
    public bool Echo { get; init; }
}

/// <summary>A looping song: four beats to a bar, one chord to a bar, every channel as long as the chord list.</summary>
public sealed record Song(string Name, double Bpm, int RowsPerBar, string[] Chords, params Track[] Tracks)
{
    public double EchoBeats { get; init; } = 0.75;
    public double EchoFeedback { get; init; } = 0.35;
    public double EchoMix { get; init; } = 0.35;
    public double Peak { get; init; } = 0.7;
}

/// <summary>
/// Plays songs into sample buffers. Every note, echo and filter runs round the loop, so a sound that
/// rings past the end is heard at the start and the loop has no seam.
/// </summary>
public static class Tracker
{
    const int Rate = Synth.SampleRate;

    public static int SamplesPerRow(Song song) => (int)Math.Round(Rate * 60.0 / song.Bpm / (song.RowsPerBar / 4.0));

    public static float[] Render(Song song)
    {
        int rowsPerBar = song.RowsPerBar;
        int bars = song.Chords.Length;
        int rows = bars * rowsPerBar;
        int spr = SamplesPerRow(song);
        int length = rows * spr;
        var mix = new double[length];
        var drumCache = new Dictionary<char, double[]>();

        foreach (var track in song.Tracks)
        {
            var buffer = new double[length];
            var tokens = Flatten(song, track);
            if (track.Kind == TrackKind.Drums)
            {
                for (int r = 0; r < rows; r++)
                {
                    var token = tokens[r];
                    if (token == null || token == "-" || token == ".") continue;
                    foreach (char c in token) AddWrapped(buffer, Drum(c, drumCache), r * spr);
                }
            }
            else
            {
                RenderNotes(song, track, tokens, buffer, spr);
            }
            if (track.Echo) Echo(buffer, (int)Math.Round(song.EchoBeats * spr * rowsPerBar / 4.0), song.EchoFeedback, song.EchoMix);
            for (int i = 0; i < length; i++) mix[i] += buffer[i] * track.Volume;
        }

        Mastering.RemoveDcCircular(mix);
        return Mastering.Normalize(mix, song.Peak);
    }

    /// <summary>One token per row: the token where it starts, null on the rows a stretched token covers.</summary>
    static string?[] Flatten(Song song, Track track)
    {
        int bars = song.Chords.Length;
        var rows = new string?[bars * song.RowsPerBar];
        for (int b = 0; b < bars; b++)
        {
            var bar = track.Bars[b % track.Bars.Length].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (bar.Length == 0 || song.RowsPerBar % bar.Length != 0)
                throw new InvalidOperationException($"{song.Name}/{track.Name} bar {b + 1}: {bar.Length} tokens do not divide {song.RowsPerBar} rows");
            int stretch = song.RowsPerBar / bar.Length;
            for (int t = 0; t < bar.Length; t++) rows[b * song.RowsPerBar + t * stretch] = bar[t];
        }
        return rows;
    }

    static void RenderNotes(Song song, Track track, string?[] tokens, double[] buffer, int spr)
    {
        int rows = tokens.Length;
        var instrument = track.Instrument ?? new Instrument();
        for (int r = 0; r < rows; r++)
        {
            var token = tokens[r];
            if (token == null || token == "-" || token == ".") continue;
            double midi = track.Kind == TrackKind.Notes
                ? ParseNote(token)
                : ChordTone(song.Chords[r / song.RowsPerBar], token, track.Octave);
            // The note holds until the next note or release, going round the loop if it must.
            int end = r + 1;
            while (end < r + rows)
            {
                var next = tokens[end % rows];
                if (next != null && next != "-") break;
                end++;
            }
            int gate = (end - r) * spr;
            var note = RenderNote(instrument, DetMath.NoteFrequency(midi), gate);
            AddWrapped(buffer, note, r * spr);
        }
    }

    static double[] RenderNote(Instrument ins, double freq, int gate)
    {
        int release = (int)(ins.Release * Rate);
        var output = new double[gate + release];
        double phase = 0;
        double level = 0;
        var filter = new Synth.Svf();
        const double dt = 1.0 / Rate;
        for (int i = 0; i < output.Length; i++)
        {
            double t = i * dt;
            double env;
            if (t < ins.Attack) env = t / ins.Attack;
            else
            {
                double u = Math.Min(1, (t - ins.Attack) / Math.Max(ins.Decay, 1e-4));
                env = 1 - (1 - ins.SustainLevel) * (1 - (1 - u) * (1 - u));
            }
            if (i < gate) level = env;
            else env = level * (1 - (double)(i - gate) / Math.Max(release, 1));

            double f = freq;
            if (ins.VibratoDepth > 0 && t > ins.VibratoDelay)
            {
                double fadeIn = Math.Min(1, (t - ins.VibratoDelay) / 0.15);
                f *= DetMath.Exp2(ins.VibratoDepth * fadeIn * DetMath.Sin(2 * DetMath.Pi * ins.VibratoRate * t) / 12.0);
            }
            double inc = f * dt;
            double v = Synth.Oscillator(ins.Wave, phase, inc, ins.Duty, 0);
            phase += inc;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (ins.LowPass > 0) v = filter.LowPass(v, ins.LowPass, 0);
            output[i] = v * env;
        }
        // Two milliseconds in and out, so that no note starts or stops on a step.
        Mastering.FadeEdges(output, Math.Min(44, output.Length / 4), Math.Min(44, output.Length / 4));
        return output;
    }

    static double[] Drum(char c, Dictionary<char, double[]> cache)
    {
        if (cache.TryGetValue(c, out var done)) return done;
        Tone[] tones = c switch
        {
            'k' => [new() { Wave = Wave.Sine, Freq = 150, Sustain = 0.01, Decay = 0.16, Slide = -5, Punch = 0.3 },
                    new() { Wave = Wave.Noise, Freq = 20000, Sustain = 0.002, Decay = 0.01, LowPass = 3000, Level = 0.4 }],
            's' => [new() { Wave = Wave.Noise, Freq = 20000, Sustain = 0.01, Decay = 0.15, LowPass = 6000, Level = 0.8 },
                    new() { Wave = Wave.Triangle, Freq = 200, Sustain = 0.01, Decay = 0.07, Slide = -1.5, Level = 0.6 }],
            'h' => [new() { Wave = Wave.Noise, Freq = 20000, Attack = 0.001, Sustain = 0, Decay = 0.04, HighPass = 6000, Level = 0.7 }],
            'o' => [new() { Wave = Wave.Noise, Freq = 20000, Attack = 0.001, Sustain = 0.02, Decay = 0.16, HighPass = 5000, Level = 0.6 }],
            'c' => [new() { Wave = Wave.Noise, Freq = 20000, Attack = 0.001, Sustain = 0.02, Decay = 0.9, HighPass = 3000, Level = 0.6 },
                    new() { Wave = Wave.MetalNoise, Freq = 9000, Sustain = 0.02, Decay = 0.5, HighPass = 2000, Level = 0.2 }],
            't' => [new() { Wave = Wave.Triangle, Freq = 130, Sustain = 0.02, Decay = 0.2, Slide = -1.5 }],
            'b' => [new() { Wave = Wave.Sine, Freq = 500, Sustain = 0.01, Decay = 0.05, Slide = 4, Level = 0.5 }],
            _ => throw new InvalidOperationException("unknown drum '" + c + "'"),
        };
        double length = 0;
        foreach (var tone in tones) length = Math.Max(length, tone.Length);
        var sound = new double[(int)Math.Ceiling(length * Rate) + 1];
        for (int i = 0; i < tones.Length; i++) Synth.RenderInto(tones[i], Noise.Seed("drum" + c, i), sound, 0);
        Mastering.FadeEdges(sound, 0, 32);
        cache[c] = sound;
        return sound;
    }

    static void AddWrapped(double[] buffer, double[] sound, int at)
    {
        int n = buffer.Length;
        for (int i = 0; i < sound.Length; i++) buffer[(at + i) % n] += sound[i];
    }

    /// <summary>A feedback echo round the loop: two passes, so that the line at the seam is already full.</summary>
    static void Echo(double[] x, int delay, double feedback, double mix)
    {
        int n = x.Length;
        var line = new double[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                line[i] = x[i] + feedback * line[((i - delay) % n + n) % n];
        for (int i = 0; i < n; i++) x[i] += mix * line[((i - delay) % n + n) % n];
    }

    static readonly int[] NaturalSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static int ParseNote(string token)
    {
        int i = 0;
        int pc = PitchClass(token, ref i);
        if (!int.TryParse(token.AsSpan(i), out int octave)) throw new FormatException("bad note " + token);
        return pc + 12 * (octave + 1);
    }

    static int PitchClass(string token, ref int i)
    {
        char letter = char.ToUpperInvariant(token[i]);
        if (letter < 'A' || letter > 'G') throw new FormatException("bad note " + token);
        int pc = NaturalSemitones[letter - 'A'];
        i++;
        if (i < token.Length && token[i] == '#') { pc++; i++; }
        else if (i < token.Length && token[i] == 'b') { pc--; i++; }
        return (pc + 12) % 12;
    }

    public static int ChordTone(string chord, string degree, int octave)
    {
        int i = 0;
        int root = PitchClass(chord, ref i);
        string quality = chord[i..];
        (int third, int fifth, int seventh) = quality switch
        {
            "" => (4, 7, 11),
            "maj7" => (4, 7, 11),
            "m" or "m7" => (3, 7, 10),
            "7" => (4, 7, 10),
            "sus4" => (5, 7, 10),
            "sus2" => (2, 7, 10),
            "dim" => (3, 6, 9),
            _ => throw new FormatException("bad chord " + chord),
        };
        int shift = 0;
        if (degree.StartsWith('L')) { shift = -12; degree = degree[1..]; }
        int interval = degree switch
        {
            "1" => 0,
            "3" => third,
            "5" => fifth,
            "7" => seventh,
            "8" => 12,
            "10" => third + 12,
            "12" => fifth + 12,
            "14" => seventh + 12,
            "15" => 24,
            _ => throw new FormatException("bad chord tone " + degree),
        };
        return root + 12 * (octave + 1) + interval + shift;
    }
}
