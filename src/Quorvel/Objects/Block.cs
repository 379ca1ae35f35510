/*
 * Moves a solid box through the level and lets it be shoved, with sideways travel going through
 * Push whether it comes from the block's own velocity, a caller or a neighbouring block. Push
 * measures what is free, moves the block and its riders, and adds the signed distance to
 * pushAmountX. Advance reads that sum after base.Advance to drive the dust and the timeUnpushed
 * counter, then clears it. UpdatePushSound reads timeUnpushed, so it has to run after the counter
 * is updated.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The 2 x 2 push block: players walk it along, arrows knock it, it falls, pushes the blocks in front of it
/// and carries whoever stands on it.
/// </summary>
public partial class Block : MotiveObject, ISolidObject
{
    public const float MaxPushSpeed = 1.25f;
    public const float ArrowForce = 2.5f;

    public Sprite? spriteBlock2x2Heaven;
    public Sprite? spriteBlock2x2Hell;
    public FrameAnimation? animationPuffMid;
    public FrameAnimation? animationPuffSmall;
    public FrameAnimation? animationPuffStartA;
    public FrameAnimation? animationPuffStartB;
    /// <summary>
    /// Signed distance moved through Push since Advance last cleared it, right being positive;
    /// moves in opposite directions cancel out.
    /// </summary>
    public float pushAmountX;
    public float timeUnpushed;
    public float timeToNextDust;

    /// <summary>
    /// The field names serve as lookup keys through nameof, so renaming a field changes the key
    /// that is read.
    /// </summary>
    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        spriteBlock2x2Heaven = fields.Sprite(nameof(spriteBlock2x2Heaven));
        spriteBlock2x2Hell = fields.Sprite(nameof(spriteBlock2x2Hell));
        animationPuffMid = fields.Animation(nameof(animationPuffMid));
        animationPuffSmall = fields.Animation(nameof(animationPuffSmall));
        animationPuffStartA = fields.Animation(nameof(animationPuffStartA));
        animationPuffStartB = fields.Animation(nameof(animationPuffStartB));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentToLeft = extentToRight = extentAbove = extentBelow = 24f;
        wallBounceFactor = 0.6f;
        position = new Vector2(Tile.Size * def.tx + Tile.Size, Tile.Size * def.ty);
        Object.LocalPosition = new Vector3(position, 0f);
        bool hell = Level.CurrentTheme is Theme.Hades or Theme.ZV2Hell;
        if (spriteRenderer != null)
        {
            var sprite = hell ? spriteBlock2x2Hell : spriteBlock2x2Heaven;
            if (sprite != null) spriteRenderer.Sprite = sprite;
        }
    }

    public override void Advance()
    {
        base.Advance();
        if (isOnGround && velocity.X != 0f) velocity.X = Util.Slide(velocity.X, 0f, 0.043402776f);

        if (pushAmountX != 0f)
        {
            float dir = pushAmountX > 0f ? 1f : -1f;
            // More than 10 steps of rest make this a fresh start, with a puff 12 px behind the
            // centre at the block's foot; a shorter pause counts as the same push.
            if (timeUnpushed > 10f) Puff(animationPuffStartA, position.X - 12f * dir, position.Y - 24f, dir);
            timeUnpushed = 0f;
            timeToNextDust -= 1f;
            // From the 12 set while idle, the countdown reaches 0 on the twelfth pushed step in a
            // row.
            if (timeToNextDust < 1f)
            {
                Puff(animationPuffStartB, position.X - 24f * dir, position.Y - 24f, dir);
                timeToNextDust = Rand.Range(12, 15);
            }
            if (Rand.Range(0, 10) == 0)
                Puff(Util.RandomChoice(animationPuffMid, animationPuffSmall), position.X + Rand.Range(-24, 24), position.Y - 21f, dir);
        }
        else
        {
            timeToNextDust = 12f;
            timeUnpushed += 1f;
        }
        pushAmountX = 0f;

        if (objectUnderneath is Arrow arrow && !arrow.IsDestroyed) arrow.PingOff(false);
        Wrap();
        UpdatePushSound();
    }

    void Puff(FrameAnimation? animation, float x, float y, float dir)
    {
        if (animation == null || animation.IsEmpty) return;
        var debris = Debris.MakeInstance(animation);
        debris.Create(new Vector2(x, y));
        var scale = debris.Object.LocalScale;
        debris.Object.LocalScale = new Vector3(dir, scale.Y, scale.Z);
        if (debris.spriteRenderer != null) debris.spriteRenderer.SortingLayerName = "Debris Above Player";
    }

    // One looping sound for every block of the level: it plays while any of them was pushed lately.
    void UpdatePushSound()
    {
        var audio = Audio.instance;
        var clip = Game.instance?.assets?.sfxBlockPush;
        var level = this.level;
        if (audio == null || clip == null || level == null) return;
        bool anyPushed = false;
        var objects = level.objects;
        // An idle block looks at the others too, so it does not cut off the sound of one still
        // moving. One step without a push leaves timeUnpushed at 1 and the loop running; the
        // second brings it to 2 and no longer counts.
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Block { timeUnpushed: < 2f }) anyPushed = true;
        if (anyPushed)
        {
            if (!audio.IsStoppableSfxPlaying(clip)) audio.PlaySfx(clip, stoppable: true);
        }
        else audio.StopSfx(clip);
    }

    // Also when the whole level goes: the loop must not outlive the blocks.
    protected override void OnDestroy()
    {
        Audio.instance?.StopSfx(Game.instance?.assets?.sfxBlockPush);
        base.OnDestroy();
    }

    public override void HorizontalMotion()
    {
        // Push takes a positive distance and a direction, hence the sign change. There is no limit
        // here, so the block's own velocity may exceed MaxPushSpeed.
        if (velocity.X < 0f) PushLeft(-velocity.X, false);
        else if (velocity.X > 0f) PushRight(velocity.X, false);
    }

    public override void VerticalMotion()
    {
        bool wasOnGround = isOnGround;
        float vy = velocity.Y;
        base.VerticalMotion();
        if (!wasOnGround && isOnGround && vy < -2f) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBlockLand);
    }

    /// <summary>Moves the block left by up to <paramref name="byAmount"/> px and answers how far it went.</summary>
    public float PushLeft(float byAmount, bool limit) => Push(byAmount, limit, -1);

    /// <summary>Moves the block right by up to <paramref name="byAmount"/> px and answers how far it went.</summary>
    public float PushRight(float byAmount, bool limit) => Push(byAmount, limit, 1);

    /// <summary>
    /// With dir -1 for left and 1 for right, the distance is cut in turn by players, rounding, the
    /// limit and solid things. The result is what the block really moved, 0 without a level.
    /// </summary>
    float Push(float byAmount, bool limit, int dir)
    {
        var level = this.level;
        if (level == null) return 0f;
        var players = level.players;
        float top = position.Y + extentAbove, bottom = position.Y - extentBelow;

        // An alive player in the way stops the block at the gap to it.
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive) continue;
            bool overlaps = dir < 0
                ? p.IntersectsRect(position.X - extentToLeft - byAmount, position.X + extentToRight - byAmount, top, bottom)
                : p.IntersectsRect(position.X - extentToLeft + byAmount, position.X + extentToRight + byAmount, top, bottom);
            if (!overlaps) continue;
            // Moving right from X 100 with a player at 140 whose extentToLeft is 10, the gap is
            // 140 - 10 - 24 - 100 = 6 px. Players later in the list are tested against that
            // shortened move.
            float px = position.X + XRelative(p.position.X);
            byAmount = dir < 0
                ? position.X - (px + p.extentToRight + extentToLeft)
                : px - p.extentToLeft - extentToRight - position.X;
            if (byAmount <= 0f)
            {
                if (dir < 0 ? velocity.X < 0f : velocity.X > 0f) velocity.X = 0f;
                return 0f;
            }
        }

        var hit = Raycast.FatRaycastX(level, dir < 0 ? position.X - extentToLeft : position.X + extentToRight, dir, top, bottom, true);
        // Rounds down to 1/32 px: 1.3 becomes 41/32 = 1.28125, and less than 1/32 becomes 0.
        // MaxPushSpeed is 40/32, so the limit stays on the same grid.
        float amount = MathF.Floor(byAmount * 32f) / 32f;
        if (limit && amount > MaxPushSpeed) amount = MaxPushSpeed;

        if (hit.anything && hit.distance < amount)
        {
            if (hit.hitObject is Block next && next != this)
            {
                // The neighbour is asked for what is left after the gap and may pass it on to a
                // further block. With amount 1.25 and a gap of 0.5 it is asked for 0.75; if it
                // manages only 0.25, this block moves 0.75 and turns back.
                float moved = hit.distance + (dir < 0 ? next.PushLeft(amount - hit.distance, limit) : next.PushRight(amount - hit.distance, limit));
                if (moved < amount) TurnBack(dir);
                amount = moved;
            }
            else
            {
                TurnBack(dir);
                amount = hit.distance;
            }
        }

        position.X += dir * amount;
        pushAmountX += dir * amount;

        // Riders go along unless something stops them first.
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.objectUnderneath != this) continue;
            float pTop = p.position.Y + p.extentAbove, pBottom = p.position.Y - p.extentBelow;
            // A rider is checked from its own leading edge, so a wall can hold it back while the
            // block slides on beneath it.
            var ride = Raycast.FatRaycastX(level, dir < 0 ? p.position.X - p.extentToLeft : p.position.X + p.extentToRight, dir, pTop, pBottom, true);
            float carry = ride.anything && ride.distance < amount ? ride.distance : amount;
            p.position.X += dir * carry;
        }
        return amount;
    }

    /// <summary>
    /// Points the velocity away from dir and keeps its size. The absolute value leaves a block that
    /// already moves away unchanged, and one at rest stays at rest.
    /// </summary>
    void TurnBack(int dir) => velocity.X = dir < 0 ? MathF.Abs(velocity.X) : -MathF.Abs(velocity.X);

    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX) =>
        SolidBox.SideFacing(this, yTop, yBottom, xDirection, out sideX);

    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY) =>
        SolidBox.SurfaceFacing(this, level, yDirection, xLeft, xRight, out surfaceY);

    public float? RideHeight => extentAbove;
}
