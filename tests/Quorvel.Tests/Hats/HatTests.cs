/*
 * Tests the hats: how each kind is made, worn, placed on its wearer's head and taken off, and what
 * the shield, balloon and propeller do. Most tests build a bare Arena, put a hat on with Wear, and
 * advance the hat or the whole arena by hand. The placing tests compare the hat with tables that
 * give an offset for each skin and frame name. The game holds one hat at a time in game.hat, which
 * making another replaces.
 */
using System.Numerics;
using Quorvel.Tests.Players;
using QuorvelPlatform;

namespace Quorvel.Tests.Hats;

public class HatTests
{
    /// <summary>The game's hat of the kind, made from its shipped template and put on player 1.</summary>
    static T Wear<T>(Arena a, Hat.Type type, int number = 1) where T : Hat
    {
        a.f.game.MakeHatBeOfType(type);
        // The check accepts subclasses and returns the hat as T, so Wear<Hat> serves for any kind,
        // while Wear<ShieldHat> fails if another class was made.
        var hat = Assert.IsAssignableFrom<T>(a.f.game.hat);
        hat.AssignToPlayer(number);
        return hat;
    }

    [Fact]
    public void TheShieldHatTurnsBackAnArrowFromTheFrontAndLetsOneFromBehindThrough()
    {
        using var a = new Arena();
        for (int x = 0; x < 40; x++) a.f.AddTile<Tile>(x, 3, "bl1");
        var p = a.AddPlayer(200f, 96f);
        var shield = Wear<ShieldHat>(a, Hat.Type.Shield);
        Assert.True(p.facingRight);

        // Flying left into the wearer's face: it stops, turns about, and flies back 8 px further right.
        var front = a.ArrowAt(260f, 115f, -Arrow.Speed);
        // The loop stops at the first change of state, so the position read below is the one where
        // the arrow was halted. If nothing happens in 20 steps, the assertion fails instead of the
        // test hanging.
        for (int i = 0; i < 20 && front.state == Arrow.State.Moving; i++) a.Step();
        Assert.Equal(Arrow.State.FlippingDueToShieldHat, front.state);
        Assert.Equal(Vector2.Zero, front.velocity);
        float stoppedAt = front.position.X;
        for (int i = 0; i < 60 && front.state != Arrow.State.Moving; i++) a.Step();
        Assert.Equal(Arrow.State.Moving, front.state);
        Assert.True(front.isPointingRight);
        Assert.Equal(stoppedAt + 8f, front.position.X);
        Assert.Equal(new Vector2(Arrow.Speed, 0f), front.velocity);
        Assert.False(p.hitBounce);
        Assert.Same(shield, a.f.game.hat);

        // Flying right into the wearer's back: a plain hit.
        front.Object.Destroy();
        var back = a.ArrowAt(140f, 115f, Arrow.Speed);
        for (int i = 0; i < 20 && !p.hitBounce; i++)
        {
            a.Step();
            Assert.NotEqual(Arrow.State.FlippingDueToShieldHat, back.state);
        }
        Assert.True(p.hitBounce);
    }

    /// <summary>
    /// The edges count as inside: a tip 20 px to the side bursts the balloon and one at 21 does
    /// not, and upwards the range runs from 0 to 40 px above the hat's origin.
    /// </summary>
    [Theory]
    // (tip relative to the hat's origin, bursts): the square of side 40 centred 20 px above the hat
    [InlineData(20f, 20f, true)]
    [InlineData(21f, 20f, false)]
    [InlineData(-20f, 20f, true)]
    [InlineData(-21f, 20f, false)]
    [InlineData(0f, 40f, true)]
    [InlineData(0f, 41f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -1f, false)]
    public void TheBalloonBurstsOnAFlyingArrowTipWithin20PxOfThePointAboveIt(float dx, float dy, bool bursts)
    {
        using var a = new Arena();
        var p = a.AddPlayer(300f, 100f);
        var balloon = Wear<BalloonHat>(a, Hat.Type.Balloon);
        var hatAt = new Vector2(balloon.Object.Position.X, balloon.Object.Position.Y);
        Assert.Equal(p.position + new Vector2(0f, Hat.BaseHeight), hatAt); // this stand-in player shows no frame

        // The wearer's own arrow counts as much as anyone's.
        var arrow = a.ArrowAt(0f, 0f, dx >= 0 ? -Arrow.Speed : Arrow.Speed, shooter: p);
        var tipAhead = arrow.Tip() - arrow.position;
        // Taking off the distance from arrow origin to tip puts the tip, not the origin, at the
        // wanted point. For dx 21 and dy 20 the tip lies 21 px right of the hat and 20 above it.
        arrow.position = hatAt + new Vector2(dx, dy) - tipAhead;
        balloon.Advance();

        Assert.Equal(bursts, balloon.HasBurst);
        arrow.state = Arrow.State.Attached; // a stuck arrow never bursts it, however close
        // A fresh balloon is needed, since the first has burst in some of the cases. The arrow has
        // not moved, so only its state differs.
        var other = Wear<BalloonHat>(a, Hat.Type.Balloon);
        other.Advance();
        Assert.False(other.HasBurst);
    }

