/*
 * Checks that a worn hat and the flag allocate no managed memory while they follow a player whose
 * picture changes on each step. The local Run shows the next walking frame, then advances hat and
 * flag; it runs once to warm up and once between two readings of the allocation counter.
 */
using System.Numerics;
using Quorvel.Tests.Players;

namespace Quorvel.Tests.Hats;

[Collection(AllocationCountCollection.Name)]
public class HatAllocationTests
{
    [Theory]
    [InlineData(Hat.Type.Balloon)]
    [InlineData(Hat.Type.Propeller)]
    [InlineData(Hat.Type.Archer)]
    public void AHatAndTheFlagFollowingTheirWearerAllocateNothing(Hat.Type type)
    {
        using var room = new PlayerRoom();
        Game.playerSkins = [Player.Skin.Tiger, Player.Skin.Pink];
        var p = room.AddPlayer(skin: Player.Skin.Tiger);
        room.Game.MakeHatBeOfType(type);
        var hat = room.Game.hat!;
        hat.AssignToPlayer(1);
        var flag = room.assets.flag!.Copy(room.Game.Object).GetComponent<Flag>()!;
        flag.Init();
        room.Game.flag = flag;
        flag.AssignToPlayer(1);
        if (hat is ArcherHat archer) archer.isHoldingAnimation = false;
        var frames = p.animationWalk!.Frames;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                p.spriteRenderer!.Sprite = frames[i % frames.Length];
                room.Game.frameNumber++;
                hat.Advance();
                flag.Advance();
            }
        }
        // The warm-up keeps one-time allocations of the first steps out of the measurement.
        Run(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: the hat must really have left its base place.
        Assert.NotEqual(new Vector2(0f, Hat.BaseHeight), new Vector2(hat.Object.LocalPosition.X, hat.Object.LocalPosition.Y));
    }
}
