/*
 * Burns whatever comes within 2 px of its cell, testing players and enemies itself on each Advance
 * instead of waiting for a contact call. It builds on SpikeTile, whose contact and underside
 * checks still apply, while the shine is left out for this class. Both tests go through Meets,
 * which allows for the level's wrapping.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Lava: hurts players like spikes and kills the enemies that touch its 28 px box, steaming now and
// then. It keeps burning while the level pans in and out.
public partial class EnemyDeathTile : SpikeTile
{
    public FrameAnimation? animationSteam;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationSteam = fields.Animation(nameof(animationSteam));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
    }

    public override void Advance()
    {
        base.Advance();
        var level = this.level;
        if (level == null) return;
        // The 24 px cell grown by 2 px on every side: a tile at column 5 starts at 120, and its
        // box runs from 118 to 146.
        var box = new Rect(tileX * Size - 2, tileY * Size - 2, 28, 28);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (player.alive && Meets(level, player.Rectangle(), box)) player.Hit(this);
        }
        var objects = level.objects;
        // Going down the list and testing i against the count again keeps the index valid if a
        // kill shortens the list.
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count || objects[i] is not Enemy enemy || !enemy.alive || !DiesInLava(enemy)) continue;
            var r = new Rect(enemy.position.X - enemy.extentToLeft, enemy.position.Y - enemy.extentBelow,
                enemy.extentToLeft + enemy.extentToRight, enemy.extentBelow + enemy.extentAbove);
            if (!Meets(level, r, box)) continue;
            enemy.Kill(new Enemy.KillInfo());
            PlaySfx(TileAssets?.sfxEnemyDeathByLava, 1f, 1f);
        }
        // The upper bound is left out, so this is one step in 20 on average.
        if (Rand.Range(0, 20) == 0 && HasFrames(animationSteam)) Steam();
    }

    // Fire-born enemies and a plus blob shrug it off.
    static bool DiesInLava(Enemy enemy) =>
        enemy is not (PitchforkEnemy or MultiHitEnemy or FireTrailEnemy or Blob { plus: true });

    /// <summary>
    /// Moves r to its copy nearest the box, so that touching across the level's seam counts.
    /// </summary>
    static bool Meets(Level level, Rect r, Rect box) => level.WrapToBeNear(r, box.Center).Overlaps(box);

    void Steam()
    {
        var steam = Debris.MakeInstance(animationSteam);
        // Starts somewhere across the width, in the top 4 px of the cell.
        steam.Create(new Vector2(tileX * Size + Rand.Range(0, Size), tileY * Size + Rand.Range(20, Size)));
        steam.velocity = new Vector2(Rand.Range(-0.2f, 0.2f), 0.4f);
        if (steam.spriteRenderer != null)
        {
            steam.spriteRenderer.Color = new Color(1f, 1f, 1f, 0.4f);
            steam.spriteRenderer.SortingLayerName = "Tile Decoration";
        }
    }
}
