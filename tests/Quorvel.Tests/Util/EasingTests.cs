/*
 * Checks the easing functions and keyframe curves. An easing function takes the time t, the start
 * b, the change c and the duration d, so it ends at b + c and not at c. The standard curves are
 * found by reflection and run through one shared theory by name, while the game's own shapes and
 * the keyframe curves are checked against worked numbers.
 */
using System.Reflection;
using QuorvelPlatform.Animation;

namespace Quorvel.Tests.Util;

public class EasingTests
{
    /// <summary>Every published curve of <see cref="Easing"/> (all but the game's own).</summary>
    public static TheoryData<string> PublishedCurves()
    {
        var data = new TheoryData<string>();
        // A curve is known by its shape alone: public, static, four parameters, returning float.
        // Another such method on Easing joins the theory by itself and upsets the count below.
        // Nope and Stab stay out because they end back at b.
        foreach (var m in typeof(Easing).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.ReturnType == typeof(float) && m.GetParameters().Length == 4 && m.Name is not ("Nope" or "Stab"))
                data.Add(m.Name);
        return data;
    }

    /// <summary>
    /// Naming the four float parameters picks that one overload. An unknown name fails here with a
    /// null reference.
    /// </summary>
    static EasingFunction ByName(string name) =>
        typeof(Easing).GetMethod(name, [typeof(float), typeof(float), typeof(float), typeof(float)])!
            .CreateDelegate<EasingFunction>();

    /// <summary>
    /// Guards the search itself: if it found fewer methods, the theory would still pass, only on
    /// fewer curves.
    /// </summary>
    [Fact]
    public void AllFortyOneCurvesAreThere() => Assert.Equal(41, PublishedCurves().Count);

    [Theory]
    [MemberData(nameof(PublishedCurves))]
    public void EveryCurveRunsFromBToBPlusC(string name)
    {
        var f = ByName(name);
        foreach (var (b, c, d) in new[] { (0f, 1f, 1f), (10f, -4f, 2.5f), (-3f, 200f, 45f) })
        {
            // The tolerance grows with the values: 0.00001 for the first case, about 0.002 for the
            // last, where |b| + |c| is 203.
            float tolerance = 1e-5f * Math.Max(1f, Math.Abs(b) + Math.Abs(c));
            Assert.True(Math.Abs(f(0f, b, c, d) - b) <= tolerance, $"{name} at 0: {f(0f, b, c, d)}");
            Assert.True(Math.Abs(f(d, b, c, d) - (b + c)) <= tolerance, $"{name} at d: {f(d, b, c, d)}");
            // Only these curves are symmetric about the middle. QuadEaseIn, for one, has covered
            // just a quarter by half time.
            if (name.EndsWith("InOut") || name.EndsWith("OutIn") || name == "Linear")
                Assert.True(Math.Abs(f(d / 2f, b, c, d) - (b + c / 2f)) <= tolerance, $"{name} half way: {f(d / 2f, b, c, d)}");
        }
    }

    [Fact]
    public void WorkedValues()
    {
        Assert.Equal(20f, Easing.Linear(5f, 10f, 20f, 10f));
        Assert.Equal(0.5f, Easing.QuadEaseInOut(5f, 0f, 1f, 10f));
        Assert.Equal(0.75f, Easing.QuadEaseOut(5f, 0f, 1f, 10f));
        Assert.Equal(0.25f, Easing.QuadEaseIn(5f, 0f, 1f, 10f));
        Assert.Equal(0.0625f, Easing.QuartEaseIn(5f, 0f, 1f, 10f));
        Assert.Equal(0.125f, Easing.QuadEaseInOut(2.5f, 0f, 1f, 10f));

        // Nope runs backwards: these points fit 1 - t / d. Stab has the full change at a quarter
        // of the time and is back at b at the end.
        Assert.Equal(0.5f, Easing.Nope(5f, 0f, 1f, 10f));
        Assert.Equal(0.4f, Easing.Nope(6f, 0f, 1f, 10f));
        Assert.Equal(0f, Easing.Nope(10f, 0f, 1f, 10f));
        Assert.Equal(1f, Easing.Stab(2.5f, 0f, 1f, 10f));
        Assert.Equal(0.7f, Easing.Stab(3f, 0f, 1f, 10f));
        Assert.Equal(3f, Easing.Stab(10f, 3f, 1f, 10f));

        Assert.Equal(0.425f, Easing.FlashStyle(0.3f)(0.5f, 0f, 1f, 1f), 6);
        Assert.Equal(5f, Easing.FlashStyle(0.3f)(0f, 5f, 2f, 1f));
        Assert.Equal(7f, Easing.FlashStyle(0.3f)(1f, 5f, 2f, 1f));

        // exactly at the ends
        Assert.Equal(3f, Easing.ExpoEaseIn(0f, 3f, 0.1f, 0.7f));
        Assert.Equal(3.1f, Easing.ExpoEaseOut(0.7f, 3f, 0.1f, 0.7f));
    }

    [Fact]
    public void CurvesFromKeyframes()
    {
        var smooth = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var f = Easing.ByAnimationCurve(smooth);
        Assert.Equal(10f, f(0f, 10f, 4f, 2f));
        Assert.Equal(12f, f(1f, 10f, 4f, 2f));
        Assert.Equal(14f, f(2f, 10f, 4f, 2f));
        // The curve is read at t / d = 0.25, and 3 x 0.0625 - 2 x 0.015625 = 0.15625.
        Assert.Equal(10f + 4f * 0.15625f, f(0.5f, 10f, 4f, 2f), 5); // flat tangents: smoothstep
        Assert.Equal(0.3f, Curve.Linear().Evaluate(0.3f), 6);

        var hump = new Curve(new Keyframe(1f, 0f), new Keyframe(0f, 0f, 0f, 4f)); // keys sorted by time
        Assert.Equal(0.5f, hump.Evaluate(0.5f), 6); // h10 x 4 = 0.125 x 4
        // Outside its keys the curve rests at 0, the value of both end keys, and the slope of 4
        // does not carry on. A curve without keys gives 0 as well.
        Assert.Equal(0f, hump.Evaluate(-1f));
        Assert.Equal(0f, hump.Evaluate(2f));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));

        // A missing curve is refused when the function is made, not when it is first called.
        Assert.Throws<ArgumentNullException>(() => Easing.ByAnimationCurve(null!));
    }
}
