/*
 * Checks the water simulation rule by rule, with exact positions worked out from small levels. A
 * test builds a WaterFixture, adds falls, streams, sources or objects, then either runs whole
 * steps with Steps or calls one WaterSystem method directly, and reads the outcome from the shared
 * lists downwardEdges and horizontalEdges. Where AdvanceHorizontalEdge is called directly, the
 * test itself fills in the sections, and the fed flag where needed, that the prepass would work
 * out. The numbers rest on tiles of 24 pixels, with y growing upward and the floor's surface at
 * 24. Settle runs a larger level to rest so that two runs can be compared.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using static Quorvel.WaterSystem;

namespace Quorvel.Tests.Water;

public class WaterStepTests
{
    /// <summary>
    /// The 200 pixels take 50 steps at 4 a step, or 5 steps at 40 a step while preparing. Stopping
    /// one step short and then taking the last one pins the arrival to that very step; the pool
    /// must appear in the same step, not earlier.
    /// </summary>
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 5)]
    public void AFallFromTwoHundredPixelsAboveTheFloorReachesItInItsStepsAndMakesAPool(bool preparing, int steps)
    {
        using var f = new WaterFixture().Floor();
        f.SourceAt(60, 224);
        f.Steps(steps - 1, preparing);
        var fall = f.water.downwardEdges[0];
        Assert.True(fall.end.Y > 24f);
        Assert.Empty(f.water.horizontalEdges);
        f.Steps(1, preparing);
        Assert.Equal(24f, fall.end.Y);
        var pool = Assert.Single(f.water.horizontalEdges);
        Assert.Same(pool, fall.nextEdge);
        Assert.Equal(Direction.Out, pool.direction);
    }

    [Fact]
    public void ASecondStartForTheSameSourceDoesNothingAndAStoppedSourceMayStartAgainAtOnce()
    {
        using var f = new WaterFixture().Floor();
        var source = f.SourceAt(60, 224);
        f.water.StartFlowingFrom(source, null);
        Assert.Single(f.water.downwardEdges);
        Assert.True(f.water.IsFlowingFrom(source));
        f.water.StopFlowingFrom(source, null);
        Assert.False(f.water.IsFlowingFrom(source));
        f.water.StartFlowingFrom(source, null);
        // Stopping frees the source at once but leaves its old fall in the list, so the restart
        // adds a second one beside it.
        Assert.Equal(2, f.water.downwardEdges.Count);
    }

    [Fact]
    public void AFallWithoutSourceDrainsFromItsTopAtFourPixelsAStepAndIsRemoved()
    {
        using var f = new WaterFixture().Floor();
        // Nothing feeds this fall, which is 40 pixels high: its top goes from 64 to 60 in the
        // first step and meets the lower end at 24 in the tenth.
        var fall = f.Fall(60, 64, 24);
        f.Steps(1);
        Assert.Equal(60f, fall.start.Y);
        f.Steps(9);
        Assert.False(fall.exists);
        Assert.DoesNotContain(fall, f.water.downwardEdges);
    }

    [Fact]
    public void APlatformMovedIntoAFallEndsItOnTopAndRebuildsTheWaterBelowAsAFallThatDrains()
    {
        using var f = new WaterFixture().Floor();
        f.SourceAt(60, 224);
        f.Steps(5, preparing: true);
        // With nothing above its position and 24 below, the platform fills y 48 to 72 and cuts a
        // fall that already reaches the floor.
        var platform = f.t.Add<Platform>(60, 72, 24, 0);
        platform.extentAbove = 0;
        platform.extentBelow = 24;
        f.Steps(1);
        var fall = f.water.downwardEdges[0];
        Assert.Equal(72f, fall.end.Y);
        // The height condition picks out the piece under the platform, whatever other falls start
        // higher up. Having no source object, that piece loses 4 pixels from its top in the next
        // step, 48 to 44.
        var below = f.water.downwardEdges.Single(e => e != fall && e.start.Y <= 48f);
        Assert.Equal(48f, below.start.Y);
        Assert.Equal(24f, below.end.Y);
        Assert.Null(below.sourceObject);
        f.Steps(1);
        Assert.Equal(44f, below.start.Y);
    }

    /// <summary>
    /// The spill starts 12 pixels beyond the block's side: 60 + 12 + 12 = 84 on the right, 60 - 12
    /// - 12 = 36 on the left. A block at rest counts as moving left, so only a positive speed gives
    /// the right side.
    /// </summary>
    [Theory]
    [InlineData(1f, 84f, DownwardFallingOverEdge.OverRightEdge)]
    [InlineData(0f, 36f, DownwardFallingOverEdge.OverLeftEdge)]
    [InlineData(-1f, 36f, DownwardFallingOverEdge.OverLeftEdge)]
    public void AFallOnAMovingBlockSpillsPastTheSideItMovesToward(float vx, float spillX, DownwardFallingOverEdge side)
    {
        using var f = new WaterFixture().Floor();
        var block = f.t.Add<Block>(60, 48, 12, 24);
        block.extentAbove = 24;
        block.extentBelow = 0;
        block.velocity.X = vx;
        // The fall's end at 40 lies below the block's top at 72, so the step must pull it up to
        // 72; the spill then reaches down to the old end at 40. The source object keeps the fall
        // from draining at its top meanwhile.
        var fall = f.Fall(60, 200, 40);
        fall.sourceObject = f.Thing();
        f.Steps(1);
        Assert.Equal(72f, fall.end.Y);
        var spill = f.water.downwardEdges.Single(e => e != fall);
        Assert.Equal((spillX, 72f, 40f), (spill.start.X, spill.start.Y, spill.end.Y));
        Assert.Equal(side, spill.fallingOverEdge);
        Assert.Same(block, spill.fallingOverObject);
        Assert.Equal(72f, Assert.Single(f.water.horizontalEdges).left.Y); // and a pool on the block
    }

    [Fact]
    public void AFallIntoADrainRecordsItAndMakesNoPool()
    {
        using var f = new WaterFixture().Floor();
        // The drain fills x 48 to 72 and y 24 to 48, so the fall stops on its top at 48 instead of
        // the floor. That is 176 pixels, within the 6 steps at 40 each.
        var drain = f.t.AddTile<WaterDrainTile>(2, 1, "wd");
        f.SourceAt(60, 224);
        f.Steps(6, preparing: true);
        var fall = f.water.downwardEdges[0];
        Assert.Equal(48f, fall.end.Y);
        Assert.Same(drain, fall.waterDrainTileBelow);
        Assert.Null(fall.nextEdge);
        Assert.Empty(f.water.horizontalEdges);
    }

    [Fact]
    public void OneFallGivesItsPoolTwoSectionsAndASecondFallSplitsTheMiddle()
    {
        using var f = new WaterFixture().Floor();
        var pool = f.Stream(40, 300, 24);
        f.Fall(100, 200, 24);
        f.water.PrepassCalculatingWhetherEdgesAreFedByOtherEdges();
        Assert.True(pool.isBeingFedByOtherEdge);
        // A section is a range of x and whether it flows right. The water parts at the fall, and
        // the ranges cover the level from 0 to f.W, not just the pool's own 40 to 300.
        Assert.Equal([new(0, 100, false), new(100, f.W, true)], pool.sections);

        // Given at the larger x first: the sections come in order of x all the same.
        f.water.downwardEdges.Insert(0, new DownwardEdge { start = new Vector2(200, 200), end = new Vector2(200, 24) });
        f.water.PrepassCalculatingWhetherEdgesAreFedByOtherEdges();
        // Between the falls at 100 and 200 the flows run toward each other and meet halfway, at
        // 150. Four sections, not six, also show that the prepass replaces the old list rather
        // than adding to it.
        Assert.Equal([new(0, 100, false), new(100, 150, true), new(150, 200, false), new(200, f.W, true)], pool.sections);
    }

    /// <summary>
    /// The pool is cut where its flow parts, at 100. The left piece keeps the old object and moves
    /// 4 pixels left at both ends within this call, while the new right piece still starts at 100.
    /// Each has its own section list, so a later change to one cannot reach the other.
    /// </summary>
    [Fact]
    public void AnUnfedPoolSplitsIntoPiecesThatDrainTowardTheirEnds()
    {
        using var f = new WaterFixture().Floor();
        var pool = f.Stream(40, 300, 24);
        pool.sections.AddRange([new(0, 100, false), new(100, f.W, true)]);
        f.water.AdvanceHorizontalEdge(pool);
        var right = f.water.horizontalEdges.Single(e => e != pool);
        Assert.Equal((Direction.Left, 40f - 4f, 100f - 4f), (pool.direction, pool.left.X, pool.right.X));
        Assert.Equal((Direction.Right, 100f), (right.direction, right.left.X));
        Assert.Equal([new(0, f.W, false)], pool.sections);
        Assert.Equal([new(0, f.W, true)], right.sections);
        Assert.NotSame(pool.sections, right.sections);
    }

    [Fact]
    public void AStreamEndThreePixelsFromAWallMovesThreePixelsAndMarksTheEnd()
    {
        using var f = new WaterFixture().Floor();
        // The wall's left side is at 10 * 24 = 240, nearer than a full step of 4 from the end at
        // 237, so the move is cut to 3. A wall ends the stream without a spill, hence no next
        // edge.
        f.t.AddTile<Tile>(10, 1, "bl1");
        var s = f.Stream(100, 237, 24);
        s.isBeingFedByOtherEdge = true;
        s.sections.Add(new(0, f.W, true));
        f.water.AdvanceHorizontalEdge(s);
        Assert.Equal(240f, s.right.X);
        Assert.True(s.hasReachedEndpointOnRight);
        Assert.Null(s.nextEdgeOnRight);
    }

    [Fact]
    public void AStreamEndOverALedgeStaysAndSpillsAFallTwelvePixelsBeyondIt()
    {
        using var f = new WaterFixture();
        // Ten tiles in row 2 make a ledge with its top at 72 and its edge at 240, just where the
        // stream ends; there is no floor under it.
        for (int x = 0; x < 10; x++) f.t.AddTile<Tile>(x, 2, "bl1");
        var s = f.Stream(100, 240, 72);
        s.isBeingFedByOtherEdge = true;
        s.sections.Add(new(0, f.W, true));
        f.water.AdvanceHorizontalEdge(s);
        Assert.Equal(240f, s.right.X);
        var spill = Assert.IsType<DownwardEdge>(s.nextEdgeOnRight);
        Assert.Equal(new Vector2(252, 72), spill.start);
        Assert.Equal(DownwardFallingOverEdge.OverRightEdge, spill.fallingOverEdge);
        Assert.True(s.hasReachedEndpointOnRight);
    }

    [Fact]
    public void AStreamOverAFloorSteppingUpSixPixelsBecomesTwoStreamsSharingOneSectionList()
    {
        using var f = new WaterFixture().Floor();
        // The step covers x 160 to 240 and y 24 to 30. The stream is cut at 160 and a second one
        // goes on from there at 30. Sections go by x in the level, so one list serves both
        // heights.
        var step = f.t.Add<Platform>(200, 30, 40, 0);
        step.extentAbove = 0;
        step.extentBelow = 6;
        var s = f.Stream(100, 230, 24);
        s.isBeingFedByOtherEdge = true;
        s.direction = Direction.Right;
        s.sections.Add(new(0, f.W, true));
        f.water.AdvanceHorizontalEdge(s);
        var upper = f.water.horizontalEdges.Single(e => e != s);
        Assert.Equal((24f, 160f), (s.left.Y, s.right.X));
        Assert.Equal((30f, 160f), (upper.left.Y, upper.left.X));
        Assert.Same(s.sections, upper.sections);
    }

    /// <summary>
    /// The streams overlap from x 100 to 120. The merged one spans both, 40 to 200, and takes the
    /// wider direction Out. The fall that fed the removed stream must be pointed at the surviving
    /// one, or it would keep feeding an edge that no longer exists.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(1f, 2)]
    public void OverlappingStreamsMergeOnlyWithinHalfAPixelOfHeight(float apart, int left)
    {
        using var f = new WaterFixture().Floor();
        var a = f.Stream(40, 120, 24, Direction.Right);
        var b = f.Stream(100, 200, 24 + apart, Direction.Out);
        var fall = f.Fall(150, 100, 24 + apart);
        fall.nextEdge = b;
        f.water.RemoveHorizontalDuplicates();
        Assert.Equal(left, f.water.horizontalEdges.Count);
        if (left != 1) return;
        Assert.Equal((Direction.Out, 40f, 200f), (a.direction, a.left.X, a.right.X));
        Assert.False(b.exists);
        Assert.Same(a, fall.nextEdge);
    }

    /// <summary>
    /// Same height and the same overlap as streams that do merge, but here the directions point
    /// away from each other, as in the two pieces of a pool left unfed.
    /// </summary>
    [Fact]
    public void StreamsRecedingApartAreNotMerged()
    {
        using var f = new WaterFixture().Floor();
        f.Stream(40, 120, 24, Direction.Left);
        f.Stream(100, 200, 24, Direction.Right);
        f.water.RemoveHorizontalDuplicates();
        Assert.Equal(2, f.water.horizontalEdges.Count);
    }

    /// <summary>
    /// Plain falls merge up to and including 4 pixels apart, but one that falls over an edge only
    /// below half a pixel: 0.4 merges and 0.5 does not. The lower fall is made first, so it is
    /// height and not order that decides which survives, and the survivor takes over the lower end
    /// at 24.
    /// </summary>
    [Theory]
    [InlineData(4f, DownwardFallingOverEdge.None, 1)]
    [InlineData(4.5f, DownwardFallingOverEdge.None, 2)]
    [InlineData(0.4f, DownwardFallingOverEdge.OverLeftEdge, 1)]
    [InlineData(0.5f, DownwardFallingOverEdge.OverLeftEdge, 2)]
    public void FallsMergeIntoTheUpperOneWhenCloseInX(float apart, DownwardFallingOverEdge lowerOver, int left)
    {
        using var f = new WaterFixture().Floor();
        var lower = f.Fall(100 + apart, 150, 24);
        lower.fallingOverEdge = lowerOver;
        var upper = f.Fall(100, 200, 100);
        f.water.RemoveDownwardDuplicates();
        Assert.Equal(left, f.water.downwardEdges.Count);
        if (left == 1) Assert.Equal((200f, 24f), (upper.start.Y, upper.end.Y));
    }

    [Fact]
    public void AShortMiddleSectionLosesToALongerOneHoweverFar()
    {
        using var f = new WaterFixture().Floor();
        var s = f.Stream(0, 300, 24);
        // The middle section is 10 pixels long and flows right, yet at 105 the answer follows its
        // long neighbours, which flow left. With no sections, or no stream, the answer is right.
        s.sections.AddRange([new(0, 100, false), new(100, 110, true), new(110, 300, false)]);
        Assert.False(f.water.HorizontalIsFlowingRightAt(s, 105));
        s.sections.Clear();
        Assert.True(f.water.HorizontalIsFlowingRightAt(s, 105));
        Assert.True(f.water.HorizontalIsFlowingRightAt(null, 105));
    }

    [Fact]
    public void ObjectsAreCarriedAtThreePixelsExceptWhereFlowsMeetAndMermenNever()
    {
        using var f = new WaterFixture().Floor();
        var s = f.Stream(0, 300, 24);
        s.sections.AddRange([new(0, 100, false), new(100, 300, true)]);
        var box = f.t.Add<MotiveObject>(200, 32);
        Assert.Equal(3f, f.water.GroundSpeedForMotiveObject(box));
        box.position.X = 50;
        Assert.Equal(-3f, f.water.GroundSpeedForMotiveObject(box));
        // Where two flows meet head on, nothing carries.
        s.sections.Clear();
        s.sections.AddRange([new(0, 100, true), new(100, 300, false)]);
        // Only 2 pixels from the meeting point at 100. The merman below stands at 200, well away
        // from it, so its null comes from what it is and not from where it is.
        box.position.X = 98;
        Assert.Null(f.water.GroundSpeedForMotiveObject(box));
        var merman = f.t.Add<Merman>(200, 32);
        Assert.Null(f.water.GroundSpeedForMotiveObject(merman));
    }

    [Fact]
    public void AStreamWithoutSectionsIsReportedOnce()
    {
        using var f = new WaterFixture().Floor();
        var s = f.Stream(100, 200, 24, Direction.Right);
        using var log = new LogCapture();
        f.Steps(3);
        Assert.Single(log.Texts, t => t.Contains("has 0 sections."));
    }

    [Fact]
    public void ALevelWithoutSourcesHasHashZeroAndEndsSettlingInTheSecondCall()
    {
        using var f = new WaterFixture().Floor();
        f.water.Advance();
        Assert.True(f.water.isPreparing);
        Assert.Equal(0, f.water.Hash());
        f.water.Advance();
        Assert.False(f.water.isPreparing);
    }

    /// <summary>
    /// Builds water falling onto a raised ledge and poison falling beside it to the floor between
    /// two low walls. The frame number is set by hand from 0 so both runs get the same input, and
    /// the limit of 49 calls turns a network that never rests into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    static (int hash, string edges) Settle()
    {
        using var f = new WaterFixture(24, 14);
        f.Floor();
        for (int x = 3; x < 12; x++) f.t.AddTile<Tile>(x, 6, "bl1");
        f.t.AddTile<Tile>(0, 1, "bl1");
        f.t.AddTile<Tile>(20, 1, "bl1");
        f.t.AddTile<WaterSourceTile>(6, 12, "ws").liquid = Liquid.Water;
        var poison = f.t.AddTile<WaterSourceTile>(15, 12, "ws");
        f.water.downwardEdges[^1].liquid = Liquid.Poison;
        int calls = 0;
        while (f.water.isPreparing && calls < 49)
        {
            f.level.frameNumber = calls++;
            f.water.Advance();
        }
        Assert.False(f.water.isPreparing);
        return (f.water.Hash(), string.Join("; ", f.water.downwardEdges.Concat<object>(f.water.horizontalEdges)));
    }

    [Fact]
    public void TheSameLevelSettlesToTheSameNetworkTwice()
    {
        var one = Settle();
        var two = Settle();
        Assert.Equal(one, two);
        // A level without sources hashes to 0, so this rules out two runs that agree only because
        // both are empty.
        Assert.NotEqual(0, one.hash);
    }

    [Theory]
    [InlineData(Liquid.Water, false, false)]
    [InlineData(Liquid.Poison, true, false)]
    [InlineData(Liquid.Acid, true, true)]
    public void PlayersAreCuredPoisonedAndBurntByTheStreamTheyTouch(Liquid liquid, bool poisonedAfter, bool hurt)
    {
        using var f = new WaterFixture().Floor();
        var player = f.t.Add<Player>(100, 36, 6, 12);
        f.level.players = [player];
        // The player starts out poisoned so that the cure by water shows. For acid, the expected
        // true only tells that it does not cure.
        player.isPoisoned = true;
        int hits = player.hits;
        f.Stream(50, 150, 24, Direction.Out, liquid).sections.Add(new(0, f.W, true));
        f.Steps(1);
        Assert.Equal(poisonedAfter, player.isPoisoned);
        Assert.Equal(hurt, player.hits < hits);
    }
}
