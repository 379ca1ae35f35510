/*
 * Checks the tweener, first on plain fake targets and then on real scene objects through their
 * adapters. A test adds tweens and callbacks, then moves time by Advance or by stepping one of the
 * Run enumerators, and reads the values written to the targets. Tweens run in the order they were
 * made, so a later one overwrites an earlier one on the same property. Most steps are binary
 * fractions, so many sums come out exact and can be compared without tolerance.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Util;

public class TweenerTests
{
    sealed class FakeTransform : ITweenRectTransform
    {
        public bool IsDestroyed { get; set; }
        public Vector3 Position { get; set; }
        public Vector3 LocalPosition { get; set; }
        public Vector3 LocalEulerAngles { get; set; }
        /// <summary>
        /// Starts at one and not at zero, so the scale tween below has a real size to grow from.
        /// </summary>
        public Vector3 LocalScale { get; set; } = Vector3.One;
        public Vector2 AnchoredPosition { get; set; }
    }

    /// <summary>
    /// Serves as sprite and as graphic with one colour. The variable's declared type or a cast
    /// picks the overload.
    /// </summary>
    sealed class FakeSprite : ITweenSprite, ITweenGraphic
    {
        public bool IsDestroyed { get; set; }
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 0f);
    }

    [Fact]
    public void AnEmptyTweenerIsDoneAtOnce()
    {
        var tweener = new Tweener();
        Assert.True(tweener.IsDone());
        // With nothing to do the enumerator ends before its first step, so no time passes.
        Assert.False(tweener.RunAt60fps().MoveNext());
        Assert.Equal(0f, tweener.time);
    }

    [Fact]
    public void ACrossFadeInTwoHalvesWithCallbacks()
    {
        ITweenSprite cover = new FakeSprite();
        var tweener = new Tweener();
        var events = new List<string>();
        tweener.Alpha(cover, 1f, 0.5f, Easing.QuadEaseInOut);
        tweener.Callback(0.5f, () => events.Add("show theme at " + tweener.time));
        // The delay equals the first fade's length, so this one begins where that one ends.
        tweener.Alpha(cover, 0f, 0.5f, Easing.QuadEaseInOut, 0.5f);
        tweener.Callback(1f, () => events.Add("hide at " + tweener.time));
        tweener.Callback(2f, () => events.Add("never"));

        var alphas = new List<float>();
        // Steps of 0.125 s are a quarter of each fade. QuadEaseInOut gives 2 x 0.25 x 0.25 = 0.125
        // after the first step and 0.875 after the third.
        var run = tweener.RunUsingDeltaTime(() => 0.125f);
        int resumes = 0;
        while (run.MoveNext())
        {
            resumes++;
            alphas.Add(cover.Color.a);
            Assert.Equal((0.2f, 0.4f, 0.6f), (cover.Color.r, cover.Color.g, cover.Color.b)); // only alpha moves
        }
        // The last tween ends at 1 s, which is 8 steps. The callback at 2 s does not prolong the
        // run, and MoveNext still returns true for the step that finishes.
        Assert.Equal(8, resumes);
        Assert.Equal([0.125f, 0.5f, 0.875f, 1f, 0.875f, 0.5f, 0.125f, 0f], alphas);
        // the callback at the very end ran in the advance that finished; the later one never runs
        Assert.Equal(["show theme at 0.5", "hide at 1"], events);
        // Callbacks leave the list once they have run, so only the one at 2 s remains.
        Assert.Single(tweener.Callbacks);
    }

    [Fact]
    public void OneLongAdvanceFinishesEverythingAndRunsCallbacksInCreationOrder()
    {
        var target = new FakeTransform();
        var tweener = new Tweener();
        var order = new List<int>();
        tweener.MoveLocal(target, new Vector3(10f, 20f, 30f), 1f, Easing.CubicEaseIn, 0.5f);
        tweener.Callback(3f, () => order.Add(3));
        tweener.Callback(1f, () =>
        {
            order.Add(1);
            tweener.Callback(0f, () => order.Add(0)); // made by an action: waits for the next advance
        });
        tweener.Callback(2f, () => order.Add(2));

        // Passes the tween's end at 1.5 s and all three callback times at once. The callbacks run
        // in the order they were made, not by their times.
        tweener.Advance(5f);
        Assert.Equal(new Vector3(10f, 20f, 30f), target.LocalPosition);
        Assert.Equal([3, 1, 2], order);
        // Done refers to the tweens: the callback added meanwhile is still waiting.
        Assert.True(tweener.IsDone());

        target.LocalPosition = Vector3.Zero;
        // An advance by zero still runs callbacks that are due and writes the tweens' values
        // again.
        tweener.Advance(0f);
        Assert.Equal([3, 1, 2, 0], order);
        Assert.Equal(new Vector3(10f, 20f, 30f), target.LocalPosition); // finished tweens keep writing
    }

    [Fact]
    public void ADelayedTweenTakesItsStartWhenItBegins()
    {
        var target = new FakeTransform { Position = new Vector3(0f, 5f, 7f) };
        var tweener = new Tweener();
        // A null axis is not driven, so whatever else sets it keeps control.
        var first = tweener.Move(target, 10f, null, null, 1f);
        var second = tweener.Move(target, 20f, null, null, 1f, null, 1f); // chained after the first

        tweener.Advance(0.5f);
        Assert.Equal(new Vector3(5f, 5f, 7f), target.Position); // y and z are not driven
        // The start is unknown until the delay is over. Taking it at creation would give 0 and
        // make the value jump back when the tween begins.
        Assert.Null(second.start);
        // Moves y from outside during the tween; it has to survive the later advances.
        target.Position = new Vector3(target.Position.X, 9f, 7f);

        tweener.Advance(0.5f);
        Assert.Equal(10f, target.Position.X);
        Assert.Equal(10f, second.start!.Value.X); // where the first left it
        tweener.Advance(0.5f);
        // Both tweens write x in this advance: the finished one 10, then the second 10 + 10 x 0.5
        // = 15.
        Assert.Equal(new Vector3(15f, 9f, 7f), target.Position); // the later tween wins
        Assert.Equal(10f, first.Value());
    }

    [Fact]
    public void ADestroyedTargetIsLeftAloneWhileTheValueGoesOn()
    {
        var target = new FakeTransform();
        // Destroyed before its tween is made, unlike the transform, which goes halfway through.
        var image = new FakeSprite { IsDestroyed = true };
        var tweener = new Tweener();
        var scale = tweener.ScaleLocal(target, new Vector3(3f, 3f, 3f), 2f);
        var fade = tweener.Color((ITweenGraphic)image, Color.Red, 2f);
        tweener.Advance(1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), target.LocalScale);

        target.IsDestroyed = true;
        // A mark: if the tween still wrote to the destroyed target, this zero would be
        // overwritten.
        target.LocalScale = Vector3.Zero;
        tweener.Advance(0.5f);
        Assert.Equal(Vector3.Zero, target.LocalScale);
        // The value itself goes on: 1.5 s of 2 s is 0.75, and 1 + 2 x 0.75 = 2.5.
        Assert.Equal(new Vector3(2.5f, 2.5f, 2.5f), scale.Vector());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(0.75f, fade.value.X); // from the stand-in start (0, 0, 0, 1) toward red
    }

    [Fact]
    public void RotationAndAnchoredPosition()
    {
        var target = new FakeTransform { LocalEulerAngles = new Vector3(10f, 20f, 90f), AnchoredPosition = new Vector2(4f, 8f) };
        var tweener = new Tweener();
        // A single angle turns about z: halfway from 90 to 180 is 135.
        tweener.RotateLocal(target, 180f, 1f);
        // The null keeps x at 4, while y is halfway from 8 to 0.
        tweener.MoveAnchoredPosition(target, null, 0f, 1f);
        tweener.Advance(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 135f), target.LocalEulerAngles); // x and y go back to 0
        Assert.Equal(new Vector2(4f, 4f), target.AnchoredPosition);
    }

    [Fact]
    public void FreeValuesAndClear()
    {
        var tweener = new Tweener();
        // Tweens without a target are read through the returned object: 0.5 s of 2 s is a quarter,
        // so 125. QuadEaseOut below is at 0.75 by half time.
        var coins = tweener.TweenFloat(100f, 200f, 2f);
        var point = tweener.TweenVector(Vector3.Zero, new Vector3(2f, 4f, 6f), 1f, Easing.QuadEaseOut);
        tweener.Advance(0.5f);
        Assert.Equal(125f, coins.Value());
        Assert.Equal(new Vector3(1.5f, 3f, 4.5f), point.Vector());
        Assert.False(tweener.IsDone());

        // Clear also sets the time back to zero, so tweens added afterwards count from a fresh
        // start.
        tweener.Clear();
        Assert.Equal(0f, tweener.time);
        Assert.True(tweener.IsDone());
        Assert.Empty(tweener.Tweens);

        // Lasts exactly one step at 60 per second: the first MoveNext finishes it, the second
        // finds nothing left.
        var again = tweener.TweenFloat(0f, 1f, 1f / 60f);
        var run = tweener.RunAt60fps();
        Assert.True(run.MoveNext());
        Assert.Equal(1f, again.Value());
        Assert.False(run.MoveNext());
    }
}

public class EngineTweenTargetTests
{
    [Fact]
    public void TweensDriveSceneObjectsAndSpritesAndLeaveDestroyedOnesAlone()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.Active;
        var parent = scene.CreateObject("parent");
        // Sets the parent off the origin so that local and world positions differ and a mix-up
        // would show.
        parent.LocalPosition = new Vector3(100, 0, 0);
        var obj = new SceneObject("thing", parent) { LocalPosition = new Vector3(10, 20, 0) };
        var sprite = obj.AddComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var gone = scene.CreateObject("gone");

        var tweener = new Tweener();
        tweener.MoveLocal(obj.AsTweenTarget(), new Vector3(30, 40, 0), 1f);
        tweener.RotateLocal(obj.AsTweenTarget(), 90f, 1f);
        tweener.ScaleLocal(obj.AsTweenTarget(), new Vector3(2, 2, 1), 1f);
        tweener.Alpha(sprite.AsTweenTarget(), 0f, 1f);
        tweener.Move(gone.AsTweenTarget(), new Vector3(5, 5, 0), 1f);
        // Destroyed after its tween was made but before any time passes, so its position must stay
        // at zero.
        gone.Destroy();

        tweener.Advance(0.5f);
        Assert.Equal(new Vector3(20, 30, 0), obj.LocalPosition);
        Assert.Equal(45f, obj.LocalRotation);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), obj.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), sprite.Color); // only the alpha moves
        tweener.Advance(0.5f);
        // Read in world space: the local target x of 30 plus the parent's 100.
        Assert.Equal(new Vector3(130, 40, 0), obj.Position);
        Assert.Equal(Vector3.Zero, gone.LocalPosition);

        // One adapter per engine object: asking again makes nothing new.
        Assert.Same(obj.AsTweenTarget(), obj.AsTweenTarget());
        Assert.Same(sprite.AsTweenTarget(), sprite.AsTweenTarget());
    }

    [Fact]
    public void AWorldPositionTweenWorksThroughTheParent()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Scenes.Active.CreateObject("parent");
        parent.LocalPosition = new Vector3(100, 50, 0);
        var obj = new SceneObject("thing", parent);
        var tweener = new Tweener();
        tweener.Move(obj.AsTweenTarget(), new Vector3(0, 0, 0), 1f);
        tweener.Advance(1f);
        Assert.Equal(Vector3.Zero, obj.Position);
        // To reach the world origin the local position has to cancel the parent's.
        Assert.Equal(new Vector3(-100, -50, 0), obj.LocalPosition);
    }
}
