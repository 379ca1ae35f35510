using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// The level's one network of liquid: falls (<see cref="DownwardEdge"/>) and floor streams
/// (<see cref="HorizontalEdge"/>), settled before play and then stepped once per play step after every object.
/// </summary>
public partial class WaterSystem : Behaviour
{
    public enum Direction { Out = 0, Left = 1, Right = 2 }

    public enum Liquid { Water = 0, Poison = 1, Acid = 2 }

    public enum DownwardFallingOverEdge { None = 0, OverRightEdge = 1, OverLeftEdge = 2 }

    /// <summary>Px per step at which stream ends advance and recede (falls grow 40 while a level settles).</summary>
    public const float Speed = 4f;

    /// <summary>Height of the band of a floor stream.</summary>
    public const float HorizontalHeight = 10f;

    /// <summary>Speed at which a floor stream carries what stands in it.</summary>
    public const float XSpeedOfObjectInHorizontal = 3f;

    public readonly record struct SectionFlowDirection(float left, float right, bool isFlowingRight);

    /// <summary>A piece of floor found by the refit: its ends and what lies under each end.</summary>
    public struct FloorPiece
    {
        public Vector2 left, right;
        public ActiveObject? leftObject, rightObject;
    }

    /// <summary>A stream running along a floor, from its left end to its right end.</summary>
    public partial class HorizontalEdge
    {
        public bool exists = true;
        public Vector2 left, right;
        public bool isBeingFedByOtherEdge;
        public Direction direction;
        public List<SectionFlowDirection> sections = new();
        public bool hasReachedEndpointOnLeft, hasReachedEndpointOnRight;
        public Liquid liquid;
        public DownwardEdge? nextEdgeOnLeft, nextEdgeOnRight;
        public WaterDrainTile? waterDrainTileOnLeft, waterDrainTileOnRight;

        /// <summary>Where a hit by the stream shows on the player: under him, within the stream.</summary>
        public Vector2 PositionForHitGraphic(Player player) =>
            new(MathF.Min(MathF.Max(player.position.X, left.X), right.X), left.Y);

        public override string ToString() => string.Format("Horizontal ({0}), {1} <-> {2}", direction, left, right);
    }

    /// <summary>A stream falling from its start to its end below.</summary>
    public partial class DownwardEdge
    {
        public bool exists = true;
        public ActiveObject? sourceObject;
        public Tile? sourceTile;
        public Vector2 start, end;
        public bool isBeingFedByOtherEdge;
        public Liquid liquid;
        public ActiveObject? fallingOverObject;
        public DownwardFallingOverEdge fallingOverEdge;
        public HorizontalEdge? nextEdge;
        public WaterDrainTile? waterDrainTileBelow;
        public int timeToNextSplashAtBottom;
        public int timeToNextSplashSmokeAtBottom;

        /// <summary>Where a hit by the stream shows on the player: beside its middle, within the stream.</summary>
        public Vector2 PositionForHitGraphic(Player player)
        {
            float c = player.position.Y + player.extentAbove / 2f;
            if (c < end.Y) c = end.Y;
            if (c > start.Y) c = start.Y;
            return new Vector2(start.X, c);
        }

        public override string ToString() => string.Format("Downward {0} -> {1}", start, end);
    }

    public readonly List<HorizontalEdge> horizontalEdges = new();
    public readonly List<DownwardEdge> downwardEdges = new();
    public readonly List<FloorPiece> tempListForAdvanceHorizontalEdge = new();
    public WaterSystemMesh? mesh;
    public WaterCoverMesh? coverMesh;
    public WaterEffects? effects;
    public bool isPreparing = true;
    public int sameHashTime;

    // Scratch for the prepass: the falls landing on one stream. Reused so that a step allocates nothing.
    readonly List<DownwardEdge> tempLandingFalls = new();
    // Scratch for the split of an unfed pool: a copy of its sections.
    readonly List<SectionFlowDirection> tempSections = new();
    // Streams already reported for having no sections, so that each is reported once.
    readonly HashSet<HorizontalEdge> reportedWithoutSections = new(ReferenceEqualityComparer.Instance);

    /// <summary>The level this network belongs to: the one being built when it is made.</summary>
    public Level? level = Level.ForNewObjects;

    public void Init()
    {
        var meshObject = new SceneObject("Mesh", Object);
        mesh = meshObject.AddComponent<WaterSystemMesh>();
        mesh.Init(this);
        var coverObject = new SceneObject("Cover Mesh", Object);
        coverMesh = coverObject.AddComponent<WaterCoverMesh>();
        coverMesh.Init(this);
        effects = new WaterEffects(this);
    }

