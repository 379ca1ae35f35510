/*
 * Checks how a walking enemy chooses its next move: which moves GetPossibleNextMoves lists, how
 * each is weighed, and how DecideNext takes the heaviest. Most tests lay out 24 px tiles in a
 * TestLevel, settle an enemy with Standing, set its position, lastTurnBack and the level's frame
 * number by hand, and compare the list as text through Summary. Others carry a leap through to its
 * landing. Rand.Source is shared static state, so tests that depend on chance set it before the
 * moves are weighed.
 */
using System.Numerics;
using QuorvelPlatform;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class WalkingChoiceTests
{
    /// <summary>
    /// Writes moves in list order, so a comparison also pins their order. Unset parts are left out:
    /// a leap reads "LeapOffEdge vy 2.9166665 to 143.25", a plain walk just "WalkingForward", and
    /// an empty list gives an empty string.
    /// </summary>
    static string Summary(List<AiMove> moves) => string.Join(", ", moves.Select(m =>
        m.state + (m.turnAround ? " turn" : "") + (m.setVelocityY is float vy ? $" vy {vy}" : "") +
        (m.setTargetX is float tx ? $" to {tx}" : "")));

    // Settles the enemy on what lies under it, as a walking step would.
    static T Standing<T>(T enemy) where T : Enemy
    {
        // Asserting here makes a badly placed spawn fail at once, and not later as a puzzling list
        // of moves.
        enemy.VerticalMotion();
        Assert.True(enemy.isOnGround);
        return enemy;
    }

    /// <summary>
    /// The turn needs 72 steps since the last one: frame 171 is 71 after step 100 and offers none,
    /// frame 172 is 72 after and does. A lastTurnBack of -10000 allows a turn from frame 0.
    /// </summary>
    [Theory]
    [InlineData(100, 171, "WalkingForward")]
    [InlineData(100, 172, "WalkingForward, WalkingForward turn")]
    [InlineData(-10000, 0, "WalkingForward, WalkingForward turn")]
    public void OnOpenFloorItWalksOnAndMayTurnBack72StepsAfterTheLastTurn(int lastTurnBack, int frame, string expected)
    {
        using var f = new TestLevel(20, 10).Floor();
        var man = Standing(f.Spawn<Man>(8, 1));
        man.lastTurnBack = lastTurnBack;
        f.level.frameNumber = frame;

        // Flat floor: no gap leap to the same surface, nothing above to leap up to.
        Assert.Equal(expected, Summary(man.GetPossibleNextMoves()));
    }

    [Fact]
    public void AtAWallTheOnlyWalkingMoveIsTheTurnOfferedEvenRightAfterATurn()
    {
        using var f = new TestLevel(20, 10).Floor();
        for (int ty = 1; ty <= 3; ty++) f.AddTile<Tile>(5, ty, "bl1");
        f.level.PreprocessTiles();
        var enemy = Standing(f.Spawn<Enemy>(4, 1, offsetX: 11)); // front edge 1 px from the wall
        f.level.frameNumber = 50;
        // Only 10 steps have passed since the last turn, far fewer than the 72 asked for on open
        // floor, so the turn listed below can only come from the wall.
        enemy.lastTurnBack = 40;

        Assert.Equal("WalkingForward turn", Summary(enemy.GetPossibleNextMoves()));
        enemy.state = State.WalkingForward;
        enemy.DecideNext();
        Assert.False(enemy.facingRight);
        // Committing the turn also stamps the current frame, which restarts the wait before a turn
        // on open floor.
        Assert.Equal(50, enemy.lastTurnBack);
    }

    [Fact]
    public void BoxedInByWallsOnBothSidesWithNoLeapItKeepsWalkingInPlace()
    {
        // Columns 3 and 5 leave only x 96 to 120 open, exactly the enemy's 24 px width around x
        // 108. Walking on is blocked, turning would only face the other wall, and leaps are
        // switched off, so no move remains.
        using var f = new TestLevel(20, 10).Floor();
        for (int ty = 1; ty <= 3; ty++)
        {
            f.AddTile<Tile>(3, ty, "bl1");
            f.AddTile<Tile>(5, ty, "bl1");
        }
        f.level.PreprocessTiles();
        var enemy = Standing(f.Spawn<Enemy>(4, 1));
        enemy.canJump = false;
        Assert.Empty(enemy.GetPossibleNextMoves());

        // With nothing to choose from, ten steps must leave state, position and facing as they
        // were.
        enemy.state = State.WalkingForward;
        f.Step(10);
        Assert.Equal((State.WalkingForward, 108f, true), (enemy.state, enemy.position.X, enemy.facingRight));
    }

    // A ledge of row 2 ending at x 120 above the floor of row 0; the man walks right toward its end.
    static TestLevel Ledge(bool withFloor = true)
    {
        // The ledge's top is at y 72 and the floor's at y 24, a drop of two tiles. Without the
        // floor, the columns past the ledge are open all the way down.
        var f = new TestLevel(20, 10);
        if (withFloor) for (int tx = 0; tx < 20; tx++) f.AddTile<Tile>(tx, 0, "bl1");
        for (int tx = 0; tx <= 4; tx++) f.AddTile<Tile>(tx, 2, "bl1");
        f.level.PreprocessTiles();
        return f;
    }

    [Fact]
    public void AtAnEdgeItLeapsOffFromTheGridLineToward45PxOnAndLandsBelow()
    {
        using var f = Ledge();
        var man = Standing(f.Spawn<Man>(4, 3, offsetX: 1)); // x 97, feet at 72
        man.state = State.WalkingForward;
        man.lastTurnBack = 0; // no turning back for now

        // The target is 98.25 + 45 = 143.25, measured from where the edge was seen and not from
        // the grid line at 96 to which the man is moved back.
        f.Step(1);
        // It walked to 98.25, saw the edge and leapt; the leap starts from the column's grid line.
        Assert.Equal((State.LeapOffEdge, 96f, 143.25f, 2.9166665f),
            (man.state, man.position.X, man.targetX, man.velocity.Y));

        int steps = 0;
        while (man.state == State.LeapOffEdge && steps++ < 200) f.Step(1);
        // The feet end on the top of row 0, 48 px below the ledge.
        Assert.Equal(24f, man.position.Y);
        Assert.True(man.isOnGround);
        Assert.InRange(man.position.X, 130f, 150f);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(5, false)]   // a block 9.75 px ahead at head height
    [InlineData(6, true)]    // 33.75 px ahead: room enough
    public void AnEdgeLeapNeeds24PxOfRoomAtHeadHeight(int blockColumn, bool leaps)
    {
        using var f = Ledge();
        // Room is measured from the man's front edge, 98.25 + 12 = 110.25. Column 5 begins at 120,
        // only 9.75 px on, while column 6 begins at 144, 33.75 px on and past the 24 needed. Row 4
        // starts 24 px above his feet.
        if (blockColumn >= 0) f.AddTile<Tile>(blockColumn, 4, "bl1");
        var man = Standing(f.Spawn<Man>(4, 3, offsetX: 1));
        man.position.X = 98.25f;
        // One step after a turn no turn back is offered, so the list holds the leap or nothing.
        man.lastTurnBack = 0;
        f.level.frameNumber = 1;

        Assert.Equal(leaps ? "LeapOffEdge vy 2.9166665 to 143.25" : "", Summary(man.GetPossibleNextMoves()));
    }

    [Fact]
    public void OverAnOpenColumnThereIsNoLeapAndOnlyTheTurnBackOnceAllowed()
    {
        // With no floor below, a leap would have nowhere to land. Frame 71 therefore gives an
        // empty list, and frame 72 the turn alone.
        using var f = Ledge(withFloor: false);
        var man = Standing(f.Spawn<Man>(4, 3, offsetX: 1));
        man.position.X = 98.25f;
        man.lastTurnBack = 0;
        f.level.frameNumber = 71;
        Assert.Empty(man.GetPossibleNextMoves());
        f.level.frameNumber = 72;
        Assert.Equal("WalkingForward turn", Summary(man.GetPossibleNextMoves()));
    }

    /// <summary>
    /// The leap is tried at 3, 4 and 5 tiles from x 108, giving 180, 204 and 228. A floor resuming
    /// at column 8 starts at 192, so 180 misses and 204 lands. One resuming at column 10 starts at
    /// 240, beyond even 228.
    /// </summary>
    [Theory]
    [InlineData(7, 180f)]   // a 2-tile gap: the 3-tile leap already lands
    [InlineData(8, 204f)]
    [InlineData(9, 228f)]
    [InlineData(10, null)]  // wider than a 5-tile leap
    public void AGapLeapTakesTheShortestOf3To5TilesThatLandsOnAnotherSurface(int floorResumesAt, float? target)
    {
        using var f = new TestLevel(20, 10);
        // Column 19 stays open so that the two floors do not join across the wrap into one surface.
        for (int tx = 0; tx < 19; tx++)
            if (tx <= 4 || tx >= floorResumesAt) f.AddTile<Tile>(tx, 0, "bl1");
        f.level.PreprocessTiles();
        var enemy = Standing(f.Spawn<Enemy>(4, 1)); // x 108 at the floor's end
        enemy.lastTurnBack = 0;

        Assert.Equal(target is float t ? $"LeapOverGap vy 5.4166665 to {t}" : "", Summary(enemy.GetPossibleNextMoves()));
    }

    [Fact]
    public void AnUpwardLeapRisesThroughASolidLedgeAndLandsOnItsTop()
    {
        using var f = new TestLevel(20, 10).Floor();
        for (int tx = 3; tx <= 5; tx++) f.AddTile<Tile>(tx, 3, "bl1");
        f.level.PreprocessTiles();
        var enemy = Standing(f.Spawn<Enemy>(4, 1));
        var moves = enemy.GetPossibleNextMoves();
        // Single also fails if the upward leap is listed twice or not at all.
        var leap = moves.Single(m => m.state == State.LeapUpward);
        Assert.Equal((5.4166665f, (float?)null), (leap.setVelocityY, leap.setTargetX));
        // A sideways speed is given on purpose, so that the check after Commit shows it being
        // cleared: this leap goes straight up.
        enemy.velocity.X = 1.25f;

        leap.Commit(enemy);
        Assert.Equal((0f, false), (enemy.velocity.X, enemy.isOnGround));
        float highest = 0f;
        for (int i = 0; i < 120 && !(enemy.isOnGround && enemy.velocity.Y == 0f && i > 0); i++)
        {
            // The leap is driven directly and not through a level step, so no new move is chosen
            // once the enemy has landed.
            enemy.DoLeapUpward();
            highest = MathF.Max(highest, enemy.position.Y);
        }
        // The ledge's top is at y 96. The feet must rise above it before coming down on it, which
        // shows that the solid tiles do not stop the enemy from below.
        Assert.True(highest > 96f);
        Assert.Equal((96f, 108f), (enemy.position.Y, enemy.position.X));
    }

    [Fact]
    public void ALeapTowardATargetAcrossTheSeamGoesTheShortWay()
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = f.Spawn<Enemy>(19, 5, offsetX: 14); // x 470, in the air
        enemy.state = State.LeapOverGap;
        enemy.targetX = 20f;

        enemy.DoLeapOverGap();
        // The level is 20 * 24 = 480 px wide. From x 470, the target 20 is 450 px to the left but
        // 30 px to the right, so it is rewritten as 20 + 480 = 500 and the enemy heads right.
        Assert.Equal(500f, enemy.targetX);
        Assert.True(enemy.velocity.X > 0f);

        int steps = 0;
        while (!enemy.isOnGround && steps++ < 200) enemy.Advance();
        Assert.InRange(enemy.position.X, 5f, 40f);   // over the seam, not back across the level
        // Crossing the seam takes 480 off the target as well, 500 back to 20; if only the position
        // wrapped, the enemy would again see its target a whole level away.
        Assert.InRange(enemy.targetX, 0f, 40f);     // the target was carried across with it
    }

    [Theory]
    [InlineData(0f, 1f, false)] // the turn draws the bigger chance: it turns
    [InlineData(1f, 0f, true)]
    public void TheRandomPartIsDrawnForEachMoveInListOrder(float walkDraw, float turnDraw, bool walksOn)
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = Standing(f.Spawn<Enemy>(8, 1));
        // A factor of 10 makes a draw of 1 outweigh the small built-in preference for walking on,
        // so the draws alone decide.
        enemy.tendencyToMoveUnpredictably = 10f;
        // The walk is listed first and so takes the first value, the turn the second; swapped
        // draws would reverse the result.
        Rand.Source = FakeRandom.Floats(walkDraw, turnDraw);
        f.level.frameNumber = 300;

        enemy.DecideNext();
        Assert.Equal(walksOn, enemy.facingRight);
        Assert.Equal(State.WalkingForward, enemy.state);
        // A lastTurnBack still at -10000 shows that no turn was committed.
        Assert.Equal(walksOn ? -10000 : 300, enemy.lastTurnBack);
    }

    [Fact]
    public void OfEqualWeightsTheFirstListedWins()
    {
        using var f = new TestLevel(20, 10).Floor();
        var enemy = Standing(f.Spawn<Enemy>(8, 1));
        // With these four at zero each move weighs exactly 0, so only list order can decide. A
        // later move must be strictly heavier to replace an earlier one, and the forward walk
        // stands first.
        enemy.tendencyToFollowPlayers = enemy.tendencyToMoveUnpredictably = 0f;
        enemy.tendencyToWalkForward = enemy.tendencyToTurnBackAnytime = 0f;
        Assert.All(enemy.GetPossibleNextMoves(), m => Assert.Equal(0f, m.weight));
        enemy.DecideNext();
        Assert.True(enemy.facingRight);
    }

    [Fact]
    public void MoveWeightsAreTheTileWeightScaledPlusTendencyAndChance()
    {
        using var f = new TestLevel(20, 10).Floor();
        var player = f.AddPlayer(12 * 24 + 12, 24);
        var enemy = Standing(f.Spawn<Enemy>(8, 1)); // x 204; probes at 234 and 174
        enemy.tendencyToFollowPlayers = 2f;
        // This one value serves each draw in the test, so chance adds 0.1 * 0.5 = 0.05 to each
        // weight.
        Rand.Source = FakeRandom.Floats(0.5f);
        // Nothing has been stepped, so the player's tile is set by hand; the floor tiles take
        // their weights from where the player stands.
        player.tileUnderneath = f.level.GetTile(12, 0);

        var moves = enemy.GetPossibleNextMoves();
        // The probes lie 30 px to either side of x 204: 234 falls in column 9 and 174 in column 7.
        float ahead = f.level.GetTile(9, 0)!.CalculateAiWeight(), behind = f.level.GetTile(7, 0)!.CalculateAiWeight();
        Assert.True(ahead > behind); // the player is ahead
        // Beyond the doubled tile weight, walking on gains 0.05 + 0.2 = 0.25, while the turn below
        // gets 0.05 - 0.2 = -0.15.
        Assert.Equal(ahead * 2f + 0.1f * 0.5f + 0.2f, moves[0].weight);
        Assert.Equal(behind * 2f + 0.1f * 0.5f - 0.2f, moves[1].weight);

        // No tile hit (a probe into an open column): chance alone.
        Assert.Equal(0.05f, enemy.GetWeightOfMove(Raycast.Result.Nothing(100f)));
    }

    [Theory]
    [InlineData(60f, 50f, false, 0, true)]
    [InlineData(60f, 50f, true, 0, false)]   // a player rides it
    [InlineData(60f, 50f, false, 1, false)]  // still wary of clouds
    [InlineData(121f, 50f, false, 0, false)] // out of reach sideways
    [InlineData(-100f, -200f, false, 0, true)] // any depth below
    [InlineData(60f, 73f, false, 0, false)]  // too high
    public void AManLeapsForAFreeCloudInReachFirst(float dx, float dy, bool ridden, int wary, bool jumps)
    {
        using var f = new TestLevel(30, 20).Floor();
        var man = Standing(f.Spawn<Man>(10, 1));
        var cloud = f.Add<Cloudmobile>(man.position.X + dx, man.position.Y + dy, 24f, 12f);
        if (ridden) cloud.holdingPlayer = f.AddPlayer(0, 200);
        man.ignoreCloudmobiles = wary;

        var first = man.GetPossibleNextMoves()[0];
        // On flat floor no ordinary gap leap is offered, so a first move in this state can only be
        // the leap for the cloud.
        Assert.Equal(jumps, first.state == State.LeapOverGap);
        // The cloud leap carries a fixed weight of 1 and aims at the cloud's own x.
        if (jumps) Assert.Equal((1f, 4.1666665f, cloud.position.X), (first.weight, first.setVelocityY, first.setTargetX));
    }

    [Fact]
    public void ACloudBehindACeilingOverTheFeetIsNotLeaptFor()
    {
        using var f = new TestLevel(30, 20).Floor();
        var man = Standing(f.Spawn<Man>(10, 1));
        var cloud = f.Add<Cloudmobile>(man.position.X + 60, man.position.Y + 50, 24f, 12f);
        // The man is at x 252 and the cloud at 312, so the block goes in column 13. It fills y 48
        // to 72, between the man's feet at 24 and the cloud at 74.
        f.AddTile<Tile>((int)(cloud.position.X / 24), 2, "bl1"); // 24-48 px above the feet at the cloud's x
        Assert.Null(man.GetCloudJump());
    }
}