    [Fact]
    public void ABalloonHitJustBeforeItChangesHandsDoesNotRecoilOnTheNewWearer()
    {
        using var a = new Arena();
        a.AddPlayer(100f, 100f);
        a.AddPlayer(300f, 100f, 2);
        var balloon = Wear<BalloonHat>(a, Hat.Type.Balloon);
        balloon.NotifyPlayerHit();
        Assert.Same(balloon.animationDefence, balloon.animated!.currentAnimation);
        // The recoil lasts 80 steps, so the hat changes hands with 50 still to go.
        for (int i = 0; i < 30; i++) balloon.Advance();

        balloon.AssignToPlayer(2);
        // 100 steps reach well past the 50 that were left, so a countdown carried over from the
        // first wearer would show.
        for (int i = 0; i < 100; i++)
        {
            balloon.Advance();
            Assert.NotSame(balloon.animationToIdle, balloon.animated.currentAnimation);
        }

        // Its own hit settles back on the 80th step.
        balloon.NotifyPlayerHit();
        for (int i = 0; i < 79; i++) balloon.Advance();
        Assert.Same(balloon.animationDefence, balloon.animated.currentAnimation);
        balloon.Advance();
        Assert.Same(balloon.animationToIdle, balloon.animated.currentAnimation);
    }

