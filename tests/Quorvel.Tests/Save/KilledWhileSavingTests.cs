using System.Diagnostics;
using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Save;

/// <summary>
/// A child process saves the stored settings over and over and is killed (SIGKILL) at a random moment:
/// the file it leaves is never damaged and holds at least the last save it reported done.
/// </summary>
public class KilledWhileSavingTests
{
    const int Kills = 12;

    [Fact]
    public void KillingTheGameMidSaveNeverDamagesTheSettingsOrLosesAReportedSave()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Quorvel.Soak.dll");
        Assert.True(File.Exists(child), child);
        using var folder = new TempFolder();
        var random = new Random(5);
        int lastReported = 0;
        for (int round = 0; round < Kills; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(child);
            start.ArgumentList.Add("saves");
            start.ArgumentList.Add(folder.Path);
            using var process = Process.Start(start)!;
            // let it get going, then kill it somewhere in the middle of its saves
            int wanted = random.Next(5, 60), seen = 0;
            while (seen < wanted && process.StandardOutput.ReadLine() is { } line)
            {
                lastReported = int.Parse(line, CultureInfo.InvariantCulture);
                seen++;
            }
            Thread.Sleep(random.Next(0, 4));
            process.Kill();
            process.WaitForExit();
            Assert.Equal(wanted, seen);

            using var log = new LogCapture();
            var store = new FileStoredSettings(folder.Path);
            Assert.Null(store.SetAsidePath);
            Assert.DoesNotContain(log.Messages, m => m.level >= LogLevel.Warning);
            int count = store.GetInt("count");
            Assert.True(count >= lastReported, $"round {round}: {count} on disk, {lastReported} reported saved");
            Assert.Equal(1000 + count % 700, store.GetString("padding").Length);
        }
    }
}
