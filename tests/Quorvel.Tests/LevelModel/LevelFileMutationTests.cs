using QuorvelEditor;
using QuorvelPlatform;
using StoredLevel = QuorvelEditor.Level;

namespace Quorvel.Tests.LevelModel;

/// <summary>
/// Shipped level files damaged at random (seeded, so a failure replays): every outcome is a level or the
/// reader's clean refusal, and every accepted one plays without a fault, NaN or runaway.
/// </summary>
public class LevelFileMutationTests
{
    const int Mutations = 30000;
    const int StepsPlayed = 240;

    static List<byte[]> ShippedLevelFiles()
    {
        var files = new List<byte[]>();
        for (int n = 151; n <= 200; n++)
            if (PlayfieldContent.Content.LoadBytes("Levels/Acropolis/level_" + n) is { } bytes) files.Add(bytes);
        Assert.NotEmpty(files);
        return files;
    }

    static readonly float[] WildFloats =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e11f, 8.6e26f, float.MaxValue, 1e-45f, -0f, 3e9f];

    /// <summary>One damage of a kind a disk, a transfer or a hand edit could make.</summary>
    static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = (byte[])source.Clone();
        switch (random.Next(6))
        {
            case 0: // a few bytes changed
                for (int k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                break;
            case 1: // one bit flipped
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case 2: // cut short
                return bytes[..random.Next(bytes.Length)];
            case 3: // a run of bytes removed or doubled
                {
                    int at = random.Next(bytes.Length), length = random.Next(1, 9);
                    length = Math.Min(length, bytes.Length - at);
                    return random.Next(2) == 0
                        ? [.. bytes[..at], .. bytes[(at + length)..]]
                        : [.. bytes[..(at + length)], .. bytes[at..]];
                }
            case 4: // an extreme byte: lengths and counts turn huge or zero
                bytes[random.Next(bytes.Length)] = random.Next(3) switch { 0 => 0xff, 1 => 0x00, _ => 0x7f };
                break;
            default: // a wild float where the file holds a float32 (0xca and four bytes, big-endian)
                {
                    int start = random.Next(bytes.Length);
                    for (int i = 0; i < bytes.Length - 4; i++)
                    {
                        int at = (start + i) % (bytes.Length - 4);
                        if (bytes[at] != 0xca) continue;
                        int bits = BitConverter.SingleToInt32Bits(WildFloats[random.Next(WildFloats.Length)]);
                        for (int b = 0; b < 4; b++) bytes[at + 1 + b] = (byte)(bits >> (24 - 8 * b));
                        break;
                    }
                    break;
                }
        }
        return bytes;
    }

    [Fact]
    public void DamagedLevelFilesAreReadOrRefusedCleanlyAndTheAcceptedOnesPlay()
    {
        var files = ShippedLevelFiles();
        var random = new Random(20261227);
        var accepted = new List<StoredLevel>();
        int refused = 0;
        for (int i = 0; i < Mutations; i++)
        {
            var bytes = Mutate(files[random.Next(files.Count)], random);
            // anything other than a level or a LevelFileException fails the test here
            if (StoredLevel.TryUnserializeFromBytes(bytes, out var level, out var error))
            {
                accepted.Add(level!);
            }
            else
            {
                Assert.StartsWith("Level file could not be read: ", error);
                refused++;
            }
        }
        Assert.InRange(refused, 1, Mutations - 1000);
        Assert.True(accepted.Count >= 1000, accepted.Count + " accepted");

        // Each plays in an engine of its own, side by side; what one gets wrong is kept with its number.
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, accepted.Count, i =>
        {
            try
            {
                if (PlayFault(accepted[i]) is { } fault) faults.Add("accepted level " + i + ": " + fault);
            }
            catch (Exception e)
            {
                faults.Add("accepted level " + i + ": " + e);
            }
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults));
    }

    static string? PlayFault(StoredLevel level)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(level, players: 2);
        play.Landed();
        play.Steps(StepsPlayed);
        // faults in play are logged with their stack, not thrown
        foreach (var m in log.Messages)
            if (m.level == LogLevel.Error && m.text.Contains("   at ")) return m.text;
        var built = play.Level;
        foreach (var o in built.objects)
        {
            if (o is not MotiveObject m) continue;
            if (!float.IsFinite(m.position.X) || !float.IsFinite(m.position.Y)) return o.Object.Name + " at " + m.position;
            if (m.position.X < -built.pixelWidth || m.position.X > 2f * built.pixelWidth
                || m.position.Y < -built.pixelHeight || m.position.Y > 2f * built.pixelHeight) return o.Object.Name + " ran away to " + m.position;
        }
        return null;
    }
}
