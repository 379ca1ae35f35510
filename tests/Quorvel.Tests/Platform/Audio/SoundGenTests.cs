/*
 * Ties the shipped sounds to the code that generates them. One test makes each clip again and
 * compares it byte for byte with the file in the content folder, another checks song lengths
 * against the song data, and the last checks the note arithmetic below them.
 */
using Quorvel.SoundGen;
using QuorvelPlatform.Audio;

namespace Quorvel.Tests.PlatformLayer.Audio;

public class SoundGenTests
{
    static string ContentFile(Generator.Clip clip) =>
        Path.Combine(AppContext.BaseDirectory, "content", clip.Folder, clip.Name + ".wav");

    [Fact]
    public void ShippedClipsAreWhatTheGeneratorMakes()
    {
        // The shipped files came from an earlier run: equal bytes mean the generator repeats itself
        // exactly and the files are up to date with it.
        var differing = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Clips are made in parallel, which is why the names go into a concurrent collection. The
        // final check on it then reports all failing clips together instead of stopping at the
        // first.
        Parallel.ForEach(Generator.Clips, clip =>
        {
            var path = ContentFile(clip);
            var made = clip.Make();
            // A missing file counts as differing. After a change to the generator the shipped
            // files must be made again, or this fails.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(made)) differing.Add(clip.Name);
            // This examines the freshly made bytes, so a clip can be listed twice: once for
            // differing and once for its own problem.
            var report = Generator.Check(made, clip.Loops);
            if (report.Problem != null) differing.Add(clip.Name + ": " + report.Problem);
        });
        Assert.Empty(differing);
    }

    [Fact]
    public void SongsLoopOnWholeBarsAndLastTwentyToFortySeconds()
    {
        foreach (var song in Songs.All)
        {
            var clip = SoundClip.Load(Path.Combine(AppContext.BaseDirectory, "content", "Music", song.Name + ".wav"));
            Assert.NotNull(clip);
            Assert.InRange(clip.LengthSeconds, 20f, 40f);
            // There is one chord per bar, so chords * rows per bar * samples per row is the exact
            // length. A single frame more or less would put the loop off the beat.
            Assert.Equal(song.Chords.Length * song.RowsPerBar * Tracker.SamplesPerRow(song), clip.FrameCount);
        }
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    public void NotesAndChordTones(string note, int midi)
    {
        Assert.Equal(midi, Tracker.ParseNote(note));
        // A3 is 57 and a minor third adds 3.
        Assert.Equal(57 + 3, Tracker.ChordTone("Am", "3", 3));
        // G3 is 55; "L" drops an octave (-12) and the fifth adds 7, giving 50.
        Assert.Equal(55 - 12 + 7, Tracker.ChordTone("G", "L5", 3));
        // E2 is 40; an octave up (+12) and the minor seventh (+10) give 62.
        Assert.Equal(40 + 12 + 10, Tracker.ChordTone("E7", "14", 2));
    }
}
