/*
 * Checks the helpers of Quorvel.Util, reached through the alias U, against results worked out by
 * hand. The number, shape and text tests are plain calls, while the routine tests follow a log to
 * see which step ran in which call. Two groups replace static state: the random choice test swaps
 * Rand.Source and the localized text tests swap LocalizedStrings.Lookup. Both save the old value
 * and restore it in a finally block, so a failed assertion does not leave the stub behind.
 * Scripted random sources record the ranges they were asked for, which fixes the number and order
 * of draws as well as the results.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using U = Quorvel.Util;

namespace Quorvel.Tests.Util;

public class UtilTests
{
    /// <summary>
    /// A step larger than the remaining distance must end on the target: 5 toward 3 by 4 gives 3,
    /// not 1. The rows hold whole numbers so that the integer call can reuse them without losing
    /// anything in the casts.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 4f, 3f)]
    [InlineData(3f, 5f, 1f, 4f)]
    [InlineData(2f, 2f, 1f, 2f)]
    [InlineData(-1f, 1f, 5f, 1f)]
    public void SlideNeverOvershoots(float from, float to, float by, float expected)
    {
        Assert.Equal(expected, U.Slide(from, to, by));
        Assert.Equal((int)expected, U.Slide((int)from, (int)to, (int)by));
    }

    [Fact]
    public void NumbersAndAngles()
    {
        // The result takes the sign of the divisor, unlike the C# % operator, which would give -1
        // here. Indices and angles below zero therefore wrap to the top of the range.
        Assert.Equal(23, U.Modulo(-1, 24));
        Assert.Equal(0, U.Modulo(48, 24));
        Assert.Equal(23.5f, U.Modulo(-0.5f, 24f));
        Assert.Equal(0f, U.Sign(float.NaN));
        Assert.Equal(-1f, U.Sign(-0.001f));
        // A range of zero width yields 0 instead of the infinity or NaN a division by zero would
        // give.
        Assert.Equal(0f, U.Unlerp(3f, 3f, 7f));
        Assert.Equal(0.25f, U.Unlerp(2f, 6f, 3f));

        // With a source range of zero width the value acts as a switch: at the bound it maps to
        // the low end, above it to the high end. With a real range the result is clamped, so -9
        // stays at 10.
        Assert.Equal(10f, U.MapRange(2f, 2f, 2f, 10f, 20f));
        Assert.Equal(20f, U.MapRange(5f, 2f, 2f, 10f, 20f));
        Assert.Equal(15f, U.MapRange(3f, 2f, 4f, 10f, 20f));
        Assert.Equal(10f, U.MapRange(-9f, 2f, 4f, 10f, 20f));

        // The range is open at -180 and closed at 180, so both ends of the circle's cut come back
        // as 180. 181 passes the cut and becomes 181 - 360 = -179.
        Assert.Equal(180f, U.WrapAngleMinus180To180(180f));
        Assert.Equal(180f, U.WrapAngleMinus180To180(-180f));
        Assert.Equal(180f, U.WrapAngleMinus180To180(540f));
        Assert.Equal(-179f, U.WrapAngleMinus180To180(181f));
        Assert.Equal(0f, U.WrapAngle0To360(360f));
        Assert.Equal(350f, U.WrapAngle0To360(-10f));

        // An angle outside the range goes to the bound nearer around the circle, not the nearer
        // number. 200 is 110 from 90 but 160 from 0; 300 is 60 from 0 by way of 360. 405 is first
        // seen as 45, which lies inside.
        Assert.Equal(90f, U.ClampAngleDegrees(200f, 0f, 90f));
        Assert.Equal(0f, U.ClampAngleDegrees(300f, 0f, 90f));
        Assert.Equal(45f, U.ClampAngleDegrees(405f, 0f, 90f));
        Assert.Equal(-10f, U.ClampAngleDegrees(-100f, -10f, 10f)); // nearer to -10 around the circle
    }

    [Fact]
    public void Rectangles()
    {
        var r = new Rect(1f, 2f, 3f, 4f);
        // The amount is added on each side, so the size grows by twice as much: width 3 becomes 5
        // and the corner moves back by 1.
        Assert.Equal(new Rect(0f, 1f, 5f, 6f), U.Inflate(r, 1f));
        Assert.Equal(new Rect(-1f, 1f, 7f, 6f), U.Inflate(r, new Vector2(2f, 1f)));
        Assert.Equal(new Rect(2f, 0f, 3f, 4f), U.Offset(r, new Vector2(1f, -2f)));
        // r covers x 1 to 4 and y 2 to 6. The union is the bounding box, so it also takes in the
        // gap between the two rectangles.
        Assert.Equal(Rect.MinMaxRect(-5f, 2f, 4f, 9f), U.Union(r, Rect.MinMaxRect(-5f, 8f, -4f, 9f)));
        Assert.Equal(new Vector2(2f, 1f), U.Add(new Vector2(1f, 1f), 1f, 0f));
        Assert.Equal(new Vector2Int(0, 3), U.Add(new Vector2Int(1, 1), -1, 2));
    }

    [Fact]
    public void LeastAndGreatestTakeTheFirstOfEqualKeys()
    {
        string[] items = ["a", "b", "c"];
        // "b" and "c" share the greatest key, so the result shows which of two equals wins. The
        // selector finds a key by the item's letter.
        float[] keys = [3f, 5f, 5f];
        int calls = 0;
        Assert.Equal("b", U.MaxBy(items, s => { calls++; return keys[s[0] - 'a']; }, "none"));
        // The key is computed once per item; a selector that is costly or has side effects relies
        // on this.
        Assert.Equal(3, calls);
        // Where hides the array behind a lazy sequence, so the helper can't depend on a length or
        // an index.
        Assert.Equal("b", U.MaxBy(items.Where(_ => true), s => keys[s[0] - 'a'], "none"));
        Assert.Equal("none", U.MaxBy(Array.Empty<string>(), _ => 1f, "none"));
        Assert.Equal("b", U.MaxBy(items, s => s == "b" ? 0f : float.NaN, "none")); // NaN loses to any number
        // When no key is a number the first item is still returned; the fallback is for an empty
        // input.
        Assert.Equal("a", U.MaxBy(items, _ => float.NaN, "none"));

        Assert.Equal("b", U.MinBy(items, s => s == "a" ? 4 : 2, "none"));
        Assert.Equal("b", U.MinBy(items.Where(_ => true), s => s == "a" ? 4 : 2, "none"));
        Assert.Equal("none", U.MinBy(new List<string>(), _ => 1, "none"));
    }

    [Fact]
    public void ShuffleIsARepeatablePermutation()
    {
        var a = Enumerable.Range(0, 20).ToArray();
        var b = Enumerable.Range(0, 20).ToList();
        // Equal seeds must give the same order for an array and a list, so both have to draw the
        // same ranges in the same sequence.
        U.Shuffle(new SeededRandom(5), a);
        U.Shuffle(new SeededRandom(5), b);
        Assert.Equal(a, b);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
        // Depends on seed 5 not producing the starting order. A change to the generator or to the
        // draws could alter that.
        Assert.NotEqual(Enumerable.Range(0, 20), a);

        // n from the count down to 2: k drawn below n, then elements n-1 and k swapped
        var three = new[] { 'x', 'y', 'z' };
        var script = FakeRandom.Script(0, 0);
        U.Shuffle(script, three);
        Assert.Equal([(0, 3), (0, 2)], script.asked);
        // Both draws are 0: with n = 3, z and x swap to give z y x; with n = 2, y and z swap to
        // give y z x.
        Assert.Equal(['y', 'z', 'x'], three);
        // One element needs no draw, so the script is left empty.
        U.Shuffle(FakeRandom.Script(), new[] { 1 });
    }

    [Fact]
    public void TheMovementControllerLandsAndStops()
    {
        // The starting speed counts as the first step: 1 + 0.7 + 0.4 + 0.1 = 2.2. The last
        // remainder is cut to zero rather than turned negative.
        Assert.Equal(2.2f, U.PositionAfterDeceleratingToStop(0f, 1f, 0.3f), 5);
        Assert.Equal(-2.2f, U.PositionAfterDeceleratingToStop(0f, -1f, 0.3f), 5);
        // The target is 0.05 away and the speed need change by only 0.03, within the limit of 0.1,
        // so one step lands exactly on it.
        Assert.Equal(0.05f, U.SmoothlyAccelerateDecelerateTo(0f, 0.05f, 0.02f, 0.1f));

        // stepped from rest, it arrives at the target and stays there
        float x = 0f, v = 0f;
        for (int step = 0; step < 200; step++)
        {
            float next = U.SmoothlyAccelerateDecelerateTo(x, 30f, v, 0.1f);
            // The helper returns the next velocity, and its change per step may not exceed the
            // acceleration. The small margin absorbs float rounding.
            Assert.True(Math.Abs(next - v) <= 0.1f + 1e-5f);
            v = next;
            x += v;
        }
        // Speeding up and braking at 0.1 over a distance of 30 takes roughly 35 steps, so the rest
        // of the 200 show that it neither drifts nor swings back.
        Assert.Equal(30f, x, 3);
        Assert.Equal(0f, v, 3);
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner 1");
        yield return null;
        log.Add("inner 2");
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer 1");
        yield return Inner(log);
        log.Add("outer 2");
        yield return null;
        log.Add("outer 3");
    }

    [Fact]
    public void NestedRoutinesRunFirstAndHandBackInTheSameCall()
    {
        var log = new List<string>();
        var routine = Outer(log);
        // Yielding an inner routine ends this call; the inner body has not run yet, so the log
        // holds one entry.
        Assert.True(U.RoutineMoveNext(routine));
        Assert.Equal(["outer 1"], log);
        Assert.True(U.RoutineMoveNext(routine)); // the nested routine starts
        Assert.Equal(["outer 1", "inner 1"], log);
        Assert.True(U.RoutineMoveNext(routine)); // it finishes and the outer goes on at once
        Assert.Equal(["outer 1", "inner 1", "inner 2", "outer 2"], log);
        // Runs what is left of the routine to its end in one call.
        U.RoutineFinish(routine);
        Assert.Equal("outer 3", log[^1]);

        // False means the routine ended within the limit, true that time ran out with work left.
        // Forever never ends by itself, so only the limit can stop it.
        Assert.False(U.RoutineRunForTime(Outer(new List<string>()), 10f));
        Assert.True(U.RoutineRunForTime(Forever(), 0.01f));
    }

    static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void HexDump()
    {
        // Seventeen bytes fill one row of sixteen and leave one over. The byte replaced by 0x0a is
        // not printable and must show as a dot, or it would break the row.
        var bytes = Enumerable.Range(0x41, 17).Select(i => (byte)i).ToArray();
        bytes[1] = 0x0a;
        var expected =
            "41 0a 43 44 45 46 47 48 49 4a 4b 4c 4d 4e 4f 50    A . C D E F G H I J K L M N O P\n" +
            "51     Q \n";
        // The short row is not padded to the text column of the full one, and its trailing space
        // is part of the expected output.
        Assert.Equal(expected, U.Hex(bytes));
        Assert.Equal("", U.Hex([]));
    }

    /// <summary>
    /// Runs of digits compare by value, so 2 comes before 10 and leading zeros make no difference.
    /// Other characters compare by code, which puts "B" before "a", and a prefix comes before the
    /// longer text. The result must be exactly -1, 0 or 1, not just have the right sign.
    /// </summary>
    [Theory]
    [InlineData("level_2", "level_10", -1)]
    [InlineData("level_10", "level_2", 1)]
    [InlineData("a", "a", 0)]
    [InlineData("a01", "a1", 0)]
    [InlineData("ab", "abc", -1)]
    [InlineData("abc", "ab", 1)]
    [InlineData("B", "a", -1)]
    [InlineData("x9y", "x9z", -1)]
    public void NaturalSort(string a, string b, int expected) => Assert.Equal(expected, U.SortStringNaturally(a, b));

    [Fact]
    public void LineCircle()
    {
        var hit = U.LineCircleIntersection(new Vector2(-5f, 0f), new Vector2(5f, 0f), Vector2.Zero, 2f);
        // The intersection farther along the line from its first point comes first in the pair.
        Assert.Equal((new Vector2(2f, 0f), new Vector2(-2f, 0f)), hit);
        Assert.Null(U.LineCircleIntersection(new Vector2(-5f, 3f), new Vector2(5f, 3f), Vector2.Zero, 2f));
        // Two equal points give no direction, so there is no line to intersect.
        Assert.Null(U.LineCircleIntersection(Vector2.One, Vector2.One, Vector2.Zero, 2f));
    }

    [Fact]
    public void TheTwentyFiveToSixtyFactors()
    {
        Assert.Equal(25f / 60f, F.S, 6);
        Assert.Equal(F.S * F.S, F.A, 6);
        Assert.Equal(2.4f, F.T);
        Assert.Equal(1f, F.E(1f));
        Assert.Equal(0f, F.E(0f));
        // applied 60 times, the converted factor does what the original did 25 times
        Assert.Equal(MathF.Pow(0.9f, 25f), MathF.Pow(F.E(0.9f), 60f), 4);
        Assert.Equal(6.2831855f, U.Tau);
    }
}

public class RandomChoiceTests
{
    [Fact]
    public void OneDrawPicksInArgumentOrder()
    {
        var previous = Rand.Source;
        try
        {
            // Each scripted value is the index of the argument to pick, used up in order, so the
            // calls below can't be reordered alone. The upper bound asked for is exclusive: 7 out
            // of (0, 8) picks the eighth argument.
            var script = FakeRandom.Script(1, 2, 6, 7, 0, 4);
            Rand.Source = script;
            Assert.Equal(+1, U.RandomChoice(-1, +1));
            Assert.Equal('c', U.RandomChoice('a', 'b', 'c'));
            Assert.Equal(7, U.RandomChoice(1, 2, 3, 4, 5, 6, 7));
            Assert.Equal(8, U.RandomChoice(1, 2, 3, 4, 5, 6, 7, 8));
            Assert.Equal("p", U.RandomChoice(new List<string> { "p", "q" }));
            Assert.Equal(5, U.RandomChoice(1, 2, 3, 4, 5));
            Assert.Equal([(0, 2), (0, 3), (0, 7), (0, 8), (0, 2), (0, 5)], script.asked);
        }
        finally
        {
            Rand.Source = previous;
        }
    }
}

// The string lookup is class-wide: these tests set it and put it back.
public class LocalizedTextTests
{
    [Theory]
    [InlineData("button", "[A]", "PRESS [A] TO JOIN")]   // a text variable is set
    [InlineData("shoot", "[B]", "PRESS (X) TO JOIN")]    // a variable the text does not have: nothing
    [InlineData("count", "7", "PRESS (X) TO JOIN")]      // a variable that holds a number: nothing
    public void SetStringVariable_sets_only_a_text_variable_the_text_has(string name, string value, string shown)
    {
        var old = LocalizedStrings.Lookup;
        LocalizedStrings.Lookup = (table, key) => key == "JOIN" ? "PRESS {button} TO JOIN" : null;
        try
        {
            var text = new LocalizedText { Key = "JOIN" };
            text.SetVariable("button", "(X)");
            text.SetVariable("count", 3);
            int changes = 0;
            // Subscribed after the setup calls, so the counter sees only changes made by the call
            // under test.
            text.Changed += _ => changes++;

            U.SetStringVariable(text, name, value);

            Assert.Equal(shown, text.Text);
            Assert.Equal(name == "button" ? 1 : 0, changes);
            // A name the text lacks must not be added as a side effect.
            Assert.Equal(name != "shoot", text.TryGetVariable(name, out _));
            U.SetStringVariable(null, "button", "x"); // no text: nothing, no fault
        }
        finally
        {
            LocalizedStrings.Lookup = old;
        }
    }

    [Fact]
    public void A_missing_entry_shows_its_key_and_unknown_variables_stay_as_written()
    {
        var old = LocalizedStrings.Lookup;
        // The template mixes known names, an unknown name and an unclosed brace; the last two must
        // pass through unchanged.
        LocalizedStrings.Lookup = (table, key) => key == "PRICE" ? "{coin}{price} {nope} {" : null;
        try
        {
            var text = new LocalizedText { Key = "PRICE" };
            text.SetVariable("coin", "@");
            text.SetVariable("price", "1,500");
            Assert.Equal("@1,500 {nope} {", text.Text);
            text.Key = "NO SUCH ENTRY";
            Assert.Equal("NO SUCH ENTRY", text.Text);
            // Without a key the text is empty, not null.
            Assert.Equal("", new LocalizedText().Text);
        }
        finally
        {
            LocalizedStrings.Lookup = old;
        }
    }
}
