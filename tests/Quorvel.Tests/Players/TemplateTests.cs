
/*
 * Checks that player templates turn into working players: the shipped skins with their art and
 * effects, and a bare test template without them. Both go through PlayerRoom.AddPlayer, which
 * looks the template up by skin, so replacing a field of the room's assets changes what is made.
 */
namespace Quorvel.Tests.Players;

public class TemplateTests
{
    /// <summary>
    /// Taken from the enum, so a newly added skin is tested without a change here.
    /// </summary>
    public static TheoryData<Player.Skin> Skins() => new(Enum.GetValues<Player.Skin>());

    [Theory]
    [MemberData(nameof(Skins))]
    public void EverySkinMakesAPlayerWithItsTenAnimationsAndItsEffects(Player.Skin skin)
    {
        using var room = new PlayerRoom();
        // Number 3 makes the start name "p3", and the player's own number is later checked against
        // it.
        var p = room.AddPlayer(skin: skin, number: 3);
        string sheet = "player_" + Names(skin);

        var animations = new[] { p.animationStand, p.animationDizzyStand, p.animationWalk, p.animationDizzyWalk, p.animationJump,
            p.animationFall, p.animationFly, p.animationAttack, p.animationHit, p.animationDead };
        // The underscore after the skin keeps one name from matching a longer one that begins with
        // it.
        Assert.All(animations, a => Assert.StartsWith(sheet + "_", a!.Name));
        Assert.True(p.animationAttack!.FrameCount >= 6); // the arrow leaves on frame 5
        Assert.Equal("Player", p.spriteRenderer!.SortingLayerName);
        Assert.Equal(-3, p.spriteRenderer.SortingOrder);
        Assert.Equal(3, p.number);
        Assert.NotNull(p.dizzyStars?.animationStars);
        Assert.NotNull(p.invincibilityEffect?.animationEffect);
        Assert.NotNull(p.poisonEffect?.animationWaterSparkle);
        Assert.Equal(new System.Numerics.Vector3(0, 48, 0), p.dizzyStars.Object.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(0, 22, 0), p.invincibilityEffect.Object.LocalPosition);
        // The effects exist from the start but stay switched off until something turns them on.
        Assert.False(p.dizzyStars.Object.ActiveSelf || p.invincibilityEffect.Object.ActiveSelf || p.poisonEffect.Object.ActiveSelf);
    }

    static string Names(Player.Skin skin) => skin.ToString().ToLowerInvariant();

    [Fact]
    public void AStandInTemplateWithoutArtStillPlays()
    {
        using var room = new PlayerRoom();
        // AddPlayer uses the pink skin by default, so this is the template it will copy.
        room.assets.playerPink = PlayfieldContent.Content.Templates.Find("test_player");
        var p = room.AddPlayer();
        room.p1.right = room.p1.jump = room.p1.fire = true;
        room.Step(30);
        // The start is the middle of column 20, x = 492.
        Assert.True(p.position.X > 20 * 24 + 12);
        Assert.NotNull(p.spriteRenderer);
    }
}
