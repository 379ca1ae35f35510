/*
 * Moves one box along a path by counting steps: Create finds the nearest path and turns the
 * nearest point on it into timeFrames, and each Advance adds one and samples the path there.
 * Advance then tests the players against a grown box, to hit them if the segment is deadly or, if
 * it is breakable, to start the Break routine, which it also resumes once per step. Break switches
 * the solid flags, the renderers and isBreakableShaking, which UpdatePosition reads. Segments hold
 * no reference to one another; their spacing comes from their starting times on the path.
 */
using System.Collections;
using System.Numerics;

using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// One segment of a snake of platforms crawling along a path: each segment finds its own place on the
// nearest path, so a row of them placed along it moves as one body. Deadly segments hurt players who
// come within 10 px; breakable ones shake, break and grow back after a touch.
public partial class SnakePlatform : Platform
{
    public Sprite? spriteSnakeHead, spriteSnakeBodyA, spriteSnakeBodyB, spriteSnakeBodyBreakable, spriteSnakeBodyDeadly;
    public SpriteRenderer? spriteRendererGhost;
    public FrameAnimation? animationDeadly, animationBreak;
    public QuorvelEditor.Path? path;
    /// <summary>
    /// Time along the path in sixtieths of a second, not steps since the level began.
    /// </summary>
    public int timeFrames;
    public bool isDeadly, isBreakable, isHead;
    public bool isBreakableShaking;
    /// <summary>
    /// Null while the segment is whole; while set, it keeps a new touch from starting another
    /// break.
    /// </summary>
    public IEnumerator? breakRoutine;

    /// <summary>The position change of the last step; it carries what stands on the segment.</summary>
    public Vector2 effectiveVelocity;

    SceneObject? sprite;
    bool breakFinished;
    Action? onBreakFinished, onBreakFrame;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        spriteSnakeHead = fields.Sprite(nameof(spriteSnakeHead));
        spriteSnakeBodyA = fields.Sprite(nameof(spriteSnakeBodyA));
        spriteSnakeBodyB = fields.Sprite(nameof(spriteSnakeBodyB));
        spriteSnakeBodyBreakable = fields.Sprite(nameof(spriteSnakeBodyBreakable));
        spriteSnakeBodyDeadly = fields.Sprite(nameof(spriteSnakeBodyDeadly));
        animationDeadly = fields.Animation(nameof(animationDeadly));
        animationBreak = fields.Animation(nameof(animationBreak));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sprite = Object.Find("sprite");
        if (sprite != null)
        {
            spriteRenderer = sprite.GetComponent<SpriteRenderer>() ?? spriteRenderer;
            animated = sprite.GetComponent<Animated>() ?? animated;
        }
        var chosen = def.type switch
        {
            "snake_platform_head" => spriteSnakeHead,
            "snake_platform_body_a" => spriteSnakeBodyA,
            "snake_platform_body_b" => spriteSnakeBodyB,
            "snake_platform_body_breakable" => spriteSnakeBodyBreakable,
            _ => spriteSnakeBodyDeadly,
        };
        isHead = def.type == "snake_platform_head";
        isBreakable = def.type == "snake_platform_body_breakable";
        // Types not named here are deadly, matching the default arm of the sprite switch, so a new
        // harmless type must be added to both.
        isDeadly = !isHead && !isBreakable && def.type is not ("snake_platform_body_a" or "snake_platform_body_b");
        if (spriteRenderer != null && chosen != null) spriteRenderer.Sprite = chosen;
        if (isDeadly && animated != null && animationDeadly is { IsEmpty: false }) animated.PlayAndLoop(animationDeadly);
        spriteRendererGhost = Object.Find("spriteRendererGhost")?.GetComponent<SpriteRenderer>();
        if (spriteRendererGhost != null) spriteRendererGhost.Enabled = false;

