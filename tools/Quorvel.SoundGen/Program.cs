using QuorvelPlatform.Audio;

namespace Quorvel.SoundGen;

/// <summary>
/// Writes every effect to &lt;content&gt;/Sounds and every song to &lt;content&gt;/Music as 16-bit mono WAV,
/// then reads them back and prints each clip's length, peak, loudness and offset, failing on a clip
/// that clips, is silent or carries DC.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : "content";
        int problems = 0;
        Console.WriteLine($"{"clip",-30} {"length s",9} {"peak dB",8} {"rms dB",8} {"dc",8}  {"seam",6}");
        foreach (var (folder, name, loops, make) in Generator.Clips)
        {
            var bytes = make();
            var dir = Path.Combine(content, folder);
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, name + ".wav");
            File.WriteAllBytes(path, bytes);
            var check = Generator.Check(bytes, loops);
            Console.WriteLine($"{folder + "/" + name,-30} {check.Seconds,9:0.000} {check.PeakDb,8:0.0} {check.RmsDb,8:0.0} {check.Dc,8:0.00000}  {(loops ? check.SeamRatio.ToString("0.00") : ""),6}{(check.Problem != null ? "  <- " + check.Problem : "")}");
            if (check.Problem != null) problems++;
        }
        Console.WriteLine(problems == 0 ? "all clips fine" : problems + " clips with problems");
        return problems == 0 ? 0 : 1;
    }
}

public static class Generator
{
    /// <summary>One file to make: its content folder, name, whether it is made to loop, and how to make its WAV bytes.</summary>
    public sealed record Clip(string Folder, string Name, bool Loops, Func<byte[]> Make);

    /// <summary>Every clip, in a fixed order. Each is made independently of the others.</summary>
    public static IReadOnlyList<Clip> Clips { get; } = List();

    static List<Clip> List()
    {
        var list = new List<Clip>();
        foreach (var effect in Effects.All)
            list.Add(new Clip("Sounds", effect.Name, effect.Seamless, () => WavFile.Write(Synth.RenderEffect(effect), 1, Synth.SampleRate)));
        foreach (var song in Songs.All)
            list.Add(new Clip("Music", song.Name, true, () => WavFile.Write(Tracker.Render(song), 1, Synth.SampleRate)));
        return list;
    }

    public sealed record Report(double Seconds, double PeakDb, double RmsDb, double Dc, double SeamRatio, string? Problem);

    /// <summary>Reads a clip back as the game would and measures it.</summary>
    public static Report Check(byte[] wav, bool loops)
    {
        var clip = WavFile.TryRead(wav, "check", out var error);
        if (clip == null || error != null) return new Report(0, 0, 0, 0, 0, "unreadable: " + error);
        var x = clip.Samples;
        double peak = 0, sum = 0, squares = 0, steepest = 0;
        int fullScale = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i];
            peak = Math.Max(peak, Math.Abs(v));
            sum += v;
            squares += v * v;
            if (Math.Abs(v) >= 32767 / 32768.0) fullScale++;
            if (i > 0) steepest = Math.Max(steepest, Math.Abs(v - x[i - 1]));
        }
        double rms = Math.Sqrt(squares / x.Length);
        double dc = sum / x.Length;
        // The jump from the last sample back to the first, against the steepest step inside the clip.
        double seam = steepest > 0 ? Math.Abs(x[0] - x[^1]) / steepest : 0;
        string? problem = null;
        if (fullScale > 0 || peak > 0.99) problem = "clips";
        else if (peak < 0.05 || rms < 0.003) problem = "silent";
        else if (Math.Abs(dc) > 0.005) problem = "DC offset";
        else if (loops && seam > 1) problem = "jumps at the loop";
        else if (!loops && (Math.Abs(x[0]) > 0.02 || Math.Abs(x[^1]) > 0.02)) problem = "starts or ends on a step";
        return new Report(clip.LengthSeconds, Db(peak), Db(rms), dc, seam, problem);
    }

    static double Db(double v) => v > 0 ? 20 * Math.Log10(v) : -144;
}