    /// <summary>
    /// With two players in the arena, 0 and -1 lie below the valid numbers and 3 just above them.
    /// Each must act like taking the hat off: no wearer, no parent, hidden.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    public void AssigningToNoPlayerTakesTheHatOff(int number)
    {
        using var a = new Arena();
        var p1 = a.AddPlayer(100f, 100f);
        a.AddPlayer(300f, 100f, 2);
        var hat = Wear<Hat>(a, Hat.Type.Cowboy);
        Assert.Same(p1.Object, hat.Object.Parent);
        Assert.True(hat.Object.ActiveSelf);

        hat.AssignToPlayer(number);
        Assert.Null(hat.onPlayerNumber);
        Assert.False(hat.Object.ActiveSelf);
        Assert.Null(hat.Object.Parent);
        Assert.Null(p1.HatInEffect());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWearerDyingTakesTheHatOffExceptInABonusStage(bool bonusStage)
    {
        using var a = new Arena();
        var p1 = a.AddPlayer(100f, 100f);
        a.AddPlayer(300f, 100f, 2);
        var hat = Wear<Hat>(a, Hat.Type.Crown);
        // A level waiting after the bonus round is what marks the stage as a bonus stage. It must
        // be set before the kill, because the hat is dropped or kept during that call.
        if (bonusStage) a.f.game.nextLevelAfterBonusRound = new LevelId(Theme.Acropolis, 2);

        p1.Kill(false);

        Assert.False(p1.alive);
        Assert.Equal(bonusStage ? 1 : null, hat.onPlayerNumber);
        Assert.Equal(bonusStage, hat.Object.ActiveSelf);
        Assert.Equal(bonusStage, hat.Object.Parent == p1.Object);
    }

    /// <summary>
    /// An offset is the table entry added to the base place (0, 34). Orange has no "stand_1", so
    /// Pink's (2, 3) is used and gives (2, 37); Orange's own "stand_2" of (5, -4) gives (5, 30).
    /// </summary>
    [Fact]
    public void AFrameWithNoEntryFallsBackToPinksAndThenToThePlace34PxAboveTheFeet()
    {
        using var a = new Arena();
        a.AddPlayer(100f, 100f);
        var table = new HatPositioning
        {
            entries =
            [
                new() { skin = Player.Skin.Pink, frameName = "stand_1", offset = new(2, 3) },
                new() { skin = Player.Skin.Orange, frameName = "stand_2", offset = new(5, -4) },
                new() { skin = Player.Skin.Orange, frameName = "stand_2", offset = new(9, 9) },
            ],
        };
        a.f.game.assets!.hatPositioningCrown = table;
        a.f.game.assets.hatPositioningMoon = null;
        var crown = Wear<Hat>(a, Hat.Type.Crown);

        Assert.Equal(new Vector2(2f, 37f), crown.AnimationOffset(Player.Skin.Orange, "stand_1"));
        Assert.Equal(new Vector2(5f, 30f), crown.AnimationOffset(Player.Skin.Orange, "stand_2")); // the first entry
        // The fallback goes only to Pink: Orange's "stand_2" is not lent to Pink.
        Assert.Equal(new Vector2(0f, 34f), crown.AnimationOffset(Player.Skin.Pink, "stand_2"));
        Assert.Equal(new Vector2(0f, 34f), crown.AnimationOffset(Player.Skin.Orange, "jump_1"));
        // The frame name must match in full; "stand" does not find "stand_1".
        Assert.Equal(new Vector2(0f, 34f), crown.AnimationOffset(Player.Skin.Pink, "stand"));
        // The moon hats read the other table, which is missing here.
        var moon = Wear<Hat>(a, Hat.Type.Moon);
        Assert.Equal(new Vector2(0f, 34f), moon.AnimationOffset(Player.Skin.Pink, "stand_1"));
    }

    /// <summary>
    /// The wearer's pictures are set by hand, one frame after another, and the hat must move to the
    /// offset for the frame shown. The expected value comes from AnimationOffset itself, so this
    /// proves the link from picture to frame name, not the numbers in the tables.
    /// </summary>
    [Theory]
    [InlineData(Player.Skin.Pink, Hat.Type.Crown)]
    [InlineData(Player.Skin.Angel, Hat.Type.Moon)]
    [InlineData(Player.Skin.Spartan2, Hat.Type.Balloon)]
    public void TheHatFollowsTheFrameItsWearerShows(Player.Skin skin, Hat.Type type)
    {
        using var room = new PlayerRoom();
        Game.playerSkins = [skin];
        var p = room.AddPlayer(skin: skin);
        room.Game.MakeHatBeOfType(type);
        var hat = room.Game.hat!;
        hat.AssignToPlayer(1);

        var shown = new (QuorvelPlatform.Animation.FrameAnimation? Animation, string Stem)[]
        {
            (p.animationStand, "stand"), (p.animationWalk, "walkCycle"), (p.animationAttack, "attack"),
            (p.animationDead, "dead"), (p.animationDizzyWalk, "dizzyWalkCycle"), (p.animationFly, "fly"),
            (p.animationJump, "jump"),
        };
        var seen = new HashSet<Vector2>();
        foreach (var (animation, stem) in shown)
            for (int i = 0; i < animation!.FrameCount; i++)
            {
                p.spriteRenderer!.Sprite = animation.Frames[i];
                hat.Advance();
                var at = new Vector2(hat.Object.LocalPosition.X, hat.Object.LocalPosition.Y);
                // Frame names count from 1 and the array from 0, so Frames[0] of the walk is
                // "walkCycle_1".
                Assert.Equal(hat.AnimationOffset(skin, stem + "_" + (i + 1)), at);
                seen.Add(at);
            }
        // Without this, a hat that fell back to one place for every frame would pass as well.
        Assert.True(seen.Count > 5, "the hat moves with the pose");
    }

    /// <summary>
    /// A frame missing from a table raises no error, as the hat just falls back to Pink's entry or
    /// the base place. This test therefore looks up each skin, animation and frame in both tables,
    /// and its message names the gap, in the form "Orange walkCycle_3".
    /// </summary>
    [Fact]
    public void TheShippedTablesHoldEveryFrameOfEverySkinsAnimations()
    {
        var assets = PlayfieldContent.Assets;
        foreach (var table in new[] { assets.hatPositioningCrown, assets.hatPositioningMoon })
        {
            Assert.NotNull(table);
            var names = table.entries.Select(e => (e.skin, e.frameName)).ToHashSet();
            foreach (var skin in Enum.GetValues<Player.Skin>())
            {
                // The frame counts are read from each skin's own prefab, so a skin with a longer
                // animation needs more entries.
                var fields = assets.PrefabForPlayerSkin(skin)!.Fields;
                foreach (var (field, stem) in new[]
                         {
                             ("animationStand", "stand"), ("animationWalk", "walkCycle"), ("animationAttack", "attack"),
                             ("animationDead", "dead"), ("animationDizzyStand", "dizzyStand"),
                             ("animationDizzyWalk", "dizzyWalkCycle"), ("animationFall", "fall"), ("animationFly", "fly"),
                             ("animationHit", "hit"), ("animationJump", "jump"),
                         })
                {
                    var animation = fields.Animation(field);
                    Assert.NotNull(animation);
                    for (int i = 1; i <= animation.FrameCount; i++)
                        Assert.True(names.Contains((skin, stem + "_" + i)), $"{skin} {stem}_{i}");
                }
            }
        }
    }

    [Fact]
    public void EveryHatKindIsMadeFromItsTemplateWithItsClassAndPictures()
    {
        using var a = new Arena();
        a.AddPlayer(100f, 100f);
        // The loop counts through the enum's values from Crown to Shield, so a kind placed outside
        // that range would not be tested.
        for (var type = Hat.Type.Crown; type <= Hat.Type.Shield; type++)
        {
            a.f.game.MakeHatBeOfType(type);
            var hat = a.f.game.hat;
            Assert.NotNull(hat);
            Assert.Equal(type, hat.type);
            Assert.NotNull(hat.spriteRenderer?.Sprite);
            // The pictures to check depend on the class. A hat that matches none of these cases
            // passes here and is judged only by the exact type check below.
            switch (hat)
            {
                case ShieldHat s: Assert.All(new[] { s.animationNormal, s.animationFlash, s.animationShield, s.animationDeflectArrow }, Assert.NotNull); break;
                case BalloonHat b: Assert.All(new[] { b.animationNormal, b.animationDefence, b.animationToIdle, b.animationBurst }, Assert.NotNull); break;
                case HelmetHat h: Assert.All(new[] { h.animationNormal, h.animationBreak, h.animationBroken }, Assert.NotNull); break;
                case RocketHat r: Assert.All(new[] { r.animationNormal, r.animationBoost }, Assert.NotNull); break;
                case PropellerHat p: Assert.NotNull(p.animationSpin); break;
                case ArcherHat ar: Assert.All(new[] { ar.animationSparkleLarge, ar.animationSparkleSmall }, Assert.NotNull); break;
                case HatWithAnimation w: Assert.NotNull(w.animationNormal); break;
            }
            var expected = type switch
            {
                Hat.Type.Shield => typeof(ShieldHat),
                Hat.Type.Balloon => typeof(BalloonHat),
                Hat.Type.Helmet => typeof(HelmetHat),
                Hat.Type.Rocket => typeof(RocketHat),
                Hat.Type.Propeller => typeof(PropellerHat),
                Hat.Type.Archer => typeof(ArcherHat),
                Hat.Type.Medusa => typeof(MedusaHat),
                _ => typeof(HatWithAnimation),
            };
            // IsType wants the exact class, not a subclass, so a kind with a class of its own must
            // have its own line in the table above.
            Assert.IsType(expected, hat);
            hat.AssignToPlayer(1);
            // One worn step shows that each kind can be advanced without throwing.
            hat.Advance();
        }
    }

    /// <summary>
    /// Speed reaches 0.9 after four rising steps and is held at 1 on the fifth. Falling then takes
    /// off 0.008 a step, down to a floor of 0.1.
    /// </summary>
    [Fact]
    public void ThePropellerSpinsUpWhileRisingInFlightAndWindsDownAfter()
    {
        using var a = new Arena();
        var p = a.AddPlayer(100f, 100f);
        var propeller = Wear<PropellerHat>(a, Hat.Type.Propeller);
        p.inFlight = true;
        p.isOnGround = false;
        p.velocity = new Vector2(0f, 1f);
        for (int i = 0; i < 4; i++) propeller.Advance();
        Assert.Equal(0.9f, propeller.speed, 5);
        propeller.Advance();
        Assert.Equal(1f, propeller.speed);
        // The animation's playback speed follows the propeller's speed.
        Assert.Equal(1f, propeller.animated!.playbackSpeed);

        // The wearer is still in flight here; turning the velocity downwards is enough to start
        // the winding down.
        p.velocity = new Vector2(0f, -1f);
        propeller.Advance();
        Assert.Equal(0.992f, propeller.speed, 5);
        // From 0.992 the floor is about 112 steps away, so 200 are plenty, and the exact
        // comparison shows that the speed stops there.
        for (int i = 0; i < 200; i++) propeller.Advance();
        Assert.Equal(0.1f, propeller.speed);
    }
}
