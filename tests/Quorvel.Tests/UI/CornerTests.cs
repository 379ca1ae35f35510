/*
 * Checks the player corners of the play interface: hearts, power-up box, score, icon, crown and
 * flag, and where each corner sits. A test builds a CornerFixture, changes the Player or the game
 * state, calls Step so that the corners read it, and then looks at the resulting objects.
 * Positions run from 1 to 4 as bottom right, bottom left, top right and top left, and in touch
 * mode a lone player moves from 1 to 3. Changes show after a step and not at once, so a Step has
 * to come between setting a value and checking it.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Tests.Kit;
using Quorvel.Tests.PlatformLayer.UI;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the allocation count
/// apart from the other tests in that collection.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class CornerTests
{
    /// <summary>
    /// A part counts as shown only if its parents are active too, so hiding a whole box or corner
    /// hides what is inside.
    /// </summary>
    static bool Shown(SceneObject o) => o.ActiveInHierarchy;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    public void HeartSlotsFollowTheExtraHeartsSetting(int extraHearts, int slots)
    {
        using var f = new CornerFixture(extraHearts: extraHearts, touch: false);
        var p = f.Player();
        // One hit less than the slots leaves exactly one heart lost. With one extra heart there
        // are 3 slots and 2 hits: slots 1 and 2 show a heart and slot 3 shows its empty back.
        p.hits = slots - 1;
        f.Step();
        var hearts = f.Corner(1).hearts!.hearts;
        // The array keeps its five entries whatever the setting; the setting decides how many are
        // shown, which is two more than the extra hearts.
        Assert.Equal(5, hearts.Length);
        Assert.Equal(slots, hearts.Count(h => Shown(h.container.Object)));
        for (int n = 1; n <= slots; n++)
        {
            // the top slot is the one lost
            Assert.Equal(n < slots, Shown(hearts[n - 1].image.Object));
            Assert.Equal(n == slots, Shown(hearts[n - 1].imageBack.Object));
        }
    }

    [Fact]
    public void TheLastHeartFlashesOnlyWhileNothingProtectsThePlayer()
    {
        using var f = new CornerFixture(touch: false);
        var p = f.Player();
        var hearts = f.Corner(1).hearts!;
        var first = hearts.hearts[0];
        // Two hits are the full health here, so this is the calm state before the last heart.
        p.hits = 2;
        f.Step();
        Assert.Null(first.animated.currentAnimation);

        p.hits = 1;
        f.Step(3);
        Assert.Same(hearts.animationHeartFlash, first.animated.currentAnimation);
        Assert.True(first.animated.loop);

        // The extra heart takes the next hit, so the last heart is no longer in danger even though
        // hits is still 1.
        p.powerup = Player.PowerupType.ExtraHeart;
        f.Step();
        Assert.Null(first.animated.currentAnimation);
        // The flash can stop on any of its frames, so the full heart has to be put back by hand.
        Assert.Same(hearts.spriteHeartFull, first.image.Sprite);
    }

    [Fact]
    public void ACornerHalvesItsOpacityWhileAPlayerStandsUnderItAndRestoresIt()
    {
        using var f = new CornerFixture(players: 2, touch: false, level: PlayScene.Room(start: (5, 1)).Layer("objects").Cell("objects", 25, 1, "p2").Build());
        var p = f.Player();
        var away = f.Camera;
        // The middle of the view is far from the corners and gives the undimmed value to start
        // from.
        p.position = away;
        f.Step();
        var corner = f.Corner(1);
        Assert.Equal(1f, corner.alpha);

        // the 20 x 20 box just touches the region's lower left edge
        p.position = f.Camera + new Vector2(250f - 9f, -202f - 19f);
        var alphas = new List<float>();
        // The opacity falls by 0.05 a step, so it is still above 0.5 after nine steps and exactly
        // 0.5 after ten. The eleventh step shows that it stops there.
        for (int i = 0; i < 11; i++)
        {
            f.Step();
            alphas.Add(corner.alpha);
        }
        Assert.True(alphas[8] > 0.5f);
        Assert.Equal(0.5f, alphas[9]);
        Assert.Equal(0.5f, alphas[10]);
        // Player 2's corner keeps its opacity, so the dimming belongs to the corner that is
        // covered and not to the whole interface.
        Assert.Equal(1f, f.Corner(2).alpha);
        // The corner's alpha has to be carried into its images; checking the field alone would not
        // show that anything on screen changed.
        Assert.Equal(new Color(1, 1, 1, 0.5f), corner.playerIcon!.image!.Color);
        Assert.Equal(0.5f, corner.powerupBox!.imageBox!.Color.a);

        // a box only next to the region leaves it alone
        p.position = f.Camera + new Vector2(250f - 10f, -180f);
        // The box's right edge is now at 240 + 10 = 250, exactly on the region's edge, and
        // touching without overlap does not count. The way back takes ten steps as well, so nine
        // are not enough.
        f.Step(9);
        Assert.True(corner.alpha < 1f);
        f.Step();
        Assert.Equal(1f, corner.alpha);
    }

    [Theory]
    [InlineData(false, new[] { 1, 0, 0, 0 })]
    [InlineData(true, new[] { 0, 0, 1, 0 })]
    public void TouchModePutsTheLonePlayersCornerAtTheTopRight(bool touch, int[] playerByPosition)
    {
        // The arrays hold the player number for positions 1 to 4, with 0 for a corner that must
        // stay hidden.
        using var f = new CornerFixture(touch: touch);
        f.Step();
        for (int position = 1; position <= 4; position++)
        {
            var c = f.Corner(position);
            Assert.Equal(playerByPosition[position - 1] != 0, c.IsShown);
            if (c.IsShown) Assert.Equal(1, c.playerNumber);
        }
        // Single throws unless exactly one corner is shown.
        var shown = f.corners.Single(c => c.IsShown);
        var rect = shown.Object.GetComponent<UIRect>()!.CanvasRect;
        var canvas = f.canvas.Rect;
        // the frame is 720 x 405 about the canvas centre: the corner sits in its corner
        Assert.Equal(canvas.Center.X + 360f, rect.Right);
        // The frame is 405 high, so half of it is 202.5 and the edge can lie between two whole
        // pixels; the check allows half a pixel for that.
        if (touch) Assert.Equal(canvas.Center.Y + 202.5f, rect.Top, 0.5f);
        else Assert.Equal(canvas.Center.Y - 202.5f, rect.Bottom, 0.5f);
    }

    [Fact]
    public void EveryCornerIsTheLayoutMirroredIntoItsCorner()
    {
        using var f = new CornerFixture(players: 4, touch: false);
        f.Step();
        var canvas = f.canvas.Rect;
        for (int position = 1; position <= 4; position++)
        {
            var c = f.Corner(position);
            Assert.True(c.IsShown);
            var r = c.Object.GetComponent<UIRect>()!.CanvasRect;
            // Odd positions are on the right, and 3 and 4 are at the top.
            bool right = position is 1 or 3, top = position is 3 or 4;
            Assert.Equal(right, r.Center.X > canvas.Center.X);
            Assert.Equal(top, r.Center.Y > canvas.Center.Y);
            // hearts grow away from the screen's edge
            var hearts = c.hearts!.hearts;
            // Measured from the first heart to the second, so the sign gives the direction: 10 px
            // up in the bottom corners and 10 px down in the top ones.
            float up = hearts[1].container.CanvasRect.Center.Y - hearts[0].container.CanvasRect.Center.Y;
            Assert.Equal(top ? -10f : 10f, up);
            var icon = c.playerIcon!.image!.Rect!.CanvasRect;
            Assert.Equal(right, icon.Center.X > r.Center.X);
            // The text is aligned to the outer edge, so a growing score spreads towards the middle
            // and stays on the screen.
            Assert.Equal(right ? QuorvelPlatform.Text.HorizontalAlignment.Right : QuorvelPlatform.Text.HorizontalAlignment.Left,
                c.score!.textScore!.Core.Horizontal);
        }
        // mirrored once only, whatever the number of starts
        var again = f.Corner(4);
        var before = again.Object.GetComponent<UIRect>()!.CanvasRect;
        // Corner 4 differs from corner 1 both across and up, so mirroring it a second time would
        // show on either axis.
        again.Init(4);
        Assert.Equal(before, again.Object.GetComponent<UIRect>()!.CanvasRect);
    }

    [Fact]
    public void APowerupFliesIntoTheBoxAndLightsUpWhenItLands()
    {
        // In touch mode the lone player is at position 3, so its box still has to belong to player
        // 1.
        using var f = new CornerFixture(touch: true);
        var box = f.Corner(3).powerupBox!;
        Assert.Equal(1, box.playerNumber);
        var p = f.Player();
        p.SetPowerup(Player.PowerupType.Flight);
        // Without a call to AnimateCollect the box takes over the player's power-up at the next
        // step.
        f.Step();
        Assert.Equal(Player.PowerupType.Flight, box.DisplayedPowerup);
        Assert.Same(box.spritePowerupFlight, box.imagePowerup!.Sprite);

        var pickup = f.play.Add<SpeedPickup>();
        pickup.position = p.position + new Vector2(40, 0);
        // The player has the new power-up at once, while the box must go on showing the old one
        // until the flying sprite arrives.
        p.SetPowerup(Player.PowerupType.Speed);
        box.AnimateCollect(pickup);
        Assert.True(box.IsPowerupAnimationPlaying);
        var sprite = f.play.Level.Object.Find("sprite")!;
        // The sprite is put on a layer of its own for the flight.
        Assert.Equal(UIForPlayerPowerup.FlightLayer, sprite.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()!.SortingLayerName);

        // After 60 steps the sprite is still in the air; it lands on the 61st.
        f.Step(60);
        Assert.Equal(Player.PowerupType.Flight, box.DisplayedPowerup);
        Assert.True(box.IsPowerupAnimationPlaying);
        var flight = box.collectAnimations[0];
        // x comes late (t to the 4th), y early (t to the 1.5th), each shaken by -2 to 1
        var target = box.FlightTarget();
        // The first step draws t = 0, so the 60th draws 59/60. By then x has covered about 0.935
        // of the way and y about 0.975.
        float t = 59 / 60f;
        var from = pickup.position;
        Assert.InRange(flight.Position.X - (from.X + t * t * t * t * (target.X - from.X)), -2f, 1f);
        Assert.InRange(flight.Position.Y - (from.Y + MathF.Pow(t, 1.5f) * (target.Y - from.Y)), -2f, 1f);
        // The flight moves the sprite in x and y and leaves its depth alone.
        Assert.Equal(new Vector3(flight.Position, sprite.Position.Z), sprite.Position);

        // The landing does everything in one step: the box changes, the light is set to 1 and the
        // flown sprite is destroyed.
        f.Step();
        Assert.False(box.IsPowerupAnimationPlaying);
        Assert.Equal(Player.PowerupType.Speed, box.DisplayedPowerup);
        Assert.Equal(1f, box.lightPowerupAmount);
        Assert.True(sprite.IsDestroyed);

        f.Step();
        Assert.Same(f.play.game.assets!.materialBoostColour, box.imagePowerup.Material);
        // The light loses 0.06 a step, and its amount is used as the colour. Sixteen steps leave 1
        // - 0.96 = 0.04, and the seventeenth would go below zero and is held at 0.
        Assert.Equal(0.94f, box.imagePowerup.Color.r, 5);
        f.Step(15);
        Assert.True(box.lightPowerupAmount > 0f);
        f.Step();
        Assert.Equal(0f, box.lightPowerupAmount);
        // The normal material and white must come back when the light is out, or the icon would
        // stay tinted.
        Assert.Equal(box.imageBox!.Material, box.imagePowerup.Material);
        Assert.Equal(Color.White, box.imagePowerup.Color);

        // losing the power-up empties the box
        p.powerup = Player.PowerupType.None;
        f.Step();
        Assert.False(Shown(box.imagePowerup.Object));
        Assert.False(Shown(box.imageBox.Object));
    }

    [Fact]
    public void AJoinedPlayerWithoutABodyShowsAnEmptyCorner()
    {
        // two joined players, the second without a body in the level
        using var f = new CornerFixture(players: 2, touch: false);
        // Takes the body out of the level while the player stays joined, so the corner is shown
        // but finds no player to read.
        f.play.Level.players = f.play.Level.players.Where(p => p.number != 2).ToArray();
        var corner = f.Corner(2);
        Assert.True(corner.IsShown);
        f.Step(3);
        Assert.False(Shown(corner.hearts!.Object));
        Assert.False(Shown(corner.powerupBox!.Object));
        // The score falls back to 0, and the coin comes first because position 2 is on the left.
        Assert.Equal(TextAnimation.CoinSymbol(2) + "0", corner.score!.Text);
        Assert.True(Shown(corner.playerIcon!.Object));
        Assert.True(Shown(f.Corner(1).hearts!.Object));
    }

    [Fact]
    public void TheExtraHeartPopsOutOnceAndOnlyWhenItWasShown()
    {
        using var f = new CornerFixture(touch: false);
        var hearts = f.Corner(1).hearts!;
        var extra = hearts.animatedExtraHeart!;
        var p = f.Player();
        // Thirty steps without the power-up show that the vanishing animation does not play for a
        // heart that was never there.
        f.Step(30);
        Assert.False(Shown(extra.Object));
        Assert.Null(extra.currentAnimation);

        p.SetPowerup(Player.PowerupType.ExtraHeart);
        f.Step(2);
        Assert.True(Shown(extra.Object));
        Assert.Same(hearts.animationExtraHeartAppear, extra.currentAnimation);
        var slots = hearts.hearts;
        // The spacing is taken from the slots themselves, so the check holds in whichever
        // direction they grow. With two slots shown, the extra heart sits one spacing past the
        // second.
        float step = slots[1].container.AnchoredPosition.Y - slots[0].container.AnchoredPosition.Y;
        Assert.Equal(slots[1].container.AnchoredPosition.Y + step, extra.Object.GetComponent<UIRect>()!.AnchoredPosition.Y);

        int plays = 0;
        p.powerup = Player.PowerupType.None;
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            if (extra.currentAnimation == hearts.animationExtraHeartDisappear && seen.Add(extra.frameNumber) && extra.frameNumber == 0) plays++;
        }
        Assert.Equal(1, plays);
        // The heart stays visible while it pops and is hidden, with its animation cleared, once
        // that has finished.
        Assert.False(Shown(extra.Object));
        Assert.Null(extra.currentAnimation);
    }

    [Theory]
    [InlineData(0, 1, "0", true)]
    [InlineData(999, 2, "999", false)]
    [InlineData(1234567, 3, "1,234,567", true)]
    [InlineData(1000, 4, "1,000", false)]
    public void ScoresGroupThousandsTheSameInEveryCulture(int score, int player, string number, bool glyphAfter)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German groups thousands with a point, so a score formatted by the current culture
            // would give 1.000 where 1,000 is expected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The level needs a body for each of players 2 to 4, since a corner without one shows
            // a score of 0.
            using var f = new CornerFixture(players: 4, touch: false,
                level: PlayScene.Room().Layer("objects").Cell("objects", 3, 1, "p2").Cell("objects", 5, 1, "p3").Cell("objects", 7, 1, "p4").Build());
            f.Player(player).score = score;
            f.Step();
            var glyph = TextAnimation.CoinSymbol(player);
            // The coin is on the side nearer the screen's edge: after the number at positions 1
            // and 3, before it at 2 and 4.
            Assert.Equal(glyphAfter ? number + glyph : glyph + number, f.Corner(player).score!.Text);
            Assert.Equal(f.Corner(player).score!.Text, f.Corner(player).score!.textScore!.Text);
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests, so it is restored
            // even if a check fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheCrownAndTheFlagShowOnTheirWearersCorner()
    {
        using var f = new CornerFixture(players: 2, touch: false);
        var scene = f.play.host.Engine.Scenes.Active;
        var hat = f.play.game.hat = scene.CreateObject("Hat").AddComponent<Hat>();
        var flag = f.play.game.flag = scene.CreateObject("Flag").AddComponent<Flag>();
        (int? hatOn, int? flagOn, bool crown1, bool flag1, bool crown2, bool flag2)[] cases =
        [
            (null, null, false, false, false, false),
            (1, null, true, false, false, false),
            (2, 1, false, true, true, false),
            (null, 2, false, false, false, true),
        ];
        // The cases run one after another in the same scene, so each also checks that the crown
        // and flag of the case before are taken away again.
        foreach (var c in cases)
        {
            hat.onPlayerNumber = c.hatOn;
            flag.onPlayerNumber = c.flagOn;
            f.Step();
            Assert.Equal((c.crown1, c.flag1, c.crown2, c.flag2),
                (Shown(f.Corner(1).crownBox!.Object), Shown(f.Corner(1).flagBox!.Object), Shown(f.Corner(2).crownBox!.Object), Shown(f.Corner(2).flagBox!.Object)));
        }
    }

    [Fact]
    public void SteppingTheCornersAllocatesNothing()
    {
        using var f = new CornerFixture(players: 4, touch: false, extraHearts: 2,
            level: PlayScene.Room().Layer("objects").Cell("objects", 3, 1, "p2").Cell("objects", 5, 1, "p3").Cell("objects", 7, 1, "p4").Build());
        var p = f.Player();
        // One hit and two power-ups put the heart flash, the boxes and the extra heart to work, so
        // more of the code runs while the count is taken.
        p.hits = 1;
        p.SetPowerup(Player.PowerupType.Grow);
        f.Player(2).SetPowerup(Player.PowerupType.ExtraHeart);
        // the first plays and frames run once first
        f.Step(120);
        // The counter covers the current thread, so work done by others does not disturb it. It
        // must be read after the warm-up, whose first plays may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ACornerDrawsItsFaceHeartsAndBox()
    {
        using var f = new CornerFixture(players: 1, touch: false, extraHearts: 1, screenWidth: 1440, screenHeight: 810);
        var p = f.Player();
        p.hits = 2;
        p.SetPowerup(Player.PowerupType.FireArrow);
        f.Step(2);
        // A frame of zero length brings the picture up to date without moving the animations on.
        f.play.host.RunFrame(0f);
        var png = SoftwareCanvas.Draw(f.play.host.Engine.Renderer, 1440, 810, out var px);
        // The picture is written to disk only when this variable names a path; a normal run leaves
        // no file behind.
        var path = Environment.GetEnvironmentVariable("QUORVEL_CORNER_PNG");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);

        // scale 2: the face's centre is 16 canvas pixels in from the frame's corner, which is 120 x 135 - 202.5 from the edges
        var icon = f.Corner(1).playerIcon!.image!.Rect!.CanvasRect;
        var at = f.canvas.CanvasToScreen(icon.Center);
        // The background is black, so any other colour at the face's centre means that it was
        // drawn.
        Assert.NotEqual(Color.Black, px((int)at.X, (int)at.Y));
        var box = f.Corner(1).powerupBox!.imageBox!.Rect!.CanvasRect;
        // One canvas pixel inside the left edge hits the box's frame and not the power-up in its
        // middle.
        var boxAt = f.canvas.CanvasToScreen(new Vector2(box.Left + 1, box.Center.Y));
        Assert.NotEqual(Color.Black, px((int)boxAt.X, (int)boxAt.Y));
    }
}
