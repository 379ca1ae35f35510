using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Base of every thing that lives in a level and is stepped by it.</summary>
public partial class ActiveObject : Behaviour
{
    /// <summary>The creation record of a level object, built from a cell of the "objects" layer.</summary>
    public struct Def
    {
        public int tx, ty;
        public string type;
        public QuorvelEditor.TileLayer.Tile tile;
        public QuorvelEditor.PathLayer? pathLayer;
    }

    /// <summary>The level this lives in, taken once: the running level when it is made, or the level that
    /// builds it. Steps use it rather than asking for the running game's level every time.</summary>
    public Level? level = Level.ForNewObjects;

    public Animated? animated;
    public SpriteRenderer? spriteRenderer;
    public Vector2 position;
    public bool cloneVertical = true;

    /// <summary>Sets the object up from its level cell; kinds that override it call this first.</summary>
    public virtual void Create(Def def)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        position = new Vector2(def.tx * Tile.Size + def.tile.offsetX, def.ty * Tile.Size + def.tile.offsetY);
        Object.LocalPosition = new Vector3(position, 0f);
        // Later rows and columns draw in front; an object drawn by child sprites is ordered as a whole.
        int order = def.tx + 50 * def.ty;
        var group = GetComponent<SortingGroup>();
        if (group != null) group.SortingOrder = order;
        else if (spriteRenderer != null) spriteRenderer.SortingOrder = order;
    }

    /// <summary>How the object stood when made, for kinds the level reuses; none for the rest.</summary>
    internal FreshState? freshState;

    // Hides the engine's component removal: the level must also forget the object.
    public new virtual void Destroy()
    {
        level?.objects.Remove(this);
        if (Object.IsDestroyed) return;
        if (freshState != null && level != null && level.TakeBack(this)) return;
        Object.Destroy();
    }

    public virtual void Advance() { }

    /// <summary>Puts the scene object on the whole pixel at or below the logical position.</summary>
    public virtual void UpdatePosition() =>
        Object.LocalPosition = new Vector3(MathF.Floor(position.X), MathF.Floor(position.Y), 0f);

    public virtual Vector2 PositionForHitGraphic(Player withPlayer) => position;
}