        position = new Vector2(Tile.Size * (def.tx + 0.5f), Tile.Size * def.ty + Tile.Size);
        path = def.pathLayer?.NearestPathTo(position, float.PositiveInfinity);
        if (path == null)
        {
            // Without a path it stays where it was placed.
            Assets.WarnOnce("Snake platform at (" + def.tx + ", " + def.ty + ") has no path to follow");
        }
        else if (path.NearestPointTo(position + new Vector2(0f, -12f), float.PositiveInfinity) is { } nearest)
        {
            // The point searched for is the middle of the box, 12 below its top. A nearest time of
            // 1.5 s gives 90, so the first Advance samples 91/60 s; with no point found the count
            // stays 0.
            timeFrames = (int)MathF.Round(60f * nearest.timeSeconds, MidpointRounding.ToEven);
        }
        if (isHead) UpdateHeadRotation();
        solidUnderneath = true;
        SetExtents(12f, 12f, 0f, 24f);
        Object.LocalPosition = new Vector3(position, 0f);
    }

    public override void Advance()
    {
        var level = this.level;
        if (path != null)
        {
            timeFrames++;
            var p = path.PointAtTime(timeFrames / 60f).position;
            // The path runs through the middle of the box while position is its top edge: a path
            // point at Y 100 puts the top at 112.
            var next = new Vector2(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Y + 12f, MidpointRounding.ToEven));
            // Taken before position is overwritten; the first step also includes the jump from the
            // cell to the path.
            effectiveVelocity = next - position;
            position = next;
            if (isHead) UpdateHeadRotation();
        }
        else effectiveVelocity = Vector2.Zero;

        if (level == null) return;
        var box = new Rect(position.X - 12f, position.Y - 24f, 24f, 24f);
        var players = level.players;
        if (isDeadly)
        {
            var reach = new Rect(box.X - 10f, box.Y - 10f, box.Width + 20f, box.Height + 20f);
            for (int i = 0; i < players.Length; i++)
            {
                var player = players[i];
                if (player.alive && level.WrapToBeNear(player.Rectangle(), reach.Center).Overlaps(reach)) player.Hit(this);
            }
        }
        if (isBreakable)
        {
            if (breakRoutine == null)
            {
                // One pixel more on each side lets a player who rests against the box, without
                // sinking into it, count as touching.
                var touch = new Rect(box.X - 1f, box.Y - 1f, box.Width + 2f, box.Height + 2f);
                for (int i = 0; i < players.Length; i++)
                {
                    if (!level.WrapToBeNear(players[i].Rectangle(), touch.Center).Overlaps(touch)) continue;
                    breakRoutine = Break();
                    break;
                }
            }
            // Also runs in the step of the touch itself, since an iterator does nothing until it
            // is first moved on.
            if (breakRoutine != null) Util.RoutineMoveNext(breakRoutine);
        }
    }

    /// <summary>Turns the head to its way along the path; while the path holds it still it keeps its pose.</summary>
    public void UpdateHeadRotation()
    {
        if (path == null || sprite == null) return;
        var t = path.PointAtTime(timeFrames / 60f).tangent;
        if (t == Vector2.Zero) return;
        var scale = sprite.LocalScale;
        // Sideways movement wins over vertical, so a tangent of (0.1, 0.9) faces right. Left is a
        // mirror image, because a half turn would put the head upside down.
        if (t.X > 0f) Pose(0f, 1f);
        else if (t.X < 0f) Pose(0f, -1f);
        else if (t.Y > 0f) Pose(90f, 1f);
        else Pose(90f, -1f);

        void Pose(float rotation, float sx)
        {
            sprite.LocalRotation = rotation;
            sprite.LocalScale = new Vector3(sx, scale.Y, scale.Z);
        }
    }

    /// <summary>
    /// Each yield waits for one Advance, which goes on moving the segment, so on a path it grows
    /// back further along. Counting the step of the touch, it shakes for 10 steps and stays solid
    /// for 60.
    /// </summary>
    IEnumerator Break()
    {
        isBreakableShaking = true;
        for (int i = 0; i < 10; i++) yield return null;
        isBreakableShaking = false;
        for (int i = 0; i < 50; i++) yield return null;
        solidOnTop = solidOnSides = solidUnderneath = false;
        // The flag is still true after an earlier break and would end the wait below at once; the
        // reset must come before PlayOnce, whose callback sets it.
        breakFinished = false;
        if (animated != null && animationBreak is { IsEmpty: false })
        {
            animated.PlayOnce(animationBreak, onBreakFinished ??= () => breakFinished = true);
            animated.OnFrame(2, onBreakFrame ??= () => solidOnTop = solidOnSides = solidUnderneath = false);
        }
        else breakFinished = true;
        while (!breakFinished) yield return null;
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        for (int i = 0; i < 200; i++) yield return null;
        if (spriteRenderer != null) spriteRenderer.Sprite = spriteSnakeBodyBreakable;
        var tint = Game.GhostShaderColour;
        // The ghost rises from 1/24 to 8/24, a third of full alpha, before the segment itself
        // fades in over 8 more steps.
        for (int i = 1; i <= 8; i++)
        {
            if (spriteRendererGhost != null)
            {
                spriteRendererGhost.Sprite = spriteSnakeBodyBreakable;
                spriteRendererGhost.Enabled = true;
                spriteRendererGhost.Color = new Color(tint.r, tint.g, tint.b, i / 24f);
            }
            yield return null;
        }
        for (int i = 1; i <= 8; i++)
        {
            if (spriteRenderer != null)
            {
                spriteRenderer.Enabled = true;
                spriteRenderer.Color = new Color(1f, 1f, 1f, i / 8f);
            }
            yield return null;
        }
        if (spriteRendererGhost != null) spriteRendererGhost.Enabled = false;
        // Lets the next Advance look for a touch again; solidity returns only now that the sprite
        // has reached full alpha.
        breakRoutine = null;
        solidUnderneath = solidOnTop = solidOnSides = true;
    }

    public override void UpdatePosition()
    {
        // Only the drawn place jitters; position, which the collision and touch tests use, does
        // not shake.
        float jx = 0f, jy = 0f;
        if (isBreakableShaking)
        {
            jx = Rand.Range(-1f, 1f);
            jy = Rand.Range(-1f, 1f);
        }
        Object.LocalPosition = new Vector3(MathF.Floor(position.X) + jx, MathF.Floor(position.Y) + jy, 0f);
    }
}
