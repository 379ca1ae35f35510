/*
 * Checks the player's appearance step by step: tint, material, blinking, size, animation and the
 * effect objects. Look turns the colour and material the player computes into a short string;
 * tests gather one per room.Step and compare the whole sequence, so a change of a single step in
 * the timing shows. State is brought about through the keys in room.p1, through Player's methods
 * or by setting its fields directly.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Players;

public class LookTests
{
    static string Look(Player p)
    {
        var (c, m) = p.SpriteColorAndMaterial();
        string kind = m == p.materialSpritesDefault ? "default" : m == p.materialBoostColour ? "boost" : m == p.materialLerpToSolidColour ? "lerp" : "?";
        // Invariant formatting keeps the decimal point on every machine. Values are cut to two
        // decimals and trailing zeros are dropped: 0.7372549 reads 0.74 and 1 stays 1.
        return FormattableString.Invariant($"{kind} {c.r:0.##} {c.g:0.##} {c.b:0.##} {c.a:0.##}");
    }

    [Fact]
    public void AHitShowsBlackThenWhiteAndBlinksFromEleventhStepOfTheFlicker()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        // Placed over the player, so the first step already deals the hit and entry 0 of both
        // lists belongs to it.
        room.AddEnemy(p.position + new Vector2(0f, 10f));

        var looks = new List<string>();
        var visible = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            room.Step();
            looks.Add(Look(p));
            visible.Add(p.spriteRenderer!.Enabled);
        }
        Assert.Equal(["default 0 0 0 1", "default 0 0 0 1", "boost 1 1 1 1", "boost 1 1 1 1", "default 1 1 1 1"], looks.Take(5));
        Assert.All(visible.Take(11), Assert.True);
        // Entries 0 to 10 must be visible; the blinking is judged over entries 11 to 26. Only the
        // numbers of shown and hidden steps are fixed, not their order.
        var blinking = visible.Skip(11).Take(16).ToList();
        Assert.Equal(10, blinking.Count(v => v));
        Assert.Equal(6, blinking.Count(v => !v));
        // The renderer shows it: plain with a tint, or the boost material lit in white.
        Assert.Equal(p.materialSpritesDefault, p.spriteRenderer!.Material);
    }

    [Fact]
    public void APowerupFlashesOrangeThenFadesThroughFiveGreys()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Speed);
        var looks = new List<string>();
        // Eleven steps cover the whole course: four orange, five greys falling by 0.2 each, and
        // two plain ones to show that it has ended.
        for (int i = 0; i < 11; i++)
        {
            room.Step();
            looks.Add(Look(p));
        }
        string orange = "lerp 1 0.74 0.2 1";
        Assert.Equal([orange, orange, orange, orange,
            "boost 1 1 1 1", "boost 0.8 0.8 0.8 1", "boost 0.6 0.6 0.6 1", "boost 0.4 0.4 0.4 1", "boost 0.2 0.2 0.2 1",
            "default 1 1 1 1", "default 1 1 1 1"], looks);

        // The lerp material carries the colour, the amount its alpha; the sprite itself stays untinted.
        p.powerupFlash = 1f;
        // Called directly, so the flash is drawn at the 1 just set, without a step counting it
        // down first.
        p.Animation();
        var m = p.spriteRenderer!.Material!;
        Assert.Equal(MaterialKind.LerpToSolidColour, m.Kind);
        Assert.Equal((1f, 0.7372549f, 1f), (m.Color.r, m.Color.g, m.Amount));
        Assert.Equal(Color.White, p.spriteRenderer.Color);
    }

    [Fact]
    public void PoisonPulsesPinkThenPurpleQuickerAsTheHitNears()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.ApplyPoisonEffect();
        room.Step();
        // The first step adds 0.018 + 0.102 / 240 = 0.018425. The second part grows with the time
        // poisoned, which is what quickens the pulse.
        Assert.Equal(0.018f + 0.102f * (1f / 240f), p.poisonAnimationPhase, 6);
        Assert.StartsWith("lerp 1 0.6 1", Look(p));

        var phases = new List<float>();
        // Together with the step above this makes 231, short of the 240 at which poison deals its
        // hit and would change the look.
        for (int i = 0; i < 230; i++)
        {
            room.Step();
            phases.Add(p.poisonAnimationPhase);
        }
        Assert.Contains(phases, f => f is >= 0.25f and < 0.5f);
        Assert.All(phases, f => Assert.InRange(f, 0f, 1f));
        // Pairs each phase with the next; the phase otherwise only rises, so a drop means that it
        // has wrapped round.
        int wraps = phases.Zip(phases.Skip(1)).Count(s => s.Second < s.First);
        Assert.True(wraps >= 3);

        // Look works from the current fields, so the purple part can be checked without another
        // step.
        p.poisonAnimationPhase = 0.3f;
        Assert.StartsWith("lerp 0.37 0 0.43", Look(p));
    }

    [Fact]
    public void GrowingTakesFourStepsAndTheScaleFlipsAtOnceWhenTurning()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Grow);
        var sizes = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            room.Step();
            sizes.Add(p.Object.LocalScale.Y);
        }
        // Grows by 0.3 a step from 1; the fourth step would reach 2.2 and is held at 2. Rounding
        // removes float error.
        Assert.Equal([1.3f, 1.6f, 1.9f, 2f, 2f], sizes.Select(s => MathF.Round(s, 4)));

        room.p1.left = true;
        room.Step();
        Assert.Equal(new Vector3(-2f, 2f, 1f), p.Object.LocalScale);
    }

    [Fact]
    public void TheAnimationFollowsTheState()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        room.AddPlayer(tx: 5, number: 2);
        var a = p.animated!;
        room.Step();
        Assert.Equal(p.animationStand, a.currentAnimation);

        room.p1.right = true;
        room.Step(3);
        Assert.Equal(p.animationWalk, a.currentAnimation);
        // The walk cycle follows the ground speed: at a speed of 2 it would play at 2 * 0.1 * 2.4
        // = 0.48.
        Assert.Equal(MathF.Abs(p.velocity.X) * 0.1f * 2.4f, a.playbackSpeed, 5);

        room.p1.right = false;
        room.p1.jump = true;
        room.Step();
        Assert.Equal(p.animationJump, a.currentAnimation);
        room.p1.jump = false;
        // Past the top of the jump, which the negative speed below confirms. The 40 steps further
        // down give time to land, as the dizzy pose expected next is the standing one.
        room.Step(25);
        Assert.True(p.velocity.Y < 0f);
        Assert.Equal(p.animationFall, a.currentAnimation);
        room.Step(40);

        p.dizzyTime = 100;
        room.Step();
        Assert.Equal(p.animationDizzyStand, a.currentAnimation);
        Assert.True(p.dizzyStars!.Object.ActiveSelf);

        p.Kill(false);
        room.Step();
        Assert.Equal(p.animationHit, a.currentAnimation);
        Assert.False(p.dizzyStars.Object.ActiveSelf);
        // The hit pose comes first and gives way to the dead one only after some steps.
        room.Step(16);
        Assert.Equal(p.animationDead, a.currentAnimation);
    }

    [Fact]
    public void AShotPlaysTheAttackAndTheStandingLoopResumesAfterIt()
    {
        using var room = new PlayerRoom();
        // The shot needs these templates to make its arrow, which is counted at the end.
        room.GiveArrowTemplates();
        var p = room.AddPlayer();
        room.p1.fire = true;
        room.Step();
        Assert.Equal(p.animationAttack, p.animated!.currentAnimation);
        room.p1.fire = false;
        room.Step(60);
        Assert.Equal(p.animationStand, p.animated.currentAnimation);
        Assert.Equal(1, room.ArrowCount());
    }

    [Fact]
    public void TheInvincibilityGlowShowsWhileItLastsAndBlinksAtTheEnd()
    {
        using var room = new PlayerRoom();
        var p = room.AddPlayer();
        p.SetPowerup(Player.PowerupType.Invincibility);
        room.Step();
        Assert.True(p.invincibilityEffect!.Object.ActiveSelf);

        // Leaves 149 steps of the powerup; the 16 recorded ones run down to 133. Both states must
        // occur among them, and the 200 steps after that outlast the rest.
        room.Step(Player.InvinciblityTime - 150);
        var shown = new List<bool>();
        for (int i = 0; i < 16; i++)
        {
            room.Step();
            shown.Add(p.invincibilityEffect.Object.ActiveSelf);
        }
        Assert.Contains(false, shown);
        Assert.Contains(true, shown);
        room.Step(200);
        Assert.False(p.invincibilityEffect.Object.ActiveSelf);
    }
}
