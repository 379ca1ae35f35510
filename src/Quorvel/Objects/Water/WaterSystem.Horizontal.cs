/*
 * Works out which edges are fed, moves the floor streams and merges edges that overlap. Step runs
 * the prepass first, because its fed flags and flow sections steer both kinds of edge as they
 * advance. AdvanceHorizontalEdge then takes a stream through a fixed order: split if unfed, push
 * the ends, refit to the floor, spill over the ends, pull in the tail. The spills read the pieces
 * the refit leaves in tempListForAdvanceHorizontalEdge. The two duplicate passes come last and
 * redirect links to the surviving edge through RemoveEdge.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// Feeding, floor streams and the merging of edges that lie on top of each other.
public partial class WaterSystem
{
    Raycast.Result Side(float fromX, int direction, float y, float maxDistance) =>
        Raycast.FatRaycastX(level, fromX, direction, y + HorizontalHeight, y, maxDistance, true);

    public void PrepassCalculatingWhetherEdgesAreFedByOtherEdges()
    {
        for (int i = downwardEdges.Count - 1; i >= 0; i--)
        {
            var f = downwardEdges[i];
            // Worked out afresh on each step: a fall that stays unfed and has no live source
            // drains from the top in AdvanceDownwardEdge.
            f.isBeingFedByOtherEdge = false;
            for (int k = 0; k < horizontalEdges.Count; k++)
            {
                var s = horizontalEdges[k];
                // The limits are inclusive because Spill puts a fall exactly 12 px beyond the end:
                // a stream ending at 200 feeds a fall at 212, as 200 >= 212 - 12.
                if (!(f.start.Y <= s.left.Y && s.left.Y <= f.start.Y + 10f && s.left.X <= f.start.X + 12f && s.right.X >= f.start.X - 12f))
                    continue;
                // A stream with one direction feeds only a fall at or past the end it flows to.
                if (s.direction == Direction.Out
                    || (s.direction == Direction.Left && s.left.X >= f.start.X)
                    || (s.direction == Direction.Right && s.right.X <= f.start.X))
                    f.isBeingFedByOtherEdge = true;
            }
            // A fall beside an object can also be fed by one landing on that object. A landing at
            // 100 and a spill over the right side at 120 are 20 px apart and in the right order,
            // so the spill is fed.
            if (f.fallingOverObject == null) continue;
            for (int k = 0; k < downwardEdges.Count; k++)
            {
                var o = downwardEdges[k];
                if (o == f || !(MathF.Abs(f.start.Y - o.end.Y) < 2f && MathF.Abs(f.start.X - o.end.X) < 24f)) continue;
                if ((f.fallingOverEdge == DownwardFallingOverEdge.OverLeftEdge && f.start.X < o.end.X)
                    || (f.fallingOverEdge == DownwardFallingOverEdge.OverRightEdge && f.start.X > o.end.X))
                    f.isBeingFedByOtherEdge = true;
            }
        }

        float W = level?.pixelWidth ?? 0;
        var landing = tempLandingFalls;
        for (int i = horizontalEdges.Count - 1; i >= 0; i--)
        {
            var s = horizontalEdges[i];
            s.isBeingFedByOtherEdge = false;
            landing.Clear();
            for (int k = 0; k < downwardEdges.Count; k++)
            {
                var f = downwardEdges[k];
                if (!(s.left.X - 12f <= f.end.X && f.end.X <= s.right.X + 12f && s.left.Y - 1f <= f.end.Y && f.end.Y <= s.left.Y + 10f)) continue;
                // A stream must not feed itself: a new spill still has its end at the stream's
                // height and 12 px out, so it would pass the test above.
                if (f == s.nextEdgeOnLeft || f == s.nextEdgeOnRight || f.waterDrainTileBelow != null) continue;
                landing.Add(f);
            }
            // The old sections stay, since SplitUnfed reads from them which way each part drains.
            if (landing.Count == 0) continue;
            s.isBeingFedByOtherEdge = true;
            SortByStartX(landing);
            var sections = s.sections;
            sections.Clear();
            // Sections span the level, so a growing stream needs no new ones. Falls at 100 and 300
            // in a level 800 wide give 0-100 left, 100-200 right, 200-300 left and 300-800 right.
            sections.Add(new SectionFlowDirection(0f, landing[0].start.X, false));
            for (int k = 0; k + 1 < landing.Count; k++)
            {
                float a = landing[k].start.X, b = landing[k + 1].start.X;
                float m = a + (b - a) / 2f;
                sections.Add(new SectionFlowDirection(a, m, true));
                sections.Add(new SectionFlowDirection(m, b, false));
            }
            sections.Add(new SectionFlowDirection(landing[^1].start.X, W, true));
        }
        landing.Clear();
    }

    // Stable, in place and without allocation: falls at the same x keep their list order, so a run replays the same.
    static void SortByStartX(List<DownwardEdge> falls)
    {
        for (int i = 1; i < falls.Count; i++)
        {
            var f = falls[i];
            int j = i - 1;
            while (j >= 0 && falls[j].start.X > f.start.X)
            {
                falls[j + 1] = falls[j];
                j--;
            }
            falls[j + 1] = f;
        }
    }

    public void AdvanceHorizontalEdge(HorizontalEdge edge)
    {
        float W = level?.pixelWidth ?? 0;
        // Comes first because it gives the pool a single direction, which decides the end that
        // moves below.
        if (edge.direction == Direction.Out && !edge.isBeingFedByOtherEdge) SplitUnfed(edge, W);

        // Ends: on to the wall or the drain, 4 px a step while there is floor beyond them.
        edge.waterDrainTileOnLeft = edge.waterDrainTileOnRight = null;
        if (edge.direction is Direction.Out or Direction.Left)
        {
            var a = Side(edge.left.X, -1, edge.left.Y, 4f);
            var b = Down(edge.left.Y, edge.left.X - 1f, edge.left.X, 1f);
            // Moves by the free distance, at most 4 px, so it stops flush with a wall; without
            // floor the end waits at the brink for Spill.
            if (b.anything) edge.left.X -= a.distance;
            edge.hasReachedEndpointOnLeft = a.anything;
            if (b.hitTile is WaterDrainTile drain)
            {
                edge.waterDrainTileOnLeft = drain;
                // Pinned to the near side of the drain: at tileX 5 a left end goes to 6 *
                // Tile.Size, a right end to 5 * Tile.Size.
                edge.left.X = drain.tileX * Tile.Size + Tile.Size;
                edge.hasReachedEndpointOnLeft = true;
            }
        }
        if (edge.direction is Direction.Out or Direction.Right)
        {
            var a = Side(edge.right.X, 1, edge.right.Y, 4f);
            var b = Down(edge.right.Y, edge.right.X, edge.right.X + 1f, 1f);
            if (b.anything) edge.right.X += a.distance;
            edge.hasReachedEndpointOnRight = a.anything;
            if (b.hitTile is WaterDrainTile drain)
            {
                edge.waterDrainTileOnRight = drain;
                edge.right.X = drain.tileX * Tile.Size;
                edge.hasReachedEndpointOnRight = true;
            }
        }

        if (!RefitToFloor(edge)) return;
        // There is at least one piece once the refit returns true, and the first is this edge
        // itself, so its objects lie under the two ends.
        var first = tempListForAdvanceHorizontalEdge[0];

        // Spills over the ends: a fall 12 px beyond an end with neither a wall nor floor beside it.
        Spill(edge, edge.left, -1, ref edge.nextEdgeOnLeft, first.leftObject, DownwardFallingOverEdge.OverLeftEdge, ref edge.hasReachedEndpointOnLeft);
        Spill(edge, edge.right, 1, ref edge.nextEdgeOnRight, first.rightObject, DownwardFallingOverEdge.OverRightEdge, ref edge.hasReachedEndpointOnRight);

        // The tail follows the front: with the front held by a wall, 20 px of water are gone after
        // 5 steps.
        if (edge.direction == Direction.Left) edge.right.X = Util.Slide(edge.right.X, edge.left.X, Speed);
        else if (edge.direction == Direction.Right) edge.left.X = Util.Slide(edge.left.X, edge.right.X, Speed);
        if (MathF.Abs(edge.right.X - edge.left.X) < 1f) RemoveEdge(edge, null);
    }

    // The spill over one end (side -1 left, +1 right): kept, moved or made while neither wall nor floor
    // stands beside the end, dropped otherwise.
    void Spill(HorizontalEdge edge, Vector2 end, int side, ref DownwardEdge? next, ActiveObject? over,
               DownwardFallingOverEdge overEdge, ref bool reachedEndpoint)
    {
        // For a stream at 100 the floor ray runs from 110 to 99, so floor level with the stream
        // blocks the spill.
        bool blocked = Side(end.X, side, end.Y, 24f).anything
                       || (side < 0 ? Down(end.Y + 10f, end.X - 24f, end.X, 11f) : Down(end.Y + 10f, end.X, end.X + 24f, 11f)).anything;
        var spill = next;
        // An end at 200 has its fall at 212. Moving on to 204 leaves 8 px, so the fall is shifted
        // along; drawing back to 196 leaves 16 px, so the fall is let go and a new one is made.
        if (spill != null && (!spill.exists || blocked || MathF.Abs(spill.start.X - end.X) > 12f)) spill = next = null;
        if (blocked) return;
        var at = new Vector2(side < 0 ? end.X - 12f : end.X + 12f, end.Y);
        if (spill != null)
        {
            spill.start = at;
            spill.end.X = at.X;
        }
        else
        {
            spill = new DownwardEdge { start = at, end = at, isBeingFedByOtherEdge = true };
            downwardEdges.Add(spill);
            next = spill;
        }
        spill.fallingOverObject = over;
        spill.fallingOverEdge = overEdge;
        spill.liquid = edge.liquid;
        reachedEndpoint = true;
    }

    // A pool nothing lands on any more breaks into pieces, one per flow section, that drain toward their ends.
    void SplitUnfed(HorizontalEdge edge, float W)
    {
        var sections = edge.sections;
        if (sections.Count == 0)
        {
            float m = edge.left.X + (edge.right.X - edge.left.X) / 2f;
            sections.Add(new SectionFlowDirection(edge.left.X, m, false));
            sections.Add(new SectionFlowDirection(m, edge.right.X, true));
        }
        // The loop clears and refills the edge's own list, so it reads from a copy.
        var copy = tempSections;
        copy.Clear();
        copy.AddRange(sections);
        float oldLeft = edge.left.X, oldRight = edge.right.X, y = edge.left.Y;
        bool first = true;
        for (int i = 0; i < copy.Count; i++)
        {
            var s = copy[i];
            // Slivers under 10 px are skipped. A stream from 100 to 300 with sections parting at
            // 180 becomes 100-180 flowing left and 180-300 flowing right.
            if (!(oldLeft <= s.right - 10f && oldRight >= s.left + 10f && s.right >= s.left + 10f)) continue;
            var piece = edge;
            if (first)
            {
                first = false;
                sections.Clear();
            }
            else
            {
                piece = new HorizontalEdge { liquid = edge.liquid };
                horizontalEdges.Add(piece);
            }
            piece.left = new Vector2(MathF.Max(oldLeft, s.left), y);
            piece.right = new Vector2(MathF.Min(oldRight, s.right), y);
            piece.direction = s.isFlowingRight ? Direction.Right : Direction.Left;
            piece.sections.Add(new SectionFlowDirection(0f, W, s.isFlowingRight));
        }
        copy.Clear();
    }

    // The stream follows the floor under it: it moves to a floor that has changed, and breaks into one
    // stream per stretch at its own height. False when no floor is left under it (it is then removed).
    bool RefitToFloor(HorizontalEdge edge)
    {
        var pieces = tempListForAdvanceHorizontalEdge;
        pieces.Clear();
        // Floor counts from 10 px above the stream to 10 px below it; one that shifted further is
        // treated as gone.
        float y0 = edge.left.Y + 10f;
        float h = edge.left.X;
        while (h < edge.right.X)
        {
            var a = Down(y0, h, h + 1f, 20f);
            float c;
            if (a.hitTile != null) c = a.hitTile.tileX * Tile.Size + Tile.Size;
            else if (BoxOf(a.hitObject, out _, out float aRight, out _)) c = aRight;
            else c = h + 24f;
            var b = Down(y0, c, c + 1f, 20f);
            // Something higher begins at or before c, so the stretch must end where that starts.
            // Over a gap from 200 the probe is at 224; a tile there with its left side at 216
            // pulls c back to 216.
            if (b.distance <= a.distance - 1f)
            {
                if (b.hitObject != null && b.hitObject != a.hitObject)
                {
                    if (BoxOf(b.hitObject, out float bLeft, out _, out _)) c = bLeft;
                }
                else if (b.hitTile != null && !a.anything) c = b.hitTile.tileX * Tile.Size;
            }
            c = MathF.Min(c, edge.right.X);
            // A stream reaching past the level's side meets tiles of the other side: never step backwards.
            if (c <= h) c = MathF.Min(h + Tile.Size, edge.right.X);
            if (a.anything)
            {
                float fy = y0 - a.distance;
                if (pieces.Count > 0 && MathF.Abs(pieces[^1].left.Y - fy) < 1f)
                {
                    var last = pieces[^1];
                    last.right = new Vector2(c, fy);
                    last.rightObject = a.hitObject;
                    pieces[^1] = last;
                }
                else
                {
                    pieces.Add(new FloorPiece { left = new Vector2(h, fy), right = new Vector2(c, fy), leftObject = a.hitObject, rightObject = a.hitObject });
                }
            }
            h = c;
        }
        if (pieces.Count == 0)
        {
            RemoveEdge(edge, null);
            return false;
        }
        // The leftmost stretch remains this edge, which keeps the links of falls pointing to it.
        edge.left = pieces[0].left;
        edge.right = pieces[0].right;
        for (int i = 1; i < pieces.Count; i++)
        {
            horizontalEdges.Add(new HorizontalEdge
            {
                left = pieces[i].left,
                right = pieces[i].right,
                direction = edge.direction,
                liquid = edge.liquid,
                sections = edge.sections,
            });
        }
        return true;
    }

    public void RemoveDownwardDuplicates()
    {
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            for (int j = i + 1; j < downwardEdges.Count;)
            {
                if (i >= downwardEdges.Count) return;
                var a = downwardEdges[i];
                var b = downwardEdges[j];
                var u = b.start.Y > a.start.Y ? b : a;
                var l = u == a ? b : a;
                float dx = MathF.Abs(u.start.X - l.start.X);
                // Spill sets fallingOverEdge even with no object under the end, so the narrow
                // limit holds for its falls too.
                bool near = l.fallingOverEdge != DownwardFallingOverEdge.None ? dx < 0.5f : dx <= 4f;
                if (!(near && u.end.Y <= l.start.Y && l.end.Y <= u.start.Y))
                {
                    j++;
                    continue;
                }
                u.start.Y = MathF.Max(u.start.Y, l.start.Y);
                u.end.Y = MathF.Min(u.end.Y, l.end.Y);
                // Otherwise a source whose fall merged into a higher one would lose it, and the
                // water could drain away.
                if (!Obj.Alive(u.sourceObject) && !Obj.Alive(u.sourceTile))
                {
                    u.sourceObject = l.sourceObject;
                    u.sourceTile = l.sourceTile;
                }
                for (int k = 0; k < horizontalEdges.Count; k++)
                {
                    var s = horizontalEdges[k];
                    // Done before RemoveEdge hands links over to u: a stream below the top of u
                    // could otherwise pull that top down to its own end in Spill.
                    if (s.nextEdgeOnLeft == l && s.right.Y < u.start.Y) s.nextEdgeOnLeft = null;
                    if (s.nextEdgeOnRight == l && s.right.Y < u.start.Y) s.nextEdgeOnRight = null;
                }
                RemoveEdge(l, u);
            }
        }
    }

    public void RemoveHorizontalDuplicates()
    {
        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            for (int j = i + 1; j < horizontalEdges.Count;)
            {
                if (i >= horizontalEdges.Count) return;
                var a = horizontalEdges[i];
                var b = horizontalEdges[j];
                if (!(MathF.Abs(a.left.Y - b.left.Y) < 0.5f && a.left.X <= b.right.X && b.left.X <= a.right.X))
                {
                    j++;
                    continue;
                }
                var k = b.left.X < a.left.X ? b : a;
                var r = k == a ? b : a;
                if (k.direction == Direction.Out || r.direction == Direction.Out)
                {
                    k.direction = r.direction = Direction.Out;
                }
                else if (k.direction == Direction.Left && r.direction == Direction.Right)
                {
                    j++;
                    continue;
                }
                else
                {
                    var both = k.right.X - k.left.X >= r.right.X - r.left.X ? Direction.Right : Direction.Left;
                    k.direction = r.direction = both;
                }
                k.left.X = MathF.Min(k.left.X, r.left.X);
                k.right.X = MathF.Max(k.right.X, r.right.X);
                // Falls that had r as their pool now point to k, which keeps its own liquid and
                // sections.
                RemoveEdge(r, k);
            }
        }
    }
}
