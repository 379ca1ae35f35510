/*
 * Tests the flag a player carries and the flying forms players take between levels, by calling
 * Advance by hand and checking positions, parents and lifetimes. Each test builds an Arena, sets
 * the static Game.playerSkins, and hangs the flag or the flyers it needs on that arena's game
 * through the helpers. Players are numbered from 1 while the arrays start at 0, so player n sits
 * at index n - 1.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Hats;

public class FlagAndFlyingPlayerTests
{
    static Flag MakeFlag(Arena a)
    {
        var game = a.f.game;
        var flag = game.assets!.flag!.Copy(game.Object).GetComponent<Flag>()!;
        flag.Init();
        game.flag = flag;
        return flag;
    }

    static FlyingPlayer[] MakeFlyers(Arena a, int count)
    {
        var flyers = new FlyingPlayer[count];
        for (int i = 0; i < count; i++)
        {
            flyers[i] = new SceneObject("Flying Player " + (i + 1)).AddComponent<FlyingPlayer>();
            flyers[i].Init(i + 1);
        }
        a.f.game.flyingPlayers = flyers;
        return flyers;
    }

    static HashSet<float> Heights(Arena a, Flag flag)
    {
        var seen = new HashSet<float>();
        // The frame number is set by hand because no game step runs here. The set keeps distinct
        // heights only, so a bob over 41, 42 and 43 gives three entries however often each comes
        // back, and a height in between would show up as a fourth.
        for (int n = 0; n < 500; n++)
        {
            a.f.game.frameNumber = n;
            flag.Advance();
            Assert.Equal(0f, flag.Object.LocalPosition.X);
            seen.Add(flag.Object.LocalPosition.Y);
        }
        return seen;
    }

    /// <summary>
    /// The bob spans one pixel either side of a middle height: 42 on a bare player, 60 over the
    /// Cowboy hat (18 higher) and 36 on the flying form (6 lower). Heights come from an unordered
    /// set, so they are sorted before comparing.
    /// </summary>
    [Fact]
    public void TheFlagBobsTwoPixelsAboveItsCarrierHigherOverTheHatAndLowerOnTheFlyingForm()
    {
        using var a = new Arena();
        Game.playerSkins = [Player.Skin.Pink, Player.Skin.Blue];
        var p1 = a.AddPlayer(100f, 100f);
        a.AddPlayer(300f, 100f, 2);
        var flyers = MakeFlyers(a, 2);
        var flag = MakeFlag(a);

        flag.AssignToPlayer(1);
        Assert.True(flag.Object.ActiveSelf);
        Assert.Same(p1.Object, flag.Object.Parent);
        Assert.Equal([41f, 42f, 43f], Heights(a, flag).Order());

        a.f.game.MakeHatBeOfType(Hat.Type.Cowboy);
        a.f.game.hat!.AssignToPlayer(1);
        Assert.Equal([59f, 60f, 61f], Heights(a, flag).Order());
        // The hat comes off first, so that the heights on the flying form are measured without it.
        a.f.game.hat.ClearAssignment();

        // The panning flag is set before the notice, as the flag is then expected to hang on the
        // flying form; for the landing below it is cleared first in the same way.
        a.f.game.levelPanningOut = true;
        flag.NotifyPlayersTookOff();
        Assert.Same(flyers[0].Object, flag.Object.Parent);
        Assert.Equal([35f, 36f, 37f], Heights(a, flag).Order());

        // It does not turn with a left-facing carrier.
        a.f.game.levelPanningOut = false;
        flag.NotifyPlayersLanded();
        p1.Object.LocalScale = new Vector3(-1f, 1f, 1f);
        flag.Advance();
        // The parent's scale is -1 in x, so the flag needs a negative x scale of its own: the two
        // multiply to a positive M11 in world space and the picture is not mirrored.
        Assert.True(flag.Object.LocalScale.X < 0f);
        Assert.True(flag.Object.LocalToWorld.M11 > 0f);
    }

    /// <summary>
    /// Three players allow two deaths that still leave someone alive, which is why the loop runs
    /// two rounds and the third death is checked apart. No Advance is called after a kill, so the
    /// new carrier must already be set when Kill returns.
    /// </summary>
    [Fact]
    public void InATagGameTheFlagGoesToALivePlayerAndHidesWhenNoneIsLeft()
    {
        using var a = new Arena();
        Game.playerSkins = [Player.Skin.Pink, Player.Skin.Blue, Player.Skin.Tiger];
        SaveData.SetCheatActive(CheatId.TagMode, true);
        Assert.True(Game.IsTagGame);
        var players = new[] { a.AddPlayer(100f, 100f), a.AddPlayer(300f, 100f, 2), a.AddPlayer(500f, 100f, 3) };
        var flag = MakeFlag(a);
        Assert.Null(flag.onPlayerNumber);

        // Nobody carries it at the start: the next step gives it to someone.
        flag.Advance();
        Assert.NotNull(flag.onPlayerNumber);

        // The carrier dies: it passes at once, to one of the living.
        for (int round = 0; round < 2; round++)
        {
            var carrier = players[flag.onPlayerNumber!.Value - 1];
            carrier.Kill(false);
            Assert.NotNull(flag.onPlayerNumber);
            Assert.True(players[flag.onPlayerNumber.Value - 1].alive);
            Assert.Same(players[flag.onPlayerNumber.Value - 1].Object, flag.Object.Parent);
        }

        players[flag.onPlayerNumber!.Value - 1].Kill(false);
        Assert.Null(flag.onPlayerNumber);
        Assert.False(flag.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, flag.Object.LocalPosition);
        Assert.Null(flag.Object.Parent);
        // A further step must not hand the flag to a dead player.
        flag.Advance();
        Assert.Null(flag.onPlayerNumber);
    }

    /// <summary>
    /// A step is a tenth of the distance when panning in and a fortieth when panning out, held
    /// between 0.4 and 1.7. From 100 both 10 and 2.5 are cut to 1.7; from 5 they give 0.5, and
    /// 0.125 raised to 0.4. Under a distance of 1 the flyer lands exactly on its target.
    /// </summary>
    [Theory]
    // (distance to the target, panning in, expected move this step)
    [InlineData(100f, true, 1.7f)]
    [InlineData(100f, false, 1.7f)]
    [InlineData(5f, true, 0.5f)]
    [InlineData(5f, false, 0.4f)]
    [InlineData(0.99f, true, 0.99f)]
    [InlineData(0.99f, false, 0.99f)]
    public void AFlyingPlayerClosesOnItsTargetByATenthOrAFortiethBetweenTheFloorAndTheCap(float distance, bool panningIn, float move)
    {
        using var a = new Arena();
        Game.playerSkins = [Player.Skin.Stone];
        var flyer = MakeFlyers(a, 1)[0];
        a.f.game.levelPanningIn = panningIn;
        a.f.game.levelPanningOut = !panningIn;
        flyer.position = new Vector2(10f, 20f);
        // (0.6, -0.8) has length 1, so the target lies exactly the given distance away, on a slant
        // that tests both axes.
        flyer.target = flyer.position + new Vector2(distance * 0.6f, -distance * 0.8f);
        var before = flyer.position;

        flyer.Advance();

        Assert.Equal(move, Vector2.Distance(before, flyer.position), 3);
        Assert.Equal(distance < 1f, flyer.atTarget);
        if (flyer.atTarget) Assert.Equal(flyer.target, flyer.position);
        Assert.Equal(new Vector3(flyer.position, 10f), flyer.Object.LocalPosition);
    }

    [Fact]
    public void LandingCutsShortTheFeathersStillFallingAndLeavesFinishedOnesAlone()
    {
        using var a = new Arena();
        Game.playerSkins = [Player.Skin.Pink];
        var flyer = MakeFlyers(a, 1)[0];
        var feather = a.f.game.assets!.animationFeather;
        Debris Feather(int lifetime)
        {
            var d = Debris.MakeInstanceLoop(feather, lifetime);
            d.outsideLevel = true;
            d.fadeAtEndTime = 10;
            d.Create(new Vector2(50f, 300f));
            flyer.featherDebris.Add(d);
            return d;
        }
        // This feather has ended and its object is destroyed, yet it is still in the flyer's list,
        // so landing must cope with it and leave its lifetime at 0.
        var gone = Feather(40);
        gone.lifetime = 0;
        gone.finished = true;
        gone.Object.Destroy();
        var falling = Feather(250);
        var fading = Feather(15);

        flyer.NotifyLanded();

        Assert.Empty(flyer.featherDebris);
        Assert.Equal(0, gone.lifetime);
        // The 250 steps are cut to between 10 and 29, so at least the 10 steps of the fade remain.
        Assert.InRange(falling.lifetime, 10, 29);
        Assert.Equal(15, fading.lifetime); // already fading: it goes its own way
    }

    [Fact]
    public void FlyingPlayersShedFeathersExceptTheStoneAndDemonSkins()
    {
        using var a = new Arena();
        Game.playerSkins = [Player.Skin.Angel, Player.Skin.Demon];
        var flyers = MakeFlyers(a, 2);
        a.f.game.levelPanningIn = true;
        foreach (var f in flyers)
        {
            f.position = new Vector2(0f, 100f);
            f.target = new Vector2(2000f, 100f);
        }
        // Only the flyers are advanced in this loop. At no more than 1.7 a step the 2000 px take
        // over 1100 steps, so there is a long flight in which to shed feathers.
        for (int i = 0; i < 3000; i++)
            foreach (var f in flyers) f.Advance();

        Assert.NotEmpty(flyers[0].featherDebris);
        Assert.Empty(flyers[1].featherDebris);
        Assert.All(flyers[0].featherDebris, d => Assert.InRange(d.lifetime, 240, 299));
        Assert.Contains(a.f.game.debrisOutsideLevel, d => !flyers[0].featherDebris.Contains(d)); // the trail
    }
}
