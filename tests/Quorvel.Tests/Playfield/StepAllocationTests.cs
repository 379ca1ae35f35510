using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Playfield;

[Collection(AllocationCountCollection.Name)]
public class StepAllocationTests
{
    const float Frame = 1f / 60f;

    // Whole frames as the window runs them (the engine's frame, the game's step in it, the draw list),
    // one step each. Arrows and coins reach the end of their lifetime in the window: they blink and
    // are destroyed there.
    [Fact]
    public void ABusyLevelStepAllocatesNothingOnceRunning()
    {
        // A walled room: the archer on a high ledge at the left, shooting across the room into the right
        // wall, men walking and leaping between the floor and two low platforms (some fall to the arrows first).
        const int columns = 30, rows = 17;
        var b = PlayScene.Room(columns, rows, start: (3, 13));
        for (int x = 1; x <= 6; x++) b.Cell("tiles", x, 12, "bl1");
        for (int x = 9; x <= 13; x++) b.Cell("tiles", x, 4, "bl1");
        for (int x = 18; x <= 22; x++) b.Cell("tiles", x, 4, "bl1");
        foreach (var x in new[] { 7, 15, 16, 25 }) b.Cell("objects", x, 1, "man");
        using var play = new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        var player = level.player1!;
        player.hits = 1_000_000;
        var keys = play.host.InputDevices;

        // Debris resting on the floor, stepped every step.
        for (int i = 0; i < 6; i++)
        {
            var debris = Debris.MakeInstance(Sprites.Solid("shard"));
            debris.landOnGround = true;
            debris.acceleration = new Vector2(0f, -0.2f);
            debris.Create(new Vector2(100f + 60f * i, 200f));
        }

        void Frames(int count, Func<int, bool> fire, ref long bytes)
        {
            for (int i = 0; i < count; i++)
            {
                keys.SetKey(Key.X, fire(i));
                long before = GC.GetAllocatedBytesForCurrentThread();
                play.host.RunFrame(Frame);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        long ignored = 0, allocated = 0;
        Frames(300, i => i % 40 < 20, ref ignored); // a shot at every fresh press
        Frames(40, _ => false, ref ignored);
        Frames(30, _ => true, ref ignored); // a last press, held until its arrow has left
        Assert.Contains(level.objects, o => o is Arrow { state: Arrow.State.Attached });
        Assert.Contains(level.objects, o => o is Arrow { state: Arrow.State.Moving });

        int men = level.objects.Count(o => o is Man { alive: true });
        Assert.True(men > 0);
        var arrows = level.objects.OfType<Arrow>().ToList();
        var coins = level.objects.OfType<Collectible>().ToList();
        Frames(600, _ => true, ref allocated); // fire held: no fresh press, no new arrow

        Assert.False(level.ended);
        Assert.Equal(men, level.objects.Count(o => o is Man { alive: true }));
        Assert.True(level.debrisList.Count >= 6);
        Assert.All(level.objects.OfType<Arrow>(), a => Assert.Contains(a, arrows));
        Assert.Contains(arrows, a => a.IsDestroyed);
        Assert.Contains(coins, c => c.IsDestroyed);
        Assert.True(allocated == 0, allocated + " bytes in 600 steps");
    }

    // Effects set aside up front, each handed out once, given an action on a frame (as the poison's
    // clear water is): running it costs no more than an effect without one.
    [Fact]
    public void AnEffectFromTheReserveRunsAFrameActionWithoutAllocatingMore()
    {
        using var play = new PlayScene(PlayScene.Room().Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        var animation = new FrameAnimation("clear", [Sprites.Solid("c0"), Sprites.Solid("c1"), Sprites.Solid("c2"), Sprites.Solid("c3")], 30);
        int ran = 0;
        Action action = () => ran++;

        long Effect(bool withAction)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var debris = Debris.MakeInstance(animation);
            debris.Create(PlayScene.At(10, 3));
            if (withAction) debris.animated!.OnFrame(2, action);
            for (int i = 0; i < 12; i++) play.host.RunFrame(Frame);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        play.Steps(120); // past what a level does once after its start
        Effect(withAction: false); // the level's lists at their size, and first runs in the process
        Effect(withAction: true);
        long plain = Effect(withAction: false), withAction = Effect(withAction: true);

        Assert.Equal(2, ran);
        Assert.Equal(plain, withAction);
    }

    // Four players with fire held over a screen of thirty walking, flying and fire-setting enemies of
    // mixed kinds that take hits without dying, push blocks, water pouring into a pool (splashes), dust
    // and flames coming and going: whole frames as the window runs them, after a warm-up in which
    // every player shot and arrows stuck in the walls. The skins differ in sounds and random draws, so
    // the first four and the last four play different games.
    // Shooting on, arrows are reused from those that ended in the warm-up, and the thrower's fireballs
    // from those that burst.
    [Theory]
    [InlineData(0, false)]
    [InlineData(15, false)]
    [InlineData(0, true)]
    [InlineData(15, true)]
    public void AFullBusyLevelWithFourPlayersAllocatesNothingPerStepOnceRunning(int firstSkin, bool shooting)
    {
        string[] kinds =
        [
            "man", "bat", "spikey", "knockable_enemy", "armoured_enemy", "helmet_guard_normal", "double_sided_enemy",
            "fire_trail_enemy", "hog_rider", "multi_hit_enemy", "teethy", "shield_guard", "straight_line_man", "hiding_enemy",
            "mutator_enemy", "pegasus", "blob_normal", "pitchfork_enemy", "projectile_enemy_normal", "projectile_enemy_plus",
        ];
        var b = PlayScene.Room(start: (2, 2));
        for (int x = 3; x < 12; x++) b.Cell("tiles", x, 5, "bl1");
        for (int x = 18; x < 27; x++) b.Cell("tiles", x, 5, "bl1");
        for (int x = 9; x < 21; x++) b.Cell("tiles", x, 10, "bl1");
        b.Cell("tiles", 1, 1, "bl1").Cell("tiles", 10, 16, "ws1").Cell("tiles", 19, 16, "ws2");
        b.Cell("objects", 27, 1, "p2").Cell("objects", 14, 11, "p3").Cell("objects", 5, 6, "p4");
        b.Cell("objects", 7, 1, "block_2x2").Cell("objects", 22, 1, "block_2x2");
        int[] columns = [4, 6, 9, 12, 15, 17, 20, 24, 26, 11];
        for (int i = 0; i < 30; i++) b.Cell("objects", columns[i % 10], i < 10 ? 1 : i < 20 ? 11 : 6, kinds[i % kinds.Length]);
        using var play = new PlayScene(b.Build(), players: 4, assets: PlayfieldContent.Assets.Copy(),
            skins: Enum.GetValues<Player.Skin>()[firstSkin..(firstSkin + 4)]).Landed();
        using var log = new LogCapture();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        Assert.Null(level.loadError);
        Assert.Equal(4, level.players.Length);
        foreach (var p in level.players) p.hits = 1_000_000;
        var enemies = level.objects.OfType<Enemy>().ToList();
        Assert.Equal(30, enemies.Count);
        foreach (var e in enemies) e.hits = 1_000_000;

        var perStep = new long[400];
        long Frames(int count, bool shoot)
        {
            long bytes = 0;
            for (int i = 0; i < count; i++)
            {
                if (shoot && i % 12 == 0) level.players[i / 12 % 4].FireArrow();
                long before = GC.GetAllocatedBytesForCurrentThread();
                play.host.RunFrame(Frame);
                long step = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += step;
                if (i < perStep.Length) perStep[i] = step;
            }
            return bytes;
        }

        Frames(480, shoot: true);
        Frames(240, shoot: false);
        Assert.Contains(level.objects, o => o is Arrow { state: Arrow.State.Attached });
        Frames(660, shoot: false); // as many effects set aside as ever end at once
        if (shooting)
        {
            Frames(2400, shoot: true); // as many arrows as are ever out at once, and the players' one-off hits
            // An enemy's first hit gives it its flash, once in its life: as if each had been hit before.
            foreach (var e in enemies) DamageFlash.PlayOn(e);
        }
        long allocated = Frames(400, shoot: shooting);

        Assert.False(level.ended);
        Assert.Equal(30, enemies.Count(e => e.alive && level.objects.Contains(e)));
        Assert.Contains(level.tileList, t => Obj.Alive(t.tileFlame)); // flames keep coming
        Assert.NotEmpty(level.debrisList); // splashes keep coming
        Assert.True(level.SetAside.animated > 0 && level.SetAside.flames > 0, "ended effects set aside for reuse");
        var where = Enumerable.Range(0, perStep.Length).Where(i => perStep[i] != 0).Select(i => "step " + i + ": " + perStep[i]);
        Assert.True(allocated == 0, allocated + " bytes in 400 steps (" + string.Join(", ", where) + "); log: " + string.Join(" | ", log.Messages.Select(m => m.text)));
    }
}
