/*
 * Checks when DeferredSaving runs the actions handed to it, and how often. Run and RunNamed play a
 * timetable of calls against a headless host in frames of 0.05 s and return what ran and when; the
 * last two tests drive the frames themselves. In all of them the host's engine is made current
 * before the first Save call. The expected pattern is a first write about 0.1 s after the first
 * call, then a quiet time of three seconds whose calls share one write.
 */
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
            // Adding 0.05 again and again drifts slightly, so the 1e-9 keeps a call due at exactly
            // 1 s from slipping to the next frame.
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
        // The write at 0.1 s opens the quiet time, so the calls at 1 s and 2 s both wait for 3.1
        // s.
        var runs = Run(6, 0, 1, 2);
        Assert.Equal(2, runs.Count);
        Assert.InRange(runs[0], 0.1, 0.16);
        Assert.InRange(runs[1], 3.1, 3.2);
    }

    // Each call brings its own action: which ran, and when (rounded to the 0.05 s frame).
    static List<(string name, double at)> RunNamed(double seconds, params (double at, string name)[] calls)
    {
        var runs = new List<(string, double)>();
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        double now = 0;
        int next = 0;
        while (now < seconds)
        {
            while (next < calls.Length && calls[next].at <= now + 1e-9)
            {
                string name = calls[next].name;
                DeferredSaving.Save(() => runs.Add((name, Math.Round(host.Clock.Now, 1))));
                next++;
            }
            host.RunFrame(0.05f);
            now += 0.05;
        }
        return runs;
    }

    [Fact]
    public void EveryCallSOwnActionRunsOnceInTheWriteThatGathersIt()
    {
        var runs = RunNamed(8, (0, "a"), (0.05, "b"), (1, "c"), (2, "d"));
        // "b" came before the first write and joins it; "c" and "d" wait for the second; "a" is not replayed.
        Assert.Equal([("a", 0.1), ("b", 0.1), ("c", 3.1), ("d", 3.1)], runs);
    }

    /// <summary>
    /// The calls come at frames 0, 10, 20, 30, 40 and 50, or 0 to 2.5 s. The first gets the write
    /// at 0.1 s; the other five pass the same delegate and count once at 3.1 s.
    /// </summary>
    [Fact]
    public void TheSameActionAskedForAgainAndAgainRunsOncePerWrite()
    {
        int count = 0;
        Action save = () => count++;
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        for (int frame = 0; frame < 100; frame++)
        {
            if (frame % 10 == 0 && frame < 60) DeferredSaving.Save(save);
            host.RunFrame(0.05f);
        }
        Assert.Equal(2, count);
    }

    [Fact]
    public void ASaveAskedForByTheLastWriteIsNotLost()
    {
        var runs = new List<double>();
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        bool askedAgain = false;
        void Second() => runs.Add(Math.Round(host.Clock.Now, 1));
        void First()
        {
            runs.Add(Math.Round(host.Clock.Now, 1));
            // The count is 2 only during the second write, at 3.1 s, so Second is requested while
            // that write is running. It then runs 0.1 s later, at 3.2 s, without another
            // three-second wait.
            if (runs.Count == 2 && !askedAgain)
            {
                askedAgain = true;
                DeferredSaving.Save(Second);
            }
        }
        DeferredSaving.Save(First);
        // Twenty frames are one second, which puts the next request inside the quiet time.
        for (int frame = 0; frame < 20; frame++) host.RunFrame(0.05f);
        DeferredSaving.Save(First);
        for (int frame = 0; frame < 100; frame++) host.RunFrame(0.05f);
        Assert.Equal([0.1, 3.1, 3.2], runs);
    }
}
