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
    public float groundSpeedX;
    public bool coveredByHoleMonster;
    public bool gemTile;
    public bool gemPeekTile;
    public Collectible? peekingGem;
    public int peekingGemHeight;
    public int peekingGemTime;
    public System.Collections.IEnumerator? shakeRoutine;
    public TileFlame? tileFlame;
    public TileElectricity? tileElectricity;

    public virtual void Create(Def def) { }
    public virtual void Advance() { }
    public virtual void PlayerContact(Player player) { }
}
