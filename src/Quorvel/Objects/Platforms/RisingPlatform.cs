using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Rises (or, with "movement_direction" "down", sinks) for ever at a constant speed, through the level's
// top and bottom edges; the spiked kind hurts whoever stands on it.
public partial class RisingPlatform : Platform
{
    public const float Speed = 0.4166667f;

    public bool harmfulOnTop;
    public bool down;
    // The template's own sprite is the Acropolis look; the other themes have theirs.
    public Sprite? spriteOlympus, spriteHades, spriteAtlantis;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        spriteOlympus = fields.Sprite(nameof(spriteOlympus));
        spriteHades = fields.Sprite(nameof(spriteHades));
        spriteAtlantis = fields.Sprite(nameof(spriteAtlantis));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        ShowSprite(Level.CurrentTheme switch
        {
            Theme.Olympus or Theme.ZV2Heaven => spriteOlympus,
            Theme.Hades or Theme.ZV2Hell => spriteHades,
            Theme.Atlantis => spriteAtlantis,
            _ => null,
        });
        switch (def.type)
        {
            case "rising_platform_3x1": SetExtents(24f, 48f, 0f, 24f); break;
            case "rising_platform_1x3":
            case "rising_platform_1x3_spike": SetExtents(0f, 24f, 0f, 72f); break;
        }
        harmfulOnTop = def.type == "rising_platform_1x3_spike";
        down = def.tile.properties != null && def.tile.properties.TryGetValue("movement_direction", out var dir) && dir.s == "down";
    }

    public override void Advance()
    {
        position.Y += down ? -Speed : Speed;
        // Whole pixels stay whole: float error never leaves it a hair off.
        float frac = position.Y % 1f;
        if (frac > 0.999f || frac < 0.001f) position.Y = MathF.Round(position.Y, MidpointRounding.ToEven);
        float h = level?.pixelHeight ?? 0;
        if (position.Y < Tile.Size) position.Y += h;
        if (position.Y > h + Tile.Size) position.Y -= h;
        if (!harmfulOnTop || level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.alive && p.isOnGround && p.objectUnderneath == this) p.Hit(this);
        }
    }
}
