/*
 * Holds what grid cells have in common: place, solidity by side, and effects that run over time.
 * Create fills a tile from its Def and derives its flags from the type name; kinds call it first
 * and then set what differs. Advance carries the timed work, the peeking gem and the shake, and
 * kinds that override it without calling the base get neither. Flames, charges, coins and arrows
 * are separate objects in the level, reached through the level field; without a level, those steps
 * are skipped.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Base of the cells of a level's tile grid.</summary>
public partial class Tile : Behaviour
{
    /// <summary>The creation record of a tile, built from a cell of the "tiles" layer.</summary>
    public struct Def
    {
        public int tx, ty;
        public string type;
        public QuorvelEditor.TileLayer.Tile tile;
    }

    /// <summary>Width and height of a grid cell in pixels.</summary>
    public const int Size = 24;

    /// <summary>The level this lives in, taken once: the running level when it is made, or the level that builds it.</summary>
    public Level? level = Level.ForNewObjects;

    /// <summary>
    /// Found by Create; stays null when the object has no renderer, so users test it.
    /// </summary>
    public SpriteRenderer? spriteRenderer;
    public int tileX, tileY;
    public string? type;
    public bool isFlipped;
    public bool solid = true;
    public bool solidOnTop = true;
    public bool solidOnSides = true;
    public bool solidUnderneath = true;
    public bool solidInside = true;
    public bool canDetectSides = true;
    public bool isThinColumn;
    public int surfaceIndex;
    public bool sendContact;
    public bool sendAdvance;
    /// <summary>
    /// Zero unless a kind sets it, as ConveyorTile does with its signed belt speed.
    /// </summary>
    public float groundSpeedX;
    public bool coveredByHoleMonster;
    public bool gemTile;
    public bool gemPeekTile;
    public Collectible? peekingGem;
    public int peekingGemHeight;
    /// <summary>
    /// The level step at which the gem appears; the peek's later stages are timed from it.
    /// </summary>
    public int peekingGemTime;
    public System.Collections.IEnumerator? shakeRoutine;
    public TileFlame? tileFlame;
    public TileElectricity? tileElectricity;

    // Wall tiles whose art is a narrow column.
    static readonly HashSet<string> thinWallColumns = new(StringComparer.Ordinal)
    {
        "tile_wl5", "tile_wl6", "tile_wl11", "tile_wl12", "tile_wl17", "tile_wl18", "tile_wl19", "tile_wl23", "tile_wl24",
    };

    /// <summary>
    /// Overrides must call this before setting their own flags, because the name rules below write
    /// to the same fields.
    /// </summary>
    public virtual void Create(Def def)
    {
        tileX = def.tx;
        tileY = def.ty;
        type = def.type;
        // Recorded for every kind, including those that are not mirrored below.
        isFlipped = def.tile.flip;

        // Only the plain kinds take the cell's offset, turn and flip; the others sit square on their cell.
        var kind = GetType();
        var o = Object;
        // Compares exact types, so a subclass doesn't inherit the treatment: EnemyDeathTile is a
        // SpikeTile but goes to the other branch.
        if (kind == typeof(Tile) || kind == typeof(TileWithAnimation) || kind == typeof(HydraPointTile) || kind == typeof(SpikeTile))
        {
            o.LocalPosition = new Vector3(def.tx * Size + def.tile.offsetX, def.ty * Size + def.tile.offsetY, 0f);
            o.LocalRotation = def.tile.rotation;
            var scale = o.LocalScale;
            o.LocalScale = new Vector3(isFlipped ? -1f : 1f, scale.Y, scale.Z);
        }
        else
        {
            o.LocalPosition = new Vector3(def.tx * Size, def.ty * Size, 0f);
            o.LocalRotation = 0f;
            var scale = o.LocalScale;
            o.LocalScale = new Vector3(1f, scale.Y, scale.Z);
        }

        spriteRenderer = GetComponent<SpriteRenderer>();
        // Lower rows draw in front.
        if (spriteRenderer != null) spriteRenderer.SortingOrder = -def.ty;

        string name = type ?? "";
        // The prefix picks the solid sides: "tile_bl" has all three, "tile_wl" lacks the
        // underside, "tile_fl" has just the top and "tile_cl" just the sides. A name with none of
        // these prefixes, such as "tile_cr", keeps the flags it had from construction.
        if (name.StartsWith("tile_bl", StringComparison.Ordinal)) SetSolidity(top: true, sides: true, underneath: true);
        else if (name.StartsWith("tile_wl", StringComparison.Ordinal)) SetSolidity(top: true, sides: true, underneath: false);
        else if (name.StartsWith("tile_fl", StringComparison.Ordinal)) SetSolidity(top: true, sides: false, underneath: false);
        else if (name.StartsWith("tile_cl", StringComparison.Ordinal)) SetSolidity(top: false, sides: true, underneath: false);
        else if (name.StartsWith("tile_ns", StringComparison.Ordinal))
        {
            // Decoration: never collides and is never seen from the side.
            SetSolidity(top: false, sides: false, underneath: false);
            canDetectSides = false;
            if (spriteRenderer != null) spriteRenderer.SortingLayerName = "Tile Decoration";
        }
        // True when all three sides are solid: a "tile_bl" block is solid inside, a "tile_wl" wall
        // is not. Any value set earlier is replaced.
        solidInside = solidOnTop && solidOnSides && solidUnderneath;
        isThinColumn = name.StartsWith("tile_cl", StringComparison.Ordinal) || thinWallColumns.Contains(name);
    }

    void SetSolidity(bool top, bool sides, bool underneath)
    {
        solidOnTop = top;
        solidOnSides = sides;
        solidUnderneath = underneath;
    }

    public Vector2 BottomLeft() => new(tileX * Size, tileY * Size);

    public Vector2 Center() => new(tileX * Size + Size / 2, tileY * Size + Size / 2);

    public virtual void Advance()
    {
        if (gemPeekTile) AdvanceGemPeek();
        if (shakeRoutine != null) Util.RoutineMoveNext(shakeRoutine);
    }

    /// <summary>
    /// With T as peekingGemTime, the gem is made at step T, rises 1 px a step to 24 px by T+24 and
    /// holds until T+160. It then sinks from T+161 and is destroyed at T+185, when its height
    /// reaches -1.
    /// </summary>
    void AdvanceGemPeek()
    {
        var level = this.level;
        if (level == null) return;
        int step = level.frameNumber;
        if (step == peekingGemTime)
        {
            var gem = Collectible.MakeInstance(Collectible.Type.Gem);
            if (gem == null) return;
            gem.CreateAndRegister(Center(), Vector2.Zero);
            gem.lifetime = 200;
            gem.isPeeking = true;
            peekingGem = gem;
        }
        else if (!Obj.Alive(peekingGem))
        {
            // Reached on the steps before the gem exists, and after it has been taken or
            // destroyed, which ends the peek early.
            peekingGem = null;
        }
        else if (step - peekingGemTime <= 160)
        {
            // The height is 0 on the first rising step alone, so the sound plays once; the full
            // height does the same for the sinking sound.
            if (peekingGemHeight == 0) PlaySound(Game.instance?.assets?.sfxPeekGemOut);
            peekingGemHeight = Math.Min(peekingGemHeight + 1, Size);
            // The position is set outright on each step, so the vertical speed is cleared to keep
            // the gem from drifting.
            peekingGem.velocity.Y = 0f;
            peekingGem.position.Y = tileY * Size + Size / 2 + peekingGemHeight;
        }
        else
        {
            if (peekingGemHeight == Size) PlaySound(Game.instance?.assets?.sfxPeekGemIn);
            peekingGemHeight--;
            peekingGem.velocity.Y = 0f;
            peekingGem.position.Y = tileY * Size + Size / 2 + peekingGemHeight;
            if (peekingGemHeight < 0)
            {
                peekingGem.Destroy();
                peekingGem = null;
            }
        }
    }

    public virtual void PlayerContact(Player player) { }

    /// <summary>Hides the tile; out of place, it also leaves the level's grid and drops the arrows stuck in it.</summary>
    public void Destroy(bool outOfPlace)
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        // In place, the tile is just no longer drawn: it keeps its grid cell and its solid flags.
        if (!outOfPlace) return;
        var level = this.level;
        if (level == null) return;
        level.tileList.Remove(this);
        ClearCell(level.tileGrid);
        ClearCell(level.tileGridDecoration);
        DropArrows();
    }

    // Only the cell that holds this tile: a decoration tile must not empty the solid grid under it.
    void ClearCell(Tile?[,] grid)
    {
        // Tiles may lie outside the grid; those have no cell to clear.
        if (tileX < 0 || tileY < 0 || tileX >= grid.GetLength(0) || tileY >= grid.GetLength(1)) return;
        if (grid[tileX, tileY] == this) grid[tileX, tileY] = null;
    }

    /// <summary>Releases every arrow stuck in this tile.</summary>
    public void DropArrows()
    {
        var level = this.level;
        if (level == null) return;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow arrow && arrow.attachedToTile == this) arrow.Detach();
    }

    /// <summary>A new shake: 41 steps displaced in random directions, shrinking from 3 px to 0, then home.</summary>
    public IEnumerator Shake()
    {
        var home = new Vector2(tileX * Size, tileY * Size);
        // A mirrored tile is drawn to the left of its position, so its home is the cell's right
        // edge.
        if (Object.LocalScale.X < 0f) home.X += Size;
        for (int n = 40; n >= 0; n--)
        {
            float a = Rand.Range(0f, Util.Tau);
            // The reach falls with n: 3 px at 40, 1.5 px at 20 and 0 at the end.
            var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (3f * n / 40f);
            Object.LocalPosition = new Vector3(home + offset, 0f);
            yield return null;
        }
        Object.LocalPosition = new Vector3(home, 0f);
        // Clearing the field stops Advance from moving a finished routine.
        shakeRoutine = null;
    }

    /// <summary>The gem tile bursts: it shakes, opens the cell above, and sprays coins.</summary>
    public void BlowUp(bool lotsOfCoins)
    {
        gemTile = false;
        shakeRoutine = Shake();
        sendAdvance = true;
        var level = this.level;
        if (level == null) return;
        // Joins the running list at once, and the test keeps the tile from being in it twice and
        // shaking at double speed.
        if (!level.tilesToAdvance.Contains(this)) level.tilesToAdvance.Add(this);

        var above = level.GetDecorationTile(tileX, tileY + 1);
        // Removes the decoration above if none of its three sides is solid, so a solid one stays.
        if (above != null && !above.solidOnTop && !above.solidOnSides && !above.solidUnderneath) above.Destroy(true);

        var below = level.GetTile(tileX, tileY - 1);
        // A column piece with solid sides but an open top gets a top that can be stood on.
        if (below != null && below.solidOnSides && !below.solidOnTop) below.solidOnTop = true;

        for (int i = 0; i < 5; i++)
        {
            for (int j = 0; j < 5; j++)
            {
                // Whole-number division puts the 25 spots at 0, 4, 9, 14 and 19 px on each axis.
                var spot = new Vector2(tileX * Size + Size * i / 5, tileY * Size + Size * j / 5);
                // Skips about half the spots, leaving 12 or 13 coins on average.
                if (!lotsOfCoins && Rand.Value > 0.5f) continue;
                float v = Rand.Value;
                // One draw picks the kind: the top 5% gives gold, the next 15% silver and the rest
                // bronze.
                var kind = v >= 0.95f ? Collectible.Type.GoldCoin : v >= 0.8f ? Collectible.Type.SilverCoin : Collectible.Type.BronzeCoin;
                var coin = Collectible.MakeInstance(kind);
                if (coin == null) continue;
                float vx = Rand.Range(-4f, 4f);
                float vy = Rand.Range(-4f, 4f);
                coin.CreateAndRegister(spot, new Vector2(vx, vy));
                // Adds up to 30 steps at random, so that the coins don't all run out together.
                coin.lifetime += (int)MathF.Floor(30f * Rand.Value);
            }
        }
    }

    /// <summary>Marks this tile as the one a gem peeks out of, at a random step from 150 to 399.</summary>
    public void SetGemPeekTile()
    {
        gemPeekTile = true;
        peekingGemTime = Rand.Range(150, 400);
        sendAdvance = true;
    }

    public void SetOnFire(bool longer, bool allowRetrigger)
    {
        // A tile that isn't solid can't burn, and one with a living flame is left alone unless
        // allowRetrigger is set.
        if (!solid || (Obj.Alive(tileFlame) && !allowRetrigger)) return;
        var template = Game.instance?.assets?.tileFlame;
        var level = this.level;
        if (template == null || level == null) return;
        // Takes a flame the level can reuse, and copies the template when there is none.
        var flame = level.ReuseFlame() ?? template.Copy(level.Object).GetComponent<TileFlame>();
        if (flame == null) return;
        tileFlame = flame;
        flame.CreateAndRegister(this, longer);
    }

    public void SetElectric()
    {
        if (!solid) return;
        // Played before the test for a living charge, so a second hit is heard even though no new
        // charge is made.
        PlaySound(Game.instance?.assets?.sfxTileElectrify, Rand.Range(0.9f, 1.1f));
        if (Obj.Alive(tileElectricity)) return;
        var template = Game.instance?.assets?.tileElectricity;
        var level = this.level;
        if (template == null || level == null) return;
        var charge = template.Copy(level.Object).GetComponent<TileElectricity>();
        if (charge == null) return;
        tileElectricity = charge;
        charge.CreateAndRegister(this);
    }

    /// <summary>How attractive the tile is as an enemy's next footing: near players is good, crowded by enemies is bad.</summary>
    public float CalculateAiWeight()
    {
        // Covers lava too, since EnemyDeathTile is a SpikeTile.
        if (this is SpikeTile) return -1f;
        var level = this.level;
        if (level == null) return 0f;
        // A tile with a solid top above it leaves no room to stand. The top row, tested next, is
        // marked down less.
        if (level.GetTile(tileX, tileY + 1) is { solidOnTop: true }) return -1f;
        if (tileY == level.gridHeight - 1) return -0.5f;

        float weight = 0f;
        int w = level.pixelWidth, half = w / 2;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!Obj.Alive(player) || !player.alive) continue;
            float dx = WrapNear(tileX * Size - player.position.X, w, half);
            float dy = tileY * Size - player.position.Y;
            // Falls off with distance: a player 100 px across and 75 px down gives 0.6 - 0.2 - 0.2
            // = 0.2.
            float p = 0.6f - MathF.Abs(dx / 500f) - MathF.Abs(dy / 375f);
            // The first term counts while p is positive; the second is a weak pull that lasts
            // until p reaches -1, so far players still matter a little. For p = 0.2 the sum is 0.2
            // + 0.06 = 0.26.
            weight += MathF.Max(p, 0f) + MathF.Max((p + 1f) / 20f, 0f);
            if (player.tileUnderneath != null && player.tileUnderneath.surfaceIndex == surfaceIndex) weight += 0.2f;
        }

        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Enemy enemy || !enemy.alive) continue;
            float dx = WrapNear(tileX * Size + Size / 2 - enemy.position.X, w, half);
            float dy = tileY * Size - enemy.position.Y;
            // Enemies count against the tile at short range: one 30 px to the side costs 0.3, and
            // beyond 120 px across there is no effect.
            float e = 0.4f - MathF.Abs(dx / 300f) - MathF.Abs(dy / 375f);
            if (e > 0f) weight -= e;
        }
        return weight;
    }

    /// <summary>
    /// Gives the shorter way round a level that wraps sideways: with a width of 480, a difference
    /// of 400 becomes -80. One correction is enough while both places lie within the level's width.
    /// </summary>
    static float WrapNear(float d, int width, int half)
    {
        if (d > half) return d - width;
        if (d < -half) return d + width;
        return d;
    }

    static void PlaySound(QuorvelPlatform.Audio.SoundClip? clip, float pitch = 1f) =>
        Audio.instance?.PlaySfx(clip, 1f, pitch);
}
