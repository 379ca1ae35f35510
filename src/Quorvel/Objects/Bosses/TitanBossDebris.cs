/*
 * Drops a rock from 10 px above the level at a random column and hurts players it meets on the
 * way. Create sets it up and Advance runs two phases told apart by bounce: base.Advance carries
 * the fall until isOnGround, then the class moves the rock itself, so the ground no longer holds
 * it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>A rock shaken loose by the titan's roar: it lands once, hops, and falls out of the level.</summary>
public class TitanBossDebris : MotiveObject
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public bool bounce;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        sprites = fields.Sprites(nameof(sprites));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        weight = 0.26041666f;
        extentToLeft = extentToRight = extentAbove = extentBelow = 14f;
        if (spriteRenderer != null && sprites.Length > 0) spriteRenderer.Sprite = sprites[Rand.Range(0, sprites.Length)];
        position = new Vector2(Rand.Range(10, (level?.pixelWidth ?? 20) - 10), (level?.pixelHeight ?? 0) + 10);
        cloneVertical = false;
        Object.LocalPosition = new Vector3(position, 0f);
    }

    public override void Advance()
    {
        if (!bounce) base.Advance();
        else
        {
            velocity.Y -= weight;
            position += velocity;
            if (position.Y < -20f)
            {
                // Returning here keeps a destroyed rock from still hitting players or updating its
                // position.
                Destroy();
                return;
            }
        }
        if (isOnGround && !bounce)
        {
            bounce = true;
            // 4 up against a pull of 0.26041666 a step lifts the rock 28.75 px in 15 steps before
            // it drops.
            velocity.Y = 4f;
            Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxTitanBossRockLand, 1f, 0.8f, 1.2f);
            Game.instance?.gameCamera?.ScreenShake(3);
        }
        var players = level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
            if (players[i] is { alive: true } p && p.Intersects(this)) p.Hit(this);
        UpdatePosition();
    }
}
