/*
 * Finds the first solid thing in a straight line from a box edge or a point, and how far away it
 * is. The fat sweeps test a whole span: they first bring the start near the level, then walk the
 * grid row by row or column by column until one holds a stopping tile, and last let a nearer solid
 * object replace that result. RaycastX does the same for a thin ray along one row, with platforms
 * as its only objects, and Orthogonal picks a sweep from a direction. Combine merges finished
 * results. Tiles are gathered in the shared scratch list and copied into the result before the
 * list is cleared, so a sweep begun while another is gathering would spoil both.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Axis-aligned sweeps through the level's solid tiles and solid objects (the level's short list of
/// them, in its order). Every collision in play goes through these. They share scratch containers, one set per engine, so they are not re-entrant: no sweep
/// inside another.
/// </summary>
public static class Raycast
{
    /// <summary>
    /// When anything is false, distance holds the search limit and not a gap to a surface, so check
    /// anything first. A tile hit fills hitTile and hitTiles, an object hit fills hitObject, and a
    /// tie merged by Combine can have both.
    /// </summary>
    public struct Result
    {
        /// <summary>
        /// Can be slightly negative when the start already overlaps the surface.
        /// </summary>
        public float distance;
        public bool anything;
        public Tile? hitTile;
        public ActiveObject? hitObject;
        /// <summary>
        /// With four or more tiles this refers to a reused array, so copy the tiles out if they
        /// have to outlast the next few sweeps.
        /// </summary>
        public TinyArray<Tile> hitTiles;

        public static Result Nothing(float maxDistance) => new() { distance = maxDistance };

        public static Result Object(float distance, ActiveObject o) =>
            new() { distance = distance, anything = true, hitObject = o };
    }

    sealed class Scratch
    {
        public readonly List<Tile> tileList = new();
        // Row number (from the first row of the span) -> the sweep started inside a solid tile in that row.
        public bool[] interiorFlag = new bool[16];
        // Rows of the current downward sweep that a hole monster opens for the span.
        public readonly List<int> holeRows = new();
        // Tile count -> the arrays that results of that many tiles take in turn.
        public Tile[][]?[] manyTiles = new Tile[][]?[16];
        /// <summary>
        /// Goes with manyTiles index by index; the two must be resized together.
        /// </summary>
        public int[] manyTurn = new int[16];
    }

    static readonly EngineLocal<Scratch> scratch = new(static () => new Scratch());

    /// <summary>
    /// The list must not be empty. Its first entry becomes hitTile, which is the leftmost tile of a
    /// vertical sweep and the lowest of a horizontal one.
    /// </summary>
    static Result TilesHit(List<Tile> tempTileList, float distance)
    {
        var r = new Result { distance = distance, anything = true, hitTile = tempTileList[0] };
        SetHitTiles(ref r, tempTileList);
        return r;
    }

    // Four or more tiles (a wide span) go in one of a few arrays kept per length and handed out in
    // turn: a result is read at once, before sweeps that many later reuse its array.
    const int ArraysPerLength = 8;

    static void SetHitTiles(ref Result r, List<Tile> tiles)
    {
        int count = tiles.Count;
        if (count < 4)
        {
            r.hitTiles.SetValues(tiles);
            return;
        }
        var s = scratch.Value;
        // The tile count is itself the index, so the table needs count + 1 slots: 16 tiles with 16
        // slots grows it to 32.
        if (s.manyTiles.Length <= count)
        {
            int size = Math.Max(count + 1, s.manyTiles.Length * 2);
            Array.Resize(ref s.manyTiles, size);
            Array.Resize(ref s.manyTurn, size);
        }
        var ring = s.manyTiles[count] ??= new Tile[ArraysPerLength][];
        // The turn moves on before it is used, so an array is overwritten by the eighth later
        // result with the same tile count. Results of other lengths do not touch it.
        int turn = s.manyTurn[count] = (s.manyTurn[count] + 1) % ArraysPerLength;
        var array = ring[turn] ??= new Tile[count];
        tiles.CopyTo(array);
        r.hitTiles.length = count;
        r.hitTiles.value1 = r.hitTiles.value2 = r.hitTiles.value3 = null!;
        r.hitTiles.manyValues = array;
    }

    // ---- vertical ----

    // Without a level: the running game's.
    public static Result FatRaycastY(float fromY, int yDirection, float xLeft, float xRight, bool requireSolidEdge, bool testArrows) =>
        FatRaycastY(Level.Instance, fromY, yDirection, xLeft, xRight, requireSolidEdge, testArrows);

    public static Result FatRaycastY(float fromY, int yDirection, float xLeft, float xRight, float maxDistance, bool requireSolidEdge, bool testArrows) =>
        FatRaycastY(Level.Instance, fromY, yDirection, xLeft, xRight, maxDistance, requireSolidEdge, testArrows);

    /// <summary>
    /// Without a limit of its own a sweep reaches one level height. With no level the limit is 0
    /// and the result is empty.
    /// </summary>
    public static Result FatRaycastY(Level? level, float fromY, int yDirection, float xLeft, float xRight, bool requireSolidEdge, bool testArrows) =>
        FatRaycastY(level, fromY, yDirection, xLeft, xRight, level != null ? level.pixelHeight : 0, requireSolidEdge, testArrows);

    public static Result FatRaycastY(Level? level, float fromY, int yDirection, float xLeft, float xRight, float maxDistance, bool requireSolidEdge, bool testArrows)
    {
        var best = Result.Nothing(maxDistance);
        // An empty grid leaves here, before its zero size can be used for wrapping.
        if (level == null || level.gridWidth <= 0 || level.gridHeight <= 0) return best;

        if (!BringNear(level, ref fromY, ref xLeft, ref xRight)) return best;

        var s = scratch.Value;
        var tempTileList = s.tileList;
        var tempHoleRows = s.holeRows;
        tempTileList.Clear();
        int gridHeight = level.gridHeight;
        // The 0.001 makes a start exactly on a row boundary look at the row beneath it. With tiles
        // 24 high, feet at 48 going down start in row 1, whose top is at 48, and get distance 0;
        // going up from 48 starts in row 2.
        int ty = yDirection <= 0 ? (int)MathF.Floor((fromY - 0.001f) / Tile.Size) : (int)MathF.Floor(fromY / Tile.Size);
        // The span includes its left edge but not a right edge lying on a boundary: 24 to 48
        // covers column 1 only, so a box touching a wall does not catch on the wall's tiles.
        int firstColumn = (int)MathF.Floor(xLeft / Tile.Size);
        // A span wider than the level meets every column once.
        int lastColumn = Math.Min((int)MathF.Ceiling(xRight / Tile.Size) - 1, firstColumn + level.gridWidth - 1);

        if (yDirection < 0)
        {
            FindHoleRows(level, tempHoleRows, xLeft, xRight);
            // One step more than the level has rows, so that after going round the bottom the
            // start row is met again from above.
            for (int i = 0; i <= gridHeight; i++)
            {
                int r = ty - i;
                if (r < 0) r += gridHeight;
                // Gap from the start down to the top of this row, held at zero when the start is
                // inside it. From 50 the start row 2 gives 0, and row 1, with its top at 48, gives
                // 2.
                float g = MathF.Max(0f, fromY - (ty * Tile.Size + Tile.Size) + Tile.Size * i);
                // The gap only grows with i, so no later row can be within the limit.
                if (g > maxDistance) break;
                // The whole row is passed over, because FindHoleRows lists it only when the entire
                // span fits the hole.
                if (tempHoleRows.Count > 0 && tempHoleRows.Contains(r)) continue;

                for (int c = firstColumn; c <= lastColumn; c++)
                {
                    var t = level.GetTileWrap(c, r);
                    if (t == null || !t.solid || t.coveredByHoleMonster) continue;
                    if (requireSolidEdge)
                    {
                        // With requireSolidEdge the top alone decides going down, so one-way tiles
                        // hold a falling body; the upward branch asks for a solid inside and
                        // underside, and lets it rise through them.
                        if (!t.solidOnTop) continue;
                        // One-way tops: a sweep that starts inside a tile (more than 0.1 below its top) ignores it.
                        if (i == 0 && !(fromY >= ty * Tile.Size + 23.9f)) continue;
                    }
                    tempTileList.Add(t);
                }
                // The row is finished before stopping, so the result lists the tiles under the
                // whole width and not just the first.
                if (tempTileList.Count > 0)
                {
                    best = TilesHit(tempTileList, g);
                    break;
                }
            }
        }
        else
        {
            float g = 0f;
            // Rows up to two past the top are looked at, through the wrapping tile lookup. The
            // first row counts as distance 0; later ones are measured to their bottom edge.
            while (ty < gridHeight + 2 && g <= maxDistance)
            {
                for (int c = firstColumn; c <= lastColumn; c++)
                {
                    var t = level.GetTileWrap(c, ty);
                    if (t == null || !t.solid || t.coveredByHoleMonster) continue;
                    if (requireSolidEdge && !(t.solidInside && t.solidUnderneath)) continue;
                    tempTileList.Add(t);
                }
                if (tempTileList.Count > 0)
                {
                    best = TilesHit(tempTileList, g);
                    break;
                }
                ty++;
                g = ty * Tile.Size - fromY;
            }
        }
        // The result has its own copy by now, and Combine and the other sweeps share this list.
        tempTileList.Clear();

        // Objects after tiles, so that an object at exactly a tile's distance loses.
        bool down = yDirection < 0;
        int pixelWidth = level.pixelWidth, pixelHeight = level.pixelHeight;
        var solids = level.objects.solids;
        for (int k = 0; k < solids.Count; k++)
        {
            var o = solids[k];
            float surface;
            if (o is Arrow arrow)
            {
                // Only arrows that are attached and have no sideways speed count, and only for
                // sweeps that do not go up.
                if (!testArrows || yDirection > 0 || arrow.state != Arrow.State.Attached || arrow.velocity.X != 0f) continue;
                // Moves the arrow's X to the copy nearest the span, so one stuck beyond the
                // level's side edge is still found.
                float ax = NearX(arrow.position.X, xLeft, pixelWidth);
                if (!(xLeft < ax + arrow.extentToRight && xRight > ax - arrow.extentToLeft)) continue;
                surface = arrow.position.Y;
                if (surface > fromY + 2f) surface -= pixelHeight;
                // If a floor is 10 away, an arrow at 9 loses to it and one at 7 wins. With nothing
                // found yet, an arrow exactly at the limit counts.
                float d = fromY - surface;
                // A stuck arrow must be clearly nearer than the floor it is stuck above.
                if (best.anything ? d < best.distance - 2f : d <= best.distance) best = Result.Object(d, arrow);
                continue;
            }

            // The object itself decides whether the span meets it and gives the height of the
            // facing surface; only the distance is worked out here.
            if (o is not ISolidObject solid || !solid.SurfaceFacing(level, fromY, yDirection, xLeft, xRight, out surface)) continue;

            float distance;
            if (down)
            {
                // A surface up to 2 above the start still counts as here, with a small negative
                // distance. Higher ones are taken as the copy one level below: from 100 in a level
                // 480 high, a surface at 150 becomes -330, a distance of 430.
                if (surface > fromY + 2f) surface -= pixelHeight;
                distance = fromY - surface;
            }
            else
            {
                if (surface < fromY - 2f) surface += pixelHeight;
                distance = surface - fromY;
            }
            // The strict comparison lets a tile, or an earlier object, win a tie. When nothing has
            // been hit, best.distance is the limit, and the added 0.001 lets a surface exactly at
            // the limit count.
            if (distance < best.distance || (!best.anything && distance < best.distance + 0.001f))
                best = Result.Object(distance, o);
        }
        return best;
    }

    /// <summary>
    /// False when a sweep's numbers are not finite. A start far outside the level (a damaged object's
    /// position) is moved by whole level sizes near it first, the span keeping its size: the cell
    /// numbers below then stay small, and their loops bounded.
    /// </summary>
    static bool BringNear(Level level, ref float along, ref float spanLow, ref float spanHigh, bool alongY = true)
    {
        // NaN or infinity would give meaningless cell numbers, so the callers return an empty
        // result instead.
        if (!float.IsFinite(along) || !float.IsFinite(spanLow) || !float.IsFinite(spanHigh)) return false;
        // The sweep's axis and the span's axis wrap by different sizes, so alongY swaps them for
        // horizontal sweeps.
        float alongPeriod = alongY ? level.pixelHeight : level.pixelWidth;
        float spanPeriod = alongY ? level.pixelWidth : level.pixelHeight;
        along = Util.NearPeriods(along, alongPeriod * 0.5f, alongPeriod);
        float low = Util.NearPeriods(spanLow, spanPeriod * 0.5f, spanPeriod);
        // When the low end did not move, the high end is left untouched and no rounding creeps
        // into ordinary sweeps.
        if (low != spanLow)
        {
            // Spans longer than the level are cut to it by the callers.
            spanHigh = low + MathF.Min(spanHigh - spanLow, 2f * spanPeriod);
            // Must follow the line above, which still needs the old low end to measure the span.
            spanLow = low;
        }
        return true;
    }

    /// <summary>
    /// For a thin ray: each coordinate is moved on its own, as there is no span to keep.
    /// </summary>
    static bool BringNear(Level level, ref float x, ref float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        x = Util.NearPeriods(x, level.pixelWidth * 0.5f, level.pixelWidth);
        y = Util.NearPeriods(y, level.pixelHeight * 0.5f, level.pixelHeight);
        return true;
    }

    /// <summary>
    /// Lists the rows a falling span can pass through. The span must lie wholly between 6 left and
    /// 30 right of the monster's position: for a monster at 48 that is 42 to 78, so a box from 45
    /// to 69 falls through and one from 40 to 64 is held by the floor. Monsters without a tile open
    /// nothing.
    /// </summary>
    static void FindHoleRows(Level level, List<int> tempHoleRows, float xLeft, float xRight)
    {
        tempHoleRows.Clear();
        var monsters = level.objects.holeMonsters;
        for (int k = 0; k < monsters.Count; k++)
        {
            var monster = monsters[k];
            if (monster.onTile == null) continue;
            float x = monster.position.X;
            if (xLeft >= x - 6f && xRight <= x + 30f) tempHoleRows.Add(monster.onTile.tileY);
        }
    }

    // ---- horizontal ----

    public static Result FatRaycastX(float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge) =>
        FatRaycastX(Level.Instance, fromX, xDirection, yTop, yBottom, requireSolidEdge);

    public static Result FatRaycastX(float fromX, int xDirection, float yTop, float yBottom, float maxDistance, bool requireSolidEdge) =>
        FatRaycastX(Level.Instance, fromX, xDirection, yTop, yBottom, maxDistance, requireSolidEdge);

    /// <summary>
    /// The default reach is one level width, or 0 without a level.
    /// </summary>
    public static Result FatRaycastX(Level? level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge) =>
        FatRaycastX(level, fromX, xDirection, yTop, yBottom, level != null ? level.pixelWidth : 0, requireSolidEdge);

    public static Result FatRaycastX(Level? level, float fromX, int xDirection, float yTop, float yBottom, float maxDistance, bool requireSolidEdge)
    {
        var best = Result.Nothing(maxDistance);
        if (level == null || level.gridWidth <= 0 || level.gridHeight <= 0) return best;

        // The bottom goes in as the low end, although this method takes the top first; swapped, a
        // moved span would get the wrong length.
        if (!BringNear(level, ref fromX, ref yBottom, ref yTop, alongY: false)) return best;

        bool left = xDirection < 0;
        var s = scratch.Value;
        var tempTileList = s.tileList;
        tempTileList.Clear();
        // The column holding the box edge, also when the edge lies on a column boundary.
        int tx = left ? (int)MathF.Floor((fromX + 1f) / Tile.Size) : (int)MathF.Floor((fromX - 1f) / Tile.Size);
        // Raising the bottom by 1 keeps the floor from acting as a wall: feet at 47.5, sunk half a
        // unit into a floor at 48, still begin at row 2.
        int firstRow = (int)MathF.Floor((yBottom + 1f) / Tile.Size);
        // A span taller than the level meets every row once.
        int lastRow = Math.Min((int)MathF.Ceiling(yTop / Tile.Size) - 1, firstRow + level.gridHeight - 1);
        int rows = Math.Max(0, lastRow - firstRow + 1);
        // The old flags need no copying, since the loop below sets each entry in use.
        if (s.interiorFlag.Length < rows) s.interiorFlag = new bool[Math.Max(rows, s.interiorFlag.Length * 2)];
        var tempInteriorFlag = s.interiorFlag;
        // Indexed from firstRow because the row numbers themselves can be negative or lie beyond
        // the grid.
        for (int r = firstRow; r <= lastRow; r++)
            tempInteriorFlag[r - firstRow] = level.GetTileWrap(tx, r) is { solid: true };

        int gridWidth = level.gridWidth;
        // Goes from the start column outward, to two columns past the level's edge at most, and
        // ends as soon as the near side of a column is beyond the limit.
        for (int c = tx; left ? c >= -2 && fromX - (c + 1) * Tile.Size <= maxDistance : c < gridWidth + 2 && c * Tile.Size - fromX <= maxDistance; c += left ? -1 : 1)
        {
            for (int r = firstRow; r <= lastRow; r++)
            {
                var t = level.GetTileWrap(c, r);
                if (t == null || !t.solid || t.coveredByHoleMonster || !t.canDetectSides)
                {
                    // Open space ends the run the sweep began in, so the next partly solid tile in
                    // this row stops it again.
                    tempInteriorFlag[r - firstRow] = false;
                    continue;
                }
                // Passed through without clearing the flag, so it does not end a run the sweep
                // started inside.
                if (requireSolidEdge && !t.solidOnSides) continue;
                // Leaving a run of partly solid tiles that the sweep started inside of.
                if (!t.solidInside && tempInteriorFlag[r - firstRow]) continue;
                tempTileList.Add(t);
            }
            if (tempTileList.Count > 0)
            {
                // A hit in the start column counts as touching. Otherwise the distance goes to the
                // tile's near side: from 60 going left, column 1 ends at 48 and gives 12.
                float distance = c == tx ? 0f : left ? fromX - (c + 1) * Tile.Size : c * Tile.Size - fromX;
                best = TilesHit(tempTileList, distance);
                break;
            }
        }
        tempTileList.Clear();

        int pixelWidth = level.pixelWidth;
        var solids = level.objects.solids;
        for (int k = 0; k < solids.Count; k++)
        {
            var o = solids[k];
            // Side collisions leave the overlap test to the object, which is also told whether
            // solid edges are required.
            if (o is not ISolidObject solid || !solid.SideFacing(level, fromX, xDirection, yTop, yBottom, requireSolidEdge, out float edge)) continue;

            float distance;
            if (left)
            {
                // As in the vertical sweep, an edge more than 2 behind the start is taken as its
                // copy on the far side of the level.
                if (fromX < edge - 2f) edge -= pixelWidth;
                distance = fromX - edge;
            }
            else
            {
                if (fromX > edge + 2f) edge += pixelWidth;
                distance = edge - fromX;
            }
            // A tile at the same distance keeps the hit; an object exactly at the limit counts
            // only when nothing else was found.
            if (distance < best.distance || (!best.anything && distance < best.distance + 0.001f))
                best = Result.Object(distance, o);
        }
        return best;
    }

    /// <summary>
    /// A sweep that starts inside the joint of two neighbouring platforms would stop at once at the second;
    /// across the joint they are one surface.
    /// </summary>
    public static bool ShouldIgnorePlatformBecauseXRaycastStartsInsideAdjacentPlatform(Platform platform, float fromX, int xDirection)
    {
        // a and b bound the two platforms taken as one, drawn in by 1 at each end. With a
        // neighbour from 0 to 48 and this platform from 48 to 96 they are 1 and 95, so a sweep
        // going right from 50 ignores this platform.
        float a, b;
        // Only the neighbour behind the sweep matters, since that is the side on which the joint
        // lies.
        if (xDirection > 0 && platform.adjacentPlatformOnLeft is { } onLeft)
        {
            a = onLeft.position.X - onLeft.extentToLeft + 1f;
            b = platform.position.X + platform.extentToRight - 1f;
        }
        else if (xDirection < 0 && platform.adjacentPlatformOnRight is { } onRight)
        {
            a = platform.position.X - platform.extentToLeft + 1f;
            b = onRight.position.X + onRight.extentToRight - 1f;
        }
        else
        {
            return false;
        }
        // In a level 480 wide, a neighbour starting at 456 and a platform ending at 24 give a =
        // 457 and b = 23. The pair then covers what is right of a or left of b, such as 470 or 10.
        if (a < b) return a < fromX && fromX < b;
        // The pair lies across the level's edge.
        return fromX > a || fromX < b;
    }

    // ---- thin horizontal ----

    public static Result RaycastX(Vector2 from, int xDirection, bool requireSolidEdge) =>
        RaycastX(Level.Instance, from, xDirection, requireSolidEdge);

    public static Result RaycastX(Vector2 from, int xDirection, float maxDistance, bool requireSolidEdge) =>
        RaycastX(Level.Instance, from, xDirection, maxDistance, requireSolidEdge);

    public static Result RaycastX(Level? level, Vector2 from, int xDirection, bool requireSolidEdge) =>
        RaycastX(level, from, xDirection, level != null ? level.pixelWidth : 0, requireSolidEdge);

    /// <summary>
    /// Walks one row from the start tile to the level's side edge and does not wrap round sideways;
    /// only the row number wraps. The limit is applied once a tile has been found.
    /// </summary>
    public static Result RaycastX(Level? level, Vector2 from, int xDirection, float maxDistance, bool requireSolidEdge)
    {
        var best = Result.Nothing(maxDistance);
        if (level == null || level.gridWidth <= 0 || level.gridHeight <= 0) return best;

        if (!BringNear(level, ref from.X, ref from.Y)) return best;
        int gridWidth = level.gridWidth;
        int row = Util.Modulo((int)MathF.Floor(from.Y / Tile.Size), level.gridHeight);
        int tx = (int)MathF.Floor(from.X / Tile.Size);
        // Remembers a start inside a solid tile, so that Stops can let the ray out of a run of
        // partly solid ones.
        bool inside = level.GetTile(tx, row) is { solid: true };
        Tile? hit = null;
        float hitDistance = 0f;

        if (xDirection < 0)
        {
            // A start beyond the right edge begins at the last column, and one left of the level
            // finds no tiles in this direction.
            for (int c = Math.Min(tx, gridWidth - 1); c >= 0; c--)
            {
                if (Stops(level.GetTile(c, row), requireSolidEdge, ref inside))
                {
                    hit = level.GetTile(c, row);
                    hitDistance = c == tx ? 0f : from.X - (c + 1) * Tile.Size;
                    break;
                }
            }
        }
        else
        {
            for (int c = Math.Max(tx, 0); c < gridWidth; c++)
            {
                if (Stops(level.GetTile(c, row), requireSolidEdge, ref inside))
                {
                    hit = level.GetTile(c, row);
                    hitDistance = c == tx ? 0f : c * Tile.Size - from.X;
                    break;
                }
            }
        }
        // A tile beyond the limit is dropped, leaving the empty result with its distance at
        // maxDistance for the platform test below.
        if (hit != null && hitDistance <= maxDistance)
        {
            best = new Result { distance = hitDistance, anything = true, hitTile = hit };
            best.hitTiles.SetValuesRaw(hit);
        }

        // Platforms stop the ray only when solid edges are not required.
        if (!requireSolidEdge)
        {
            var solids = level.objects.solids;
            for (int k = 0; k < solids.Count; k++)
            {
                if (solids[k] is not Platform p || !p.canDetectSides) continue;
                // A platform's position is its top, so the ray has to pass between there and
                // extentBelow under it, both ends included.
                if (!(from.Y >= p.position.Y - p.extentBelow && from.Y <= p.position.Y)) continue;
                float distance;
                if (xDirection < 0)
                {
                    float rightEdge = p.position.X + p.extentToRight;
                    // Only an edge strictly ahead counts; a ray starting inside the platform or
                    // exactly on this edge passes it by.
                    if (!(rightEdge < from.X)) continue;
                    distance = from.X - rightEdge;
                }
                else
                {
                    float leftEdge = p.position.X - p.extentToLeft;
                    if (!(leftEdge > from.X)) continue;
                    distance = leftEdge - from.X;
                }
                // At equal distance the tile, or the earlier platform, keeps the hit.
                if (best.anything ? distance < best.distance : distance <= maxDistance)
                    best = Result.Object(distance, p);
            }
        }
        return best;
    }

    /// <summary>
    /// Says whether a tile ends the thin ray, and keeps inside up to date between calls, so it has
    /// to be called for each tile in order along the ray.
    /// </summary>
    static bool Stops(Tile? t, bool requireSolidEdge, ref bool inside)
    {
        if (t == null || !t.solid || !t.canDetectSides)
        {
            inside = false;
            return false;
        }
        if (requireSolidEdge && !t.solidOnSides) return false;
        // A tile with a solid inside stops the ray even where it starts. A partly solid one stops
        // it only from outside: a ray starting in two such neighbours passes both, and the next
        // one after a gap stops it.
        return t.solidInside || !inside;
    }

    // ---- combinations ----

    /// <summary>A thin ray along the axis of <paramref name="direction"/>; a diagonal touches nothing.</summary>
    public static Result Orthogonal(Vector2 from, Vector2 direction, float maxDistance, bool requireSolidEdge, bool testArrows) =>
        Orthogonal(Level.Instance, from, direction, maxDistance, requireSolidEdge, testArrows);

    public static Result Orthogonal(Level? level, Vector2 from, Vector2 direction, float maxDistance, bool requireSolidEdge, bool testArrows)
    {
        // X is tested before Y, and a direction with both parts between -0.5 and 0.5 gives an
        // empty result.
        if (direction.X < -0.5f) return RaycastX(level, from, -1, maxDistance, requireSolidEdge);
        if (direction.X > 0.5f) return RaycastX(level, from, 1, maxDistance, requireSolidEdge);
        // A vertical ray is a fat sweep one unit wide, so near a column boundary it can meet two
        // columns: from 47.5 the span ends at 48.5.
        if (direction.Y < -0.5f) return FatRaycastY(level, from.Y, -1, from.X, from.X + 1f, maxDistance, requireSolidEdge, testArrows);
        if (direction.Y > 0.5f) return FatRaycastY(level, from.Y, 1, from.X, from.X + 1f, maxDistance, requireSolidEdge, testArrows);
        return Result.Nothing(maxDistance);
    }

    /// <summary>The nearer of two results; at equal distances one result listing the tiles of both.</summary>
    public static Result Combine(Result one, Result two)
    {
        // When neither hit anything the first is returned, so its search limit is the distance
        // that survives.
        if (!one.anything) return two.anything ? two : one;
        if (!two.anything) return one;
        if (one.distance < two.distance) return one;
        if (two.distance < one.distance) return two;

        // Borrows the list the sweeps use, so both results must be finished before they are
        // merged.
        var tempTileList = scratch.Value.tileList;
        tempTileList.Clear();
        // The first result's tiles come first and so decide hitTile. A tile hit by both is listed
        // twice.
        for (int i = 0; i < one.hitTiles.Length; i++) tempTileList.Add(one.hitTiles[i]);
        for (int i = 0; i < two.hitTiles.Length; i++) tempTileList.Add(two.hitTiles[i]);
        var merged = new Result
        {
            distance = one.distance,
            anything = true,
            hitTile = tempTileList.Count > 0 ? tempTileList[0] : null,
            hitObject = one.hitObject ?? two.hitObject,
        };
        SetHitTiles(ref merged, tempTileList);
        tempTileList.Clear();
        return merged;
    }

    /// <summary>
    /// Merges from left to right, so a tie among the three lists the tiles in argument order.
    /// </summary>
    public static Result Combine(Result one, Result two, Result three) => Combine(Combine(one, two), three);

    /// <summary>x moved by whole level widths to within half a level of <paramref name="target"/>.</summary>
    internal static float NearX(float x, float target, int pixelWidth)
    {
        // A width of zero or less would keep the loops below from ending.
        if (pixelWidth <= 0) return x;
        int half = pixelWidth / 2;
        // Does the large move in one go, leaving the loops only the last step to within half a
        // width. With width 480 and target 10, an x of 470 becomes -10.
        x = Util.NearPeriods(x, target, pixelWidth);
        while (x < target - half) x += pixelWidth;
        while (x > target + half) x -= pixelWidth;
        return x;
    }
}
