
/*
 * Pins down how a player walks, jumps, flies, shoots, pushes and changes size, as numbers per
 * step. Tests build a PlayerRoom, add a player, set the controls on room.p1, step, and read the
 * player's fields. Step copies p1 to the on-screen buttons before each level step, so a control
 * stays held until the test clears it and a change counts only from the next Step. AddPlayer has
 * already run one settling step, so tiles must be in place before it when the room is built
 * without a floor.
 */
namespace Quorvel.Tests.Players;

public class MovementTests
{
    [Fact]
    public void RunningStartsQuicklyThenAcceleratesToTopSpeed()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        Assert.True(p.isOnGround);
        room.p1.right = true;

        var speeds = new List<float>();
        // From 1.024 at the fourth step, 0.16 a step needs 20 more to pass 4.1666, so 40 steps
        // leave room to spare. The exact comparison below holds only if the speed is clamped to
        // the limit.
        for (int i = 0; i < 40; i++)
        {
            room.Step();
            speeds.Add(p.velocity.X);
        }

        // 1.6 x 0.16 while below 0.2 x 4.1666, then 0.16 a step.
        float[] start = [0.256f, 0.512f, 0.768f, 1.024f, 1.184f, 1.344f];
        for (int i = 0; i < start.Length; i++) Assert.Equal(start[i], speeds[i], 4);
        Assert.Equal(Player.WalkSpeedNormal, speeds[^1]);
        Assert.True(p.facingRight);
    }

    /// <summary>
    /// The expected top is the conveyor speed plus 4.1666: 1.6666 gives 5.8332 and -1.6666 gives
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.1666f)]
    [InlineData(1.6666f, 5.8332f)]
    [InlineData(-1.6666f, 2.5f)]
    public void TopSpeedRidesOnTheGroundsCarriedSpeed(float conveyor, float top)
    {
        using var room = new PlayerRoom(floor: false);
        // The whole row must carry the same speed, since the run covers many tiles. At 5.8332 for
        // 60 steps the player moves under 350 units from x = 492, short of the row's end at 960.
        for (int x = 0; x < 40; x++) room.playfield.AddTile<Tile>(x, 0, "bl1").groundSpeedX = conveyor;
        var p = room.AddPlayer();
        room.p1.right = true;
        room.Step(60);
        Assert.Equal(conveyor, p.groundSpeedX);
        Assert.Equal(top, p.velocity.X, 4);
    }

    [Fact]
    public void RightWinsOverLeftAndLettingGoSlowsToAStop()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        // Both directions are held at once, which the touch buttons allow, so one of them has to
        // win.
        room.p1.left = room.p1.right = true;
        room.Step(10);
        Assert.True(p.velocity.X > 0f);
        Assert.True(p.facingRight);

        room.p1.left = room.p1.right = false;
        float before = p.velocity.X;
        room.Step();
        // A single step after release takes off exactly one deceleration. The later check for
        // exactly 0 shows that the slowing stops there and does not carry on into leftward speed.
        Assert.Equal(before - Player.DecelerationOnGround, p.velocity.X, 5);
        room.Step(30);
        Assert.Equal(0f, p.velocity.X);
    }

    // The change of vertical speed over each of the steps after the jump's own.
    static List<float> JumpSpeedChanges(PlayerRoom room, Player p, int holdSteps)
    {
        // Needs a player on the ground with jump released, or the press is not a fresh one. The
        // press step sets 3.125 and already takes off one weight.
        room.p1.jump = true;
        room.Step();
        Assert.Equal(3.125f - p.weight, p.velocity.Y, 5);
        var changes = new List<float>();
        for (int i = 1; i < 12; i++)
        {
            // The press step counts as the first held one, so holdSteps: 3 keeps jump down for i =
            // 1 and 2 and releases it at i = 3. That gives two lifted entries, changes[0] and
            // changes[1].
            room.p1.jump = i < holdSteps;
            float before = p.velocity.Y;
            room.Step();
            changes.Add(p.velocity.Y - before);
        }
        return changes;
    }

    [Fact]
    public void HoldingJumpLiftsForEightStepsAndLettingGoEndsTheLift()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        float w = p.weight;

        var held = JumpSpeedChanges(room, p, holdSteps: 30);
        // The lift adds 0.33 a step against the weight. It runs out after eight steps although
        // jump stays down, leaving the last three of the eleven changes as plain gravity.
        for (int i = 0; i < 8; i++) Assert.Equal(0.33f - w, held[i], 4);
        for (int i = 8; i < held.Count; i++) Assert.Equal(-w, held[i], 4);

        // Jump is still held through the landing. It must be released for one step before the
        // second run, so that its press is seen as new.
        room.Step(120);
        Assert.True(p.isOnGround);
        room.p1.jump = false;
        room.Step();
        var tapped = JumpSpeedChanges(room, p, holdSteps: 3);
        Assert.Equal(0.33f - w, tapped[0], 4);
        Assert.Equal(0.33f - w, tapped[1], 4);
        for (int i = 2; i < tapped.Count; i++) Assert.Equal(-w, tapped[i], 4);
    }

    // The floor goes from under the player; the jump is pressed on the n-th step from then on.
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(7, true, true)]
    public void AJumpIsStillAllowedForSixStepsAfterLeavingTheGround(int pressOnStep, bool cloudHat, bool jumps)
    {
        using var room = new PlayerRoom(floor: false);
        room.playfield.AddTile<Tile>(20, 0, "bl1");
        var p = room.AddPlayer();
        Assert.True(p.isOnGround);
        if (cloudHat) room.Wear(Hat.Type.Cloud);
        // The tile is taken out of the grid, the level's list and the scene, so nothing the player
        // stands on is left in any of them.
        var tile = room.Level.tileGrid[20, 0]!;
        room.Level.tileGrid[20, 0] = null;
        room.Level.tileList.Remove(tile);
        tile.Object.Destroy();

        // For pressOnStep 1 this is Step(0), which runs nothing, so the player still counts as
        // grounded. For 6 it runs five steps in the air and the press falls on the sixth.
        room.Step(pressOnStep - 1);
        Assert.Equal(pressOnStep == 1, p.isOnGround);
        room.p1.jump = true;
        room.Step();
        // On step 7 the grace is over: without the hat the count stays 0, while the cloud hat's
        // air jump still gives 1.
        Assert.Equal(jumps ? 1 : 0, p.jumpCount);
        Assert.Equal(jumps, p.velocity.Y > 0f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void ASecondPressInTheAirJumpsAgainOnlyWithTheCloudHat(bool cloudHat, int jumps)
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        if (cloudHat) room.Wear(Hat.Type.Cloud);

        room.p1.jump = true;
        room.Step();
        room.p1.jump = false;
        // The second press comes three steps after the take-off and the third five steps after it.
        // Both lie inside the six-step grace, so a grace that ignored the jump already made would
        // show up here.
        room.Step(2);
        float falling = p.velocity.Y;
        room.p1.jump = true;
        room.Step();

        Assert.Equal(jumps, p.jumpCount);
        // The air jump replaces the current speed with a full 3.125 instead of adding to it.
        // Without the hat the press changes nothing and the speed goes on dropping.
        if (cloudHat) Assert.Equal(3.125f - p.weight, p.velocity.Y, 5);
        else Assert.True(p.velocity.Y < falling);

        // Never a third: neither the grace after the ground nor the hat gives one.
        room.p1.jump = false;
        room.Step();
        room.p1.jump = true;
        room.Step();
        Assert.Equal(jumps, p.jumpCount);
    }

    [Fact]
    public void WithFlightThePlayerFliesTowardTopSpeedWhileJumpIsHeld()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Flight);
        room.p1.jump = true;
        // The player starts on the ground, so flight is checked after two steps of holding jump.
        // While it lasts, weight is switched off.
        room.Step(2);
        Assert.True(p.inFlight);
        Assert.False(p.applyWeight);

        room.Step(40);
        Assert.Equal(Player.WalkSpeedNormal, p.velocity.Y, 4);

        room.p1.jump = false;
        float before = p.velocity.Y;
        room.Step();
        // Gravity is back on the very step jump is released, starting from the flying speed with
        // no jump or lift in between.
        Assert.Equal(before - p.weight, p.velocity.Y, 5);
    }

    /// <summary>
    /// The columns are half width, height above the feet, weight and terminal speed. Grow keeps the
    /// normal gravity, while Shrink halves the weight and falls more slowly at the limit.
    /// </summary>
    [Theory]
    [InlineData(Player.PowerupType.None, 12f, 38f, 0.1736111f, -8.333333f)]
    [InlineData(Player.PowerupType.Grow, 24f, 70f, 0.1736111f, -8.333333f)]
    [InlineData(Player.PowerupType.Shrink, 6f, 19f, 0.08680555f, -3.3333333f)]
    public void SizePowerupsSetTheBoxAndGravity(Player.PowerupType powerup, float half, float above, float weight, float terminal)
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(powerup);
        room.Step();
        Assert.Equal((half, half, above, 0f), (p.extentToLeft, p.extentToRight, p.extentAbove, p.extentBelow));
        Assert.Equal((weight, terminal), (p.weight, p.terminalVelocityY));
        // The position is the middle of the feet, since nothing extends below it. At normal size
        // in cell (20, 1) it is (492, 24), which gives a box from (480, 24), 24 wide and 38 high.
        Assert.Equal(new QuorvelPlatform.Rect(p.position.X - half, p.position.Y, 2 * half, above), p.Rectangle());
    }

    [Fact]
    public void ARobotHatShootsEvery33StepsWhileFireIsHeld()
    {
        using var room = new PlayerRoom();
        room.GiveArrowTemplates();
        var p = room.AddPlayer();
        room.Wear(Hat.Type.Robot);
        room.p1.fire = true;

        var shots = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            room.Step();
            // A shot is recognised by its fireTime being the frame just run. Arrows cannot be used
            // for timing, because they appear later, during the attack animation.
            if (p.fireTime == room.Level.frameNumber) shots.Add(p.fireTime);
        }
        Assert.Equal(4, shots.Count);
        Assert.All(shots.Zip(shots.Skip(1)), s => Assert.Equal(33, s.Second - s.First));
        room.p1.fire = false;
        // Fire is released first so that no new shot starts, then the last attack gets time to let
        // its arrow go.
        room.Step(30);
        Assert.Equal(4, room.ArrowCount());
    }

    [Theory]
    [InlineData(Hat.Type.Cowboy, 91, 5)]
    [InlineData(Hat.Type.Crown, 33, 1)]
    public void ShotsNeedAFreshPressAndAPauseBetween(Hat.Type hat, int gap, int arrowsPerShot)
    {
        using var room = new PlayerRoom();
        room.GiveArrowTemplates();
        var p = room.AddPlayer();
        room.Wear(hat);

        var shots = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            room.p1.fire = i % 2 == 0; // pressed every other step
            room.Step();
            if (p.fireTime == room.Level.frameNumber) shots.Add(p.fireTime);
        }
        Assert.True(shots.Count >= 2);
        // Presses fall on even counts only, so a pause that ends on an odd one waits for the next
        // press. With a pause of 91 the shots can then be 92 apart, hence gap + 1.
        Assert.All(shots.Zip(shots.Skip(1)), s => Assert.InRange(s.Second - s.First, gap, gap + 1));

        room.p1.fire = false;
        room.Step(40);
        Assert.Equal(shots.Count * arrowsPerShot, room.ArrowCount());
        Assert.All(room.Level.objects.OfType<Arrow>(), a => Assert.Equal(1, a.fromPlayerNumber));
    }

    [Fact]
    public void HoldingFireWithoutAHatShootsOnce()
    {
        using var room = new PlayerRoom();
        room.GiveArrowTemplates();
        var p = room.AddPlayer();
        room.p1.fire = true;
        room.Step(200);
        Assert.Equal(1, room.ArrowCount());
        // The key stays marked as down after the shot, and without a hat that mark holds back
        // further shots until fire is released.
        Assert.True(p.fireKeyDown);
    }

    /// <summary>
    /// Counts the calls it receives, so a test can tell one contact a step from none or several.
    /// </summary>
    sealed class ContactTile : Tile
    {
        public int contacts;
        public override void PlayerContact(Player player) => contacts++;
    }

    [Fact]
    public void AShrunkPlayerTouchesTheContactTileItStandsOnEveryStep()
    {
        using var room = new PlayerRoom(floor: false);
        var tile = room.playfield.AddTile<ContactTile>(20, 0, "bl1");
        // Asks for contact calls to this tile; the plain neighbours keep the floor level on both
        // sides.
        tile.sendContact = true;
        room.playfield.AddTile<Tile>(19, 0, "bl1");
        room.playfield.AddTile<Tile>(21, 0, "bl1");
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Shrink);
        room.Step(2);
        // Only the difference counts, because settling and shrinking may already have made
        // contacts. The shrunk box spans x 486 to 498, wholly over column 20, so ten steps must
        // give exactly ten.
        int before = tile.contacts;
        room.Step(10);
        Assert.Equal(before + 10, tile.contacts);
        Assert.Equal(6f, p.extentToLeft);
    }

    [Fact]
    public void RunningIntoAPushBlockIsHeldToPushingSpeed()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        // The block spans x 540 to 564 and rests on the floor at y = 24. The player's right side
        // starts at 504, leaving 36 units to run before they meet.
        var block = room.playfield.Add<Block>(20 * 24 + 12 + 60, 36f, 12f, 12f);
        room.p1.right = true;
        room.Step(60);
        Assert.Equal(1.25f, p.velocity.X);
        // The block goes ahead of the player, face to face.
        Assert.True(block.position.X > 20 * 24 + 12 + 60);
        Assert.Equal(block.position.X - block.extentToLeft, p.position.X + p.extentToRight, 3);
    }
}
