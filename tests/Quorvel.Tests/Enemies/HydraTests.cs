/*
 * Drives hydra heads and their shots in a small arena and checks where the heads attach, when they
 * fire, how they change pipes and how they die. Most tests build the same room with three pipe
 * tiles, place heads near the pipe they should take, then step the arena. A head keeps hold of its
 * pipe through attachedToTile, and which pipes are free decides whether it can relocate. The last
 * two tests copy bolts and poison balls from the templates and register them with a head, so the
 * projectiles can be followed without waiting for a shot.
 */
using System.Numerics;

namespace Quorvel.Tests.Enemies;

public class HydraTests
{
    // A room with three pipes: two in the left wall facing right, one in the right wall facing left.
    static Arena Room()
    {
        // The picture is drawn from the top row down, while tile rows count from the bottom. The
        // gaps in its 3rd, 7th and 10th lines are therefore rows 9, 5 and 2, where the pipes go.
        var a = new Arena(30, 12).Blocks("""
            ##############################
            #............................#
            .............................#
            #............................#
            #............................#
            #............................#
            .............................#
            #............................#
            #............................#
            #.............................
            #............................#
            ##############################
            """);
        // The order of these three matters, since the tests pick pipes out of tileList by index: 0
        // is row 9 on the left, 1 is row 5 on the left, 2 is the one on the right.
        a.f.AddTile<HydraPointTile>(0, 9, "hp1");
        a.f.AddTile<HydraPointTile>(0, 5, "hp1");
        var flipped = a.f.AddTile<HydraPointTile>(29, 2, "hp1");
        flipped.isFlipped = true;
        return a;
    }

    static HydraHead Head(Arena a, string colour, int tx, int ty, bool flip = false, float offsetX = 12f) =>
        a.Make<HydraHead>("hydraHead" + colour, tx, ty, "hydra_head_" + colour.ToLowerInvariant(), flip, offsetX: offsetX);

    /// <summary>
    /// The head's x is tx * 24 + offsetX, and the mouth's x is 24. The cases give 64 - 24 = 40, 32
    /// - 24 = 8 and 132 - 24 = 108 px across; 108 holds six whole pieces of 16.
    /// </summary>
    [Theory]
    [InlineData(2, 16f, 2)] // about 40 px from the pipe's mouth: two pieces
    [InlineData(1, 8f, 1)]  // closer than one piece: still one, and no division by nothing
    [InlineData(5, 12f, 6)]
    public void ANeckHasAPieceFor16PxBetweenPipeAndHeadAndAtLeastOne(int tx, float offsetX, int pieces)
    {
        using var a = Room();
        // The mouth of the pipe at (0, 9) is at (24, 228), 12 px above the floor of the head's cell.
        var head = Head(a, "Red", tx, 9, offsetX: offsetX);
        Assert.Same(a.Level.tileList.OfType<HydraPointTile>().First(), head.attachedToTile);
        Assert.Equal(pieces, head.bodyPieces.Length);
        a.Step(30);
        // Dividing floats by zero gives NaN or infinity and throws nothing, so the positions
        // themselves have to be checked after some steps.
        Assert.All(head.bodyPieces, p => Assert.False(float.IsNaN(p.Object.Position.X) || float.IsNaN(p.Object.Position.Y)));
        Assert.False(float.IsNaN(head.position.X));
    }

    [Fact]
    public void AHeadInALevelWithoutPipesHangsStillAndCanBeKilled()
    {
        using var a = new Arena(30, 12);
        var head = Head(a, "Green", 5, 5);
        var at = head.position;
        a.StillPlayer(60f, 24f);
        a.Step(300);
        Assert.Equal(at, head.position);
        Assert.True(head.Hit(null));
        // With no pipe to move to, the head must still accept another hit 120 steps later, and
        // that one kills it.
        a.Step(120);
        Assert.True(head.Hit(null));
        Assert.False(head.alive);
    }

    [Theory]
    [InlineData("Red", 101)]
    [InlineData("Yellow", 201)]
    [InlineData("Green", 201)]
    public void AHeadFiresAtAPlayerAheadNoMoreOftenThanItsColourAllows(string colour, int gap)
    {
        using var a = Room();
        var head = Head(a, colour, 6, 5);
        // Far below it and in front: still a target.
        a.StillPlayer(500f, 24f);
        // A shot is noticed by the change it makes to timeOfLastFire. 650 steps leave room for
        // three shots even at the longest gap, as two gaps of 201 take 402 steps.
        var fired = new List<int>();
        int last = head.timeOfLastFire;
        for (int i = 0; i < 650; i++)
        {
            a.Step();
            if (head.timeOfLastFire != last) fired.Add(head.timeOfLastFire);
            last = head.timeOfLastFire;
        }
        Assert.True(fired.Count >= 3);
        for (int i = 1; i < fired.Count; i++) Assert.Equal(gap, fired[i] - fired[i - 1]);
    }

    [Fact]
    public void AHeadDoesNotFireAtAPlayerMoreThan24PxAboveIt()
    {
        using var a = Room();
        var head = Head(a, "Red", 6, 5);
        // The pipe's mouth is at y 132 and the head bobs 15 px about it.
        a.StillPlayer(head.position.X + 200f, 132f + 15f + 25f);
        a.Step(300);
        // This is still the starting value, so no shot was fired, though 300 steps are almost
        // three times the red head's gap.
        Assert.Equal(-10000, head.timeOfLastFire);
    }