    public void Advance()
    {
        var lvl = level;
        int frame = lvl?.frameNumber ?? 0;
        if (isPreparing && frame < 50)
        {
            int h0 = Hash();
            for (int n = 10; n >= 1; n--)
            {
                Step(n != 1);
                if (Hash() == h0)
                {
                    sameHashTime++;
                    if (sameHashTime >= 11)
                    {
                        isPreparing = false;
                        break;
                    }
                }
                else sameHashTime = 0;
            }
            if (lvl != null)
            {
                var tiles = lvl.tileList;
                for (int i = 0; i < tiles.Count; i++)
                    if (tiles[i] is WaterDrainTile drain) drain.Prepare();
            }
            return;
        }
        if (Game.instance is { levelPanningIn: true }) return;
        Step(false);
    }

    /// <summary>A wrap-around sum over the floored ends of every edge: unchanged once the network has settled.</summary>
    public int Hash()
    {
        unchecked
        {
            int h = 0, a = 9;
            for (int i = 0; i < downwardEdges.Count; i++)
            {
                var e = downwardEdges[i];
                h += a * (Floor(e.start.X) + 2 * Floor(e.start.Y) + 3 * Floor(e.end.Y));
                a += 2;
            }
            for (int i = 0; i < horizontalEdges.Count; i++)
            {
                var e = horizontalEdges[i];
                h += a * (Floor(e.left.X) + 2 * Floor(e.right.X) + 3 * Floor(e.left.Y));
                a += 2;
            }
            return h;
        }
    }

    static int Floor(float v) => (int)MathF.Floor(v);

    public void Step(bool isPreparingLevel)
    {
        PrepassCalculatingWhetherEdgesAreFedByOtherEdges();

        int count = downwardEdges.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            // A fall that removed itself shifts the later ones down; those still to come keep their index.
            if (i >= downwardEdges.Count) continue;
            AdvanceDownwardEdge(downwardEdges[i], isPreparingLevel);
        }

