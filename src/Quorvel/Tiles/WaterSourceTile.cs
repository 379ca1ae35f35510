/*
 * Starts its flow once, in Create, through the level's water system, and then sets the pouring
 * sprite again at each Advance. Where the cell gives a rate, Advance also adds a sixtieth of a
 * second per step to an accumulator and releases a mine whenever it passes the interval, on
 * alternating sides. Create must run before Advance, as it reads the rate.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Pours a fall of its liquid from the middle of its bottom edge for as long as the level lasts,
/// and may release sea mines at a rate the level cell gives.</summary>
public partial class WaterSourceTile : Tile
{
    public WaterSystem.Liquid liquid;
    public Sprite? spritePouring;
    public float minesPerMinute;
    public float mineAccumulator;
    public int mineDirectionX = 1;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        liquid = (WaterSystem.Liquid)fields.Int(nameof(liquid));
        spritePouring = fields.Sprite(nameof(spritePouring));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
        // A cell without the rate releases no mines.
        minesPerMinute = def.tile.properties != null && def.tile.properties.TryGetValue("mines_per_minute", out var rate) ? rate.f : 0f;
        // Starts with a full interval, so the first mine comes at the first Advance: at 6 per
        // minute the interval is 10, and 10 + 1/60 is already past it.
        if (minesPerMinute > 0f) mineAccumulator = 60f / minesPerMinute;
        ShowPouring();
        level?.waterSystem?.StartFlowingFrom(null, this);
    }

    void ShowPouring()
    {
        if (spriteRenderer != null && spritePouring != null) spriteRenderer.Sprite = spritePouring;
    }

    public override void Advance()
    {
        base.Advance();
        ShowPouring();
        if (!(minesPerMinute > 0f)) return;
        mineAccumulator += 1f / 60f;
        float every = 60f / minesPerMinute;
        if (!(mineAccumulator > every)) return;
        // Subtracting instead of zeroing keeps the remainder, so the rate does not drift.
        mineAccumulator -= every;
        // Turned before the release: from the starting 1, the first mine gets -1.
        mineDirectionX = mineDirectionX == 1 ? -1 : 1;
        ReleaseMine();
    }

    void ReleaseMine()
    {
        var level = this.level;
        var template = Game.instance?.assets?.seaMine;
        if (level == null) return;
        if (template == null)
        {
            Assets.WarnMissingPrefab("seaMine");
            return;
        }
        var mine = template.Copy(level.Object).GetComponent<ActiveObject>();
        if (mine == null) return;
        var cell = new QuorvelEditor.TileLayer.Tile(null) { offsetX = 12, offsetY = 12 };
        mine.Create(new ActiveObject.Def { tx = tileX, ty = tileY - 1, tile = cell });
        if (mine is MotiveObject m) m.velocity.X = mineDirectionX * 0.01f;
        mine.position += new Vector2(mineDirectionX * 0.1f, 12f);
        if (mine is SeaMine seaMine) seaMine.wasSpawnedAtRuntime = true;
        level.objects.Add(mine);
    }
}