    [Fact]
    public void AHitHeadMovesToAFreePipeIsHarmlessWhileItVanishesAndAppearsAndASecondHitShedsItsNeck()
    {
        using var a = Room();
        var red = Head(a, "Red", 6, 9);
        var yellow = Head(a, "Yellow", 24, 2, flip: true);
        var pipes = a.Level.tileList.OfType<HydraPointTile>().ToList();
        Assert.Same(pipes[2], yellow.attachedToTile);

        Assert.True(red.Hit(a.ArrowInto(red, 0f)));
        Assert.True(red.IsRelocating);
        bool harmlessSeen = false;
        // The condition also samples IsHarmful each time it is asked, so a harmless spell is
        // caught even if it ends before the move does.
        int steps = a.StepsUntil(() =>
        {
            harmlessSeen |= !red.IsHarmful();
            return !red.IsRelocating;
        }, 400);
        Assert.True(steps > 34, "about 17 steps in, the vanishing and appearing, 17 out");
        Assert.True(harmlessSeen);
        // The only free pipe: the yellow head holds the third.
        Assert.Same(pipes[1], red.attachedToTile);
        Assert.Equal(1f, red.extendAmount);

        a.Step(100);
        // The pieces must be counted before the second hit, because death disables them all and
        // the count is then compared with the debris.
        int shown = red.bodyPieces.Count(p => p.Enabled);
        Assert.True(shown > 0);
        Assert.True(red.Hit(a.ArrowInto(red, 0f)));
        Assert.False(red.alive);
        Assert.All(red.bodyPieces, p => Assert.False(p.Enabled));
        Assert.True(a.Level.debrisList.Count >= shown);
    }

    [Fact]
    public void WithEveryOtherPipeTakenAHeadWaitsInsideItsOwnAndComesOutWhenOneIsFree()
    {
        using var a = Room();
        var red = Head(a, "Red", 6, 9);
        var green = Head(a, "Green", 6, 5);
        var yellow = Head(a, "Yellow", 24, 2, flip: true);
        red.Reposition();
        a.Step(120);
        Assert.True(red.IsRelocating);
        Assert.Equal(0f, red.extendAmount);
        // Killing the green head and clearing its tile leaves the pipe at (0, 5) as the only free
        // one, since yellow still holds the right one.
        green.Kill(default);
        green.attachedToTile = null;
        Assert.True(a.StepsUntil(() => !red.IsRelocating, 200) > 0);
        Assert.Same(a.Level.tileList.OfType<HydraPointTile>().ElementAt(1), red.attachedToTile);
    }

    [Fact]
    public void AYellowBoltWithNoLivePlayerFliesStraightAheadAndShocksThePlayerItMeets()
    {
        using var a = Room();
        var head = Head(a, "Yellow", 6, 5);
        var bolt = a.f.game.assets!.hydraElectricProjectile!.Copy(a.Level.Object).GetComponent<HydraElectricProjectile>()!;
        bolt.CreateAndRegister(head);
        Assert.Equal(new Vector2(HydraElectricProjectile.Speed, 0f), bolt.velocity);

        // The player must not exist until the first bolt is registered, because a live player
        // turns the aim. This one stands about 104 px from the head, some 35 steps at speed 3.
        var player = a.StillPlayer(head.position.X + 100f, head.position.Y - 30f);
        var aimed = a.f.game.assets!.hydraElectricProjectile!.Copy(a.Level.Object).GetComponent<HydraElectricProjectile>()!;
        aimed.CreateAndRegister(head);
        Assert.Equal(3f, aimed.velocity.Length(), 4);
        Assert.True(aimed.velocity.Y < 0f);
        Assert.True(a.StepsUntil(() => aimed.IsDestroyed, 100) > 0);
        Assert.True(player.electrocuteTime > 0);
    }

    [Fact]
    public void APoisonBallLies120StepsOnTheGroundThenBurstsIntoTwoAndAnArrowBurstsItAtOnce()
    {
        using var a = Room();
        var head = Head(a, "Green", 6, 5);
        // A last shot far in the future keeps the head from firing balls of its own among those of
        // the test.
        head.timeOfLastFire = 100000;
        HydraPoisonBall Ball()
        {
            var ball = a.f.game.assets!.hydraPoisonBall!.Copy(a.Level.Object).GetComponent<HydraPoisonBall>()!;
            ball.CreateAndRegister(head);
            return ball;
        }
        var ball = Ball();
        Assert.Same(ball, a.Level.objects[0]);
        Assert.True(a.StepsUntil(() => ball.isOnGround, 200) > 0);
        // Taken on the very step the ball lands, so the 120 steps can be checked exactly.
        int landed = a.Level.frameNumber;
        Assert.True(a.StepsUntil(() => ball.hasExploded, 200) > 0);
        Assert.Equal(landed + 120, a.Level.frameNumber);
        Assert.Equal(2, a.All<HydraSmallPoisonBall>().Count);

        var second = Ball();
        Assert.True(a.StepsUntil(() => second.isOnGround, 200) > 0);
        // Only 5 of the 120 steps have gone by, so the burst below comes from the arrow. The arrow
        // is set spinning on one step and the ball bursts on the next.
        a.Step(5);
        var arrow = a.ArrowAt(second.position.X - 20f, second.position.Y, 12f);
        a.Step();
        Assert.Equal(Arrow.State.Spinning, arrow.state);
        Assert.False(second.hasExploded);
        a.Step();
        Assert.True(second.hasExploded);
    }
}
