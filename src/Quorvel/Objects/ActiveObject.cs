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

    public Animated? animated;
    public SpriteRenderer? spriteRenderer;
    public Vector2 position;
    public bool cloneVertical = true;

    public virtual void Create(Def def) { }
    // Hides the engine's component removal: the level must also forget the object.
    public new virtual void Destroy() { }
    public virtual void Advance() { }
    public virtual void UpdatePosition() { }
    public virtual Vector2 PositionForHitGraphic(Player withPlayer) => position;
}
