/*
 * Turns the polygons in hitboxes into things that push, stop and hurt players and turn arrows
 * away. Each polygon edge is read through Edge, which gives its world span, its side after
 * mirroring and where it stood a step ago; DoCollisionForPlayer pushes a player out of an edge if
 * the player was on its outer side a step ago. The sweeps SideFacing and SurfaceFacing use the
 * same Edge to find the nearest wall or floor. Both ends of a push rest on lastPosition, which
 * Advance refreshes once the players have been collided. The crown and jaw outlines are separate:
 * they hurt but block nothing.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The titan as solid polygons carried by its bones: floors, ceilings, walls, arrow tests.
public partial class TitanBoss
{
    public enum Side { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    public partial class Hitbox
    {
        /// <summary>
        /// Matched by exact text in Disable and AdvanceFace ("Hand L", "Head Inside"), so renaming
        /// a hitbox silently breaks those lookups. Several hitboxes may share a name.
        /// </summary>
        public string name = "";
        /// <summary>The polygon in the bone's space, counter-clockwise.</summary>
        public Vector2[] shape = Array.Empty<Vector2>();
        /// <summary>
        /// While false, the collisions, sweeps and edge search skip this hitbox, but Advance still
        /// refreshes its lastPosition, so it can be switched on mid-fight without seeming to have
        /// swept in from an old place.
        /// </summary>
        public bool enabled = true;
        /// <summary>The bone's world position at the end of the previous step.</summary>
        public Vector2 lastPosition;

        public Vector2 BonePosition
        {
            get
            {
                if (transform == null || transform.IsDestroyed) return Vector2.Zero;
                var p = transform.Position;
                return new Vector2(p.X, p.Y);
            }
        }

        // Hitbox bones neither rotate nor scale; only their mirroring counts.
        public bool Mirrored => transform != null && !transform.IsDestroyed && transform.LossyScale.X < 0f;

        /// <summary>
        /// With a mirrored bone at (100, 50), local (10, 5) lands at (90, 55). ToLocal undoes this
        /// by subtracting the bone first and flipping X afterwards.
        /// </summary>
        public Vector2 ToWorld(Vector2 local) => BonePosition + new Vector2(Mirrored ? -local.X : local.X, local.Y);

        public Vector2 ToLocal(Vector2 world)
        {
            var d = world - BonePosition;
            return new Vector2(Mirrored ? -d.X : d.X, d.Y);
        }
    }

    public Hitbox[] hitboxes = Array.Empty<Hitbox>();
    public SceneObject? transformCrown, transformJaw;
    /// <summary>
    /// Closed outlines in the space of their bones. One turned crown outline serves both head
    /// directions, while the jaw has one for each.
    /// </summary>
    public Vector2[] crownSpikeShape = Array.Empty<Vector2>(), crownSpikeShapeTurned = Array.Empty<Vector2>();
    public Vector2[] jawTeethShape = Array.Empty<Vector2>(), jawTeethShapeTurnedLeft = Array.Empty<Vector2>(),
        jawTeethShapeTurnedRight = Array.Empty<Vector2>();

    /// <summary>Which side of the solid an edge is, by how its local points rise or run (1 px of slack).</summary>
    public static Side SideOfEdge(Vector2 from, Vector2 to)
    {
        // Relies on the counter-clockwise order with Y up. Height is tested before width, so a
        // steep or slanted edge that rises more than 1 px is a side: (10, 0) to (10, 8) is Right,
        // while (0, 0) to (10, 0.5) falls through to Bottom.
        if (to.Y > from.Y + 1f) return Side.Right;
        if (to.X < from.X - 1f) return Side.Top;
        if (to.Y < from.Y - 1f) return Side.Left;
        return Side.Bottom;
    }

    /// <summary>An edge in world terms: its ends, side, the point it stands at now, and that point a step ago.</summary>
    readonly struct Edge
    {
        public readonly Vector2 p0, p1, at, before;
        public readonly Side side;

        public Edge(Hitbox h, int i)
        {
            var shape = h.shape;
            var a = shape[i];
            var b = shape[(i + 1) % shape.Length];
            bool mirrored = h.Mirrored;
            p0 = h.ToWorld(a);
            p1 = h.ToWorld(b);
            // Taken from the local points, because mirrored world points run clockwise and would
            // make a top read as a bottom. Mirroring then swaps left and right and leaves top and
            // bottom alone.
            side = SideOfEdge(a, b);
            if (mirrored && side is Side.Left or Side.Right) side = side == Side.Left ? Side.Right : Side.Left;
            // Mirroring reverses the winding, so p1 is then the first vertex in counter-clockwise
            // order. A slanted edge counts as flat at this vertex: an unmirrored top from (10, 8)
            // to (0, 4) stands at 8 along its whole span.
            at = mirrored ? p1 : p0;
            // The old place of the same vertex, mirrored like the bone is now: a mirrored side must not be
            // guessed on the other side of its bone.
            var reference = mirrored ? b : a;
            before = h.lastPosition + new Vector2(mirrored ? -reference.X : reference.X, reference.Y);
        }

        public bool IsSide => side is Side.Left or Side.Right;
        /// <summary>
        /// The extent along the edge: Y for sides, X for tops and bottoms. Callers compare it
        /// strictly, so merely touching the end of an edge is no overlap.
        /// </summary>
        public float SpanMin => IsSide ? MathF.Min(p0.Y, p1.Y) : MathF.Min(p0.X, p1.X);
        public float SpanMax => IsSide ? MathF.Max(p0.Y, p1.Y) : MathF.Max(p0.X, p1.X);
    }

    /// <summary>Stands the player on floors, keeps it under ceilings and out of walls; squeezes and crushes hurt.</summary>
    public void DoCollisionForPlayer(Player player)
    {
        // A grounded player brings its own floor, so a descending hitbox can crush it against
        // ground that is not part of the titan.
        float? ground = player.isOnGround ? player.position.Y : null;
        float? ceiling = null, leftWall = null, rightWall = null;
        var last = player.lastPosition;
        // Being pushed out of one edge can push the player into another, so the second pass tests
        // again from the corrected position. The previous position stays the same for both passes.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int hi = 0; hi < hitboxes.Length; hi++)
            {
                var h = hitboxes[hi];
                if (!h.enabled) continue;
                for (int i = 0; i < h.shape.Length; i++)
                {
                    var e = new Edge(h, i);
                    var p = player.position;
                    if (e.IsSide)
                    {
                        if (!(p.Y + player.extentAbove > e.SpanMin && p.Y - player.extentBelow < e.SpanMax)) continue;
                    }
                    else if (!(p.X + player.extentToRight > e.SpanMin && p.X - player.extentToLeft < e.SpanMax)) continue;

                    switch (e.side)
                    {
                        case Side.Top:
                            // Lands when the feet were on or above the surface a step ago, within
                            // 1 px, and are on or below it now. Feet at 100 on a top that rises
                            // from 100 to 103 are lifted to 103; a player who was already below
                            // passes through.
                            if (last.Y - player.extentBelow < e.before.Y - 1f || p.Y - player.extentBelow > e.at.Y) continue;
                            player.position.Y = e.at.Y + player.extentBelow;
                            ground = e.at.Y;
                            break;
                        case Side.Bottom:
                            if (last.Y + player.extentAbove > e.before.Y + 1f || p.Y + player.extentAbove < e.at.Y) continue;
                            player.position.Y = e.at.Y - player.extentAbove;
                            ceiling = e.at.Y;
                            break;
                        case Side.Right:
                            // The right side of a hitbox is a wall on the player's left. Mere
                            // contact passes this test too, so leftWall is recorded even when
                            // nothing has to move.
                            if (last.X - player.extentToLeft < e.before.X - 1f || p.X - player.extentToLeft > e.at.X) continue;
                            player.position.X = e.at.X + player.extentToLeft;
                            leftWall = e.at.X;
                            break;
                        default:
                            if (last.X + player.extentToRight > e.before.X + 1f || p.X + player.extentToRight < e.at.X) continue;
                            player.position.X = e.at.X - player.extentToRight;
                            rightWall = e.at.X;
                            break;
                    }
                }
            }
        }

        // Walls on both sides hurt when less than 80% of the player's width is left: a player 20
        // px wide is hit below a gap of 16.
        if (leftWall is float lw && rightWall is float rw && rw - lw < 0.8f * (player.extentToLeft + player.extentToRight))
        {
            player.Hit(this);
            player.position.X = player.position.X > position.X ? lw + player.extentToLeft : rw - player.extentToRight;
        }

        if (ceiling is float c)
        {
            float h = player.extentAbove + player.extentBelow;
            // Without a floor the player hangs its full height below the ceiling, but no lower
            // than 24. With a height of 20, a ceiling at 60 just pushes it down to 40; a ceiling
            // at 40 leaves it at 24 with a gap of 16, under the 19 allowed, and it is crushed.
            float g = ground ?? MathF.Max(24f, c - h);
            player.position.Y = g;
            if (c - g < h - 1f)
            {
                player.Hit(this);
                // Still overlapping after the crush, a survivor has to leave sideways or the next
                // step would find it under the same ceiling.
                if (player.alive) MovePlayerHorizontallyOutOfHitboxes(player);
            }
        }
    }

    /// <summary>Out sideways from under whatever hitboxes (enabled or not) cover it, to the nearer side; ties go left.</summary>
    public void MovePlayerHorizontallyOutOfHitboxes(Player player)
    {
        float x = player.position.X;
        // Two candidate positions, one for each way out, moved independently until no hitbox
        // covers them.
        float left = x, right = x;
        float top = player.position.Y + player.extentAbove;
        // Leaving one hitbox can end under its neighbour, hence the repeats; three passes bound
        // the work.
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int hi = 0; hi < hitboxes.Length; hi++)
            {
                var h = hitboxes[hi];
                if (h.shape.Length == 0) continue;
                var bone = h.BonePosition;
                float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue;
                bool mirrored = h.Mirrored;
                for (int i = 0; i < h.shape.Length; i++)
                {
                    float lx = mirrored ? -h.shape[i].X : h.shape[i].X;
                    minX = MathF.Min(minX, lx);
                    maxX = MathF.Max(maxX, lx);
                    minY = MathF.Min(minY, h.shape[i].Y);
                }
                // Its lowest point is above the player's head, so it does not stand in the way.
                if (minY + bone.Y > top) continue;
                minX += bone.X;
                maxX += bone.X;
                // Acts when the bounds cover the player's full width. With bounds 90 to 150 and a
                // player at 100 reaching 8 px each way, left becomes 82 and right 158, so the
                // player goes left by 18 rather than right by 58.
                if (minX < left - player.extentToLeft && maxX > left + player.extentToRight)
                {
                    left = minX - player.extentToRight;
                    moved = true;
                }
                if (minX < right - player.extentToLeft && maxX > right + player.extentToRight)
                {
                    right = maxX + player.extentToLeft;
                    moved = true;
                }
            }
            if (!moved) break;
        }
        bool goRight = right - x < x - left;
        player.position.X = goRight ? right : left;
        player.facingRight = goRight;
    }

    /// <summary>A stray arrow whose tip is inside a polygon pings off, once for each polygon.</summary>
    public void DoBackupCollisionForArrow(Arrow arrow)
    {
        var tip = arrow.Tip();
        for (int hi = 0; hi < hitboxes.Length; hi++)
        {
            var h = hitboxes[hi];
            // Fewer than three points enclose no area.
            if (!h.enabled || h.shape.Length < 3) continue;
            if (Geometry.WindingNumber(h.shape, h.ToLocal(tip)) != 0) arrow.PingOff(false);
        }
    }

    public void CheckPlayerCollisionWithHarmfulParts()
    {
        var crown = faceDirection == HDirection.Forward ? crownSpikeShape : crownSpikeShapeTurned;
        var jaw = faceDirection switch
        {
            HDirection.Right => jawTeethShapeTurnedRight,
            HDirection.Left => jawTeethShapeTurnedLeft,
            _ => jawTeethShape,
        };
        CheckOutline(transformCrown, crown);
        CheckOutline(transformJaw, jaw);
    }

    void CheckOutline(SceneObject? bone, Vector2[] outline)
    {
        if (bone == null || bone.IsDestroyed || outline.Length < 2) return;
        // The full matrix, so these bones may rotate and scale, unlike the hitbox bones that
        // ToWorld handles.
        var m = bone.LocalToWorld;
        for (int i = 0; i < outline.Length; i++)
            CheckPlayerCollisionWithLine(Vector2.Transform(outline[i], m), Vector2.Transform(outline[(i + 1) % outline.Length], m));
    }

    public void CheckPlayerCollisionWithLine(Vector2 a, Vector2 b)
    {
        var players = level?.players;
        if (players == null) return;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            // Read again for each segment, so a player killed by one edge of an outline is not hit
            // by the next.
            if (p == null || !p.alive) continue;
            var r = p.Rectangle();
            if (Geometry.EdgeTouchesAABB(a, b, new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height)))
                p.Hit((a + b) / 2f);
        }
    }

    /// <summary>The enabled hitbox with an edge nearest the point, and that edge; none while no hitbox is enabled.</summary>
    public (Hitbox? hitbox, int edgeIndex) NearestHitboxEdge(Vector2 point)
    {
        Hitbox? best = null;
        int bestEdge = 0;
        float bestDistance = float.MaxValue;
        for (int hi = 0; hi < hitboxes.Length; hi++)
        {
            var h = hitboxes[hi];
            if (!h.enabled) continue;
            for (int i = 0; i < h.shape.Length; i++)
            {
                float d = DistanceSquaredToSegment(point, h.ToWorld(h.shape[i]), h.ToWorld(h.shape[(i + 1) % h.shape.Length]));
                // Strictly less, so of equally near edges the first in array order is kept.
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = h;
                    bestEdge = i;
                }
            }
        }
        return (best, bestEdge);
    }

    static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for (5, 3) against (0, 0) to (4, 0) the
        // raw 1.25 becomes 1 and the result is 10. A segment of zero length is treated as its
        // start point, avoiding a division by zero.
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + t * ab);
    }

    public override Vector2 PositionForHitGraphic(Player withPlayer)
    {
        var (h, i) = NearestHitboxEdge(withPlayer.position);
        if (h == null) return position;
        var a = h.shape[i];
        var b = h.shape[(i + 1) % h.shape.Length];
        var world = h.ToWorld(a);
        // Slides the graphic along the edge to the player's level. Mirroring can be ignored here,
        // since it swaps left and right but a side stays a side.
        return SideOfEdge(a, b) is Side.Left or Side.Right
            ? new Vector2(world.X, withPlayer.position.Y)
            : new Vector2(withPlayer.position.X, world.Y);
    }

    /// <summary>Frees every arrow stuck in that hitbox.</summary>
    public void DetachAllArrows(Hitbox hitbox)
    {
        var objects = level?.objects;
        if (objects == null) return;
        // From the end, so an entry that leaves the list during the call does not make the loop
        // skip another.
        for (int i = objects.Count - 1; i >= 0; i--)
            if (objects[i] is Arrow a && a.attachedToTitanHitbox == hitbox) a.Detach();
    }

    /// <summary>
    /// Frees the arrows held by hitboxes in this titan's own array; arrows stuck in another titan
    /// stay.
    /// </summary>
    public void DetachAllArrows()
    {
        var objects = level?.objects;
        if (objects == null) return;
        for (int i = objects.Count - 1; i >= 0; i--)
            if (objects[i] is Arrow { attachedToTitanHitbox: not null } a && Array.IndexOf(hitboxes, a.attachedToTitanHitbox) >= 0) a.Detach();
    }

    // Walls for a horizontal sweep: the nearest left side when moving right, the nearest right side when
    // moving left. Nothing met is answered as nothing, not as a wall at the level's edge.
    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX)
    {
        bool found = false;
        sideX = 0f;
        for (int hi = 0; hi < hitboxes.Length; hi++)
        {
            var h = hitboxes[hi];
            if (!h.enabled) continue;
            for (int i = 0; i < h.shape.Length; i++)
            {
                var e = new Edge(h, i);
                if (!e.IsSide || !(yTop > e.SpanMin && yBottom < e.SpanMax)) continue;
                float x = e.at.X;
                // A side up to 1 px behind the start still counts, so a mover resting slightly
                // inside a wall is stopped. Moving right from 100 with left sides at 99.5 and 120
                // gives 99.5. sideX means something only when the result is true.
                if (xDirection > 0 && e.side == Side.Left && fromX < x + 1f && (!found || x < sideX)
                    || xDirection < 0 && e.side == Side.Right && fromX > x - 1f && (!found || x > sideX))
                {
                    sideX = x;
                    found = true;
                }
            }
        }
        return found;
    }

    // Floors for a downward sweep; the titan never stops anything rising.
    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        bool found = false;
        surfaceY = 0f;
        if (yDirection >= 0) return false;
        for (int hi = 0; hi < hitboxes.Length; hi++)
        {
            var h = hitboxes[hi];
            if (!h.enabled) continue;
            for (int i = 0; i < h.shape.Length; i++)
            {
                var e = new Edge(h, i);
                if (e.side != Side.Top || !(xRight > e.SpanMin && xLeft < e.SpanMax)) continue;
                float y = e.at.Y;
                // Picks the highest top at or below the start, with under 1 px of slack above it,
                // so something that has sunk slightly into the surface still finds it.
                if (y - 1f < fromY && (!found || y > surfaceY))
                {
                    surfaceY = y;
                    found = true;
                }
            }
        }
        return found;
    }

    public float? RideHeight => null;
}
