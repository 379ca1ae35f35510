/*
 * Rebuilds, on each step, the strips of water drawn over things standing in a floor stream.
 * Advance empties the mesh and hands players and certain level objects to Process, with a padding
 * and layer names for each kind. Process finds the stream edge at the object's box, clips a strip
 * to it and has DrawCoverStrip add one quad per cell. It also puts the object on its normal layer
 * before deciding on the water one, so an object that leaves the stream is moved back.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Strips of stream art in front of what stands in a floor stream, which also moves those
/// objects onto their "in Water" layers so that they look submerged.</summary>
public sealed class WaterCoverMesh : WaterSystemMesh
{
    protected override string LayerName => "Water Cover";

    public override void Advance()
    {
        // Emptied before the test for a level, so no old strips stay on show without one.
        mesh.Clear();
        var level = water?.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive) continue;
            float margin = p.powerup == Player.PowerupType.Invincibility ? 10f : 6f;
            Process(p, p.GetComponent<SortingGroup>(), margin, margin, p.isOnGround, "Player", "Player in Water");
        }
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            switch (objects[i])
            {
                // The first matching case wins, so a Blob gets the padding of 12 whatever else it
                // may be.
                case Blob blob:
                    Process(blob, null, 12f, 12f, blob.isOnGround, "Enemy", "Enemy in Water");
                    break;
                case Enemy enemy:
                    Process(enemy, null, 4f, 4f, enemy.isOnGround, "Enemy", "Enemy in Water");
                    break;
                case SeaMine mine:
                    Process(mine, null, 2f, 2f, mine.isOnGround, "Bomb", "Bomb in Water");
                    break;
                case Collectible or TreasureChest:
                    // Without layer names these get a strip but keep the layer they are on.
                    Process((MotiveObject)objects[i], null, 2f, 2f, false, null, null);
                    break;
            }
        }
    }

    public void Process(MotiveObject mo, SortingGroup? sortingGroup, float coverLeftPadding, float coverRightPadding,
        bool allowSortIntoWater, string? sortingLayerWhenNormal, string? sortingLayerWhenInWater)
    {
        if (sortingLayerWhenNormal != null) SetLayer(mo, sortingGroup, sortingLayerWhenNormal);
        var e = water?.HorizontalEdgeAt(WaterSystem.Box(mo));
        if (e == null) return;
        // Keeps the strip within the stream. On an edge from 48 to 120, a mine at 50 with extents
        // of 10 and padding of 2 would span 38 to 62 and gets 48 to 62.
        float left = MathF.Max(e.left.X, mo.position.X - mo.extentToLeft - coverLeftPadding);
        float right = MathF.Min(e.right.X, mo.position.X + mo.extentToRight + coverRightPadding);
        // A right end below the left one means that the padded box and the edge do not meet.
        if (right < left || IsIntersectingTiles(mo)) return;
        var assets = Assets();
        DrawCoverStrip(e.liquid == WaterSystem.Liquid.Poison ? assets?.poisonWater : assets?.water, left, right, e.left.Y);
        if (sortingLayerWhenInWater != null && allowSortIntoWater) SetLayer(mo, sortingGroup, sortingLayerWhenInWater);
    }

    static void SetLayer(MotiveObject mo, SortingGroup? group, string layer)
    {
        // A sorting group takes precedence over the object's own sprite.
        if (group != null) group.SortingLayerName = layer;
        else if (mo.spriteRenderer != null) mo.spriteRenderer.SortingLayerName = layer;
    }

    /// <summary>Any tile in a cell the object's box overlaps: such an object gets no cover.</summary>
    public bool IsIntersectingTiles(MotiveObject mo)
    {
        var level = water?.level;
        if (level == null) return false;
        // The 0.1 inset keeps a box that merely touches a neighbouring cell out of it: a right
        // side at 48 gives 47.9 / 24, column 1, where 48 itself would give column 2.
        int c0 = (int)MathF.Floor((mo.position.X - mo.extentToLeft + 0.1f) / 24f), c1 = (int)MathF.Floor((mo.position.X + mo.extentToRight - 0.1f) / 24f);
        int r0 = (int)MathF.Floor((mo.position.Y - mo.extentBelow + 0.1f) / 24f), r1 = (int)MathF.Floor((mo.position.Y + mo.extentAbove - 0.1f) / 24f);
        for (int c = c0; c <= c1; c++)
            for (int r = r0; r <= r1; r++)
                if (level.GetTileWrap(c, r) != null) return true;
        return false;
    }

    public void DrawCoverStrip(Assets.WaterSprites? art, float left, float right, float y)
    {
        var cover = art?.animationCover;
        var level = water?.level;
        if (cover == null || cover.IsEmpty || level == null) return;
        // Each frame lasts two level frames: with 4 frames, level frame 7 shows frame 3 and level
        // frame 8 shows frame 0.
        var uv = UVRectForSprite(cover.Frames[level.frameNumber / 2 % cover.FrameCount]);
        // Splits the strip at cell borders so that the art stays fixed to the grid while the
        // object moves. From 40 to 62 it makes 40 to 48, with the last third of the art, and 48 to
        // 62, with the first 14/24.
        for (int i = (int)MathF.Floor(left / 24f); i <= (int)MathF.Floor(right / 24f); i++)
        {
            float xl = MathF.Max(left, 24 * i), xr = MathF.Min(right, 24 * i + 24);
            float fl = Math.Clamp((xl - 24 * i) / 24f, 0f, 1f), fr = Math.Clamp((xr - 24 * i) / 24f, 0f, 1f);
            float ul = uv.X + uv.Width * fl, ur = uv.X + uv.Width * fr;
            AddQuad(xl, xr, y, y + 24f, new Vector2(ul, uv.Y), new Vector2(ur, uv.Y), new Vector2(ul, uv.Y + uv.Height), new Vector2(ur, uv.Y + uv.Height));
        }
    }
}
