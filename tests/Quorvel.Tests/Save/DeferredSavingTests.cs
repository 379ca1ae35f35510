using QuorvelPlatform;

namespace Quorvel.Tests.Save;

public class DeferredSavingTests
{
    // Runs frames of 0.05 s and returns the times (rounded to the frame) at which the action ran.
    static List<double> Run(double seconds, params double[] callsAt)
    {
        var runs = new List<double>();
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        double now = 0;
        int next = 0;
        while (now < seconds)
        {
            while (next < callsAt.Length && callsAt[next] <= now + 1e-9)
            {
                DeferredSaving.Save(() => runs.Add(Math.Round(host.Clock.Now, 2)));
                next++;
            }
            host.RunFrame(0.05f);
            now += 0.05;
        }
        return runs;
    }

    [Fact]
    public void ASingleCallSavesOnceAfterATenthOfASecond()
    {
        var runs = Run(5, 0);
        Assert.Single(runs);
        Assert.InRange(runs[0], 0.1, 0.16);
    }

    [Fact]
    public void CallsInTheQuietTimeAreGatheredIntoOneMoreSaveThreeSecondsLater()
    {
        var runs = Run(6, 0, 1, 2);
        Assert.Equal(2, runs.Count);
        Assert.InRange(runs[0], 0.1, 0.16);
        Assert.InRange(runs[1], 3.1, 3.2);
    }
}
