/*
 * Shows a short-lived score sprite that climbs from a point and fades out. Make copies the
 * template for the value from the running level and enters the copy in the level's
 * floatingScoreList; Advance then moves it, fades it and finally takes it off that list.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// A rising score sprite owned by the level.
public partial class FloatingScore : Behaviour, IReusedCopy
{
    FreshState? freshState;

    FreshState? IReusedCopy.FreshState { get => freshState; set => freshState = value; }

    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// Keeps the fractions of the climb; only the displayed position is rounded, so small steps are
    /// not lost.
    /// </summary>
    public Vector2 position;
    public int framesAlive;

    /// <summary>A score of 500, 100 or 50 rising from the point; other values show nothing.</summary>
    public static FloatingScore? Make(Vector2 position, int value)
    {
        var assets = Game.instance?.assets;
        var template = value switch
        {
            500 => assets?.floatingScore500,
            100 => assets?.floatingScore100,
            50 => assets?.floatingScore50,
            _ => null,
        };
        var level = Level.Instance;
        if (template == null || level == null) return null;
        var rounded = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        var o = level.CopyOf(template);
        o.LocalPosition = new Vector3(rounded, 0f);
        var score = o.GetComponent<FloatingScore>() ?? o.AddComponent<FloatingScore>();
        score.position = rounded;
        score.spriteRenderer = o.GetComponent<SpriteRenderer>();
        if (score.spriteRenderer != null) score.spriteRenderer.SortingLayerName = "Floating Score";
        level.floatingScoreList.Add(score);
        return score;
    }

    public void Advance()
    {
        position += new Vector2(0f, 2 * F.S);
        Object.LocalPosition = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), 0f);
        // Opaque up to framesAlive 21, then 0.67, 0.34 and 0.01, and clamped to 0 from 25 on.
        if (spriteRenderer != null)
            spriteRenderer.Color = spriteRenderer.Color.WithAlpha(Math.Clamp(1f - 0.33f * (framesAlive - 21), 0f, 1f));
        framesAlive++;
        if (framesAlive > 60)
        {
            var level = Level.Instance;
            level?.floatingScoreList.Remove(this);
            // A copy the level takes back must not be destroyed, hence the return; without a fresh
            // state or a level, or if refused, it is destroyed.
            if (freshState != null && level != null && level.TakeBackCopy(this)) return;
            Object.Destroy();
        }
    }
}
