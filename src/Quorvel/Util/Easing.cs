/*
 * Computes eased values from elapsed time t, start b, total change c and duration d, keeping no
 * state between calls. The curves match EasingFunction and can be passed as one, while FlashStyle
 * and ByAnimationCurve build such a delegate from a parameter. Each OutIn curve is put together
 * from its family's Out and In curves, one per half. Many bodies reuse the parameter t as scratch
 * space and rely on C# evaluating operands from left to right, so their factors cannot be
 * reordered freely. Callers need a non-zero d and keep t within 0 to d, as t is not clamped.
 */
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>The value at time t of a change from b by c over duration d.</summary>
public delegate float EasingFunction(float t, float b, float c, float d);

/// <summary>
/// Easing curves in the (t, b, c, d) form of the published easing equations, plus a few of the
/// game's own. Each starts at b at t = 0 and ends at b + c at t = d, except Nope and Stab (which
/// come back to b) and ByAnimationCurve (which follows its curve).
/// </summary>
public static class Easing
{
    const float HalfPi = MathF.PI / 2f;

    public static float Linear(float t, float b, float c, float d) => c * t / d + b;

    // ---- quadratic ----

    public static float QuadEaseIn(float t, float b, float c, float d) => c * (t /= d) * t + b;

    /// <summary>
    /// The assignment comes first, so the later t is already the fraction t / d. A quarter of the
    /// way through, with c = 100, this gives -100 * 0.25 * -1.75 = 43.75.
    /// </summary>
    public static float QuadEaseOut(float t, float b, float c, float d) => -c * (t /= d) * (t - 2f) + b;

    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        // Dividing by half the duration gives a range of 0 to 2, where 1 is the midpoint. The
        // second half shifts t back to 0 to 1 and starts from c / 2, so the halves join.
        if ((t /= d / 2f) < 1f) return c / 2f * t * t + b;
        return -c / 2f * ((--t) * (t - 2f) - 1f) + b;
    }

    /// <summary>
    /// Each half runs at double speed over half the change. With b = 0, c = 100 and d = 10, t = 2.5
    /// gives QuadEaseOut(5, 0, 50, 10) = 37.5, and t = 5 starts the second half at 50.
    /// </summary>
    public static float QuadEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? QuadEaseOut(t * 2f, b, c / 2f, d) : QuadEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- cubic ----

    public static float CubicEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t + b;

    /// <summary>
    /// Here t becomes -1 to 0, so its cube is negative and the added 1 lifts it to 0 to 1: halfway
    /// gives -0.125 + 1 = 0.875 of c.
    /// </summary>
    public static float CubicEaseOut(float t, float b, float c, float d) => c * ((t = t / d - 1f) * t * t + 1f) + b;

    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2f) < 1f) return c / 2f * t * t * t + b;
        return c / 2f * ((t -= 2f) * t * t + 2f) + b;
    }

    public static float CubicEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? CubicEaseOut(t * 2f, b, c / 2f, d) : CubicEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- quartic ----

    public static float QuartEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t * t + b;

    /// <summary>
    /// An even power loses the sign of t, hence -c and the subtracted 1, unlike the cubic and
    /// quintic forms: halfway gives 0.9375 of c.
    /// </summary>
    public static float QuartEaseOut(float t, float b, float c, float d) => -c * ((t = t / d - 1f) * t * t * t - 1f) + b;

    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2f) < 1f) return c / 2f * t * t * t * t + b;
        return -c / 2f * ((t -= 2f) * t * t * t - 2f) + b;
    }

    public static float QuartEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? QuartEaseOut(t * 2f, b, c / 2f, d) : QuartEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- quintic ----

    public static float QuintEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t * t * t + b;

    public static float QuintEaseOut(float t, float b, float c, float d) => c * ((t = t / d - 1f) * t * t * t * t + 1f) + b;

    public static float QuintEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2f) < 1f) return c / 2f * t * t * t * t * t + b;
        return c / 2f * ((t -= 2f) * t * t * t * t + 2f) + b;
    }

    public static float QuintEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? QuintEaseOut(t * 2f, b, c / 2f, d) : QuintEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- sine ----

    public static float SineEaseIn(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;

    public static float SineEaseOut(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

    public static float SineEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2f) < 1f) return c / 2f * MathF.Sin(MathF.PI * t / 2f) + b;
        return -c / 2f * (MathF.Cos(MathF.PI * --t / 2f) - 2f) + b;
    }

    public static float SineEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? SineEaseOut(t * 2f, b, c / 2f, d) : SineEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- exponential ----

    public static float ExpoEaseIn(float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

    public static float ExpoEaseOut(float t, float b, float c, float d) =>
        t == d ? b + c : c * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;

    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        // The power of two does not reach 0: without these exact end values the curve would start
        // and stop about 0.0005 of c off. Both tests must precede the rescaling of t.
        if (t == 0f) return b;
        if (t == d) return b + c;
        if ((t /= d / 2f) < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b;
        return c / 2f * (-MathF.Pow(2f, -10f * --t) + 2f) + b;
    }

    public static float ExpoEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? ExpoEaseOut(t * 2f, b, c / 2f, d) : ExpoEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- circular ----

    public static float CircEaseIn(float t, float b, float c, float d) => -c * (MathF.Sqrt(1f - (t /= d) * t) - 1f) + b;

    /// <summary>
    /// Follows a quarter circle, with t shifted to -1 to 0; halfway gives about 0.866 of c. A t
    /// below 0 makes the root's argument negative and the result NaN.
    /// </summary>
    public static float CircEaseOut(float t, float b, float c, float d) => c * MathF.Sqrt(1f - (t = t / d - 1f) * t) + b;

    public static float CircEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2f) < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        return c / 2f * (MathF.Sqrt(1f - (t -= 2f) * t) + 1f) + b;
    }

    public static float CircEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? CircEaseOut(t * 2f, b, c / 2f, d) : CircEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- elastic: amplitude c, period d x 0.3 (d x 0.45 in-out) ----

    public static float ElasticEaseIn(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        if ((t /= d) == 1f) return b + c;
        float p = d * 0.3f;
        // A quarter period of phase shift puts the sine at -1 when t reaches its end, so the
        // formula arrives at b + c. At t = 0 it would be about 0.0005 of c off, which the early
        // return avoids.
        float s = p / 4f;
        return -(c * MathF.Pow(2f, 10f * (t -= 1f)) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p)) + b;
    }

    public static float ElasticEaseOut(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        if ((t /= d) == 1f) return b + c;
        float p = d * 0.3f;
        float s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p) + c + b;
    }

    public static float ElasticEaseInOut(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        // t now runs from 0 to 2, so the end test compares with 2 rather than 1.
        if ((t /= d / 2f) == 2f) return b + c;
        float p = d * (0.3f * 1.5f);
        float s = p / 4f;
        if (t < 1f)
            return -0.5f * (c * MathF.Pow(2f, 10f * (t -= 1f)) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p)) + b;
        return c * MathF.Pow(2f, -10f * (t -= 1f)) * MathF.Sin((t * d - s) * (2f * MathF.PI) / p) * 0.5f + c + b;
    }

    public static float ElasticEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? ElasticEaseOut(t * 2f, b, c / 2f, d) : ElasticEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- back: overshoot s = 1.70158 ----

    public static float BackEaseIn(float t, float b, float c, float d) =>
        c * (t /= d) * t * ((1.70158f + 1f) * t - 1.70158f) + b;

    /// <summary>
    /// Passes the target and comes back: halfway through it is already at about 1.088 of c.
    /// </summary>
    public static float BackEaseOut(float t, float b, float c, float d) =>
        c * ((t = t / d - 1f) * t * ((1.70158f + 1f) * t + 1.70158f) + 1f) + b;

    public static float BackEaseInOut(float t, float b, float c, float d)
    {
        float s = 1.70158f;
        // The scaling of s sits inside the expression and must be evaluated before s is read
        // again. Just one of the two returns runs, so s is scaled once.
        if ((t /= d / 2f) < 1f) return c / 2f * (t * t * (((s *= 1.525f) + 1f) * t - s)) + b;
        return c / 2f * ((t -= 2f) * t * (((s *= 1.525f) + 1f) * t + s) + 2f) + b;
    }

    public static float BackEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? BackEaseOut(t * 2f, b, c / 2f, d) : BackEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- bounce ----

    public static float BounceEaseOut(float t, float b, float c, float d)
    {
        // Four parabolas share the factor 7.5625, which is 2.75 squared, so the first reaches
        // exactly c at t = 1 / 2.75. The added 0.75, 0.9375 and 0.984375 are the low points of the
        // later ones, which touch c at both ends. Halfway gives 0.765625 of c.
        if ((t /= d) < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f) return c * (7.5625f * (t -= 1.5f / 2.75f) * t + 0.75f) + b;
        if (t < 2.5f / 2.75f) return c * (7.5625f * (t -= 2.25f / 2.75f) * t + 0.9375f) + b;
        return c * (7.5625f * (t -= 2.625f / 2.75f) * t + 0.984375f) + b;
    }

    /// <summary>
    /// The Out curve mirrored in time and value: halfway gives 1 - 0.765625 = 0.234375 of c.
    /// </summary>
    public static float BounceEaseIn(float t, float b, float c, float d) => c - BounceEaseOut(d - t, 0f, c, d) + b;

    /// <summary>
    /// Both halves are called with a start of 0 so that the factor 0.5 scales just the change; b is
    /// added once afterwards.
    /// </summary>
    public static float BounceEaseInOut(float t, float b, float c, float d) =>
        t < d / 2f
            ? BounceEaseIn(t * 2f, 0f, c, d) * 0.5f + b
            : BounceEaseOut(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;

    public static float BounceEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2f ? BounceEaseOut(t * 2f, b, c / 2f, d) : BounceEaseIn(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- the game's own ----

    /// <summary>There and back in straight lines.</summary>
    public static float Nope(float t, float b, float c, float d)
    {
        // The turning point at d / 2 reaches just half of c: with b = 0, c = 10 and d = 4 the peak
        // is 5.
        if ((double)t <= (double)d / 2.0) return b + c * t / d;
        return b + c * (d - t) / d;
    }

    /// <summary>A fast jab in the first quarter, then a slow straight return to b.</summary>
    public static float Stab(float t, float b, float c, float d)
    {
        // Reaches the full b + c at d / 4; the return line takes over from there at b + 0.75c.
        if (t <= d / 4f) return b + c * 4f * t / d;
        return b + c * (d - t) / d;
    }

    /// <summary>A quadratic that starts slower than the straight line for a positive factor.</summary>
    public static EasingFunction FlashStyle(float factor) => (t, b, c, d) =>
    {
        float u = t / d;
        // The term u * u - u is 0 at both ends, so any factor keeps the end points. Factor 0 is
        // linear and 1 purely quadratic; above 1 the curve first moves away from the target.
        return b + c * (u + (u * u - u) * factor);
    };

    /// <summary>Follows a designer-made curve over the fraction t / d.</summary>
    public static EasingFunction ByAnimationCurve(Curve curve)
    {
        // Checked here so that a missing curve fails when the easing is built, not at its first
        // use.
        ArgumentNullException.ThrowIfNull(curve);
        return (t, b, c, d) => b + c * curve.Evaluate(t / d);
    }
}
