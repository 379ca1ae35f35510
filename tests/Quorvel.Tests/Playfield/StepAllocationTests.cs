using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;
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
}