        count = horizontalEdges.Count;
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= horizontalEdges.Count) continue;
            AdvanceHorizontalEdge(horizontalEdges[i]);
        }

        ContactWithPlayers();
        RemoveDownwardDuplicates();
        RemoveHorizontalDuplicates();

        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            var e = horizontalEdges[i];
            if (e.sections.Count != 0 || !reportedWithoutSections.Add(e)) continue;
            Log.Warning(string.Format("[{0}] horz edge {1} has 0 sections.", level?.frameNumber ?? 0, i));
        }

        if (isPreparingLevel) return;
        mesh?.Advance();
        coverMesh?.Advance();
        AdvanceSplashParticles();
        effects?.Advance();
    }

    public void StartFlowingFrom(ActiveObject? obj, Tile? tile)
    {
        obj = Obj.OrNone(obj);
        tile = Obj.OrNone(tile);
        if (obj == null && tile == null) return;
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            if (obj != null && e.sourceObject == obj) return;
            if (tile != null && e.sourceTile == tile) return;
        }
        Vector2 at = obj switch
        {
            AtlantisBoss => obj.position + new Vector2(0f, -32f),
            FlyingWaterEnemy => obj.position + new Vector2(0f, -21f),
            not null => obj.position,
            _ => new Vector2(tile!.tileX * Tile.Size + 12f, tile.tileY * Tile.Size),
        };
        downwardEdges.Add(new DownwardEdge
        {
            sourceObject = obj,
            sourceTile = tile,
            start = at,
            end = at,
            liquid = tile is WaterSourceTile source ? source.liquid : Liquid.Water,
        });
    }

    public void StopFlowingFrom(ActiveObject? obj, Tile? tile)
    {
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            if (obj != null && e.sourceObject == obj) e.sourceObject = null;
            if (tile != null && e.sourceTile == tile) e.sourceTile = null;
        }
    }

    public bool IsFlowingFrom(ActiveObject? obj)
    {
        if (obj == null) return false;
        for (int i = 0; i < downwardEdges.Count; i++)
            if (downwardEdges[i].sourceObject == obj) return true;
        return false;
    }

    public void RemoveEdge(DownwardEdge edge, DownwardEdge? substitute)
    {
        edge.exists = false;
        downwardEdges.Remove(edge);
        if (substitute == null) return;
        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            var h = horizontalEdges[i];
            if (h.nextEdgeOnLeft == edge) h.nextEdgeOnLeft = substitute;
            if (h.nextEdgeOnRight == edge) h.nextEdgeOnRight = substitute;
        }
    }

    public void RemoveEdge(HorizontalEdge edge, HorizontalEdge? substitute)
    {
        edge.exists = false;
        horizontalEdges.Remove(edge);
        reportedWithoutSections.Remove(edge);
        if (substitute == null) return;
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var d = downwardEdges[i];
            if (d.nextEdge == edge) d.nextEdge = substitute;
        }
    }

    // ---- queries (none of them sees a wrapped fall or the wrap in x) ----

    public DownwardEdge? DownwardEdgeAt(Vector2 point)
    {
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            if (e.start.X - 12f < point.X && point.X < e.start.X + 12f && e.end.Y <= point.Y && point.Y <= e.start.Y) return e;
        }
        return null;
    }

    public DownwardEdge? DownwardEdgeAt(Rect rect)
    {
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            if (e.start.X + 12f > rect.X && e.start.X - 12f < rect.X + rect.Width && rect.Y <= e.start.Y && rect.Y + rect.Height >= e.end.Y)
                return e;
        }
        return null;
    }

    /// <summary>The floor stream the rectangle stands in, if any.</summary>
    public HorizontalEdge? HorizontalEdgeAt(Rect rect)
    {
        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            var e = horizontalEdges[i];
            if (rect.X < e.right.X && rect.X + rect.Width > e.left.X && rect.Y <= e.left.Y + 10f && rect.Y + rect.Height >= e.left.Y)
                return e;
        }
        return null;
    }

    public HorizontalEdge? HorizontalEdgeAt(Vector2 point)
    {
        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            var e = horizontalEdges[i];
            if (e.left.X < point.X && point.X < e.right.X && e.left.Y <= point.Y && point.Y <= e.left.Y + 10f) return e;
        }
        return null;
    }

    public bool HorizontalIsFlowingRightAt(HorizontalEdge? edge, float x)
    {
        if (edge == null) return true;
        var sections = edge.sections;
        int n = sections.Count;
        if (n == 0) return true;
        float pixelWidth = level?.pixelWidth ?? 0;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var s = sections[i];
            float l = MathF.Max(edge.left.X, s.left), r = MathF.Min(edge.right.X, s.right);
            // The clamp tests the lower bound first, so a section wholly outside the stream still has a distance.
            float d = MathF.Abs(x - (x < l ? l : x > r ? r : x));
            bool spillEnd = (i == 0 && edge.nextEdgeOnLeft != null) || (i == n - 1 && edge.nextEdgeOnRight != null);
            if (r - l < 13f && !spillEnd) d += pixelWidth;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return sections[best].isFlowingRight;
    }

    /// <summary>The speed a floor stream carries the object at, or none where no stream carries it.</summary>
    public float? GroundSpeedForMotiveObject(MotiveObject mo)
    {
        if (mo is Merman) return null;
        var e = HorizontalEdgeAt(Box(mo));
        if (e == null) return null;
        bool f = HorizontalIsFlowingRightAt(e, mo.position.X);
        float s = f ? XSpeedOfObjectInHorizontal : -XSpeedOfObjectInHorizontal;
        if (HorizontalIsFlowingRightAt(e, mo.position.X + s) != f) return null;
        return s;
    }

    internal static Rect Box(MotiveObject mo) =>
        new(mo.position.X - mo.extentToLeft, mo.position.Y - mo.extentBelow, mo.extentToLeft + mo.extentToRight, mo.extentBelow + mo.extentAbove);

    // ---- contact with players ----

    void ContactWithPlayers()
    {
        var players = level?.players;
        if (players == null || players.Length == 0) return;
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            for (int p = 0; p < players.Length; p++)
            {
                var player = players[p];
                if (!player.alive || !player.IntersectsRect(e.end.X - 8f, e.end.X + 8f, e.start.Y, e.end.Y)) continue;
                switch (e.liquid)
                {
                    case Liquid.Water: player.CancelPoisonEffect(); break;
                    case Liquid.Poison: player.ApplyPoisonEffect(); break;
                    default: player.Hit(e); break;
                }
            }
        }
        for (int i = 0; i < horizontalEdges.Count; i++)
        {
            var e = horizontalEdges[i];
            float l = e.left.X, r = e.right.X;
            if (e.nextEdgeOnLeft != null || e.waterDrainTileOnLeft != null) l -= 20f;
            if (e.nextEdgeOnRight != null || e.waterDrainTileOnRight != null) r += 20f;
            for (int p = 0; p < players.Length; p++)
            {
                var player = players[p];
                if (!player.alive || !player.IntersectsRect(l, r, e.left.Y + 10f, e.left.Y)) continue;
                switch (e.liquid)
                {
                    case Liquid.Water: player.CancelPoisonEffect(); break;
                    case Liquid.Poison: player.ApplyPoisonEffect(); break;
                    default: player.Hit(e); break;
                }
            }
        }
    }
}
