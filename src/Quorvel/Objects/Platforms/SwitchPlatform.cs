using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Solid while the level's levers point away from its group: "ha" platforms stand while the levers are
// turned left, "hb" ones while they are turned right.
public partial class SwitchPlatform : Platform
{
    public SpriteRenderer? spriteRendererGhost;
    public bool group;

    public override void Create(Def def)
    {
        base.Create(def);
        group = def.type == "switch_platform_ha";
        spriteRendererGhost = GhostRenderer();
        SetAlpha(1f);
        for (int i = 0; i < 5; i++) Advance();
        if (spriteRendererGhost != null) spriteRendererGhost.Color = GhostTint;
    }

    public override void Advance()
    {
        bool solid = (level?.areSwitchTilesTurnedRight ?? false) != group;
        solidOnTop = solid;
        canDetectSides = solid;
        SetAlpha(Util.Slide(Alpha, solid ? 1f : 0f, 0.29166666f));
    }
}
