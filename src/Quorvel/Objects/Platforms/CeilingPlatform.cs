using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// A ceiling you bump your head on and can stand under, never on; it has a look of its own in the hells.
public partial class CeilingPlatform : Platform
{
    public Sprite? spriteNormal, spriteHell;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        spriteNormal = fields.Sprite(nameof(spriteNormal));
        spriteHell = fields.Sprite(nameof(spriteHell));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        solidOnTop = false;
        solidUnderneath = true;
        if (def.type == "ceiling_platform_1x1") SetExtents(0f, 24f, 0f, 24f);
        ShowSprite(Level.CurrentTheme is Theme.Hades or Theme.ZV2Hell ? spriteHell : spriteNormal);
    }
}
