using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Kit;

/// <summary>
/// A hand-built level with the shipped registry, so that arrows, bombs, explosions and collectibles are
/// made from their real templates. A fault in an object's step fails the test.
/// </summary>
public sealed class Arena : IDisposable
{
    public readonly TestLevel f;
    readonly LogCapture log = new();

    public Arena(int columns = 40, int rows = 20)
    {
        f = new TestLevel(columns, rows).WithShippedAssets();
    }

    public Level Level => f.level;

    public void Step(int count = 1) => f.Step(count);

    /// <summary>A live player made as the level makes one (box 24 wide and 38 tall, feet at its position).</summary>
    public T AddPlayer<T>(float x, float y, int number = 1) where T : Player, new()
    {
        var player = f.Add<T>(x, y);
        player.Create(new ActiveObject.Def { tx = 0, ty = 0, type = "p" + number, tile = new QuorvelEditor.TileLayer.Tile("p" + number) });
        player.position = new Vector2(x, y);
        player.UpdatePosition();
        f.level.players = [.. f.level.players, player];
        return player;
    }

    public Player AddPlayer(float x, float y, int number = 1) => AddPlayer<Player>(x, y, number);

    /// <summary>An arrow of the registry's template shot by the player.</summary>
    public Arrow Shoot(Player player, string template = "arrowNormal", int index = 0)
    {
        var def = f.game.assets!.GetType().GetField(template)!.GetValue(f.game.assets) as TemplateDef;
        var arrow = def!.Copy(f.level.Object).GetComponent<Arrow>()!;
        arrow.CreateAndRegister(player, index);
        return arrow;
    }

    Player? parked;

    /// <summary>
    /// An arrow flying level from (x, y) at vx, some steps into its flight; shot by the given player, or
    /// by one parked out of the way in the top-left corner (not one of the level's players).
    /// </summary>
    public Arrow ArrowAt(float x, float y, float vx, string template = "arrowNormal", Player? shooter = null)
    {
        if (shooter == null)
        {
            parked ??= f.Add<Player>(30f, f.H - 60f);
            parked.number = 4;
            parked.applyWeight = false;
            shooter = parked;
        }
        var arrow = Shoot(shooter, template);
        arrow.position = new Vector2(x, y);
        arrow.velocity = new Vector2(vx, 0f);
        arrow.isPointingRight = vx > 0f;
        arrow.Object.LocalScale = new Vector3(vx > 0f ? 1f : -1f, 1f, 1f);
        arrow.timeInAir = 10;
        return arrow;
    }

    public T Collectible<T>(Collectible.Type type, Vector2 at, Vector2 velocity = default) where T : Collectible
    {
        var c = Quorvel.Collectible.MakeInstance(type)!;
        c.CreateAndRegister(at, velocity);
        return (T)c;
    }

    public Bomb AddBomb(float x, float y)
    {
        var bomb = f.game.assets!.bomb!.Copy(f.level.Object).GetComponent<Bomb>()!;
        bomb.CreateAndRegister(x, y, 0f, 0f);
        bomb.applyWeight = false;
        return bomb;
    }

    public List<T> All<T>() => f.All<T>();

    public List<Explosion> Explosions() => f.level.debrisList.OfType<Explosion>().ToList();

    public void Dispose()
    {
        log.Dispose();
        // A fault in an object's step is only logged by the level; here it fails the test.
        Assert.DoesNotContain(log.Messages, m => m.text.Contains("failed in its step"));
        f.Dispose();
    }
}

/// <summary>An enemy that counts the hits it takes and answers as told.</summary>
public class CountingEnemy : Enemy
{
    public int arrowHits;
    public int hitsWithoutArrow;
    public bool counts = true;
    public bool leavesOnHit;

    // It stands still and touches no one, so that only the hits under test reach it.
    public override void Advance() { }
    public override bool IsHarmful() => false;

    public override bool Hit(Arrow? arrow)
    {
        if (arrow == null) hitsWithoutArrow++;
        else arrowHits++;
        if (leavesOnHit) Destroy();
        return counts;
    }
}

/// <summary>A player that counts the arrows that hit it.</summary>
public class CountingPlayer : Player
{
    public int arrowHits;

    public override bool Hit(Arrow arrow)
    {
        arrowHits++;
        return true;
    }
}
