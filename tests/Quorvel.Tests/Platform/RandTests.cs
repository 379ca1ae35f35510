/*
 * Checks the bounds of SeededRandom over many draws, and that equal seeds give equal sequences.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.PlatformLayer;

public class RandTests
{
    [Fact]
    public void RangesKeepTheirEnds()
    {
        var r = new SeededRandom(7);
        for (int i = 0; i < 10000; i++)
        {
            float v = r.Value();
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            // The whole-number range leaves out its upper end: 0 to 3 draws 0, 1 or 2.
            Assert.InRange(r.Range(0, 3), 0, 2);
        }
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void SameSeedSameDraws()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Value(), b.Value());
    }
}
