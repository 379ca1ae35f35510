
namespace Quorvel.Tests.Objects;

public class SolidObjectTests
{
    // A 24 x 24 box around (120, 72), met from each side: its top 16 below a downward sweep from 100, its
    // bottom 20 above an upward one from 40, its sides 18 from sweeps from x 90 and 150.
    static ActiveObject Make(TestLevel f, string kind)
    {
        ActiveObject o = kind switch
        {
            "block" => f.Add<Block>(120f, 72f, 12f, 12f),
            "flying block" => f.Add<HellBossFlyingBlock>(120f, 72f, 12f, 12f),
            "titan" => f.Add<TitanBoss>(120f, 72f),
            _ => f.Add<Platform>(120f, 72f, 12f, 12f),
        };
        if (o is Platform p)
        {
            p.solidOnTop = kind != "platform, no top";
            p.solidUnderneath = kind != "platform, no underside";
            p.solidOnSides = kind != "platform, no solid sides";
            p.canDetectSides = kind != "platform, hidden sides";
        }
        return o;
    }

    [Theory]
    [InlineData("block", true, true, true)]
    [InlineData("flying block", true, false, true)]
    [InlineData("platform", true, true, true)]
    [InlineData("platform, no top", false, true, true)]
    [InlineData("platform, no underside", true, false, true)]
    [InlineData("platform, no solid sides", true, true, false)]
    [InlineData("platform, hidden sides", true, true, false)]
    [InlineData("titan", false, false, false)] // no hitboxes yet
    public void EachKindIsMetFromTheSidesItIsSolidOn(string kind, bool fromAbove, bool fromBelow, bool fromTheSides)
    {
        using var f = new TestLevel();
        var o = Make(f, kind);

        var down = Raycast.FatRaycastY(100f, -1, 110f, 130f, true, false);
        var up = Raycast.FatRaycastY(40f, 1, 110f, 130f, true, false);
        var right = Raycast.FatRaycastX(90f, 1, 74f, 70f, true);
        var left = Raycast.FatRaycastX(150f, -1, 74f, 70f, true);

        Assert.Equal(fromAbove, down.hitObject == o);
        Assert.Equal(fromBelow, up.hitObject == o);
        Assert.Equal(fromTheSides, right.hitObject == o);
        Assert.Equal(fromTheSides, left.hitObject == o);
        if (fromAbove) Assert.Equal(16f, down.distance);
        if (fromBelow) Assert.Equal(20f, up.distance);
        if (fromTheSides) Assert.Equal((18f, 18f), (right.distance, left.distance));
        // What is not met leaves nothing touched: no far-away stand-in is reported.
        Assert.Equal(fromAbove, down.anything);
        Assert.Equal(fromBelow, up.anything);
        Assert.Equal(fromTheSides, right.anything);
    }

    // The hidden sides still count for sweeps that do not ask for solid edges.
    [Fact]
    public void SidesThatAreNotSolidStillStopSweepsThatDoNotAskForThem()
    {
        using var f = new TestLevel();
        var o = Make(f, "platform, no solid sides");

        Assert.Same(o, Raycast.FatRaycastX(90f, 1, 74f, 70f, false).hitObject);
    }

    // A tile at the block's own distance wins; the block must be nearer.
    [Theory]
    [InlineData(72f, false)]
    [InlineData(73f, true)]
    public void ABlockAtATilesDistanceLosesToTheTile(float blockTop, bool blockWins)
    {
        using var f = new TestLevel();
        for (int c = 4; c <= 5; c++) f.AddTile<Tile>(c, 2, "bl1");
        var block = f.Add<Block>(120f, blockTop - 12f, 12f, 12f);

        var hit = Raycast.FatRaycastY(100f, -1, 110f, 130f, true, false);

        Assert.Equal(blockWins, hit.hitObject == block);
        Assert.Equal(blockWins ? 27f : 28f, hit.distance);
    }

    // A sweep starting inside the joint of two touching platforms passes the joint; the pair's far side stops it.
    [Fact]
    public void APlatformJointDoesNotStopASweepThatStartsInIt()
    {
        using var f = new TestLevel();
        var a = Make(f, "platform");
        var b = f.Add<Platform>(144f, 72f, 12f, 12f);
        b.adjacentPlatformOnLeft = (Platform)a;

        var hit = Raycast.FatRaycastX(125f, 1, 74f, 70f, true);

        Assert.NotSame(b, hit.hitObject);
    }
}
