using System.Numerics;
using Quorvel.Tests.Objects;
using Quorvel.Tests.Playfield;
using Quorvel.Tests.Save;
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Players;

/// <summary>
/// Players made from the shipped skin templates in a stepped-by-hand level (see <see cref="Objects.Playfield"/>):
/// a floor along row 0 unless told otherwise, the input records set directly, saved progress in memory.
/// </summary>
public sealed class PlayerRoom : IDisposable
{
    public readonly Objects.Playfield playfield;
    public readonly Assets assets;

    public PlayerRoom(int columns = 40, int rows = 10, bool floor = true)
    {
        GameTypes.Register();
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        ResetInput();
        playfield = new Objects.Playfield(columns, rows);
        // A private copy: tests may add templates (a stand-in arrow) without touching the shared registry.
        assets = PlayfieldContent.Assets.Copy();
        playfield.game.assets = assets;
        playfield.level.players = [];
        if (floor)
            for (int x = 0; x < columns; x++) playfield.AddTile<Tile>(x, 0, "bl1");
    }

    public Level Level => playfield.level;
    public Game Game => playfield.game;

    /// <summary>A player of the skin standing in the cell (tx, ty), settled onto the ground by one still step.</summary>
    public Player AddPlayer(int tx = 20, int ty = 1, int number = 1, Player.Skin skin = Player.Skin.Pink, bool settle = true)
    {
        var template = assets.PrefabForPlayerSkin(skin)!;
        var player = template.Copy(Level.Object).GetComponent<Player>()!;
        var name = "p" + number;
        player.Create(new ActiveObject.Def { tx = tx, ty = ty, type = name, tile = new QuorvelEditor.TileLayer.Tile(name) });
        Level.objects.Add(player);
        Level.players = [.. Level.players, player];
        if (settle) Step();
        return player;
    }

    /// <summary>One level step as the level runs it for its objects, then the animators.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Level.frameNumber++;
            Level.tempObjectList.Clear();
            Level.tempObjectList.AddRange(Level.objects);
            foreach (var o in Level.tempObjectList)
                if (!o.IsDestroyed) o.Advance();
            Animated.AdvanceAll(1f / 60f, 1f / 60f);
        }
    }

    /// <summary>The game's hat, of the kind, worn by the player number (none: no hat).</summary>
    public T Wear<T>(Hat.Type type, int number = 1) where T : Hat, new()
    {
        var hat = new SceneObject("Hat").AddComponent<T>();
        hat.type = type;
        hat.onPlayerNumber = number;
        Game.hat = hat;
        return hat;
    }

    public Hat Wear(Hat.Type type, int number = 1) => Wear<Hat>(type, number);

    /// <summary>A stand-in enemy whose box covers the point.</summary>
    public Enemy AddEnemy(Vector2 at, float half = 10f) => playfield.Add<Enemy>(at.X, at.Y, half, half);

    /// <summary>An arrow of the shooter, pointing right or left, not in the level's list.</summary>
    public Arrow ArrowFrom(int shooterNumber, bool pointingRight)
    {
        var arrow = new SceneObject("Arrow", Level.Object).AddComponent<Arrow>();
        arrow.fromPlayerNumber = shooterNumber;
        arrow.isPointingRight = pointingRight;
        return arrow;
    }

    /// <summary>Arrow templates that make a plain arrow, for shots to use.</summary>
    public void GiveArrowTemplates()
    {
        var template = Objects.Playfield.Template<Arrow>("testArrow");
        assets.arrowNormal = assets.arrowGold = assets.arrowDeadly = assets.arrowDiamond = template;
        assets.arrowBomb = assets.arrowFire = assets.arrowLove = template;
    }

    /// <summary>Coin templates named after their worth, so that a test can tell the coins apart.</summary>
    public void GiveCoinTemplates()
    {
        assets.bronzeCoin = Objects.Playfield.Template<Collectible>("coin1");
        assets.silverCoin = Objects.Playfield.Template<Collectible>("coin10");
        assets.goldCoin = Objects.Playfield.Template<Collectible>("coin25");
    }

    public int ArrowCount() => Level.objects.Count(o => o is Arrow);

    public static void ResetInput()
    {
        foreach (var c in new[] { GameInput.p1, GameInput.p2, GameInput.p3, GameInput.p4 })
        {
            c.left = c.right = c.up = c.down = c.jump = c.fire = false;
            c.justPressedFire = c.justPressedJump = false;
        }
    }

    public void Dispose()
    {
        playfield.Dispose();
        ResetInput();
        SaveData.ReplaceBacking(null);
    }
}
