/*
 * Checks the enemies that turn into or carry one another: a behemoth grabs and throws a man, a
 * king releases a man when hit and fires shots, and shots can land as blobs, which may burst into
 * more shots. Tests often set a state by hand and call one behaviour method, and step the level
 * only when flight or landing matters. Without an animator, states that wait for an animation
 * finish at once; tests that need the moments between add frames with EnemyKit. Where a king's
 * shot depends on chance, Rand.Source is replaced before the call that draws from it.
 */
using System.Numerics;
using QuorvelPlatform;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class ManFamilyTests
{
    /// <summary>
    /// The floor fills row 0, so anything standing on it has its feet at y 24, the base for the
    /// heights used below.
    /// </summary>
    static TestLevel Field() => new TestLevel(30, 12).Floor().WithTemplates();

    // ---- Man ----

    [Fact]
    public void ACarriedManCannotBeHitHurtsNobodyAndTakesNoDecisions()
    {
        using var f = Field();
        var man = f.Spawn<Man>(8, 1);
        man.state = State.ManBeingCarried;
        Assert.False(man.Hit(null));
        Assert.False(man.IsHarmful());
        man.DecideNext();
        Assert.Equal((State.ManBeingCarried, true, 1), (man.state, man.alive, man.hits));
    }

    [Fact]
    public void AManShotOffACloudIsUnhurtAndIgnoresCloudsFor240Steps()
    {
        using var f = Field();
        var man = f.Spawn<Man>(8, 1);
        // The man and the cloud refer to each other, so both links are set here, and the hit has
        // to clear both.
        var cloud = f.Add<Cloudmobile>(man.position.X, man.position.Y, 24f, 12f);
        (man.cloudmobile, cloud.holdingEnemy) = (cloud, man);

        Assert.True(man.Hit(f.Arrow(0, 0)));
        Assert.Equal((true, 1, 0), (man.alive, man.hits, man.iframeTime));
        Assert.Equal((null, null, 240), (man.cloudmobile, cloud.holdingEnemy, man.ignoreCloudmobiles));
        // The cloud is still at the man's own x, so only the running ignoreCloudmobiles count
        // keeps it out of his moves.
        Assert.DoesNotContain(man.GetPossibleNextMoves(), m => m.setTargetX == cloud.position.X);
    }

    [Fact]
    public void ADyingManLeavesAFlashingCorpseThatTumblesAway()
    {
        using var f = Field();
        var man = f.Spawn<Man>(8, 1);
        // A man starts with 1 hit, so a single blow kills him.
        man.Hit(null);
        var corpse = Assert.Single(f.level.debrisList);
        Assert.Equal(3.3333333f - man.weight, corpse.velocity.Y); // advanced once
        Assert.Equal(new Vector2(0, -man.weight), corpse.acceleration);
        Assert.True(DamageFlash.IsPlayingOn(corpse));
        Assert.True(f.CoinCount() > 0);
    }

    [Fact]
    public void AThrownManBouncesUntilItNearlyRestsThenWalksOn()
    {
        using var f = Field();
        var man = f.Spawn<Man>(8, 3);
        // The same velocity the behemoth's throw gives a man in the test further down.
        man.velocity = new Vector2(5.4166665f, 1.25f);
        man.SetThrown();

        // The cap of 600 keeps a man who never comes to rest from hanging the test; the state
        // check then fails instead.
        int steps = 0;
        while (man.state == State.ManBeingThrown && steps++ < 600) f.Step(1);
        Assert.Equal(State.WalkingForward, man.state);
        // Being thrown changes how he bounces, so both factors must be back at their walking
        // values, or he would go on bouncing off the floor.
        Assert.Equal((1f, 0f), (man.wallBounceFactor, man.floorBounceFactor));
    }

    // ---- Behemoth ----

    // A behemoth facing right with a man standing where its hands reach.
    static (Behemoth behemoth, Man man) Pair(TestLevel f, float manOffset = 20f)
    {
        var behemoth = f.Spawn<Behemoth>(6, 1, type: "behemoth");
        var man = f.Spawn<Man>(6, 1);
        // The hands reach 20 px ahead of the behemoth, so the default offset puts the man exactly
        // in them.
        man.position.X = behemoth.position.X + manOffset;
        // Both are settled on the floor first, and the walking state is set last so that landing
        // cannot replace it.
        behemoth.VerticalMotion();
        man.VerticalMotion();
        behemoth.state = man.state = State.WalkingForward;
        return (behemoth, man);
    }

    [Fact]
    public void ABehemothGrabsAManBeforeItsHandsHoldsItAndThrowsItAtAPlayerBelow()
    {
        using var f = Field();
        var (behemoth, man) = Pair(f, 24.9f);
        var player = f.AddPlayer(600, 24 + 65); // more than 64 px above the feet

        behemoth.DoWalkingForward();   // without art the hold and the decision follow at once
        Assert.Equal((State.BehemothHolding, true, State.ManBeingCarried), (behemoth.state, behemoth.holding, man.state));
        Assert.False(man.spriteRenderer!.Enabled);
        // The player's 65 px are one more than the 64 allowed, so the behemoth keeps holding for
        // as long as this lasts.
        f.Step(30);
        Assert.Equal(State.BehemothHolding, behemoth.state); // everyone is too high up

        player.position.Y = 24 + 64;
        var at = behemoth.position;
        // Only the behemoth is advanced, not the level, so the man still has the exact place and
        // velocity of his release, before any gravity.
        behemoth.Advance();
        Assert.Equal((State.ManBeingThrown, true, false), (man.state, man.spriteRenderer.Enabled, behemoth.holding));
        Assert.Equal(new Vector2(5.4166665f, 1.25f), man.velocity);
        Assert.Equal(at + new Vector2(10, 20), man.position);
        // Without art the throw is over within the same Advance, so this state has already given
        // way to the next.
        Assert.NotEqual(State.BehemothThrowing, behemoth.state);
    }

    /// <summary>
    /// Measured from hands 20 px ahead, 25 is 5 px too far and fails, while 15.1 is 4.9 px short
    /// and passes. The range reaches to both sides and leaves out its ends.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]   // 5 px from the hands: not strictly within
    [InlineData(15.1f, true)]
    public void TheGrabNeedsTheManStrictlyWithin5PxOfTheHands(float offset, bool grabs)
    {
        using var f = Field();
        var (behemoth, man) = Pair(f, offset);
        behemoth.DoWalkingForward();
        Assert.Equal(grabs, man.state == State.ManBeingCarried);
    }

    [Theory]
    [InlineData(10, false)]  // killed before frame 14: the man walks away
    [InlineData(16, true)]   // killed holding it: the man dies too, where it was picked up
    public void KillingABehemothFreesOrKillsTheManItGrabbed(int stepsIntoGrab, bool manDies)
    {
        using var f = Field();
        var (behemoth, man) = Pair(f);
        EnemyKit.AddAnimator(behemoth);
        // The grab lasts 18 frames and the hold begins at frame 14, so 10 steps stop before it and
        // 16 after it.
        behemoth.animationGrab = EnemyKit.Frames("grab", 18, loop: false);
        // Read before the grab, because a man killed in the behemoth's hands is put back at this
        // spot.
        var pickedUpAt = man.position;

        behemoth.DoWalkingForward();
        Assert.Equal(State.BehemothGrab, behemoth.state);
        // This runs the animations alone; the level does not step, so neither enemy walks
        // meanwhile.
        for (int i = 0; i < stepsIntoGrab; i++) Animated.AdvanceAll(TestLevel.StepTime, TestLevel.StepTime);
        Assert.Equal(manDies, behemoth.holding);

        // One hit left makes the next blow fatal.
        behemoth.hits = 1;
        Assert.True(behemoth.Hit(null));
        Assert.False(behemoth.alive);
        Assert.Equal(!manDies, man.alive);
        Assert.True(man.spriteRenderer!.Enabled);
        if (manDies)
        {
            Assert.Equal(pickedUpAt, man.position);
            Assert.Single(f.level.debrisList); // the man's corpse
        }
        else
        {
            Assert.Equal(State.WalkingForward, man.state);
            // The grab had reached about frame 10, so ten more steps carry it past frame 14. A
            // dead behemoth must not take hold there and hide the man again.
            for (int i = 0; i < 10; i++) Animated.AdvanceAll(TestLevel.StepTime, TestLevel.StepTime); // the rest of the grab
            Assert.True(man.spriteRenderer.Enabled);
            Assert.False(behemoth.holding);
        }
    }

    [Fact]
    public void ABehemothFlickersWhileInvulnerableUnlessItIsFlashing()
    {
        using var f = Field();
        var behemoth = f.Spawn<Behemoth>(6, 1, type: "behemoth");
        Assert.True(behemoth.Hit(null));
        var sprite = behemoth.spriteRenderer!;
        // The flash that the hit started suppresses the flicker, so it is switched off after the
        // hit to let the flicker show.
        sprite.Object.GetComponent<DamageFlash>()!.Enabled = false;
        var seen = new List<bool>();
        for (int frame = 8; frame < 16; frame++)
        {
            // The flicker follows the level's frame number, so setting it fixes the phase: the
            // sprite shows on frames 8 to 12 and hides on 13 to 15.
            f.level.frameNumber = frame;
            behemoth.Animation();
            seen.Add(sprite.Enabled);
        }
        Assert.Equal([true, true, true, true, true, false, false, false], seen);
        // The frame number is still 15, a hidden phase, so the sprite can only come back because
        // the invulnerable time is over.
        behemoth.iframeTime = 0;
        behemoth.Animation();
        Assert.True(sprite.Enabled);
    }

    // ---- King ----

    [Theory]
    [InlineData(120, 0.99f, false, false)]  // 120 steps after the last shot: too soon
    [InlineData(121, 0.99f, false, true)]
    [InlineData(121, 0.95f, false, false)]  // the draw must exceed 0.95
    [InlineData(121, 0.99f, true, true)]
    public void AKingShootsNowAndThenAtLeast121StepsApart(int sinceLastShot, float draw, bool plus, bool shoots)
    {
        using var f = Field();
        var king = f.Spawn<King>(10, 1, type: plus ? "king_plus" : "king_normal");
        Rand.Source = FakeRandom.Floats(draw);
        king.state = State.WalkingForward;
        // lastShotTime is a frame number. With the clock at 1000, the case of 120 puts the last
        // shot at 880, still too recent, and 121 puts it at 879, just far enough back.
        f.level.frameNumber = 1000;
        king.lastShotTime = 1000 - sinceLastShot;

        king.DoWalkingForward();
        var shot = f.All<BlobProjectile>().SingleOrDefault();
        Assert.Equal(shoots, shot != null);
        if (shot == null) return;
        Assert.Equal(1000, king.lastShotTime);
        Assert.Equal(State.WalkingForward, king.state); // without art the shot and the finish follow at once
        Assert.Equal(plus, shot.willCreateBlob);         // a normal king's shots never become blobs
        // The same object, not an equal one: the shot carries the king's own counter on to its
        // blob, so his blobs share one shrinking sequence.
        Assert.Same(king.diminishingBlobCoins, shot.diminishingBlobCoins);
        Assert.Equal(new Vector2(1.6666666f, 4.1666665f), shot.velocity);
        Assert.False(shot.cloneVertical);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void APlusKingStopsShootingWhile5BlobsLive(int blobs, bool shoots)
    {
        using var f = Field();
        for (int i = 0; i < blobs; i++) f.Spawn<Blob>(2 + 3 * i, 1, type: "blob_normal");
        // In the case of 4 this makes five blobs in the level, and the king would hold his fire if
        // dead ones counted.
        f.Spawn<Blob>(20, 1, type: "blob_normal").alive = false; // the dead do not count
        var king = f.Spawn<King>(10, 1, type: "king_plus");
        Rand.Source = FakeRandom.Floats(0.99f);
        king.state = State.WalkingForward;
        king.DoWalkingForward();
        Assert.Equal(shoots, f.All<BlobProjectile>().Count == 1);
    }

    [Theory]
    [InlineData(5f, 10f, false)]   // low and 10 px off the middle: passes by
    [InlineData(5f, 4f, true)]     // low but on the middle
    [InlineData(13f, 10f, true)]   // high enough
    public void AHitKingDiesAndLetsAManGoUnlessTheArrowPassesLowAndWide(float dy, float tipDx, bool taken)
    {
        using var f = Field();
        var king = f.Spawn<King>(10, 1, type: "king_normal", flip: true);
        // Kept from before the hit, because a taken hit moves the king 30 px up while the man
        // appears at the old place, facing and walking left like the flipped king.
        var at = king.position;
        var arrow = f.Arrow(at.X + tipDx - 12f, at.Y + dy); // pointing right: the tip is 12 px on

        Assert.Equal(taken, king.Hit(arrow));
        Assert.Equal(!taken, king.alive);
        var man = f.All<Man>().SingleOrDefault();
        Assert.Equal(taken, man != null);
        Assert.Equal(0, f.CoinCount()); // a king drops no coins
        if (man == null) return;
        Assert.Equal((at, false, -1.25f), (man.position, man.facingRight, man.velocity.X));
        Assert.Equal(at.Y + 30f, king.position.Y);
    }

    [Fact]
    public void AnArrowlessHitOnAKingLetsAManGoEvenWhenTheHitIsRefused()
    {
        using var f = Field();
        var king = f.Spawn<King>(10, 1, type: "king_normal");
        king.iframeTime = 5;
        Assert.False(king.Hit(null));
        Assert.Single(f.All<Man>());
        Assert.True(king.alive);
    }

    // ---- Blobs and their shots ----

    [Theory]
    [InlineData(0, 35f, false)] // walk frame 0: band 0..30
    [InlineData(0, 25f, true)]
    [InlineData(4, 35f, true)]  // frame 4: band 0..44
    [InlineData(5, 8f, false)]  // frame 5: band 12..44
    [InlineData(7, 8f, true)]   // frame 7: band 6..44
    public void ArrowsLandOnlyInTheBandTheBlobFillsOnItsWalkFrame(int frame, float arrowHeight, bool taken)
    {
        using var f = Field();
        var blob = f.Spawn<Blob>(10, 1, type: "blob_plus");
        var animated = EnemyKit.AddAnimator(blob);
        blob.animationWalking = EnemyKit.Frames("blob_walk", 10);
        animated.PlayAndLoop(blob.animationWalking);
        blob.state = State.WalkingForward;
        // The walk is played frame by frame up to the wanted one, so a band change made on an
        // earlier frame is not skipped. An arrow 35 px up misses the 0..30 of frame 0 but lands in
        // the 0..44 of frame 4.
        for (int i = 0; i <= frame; i++)
        {
            animated.frameNumber = i;
            blob.DoWalkingForward();
        }
        Assert.Equal(taken, blob.Hit(f.Arrow(blob.position.X, blob.position.Y + arrowHeight)));
    }

    [Fact]
    public void ABlobMovesOnlyInTheMovingFramesOfItsWalk()
    {
        using var f = Field();
        var blob = f.Spawn<Blob>(10, 1, type: "blob_normal");
        var animated = EnemyKit.AddAnimator(blob);
        blob.animationWalking = EnemyKit.Frames("blob_walk", 10);
        animated.PlayAndLoop(blob.animationWalking);
        // Lands the blob on the floor before the walk is measured.
        blob.VerticalMotion();
        blob.state = State.WalkingForward;
        var moved = new List<bool>();
        for (int frame = 0; frame < 10; frame++)
        {
            // Setting the frame by hand gives each frame exactly one walk call. Movement is
            // expected on frames 2 to 8, and none on 0, 1 and 9.
            animated.frameNumber = frame;
            float before = blob.position.X;
            blob.DoWalkingForward();
            moved.Add(blob.position.X > before);
        }
        Assert.Equal([false, false, true, true, true, true, true, true, true, false], moved);
    }

    [Fact]
    public void ASplittingBlobBurstsIntoTwoCyanShotsThenFourPlainBlobsThatAloneDropCoins()
    {
        using var f = Field();
        var first = f.Spawn<Blob>(14, 1, type: "blob_multiplier");
        Assert.Equal(2, first.multiplyIterations);

        Assert.True(first.Hit(null));
        var shots = f.All<BlobProjectile>();
        Assert.Equal(2, shots.Count);
        // Each shot carries one split fewer than the blob that burst: 2 becomes 1, and the blob it
        // lands as passes on 0.
        Assert.All(shots, s => Assert.Equal((1, true), (s.multiplesLeft, s.willCreateBlob)));
        Assert.True(shots[0].velocity.X < 0 && shots[1].velocity.X > 0); // backward first, then forward
        Assert.Equal(0, f.CoinCount());

        var second = Land(f, 2);
        Assert.All(second, b => Assert.Equal((1, true), (b.multiplyIterations, b.alive)));
        // Each of the two bursts into two shots again, which makes the four of the next round.
        foreach (var b in second) b.Hit(null);
        Assert.Equal(0, f.CoinCount());

        var third = Land(f, 4);
        Assert.All(third, b => Assert.Equal((0, true), (b.multiplyIterations, b.containsCollectible)));
        foreach (var b in third) b.Hit(null);
        // At least two coins from each of the four last blobs.
        Assert.True(f.CoinCount() >= 4 * 2);
        // By now 1 + 2 + 4 = 7 blobs have lived and died, so the count must be back at zero.
        Assert.Equal(0, Blob.TotalBlobs());
    }

    // Steps until every shot has become a blob; the new live blobs.
    static List<Blob> Land(TestLevel f, int expected)
    {
        int steps = 0;
        while (f.All<BlobProjectile>().Count > 0 && steps++ < 600) f.Step(1);
        // Blobs killed earlier may still be in the level, so only the live ones are counted.
        var blobs = f.All<Blob>().Where(b => b.alive).ToList();
        Assert.Equal(expected, blobs.Count);
        Assert.All(blobs, b => Assert.Equal(24f, b.position.Y));
        return blobs;
    }

    [Fact]
    public void TheCoinCounterOfAKingSBlobsShrinksByItsFormula()
    {
        var counter = new King.DiminishingBlobCoins();
        // The factor starts at 1 and multiplies 50, with the fraction cut off rather than rounded:
        // 0.749 gives 37.45, so 37; 0.56075 gives 28.04, so 28; the fifth, about 0.3137, gives
        // 15.68, so 15.
        var values = Enumerable.Range(0, 6).Select(_ => counter.NextAmountOfCoins()).ToArray();
        // x 0.75 and 0.001 more toward 0 each time: the fourth is 20 (0.4195625 x 50), not 21.
        Assert.Equal([50, 37, 28, 20, 15, 11], values);
    }

    [Fact]
    public void BlobsOfOnePlusKingDrop503728InTheOrderTheyDie()
    {
        using var f = Field();
        var king = f.Spawn<King>(14, 1, type: "king_plus");
        king.containsCollectible = false;
        Rand.Source = FakeRandom.Floats(0.99f);
        for (int i = 0; i < 3; i++)
        {
            king.state = State.WalkingForward;
            // The level does not step between the three shots, so without this reset the second
            // would come too soon after the first.
            king.lastShotTime = -10000;
            king.DoWalkingForward();
        }
        king.Kill(default); // out of the way; its shots fly on
        var blobs = Land(f, 3);
        Assert.All(blobs, b => Assert.Same(king.diminishingBlobCoins, b.diminishingBlobCoins));

        var dropped = new List<int>();
        foreach (var b in blobs)
        {
            // The value is drawn from the shared counter when a blob dies, not when it lands, so
            // coinValue is read after the kill.
            b.Kill(default);
            dropped.Add(b.coinValue);
        }
        Assert.Equal([50, 37, 28], dropped);
    }

    [Fact]
    public void AShotHurtsThePlayersItTouchesAndOneThatWillNotBecomeABlobFallsThroughEverything()
    {
        using var f = Field();
        var king = f.Spawn<King>(10, 1, type: "king_normal");
        var player = f.AddPlayer(king.position.X + 100, 24); // where the shot comes down
        Rand.Source = FakeRandom.Floats(0.99f);
        king.state = State.WalkingForward;
        king.DoWalkingForward();
        var shot = f.All<BlobProjectile>().Single();

        bool hit = false;
        // The shot falls on after touching the player, and hitBounce may be cleared before it is
        // destroyed, so a single sighting is remembered.
        for (int i = 0; i < 300 && !shot.IsDestroyed; i++)
        {
            f.Step(1);
            hit |= player.hitBounce;
        }
        Assert.True(hit);
        Assert.True(shot.IsDestroyed); // through the floor and out below
        Assert.DoesNotContain(shot, f.level.objects);
        Assert.Empty(f.All<Blob>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // even once it splashes
    public void ASkipLeavesAPlusKingSShotAPlainShot(bool splashing)
    {
        using var f = Field();
        var king = f.Spawn<King>(10, 1, type: "king_plus");
        Rand.Source = FakeRandom.Floats(0.99f);
        king.state = State.WalkingForward;
        king.DoWalkingForward();
        var shot = f.All<BlobProjectile>().Single();
        // The splash frames give the landing a length, so the skip can fall between the splash and
        // the blob it would become.
        shot.animated = shot.Object.AddComponent<Animated>();
        shot.animationSplash = EnemyKit.Frames("splash", 6, loop: false);
        int steps = 0;
        while (splashing && shot.animated.currentAnimation == null && steps++ < 600) f.Step(1);

        // In the splashing case the landing has already begun, and the skip must still keep the
        // blob from appearing.
        f.level.SkipLevel();
        // The count starts again so that the second wait has its full 600 steps.
        steps = 0;
        while (!shot.IsDestroyed && steps++ < 600) f.Step(1);
        Assert.True(shot.IsDestroyed);
        Assert.Empty(f.All<Blob>());
    }
}
