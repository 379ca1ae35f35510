using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Players;

/// <summary>
/// Players made from the shipped skin templates in a hand-built level (see <see cref="TestLevel"/>): a floor
/// along row 0 unless told otherwise, player 1's controls held on the on-screen buttons the game reads
/// (a keyboard could not hold left and right at once: its axis cancels).
/// </summary>
public sealed class PlayerRoom : IDisposable
{
    public readonly TestLevel playfield;
    public readonly Assets assets;

    /// <summary>What player 1 holds; touched on the on-screen buttons before every step.</summary>
    public readonly Held p1 = new();

    public sealed class Held
    {
        public bool left, right, up, down, jump, fire;
    }

    readonly TouchControls buttons = new()
    {
        left = new(),
        right = new(),
        up = new(),
        down = new(),
        jump = new(),
        shoot = new(),
        pause = new(),
        isActive = true,
    };
    readonly bool wasUsingTouchControls = Game.isUsingTouchControls;

    public PlayerRoom(int columns = 40, int rows = 10, bool floor = true)
    {
        // A private copy: tests may add templates (a stand-in arrow) without touching the shared registry.
        playfield = new TestLevel(columns, rows).WithShippedAssets();
        assets = playfield.game.assets!;
        playfield.game.ui = new GameUI { touchControls = buttons };
        Game.isUsingTouchControls = true;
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

    /// <summary>Play steps of the level, player 1 holding what <see cref="p1"/> says.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            buttons.left!.isTouched = p1.left;
            buttons.right!.isTouched = p1.right;
            buttons.up!.isTouched = p1.up;
            buttons.down!.isTouched = p1.down;
            buttons.jump!.isTouched = p1.jump;
            buttons.shoot!.isTouched = p1.fire;
            playfield.Step();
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
        var template = TestLevel.Template<Arrow>("testArrow");
        assets.arrowNormal = assets.arrowGold = assets.arrowDeadly = assets.arrowDiamond = template;
        assets.arrowBomb = assets.arrowFire = assets.arrowLove = template;
    }

    /// <summary>Coin templates named after their worth, so that a test can tell the coins apart.</summary>
    public void GiveCoinTemplates()
    {
        assets.bronzeCoin = TestLevel.Template<Collectible>("coin1");
        assets.silverCoin = TestLevel.Template<Collectible>("coin10");
        assets.goldCoin = TestLevel.Template<Collectible>("coin25");
    }

    public int ArrowCount() => Level.objects.Count(o => o is Arrow);

    public void Dispose()
    {
        playfield.Dispose();
        Game.isUsingTouchControls = wasUsingTouchControls;
    }
}
