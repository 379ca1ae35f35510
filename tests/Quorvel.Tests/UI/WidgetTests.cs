/*
 * Tests the menu widgets on a headless engine: the selection cursor, raised buttons, the scroll
 * handle, half-pixel alignment, wobbling letters and the options row text. A test makes a
 * WidgetRig first, because its constructor resets the class-wide game, sound, input and selection
 * state that the test then sets by hand. It adds widgets through Box, Button or Raised, feeds
 * input through the flags of GameInput.menu or the pointer, and steps time. RunFrame moves the
 * engine only. The cursor takes a separate call to SelectionCursor.Advance, which a test makes
 * itself or through Frames.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using Quorvel.Tests.PlatformLayer;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.UI;

using Audio = Quorvel.Audio;

/// <summary>A headless engine on the shipped content with a canvas, an event system, the sound service and
/// menu buttons made in code.</summary>
sealed class WidgetRig : IDisposable
{
    public readonly HeadlessHost host = new(PlayfieldContent.Content, 960, 540);
    public readonly UICanvas canvas;
    public readonly EventSystem events;
    public readonly Audio audio;

    /// <summary>
    /// The field initializer has already built the host when this body runs, so the resets below
    /// are written after this rig's engine exists.
    /// </summary>
    public WidgetRig(bool joystick)
    {
        GameScene.RegisterBehaviours();
        // A class-wide value left on this thread by an earlier test (written while no engine was current)
        // is read by this engine until it writes its own: start from let-go controls and no game, sound
        // service or selection limit, whichever tests ran on the thread before.
        TestLevel.ClearInputRecords();
        Game.instance = null;
        Audio.instance = null;
        Game.globalFrameNumber = 0;
        SelectionCursor.Reset();
        var root = Scene.CreateObject("Canvas");
        canvas = root.AddComponent<UICanvas>();
        events = root.AddComponent<EventSystem>();
        audio = Audio.MakeSoundObject(Scene);
        audio.Init();
        // The pad is connected before the first frame, so that frame already runs with it and a
        // test's first cursor step can select a widget.
        if (joystick) host.InputDevices.ConnectGamePad();
        host.RunFrame();
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever scene the engine has active.
    /// </summary>
    public Scene Scene => host.Engine.Scenes.Active;

    /// <summary>
    /// Without a parent the box hangs under the canvas object. The position is the anchored one, so
    /// it counts from the parent and not from the screen.
    /// </summary>
    public SceneObject Box(string name, Vector2 pos, Vector2 size, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? canvas.Object);
        var r = o.AddComponent<UIRect>();
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return o;
    }

    public UIButton Button(string name, float y, SceneObject? parent = null)
    {
        var o = Box(name, new Vector2(0, y), new Vector2(160, 34), parent);
        o.AddComponent<UIImage>();
        var b = o.AddComponent<UIButton>();
        // Only the links set by Link lead from one button to another. A button without them has no
        // neighbour, and the cursor stays where it is.
        b.Navigation = NavigationMode.Explicit;
        return b;
    }

    /// <summary>
    /// The order matters: the UIButton and the "Text" child are there before the RaisedButton is
    /// added, and tests use its button field before any frame has run. The pictures are set
    /// afterwards, so they are in place by the next frame.
    /// </summary>
    public RaisedButton Raised(string name, float y, SceneObject? parent = null)
    {
        var b = Button(name, y, parent);
        Box("Text", Vector2.Zero, new Vector2(100, 10), b.Object).AddComponent<UITextBlock>();
        var raised = b.Object.AddComponent<RaisedButton>();
        var sprites = host.Engine.Content.Sprites;
        // The names must exist in the shipped content. A missing one fails here with a null
        // reference and not later in an assertion.
        raised.animationOff = sprites.GetAnimation("raised_button_off")!.Frames;
        raised.animationRaise = sprites.GetAnimation("raised_button_raise")!.Frames;
        raised.animationDisabled = sprites.GetAnimation("raised_button_disabled")!.Frames;
        (raised.fontOff, raised.fontRaise, raised.fontDisabled) = ("off", "raise", "disabled");
        return raised;
    }

    /// <summary>
    /// Joins the buttons into a ring, top to bottom. With three, the first has down = 1 and up = (0
    /// + 3 - 1) % 3 = 2, and the last has down = 3 % 3 = 0. Adding the length before the remainder
    /// keeps the index from going negative. A single button links to itself, and an empty column
    /// does nothing.
    /// </summary>
    public static void Link(params Selectable[] column)
    {
        for (int i = 0; i < column.Length; i++)
        {
            column[i].SelectOnDown = column[(i + 1) % column.Length];
            column[i].SelectOnUp = column[(i + column.Length - 1) % column.Length];
        }
    }

    /// <summary>Steps of real time, each also a step of the menu cursor.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The engine frame comes first, so the cursor then acts on widgets already updated for
            // this step.
            host.RunFrame();
            SelectionCursor.Advance();
        }
    }

    /// <summary>The step at which the sound last played (none: never), marking steps by the frame number.</summary>
    public int? LastPlay(string clip) =>
        audio.globalFrameNumberOfLastSfxPlay.TryGetValue(Audio.GroupNameOf(clip), out int f) ? f : null;

    /// <summary>
    /// Ends the engine only. The class-wide values stay as the test left them until the next rig's
    /// constructor resets them.
    /// </summary>
    public void Dispose() => host.Dispose();
}

/// <summary>Answers the method names a layout's click listener sends, counting them.</summary>
sealed class MessageCounter : Behaviour, IUIMessageTarget
{
    /// <summary>
    /// Holds names in order of arrival with repeats, so one comparison shows both which message
    /// came and that it came once.
    /// </summary>
    public readonly List<string> calls = new();
    public bool OnUIMessage(string method)
    {
        calls.Add(method);
        return true;
    }
}

public class SelectionCursorTests
{
    [Fact]
    public void APressLeftOnTheThreadByAnEarlierTestDoesNotReachTheRig() => EngineLocalTests.OnFreshThread(() =>
    {
        GameInput.menu.justPressedUp = true; // written with no engine current: the thread's value
        // Runs the whole other test as the check. Its rig has to drop the press written above, or
        // the cursor's first steps would start with an up press nobody made.
        TheMenuControlsMoveTheSelectionWithASoundAndForwardPressesTheSelectedButton();
    });

    [Fact]
    public void TheMenuControlsMoveTheSelectionWithASoundAndForwardPressesTheSelectedButton()
    {
        using var rig = new WidgetRig(joystick: true);
        var a = rig.Button("A", 40);
        var b = rig.Button("B", 0);
        var c = rig.Button("C", -40);
        WidgetRig.Link(a, b, c);
        int pressed = 0;
        c.OnClick.Add("count", () => pressed++);
        // Taken after the rig is made, since the rig clears the input records.
        var m = GameInput.menu;

        // with a pad the first widget is selected at once
        SelectionCursor.Advance();
        Assert.Same(a.Object, rig.events.CurrentSelected);

        // The frame number is set by hand and marks the step: the sound record must then hold
        // exactly 100, which also shows that the sound belongs to this press.
        Game.globalFrameNumber = 100;
        m.justPressedDown = true;
        SelectionCursor.Advance();
        Assert.Same(b.Object, rig.events.CurrentSelected);
        Assert.False(m.justPressedDown); // consumed, so play does not see it too
        Assert.Equal(100, rig.LastPlay("sfxMenuNavigate"));

        // up from the first wraps by its links; a direction without a neighbour keeps its press
        m.justPressedUp = true;
        // The first up goes from B to A. The second goes from A round to C, which Link made its
        // upper neighbour.
        SelectionCursor.Advance();
        m.justPressedUp = true;
        SelectionCursor.Advance();
        Assert.Same(c.Object, rig.events.CurrentSelected);
        m.justPressedLeft = true;
        SelectionCursor.Advance();
        Assert.True(m.justPressedLeft);
        // Nothing consumed this press, so it is let go by hand before the next step.
        m.justPressedLeft = false;

        Game.globalFrameNumber = 200;
        m.justPressedMenuForward = true;
        SelectionCursor.Advance();
        Assert.Equal(1, pressed);
        Assert.False(m.justPressedMenuForward);
        Assert.Equal(200, rig.LastPlay("sfxMenuForward"));

        // a button that cannot be pressed gives way: the first interactable one is chosen again
        c.Interactable = false;
        SelectionCursor.Advance();
        Assert.Same(a.Object, rig.events.CurrentSelected);
    }

    [Fact]
    public void WithoutAPadNothingIsSelectedUntilADirectionIsPressed()
    {
        using var rig = new WidgetRig(joystick: false);
        var a = rig.Button("A", 40);
        var b = rig.Button("B", 0);
        WidgetRig.Link(a, b);
        rig.Frames(3);
        Assert.Null(rig.events.CurrentSelected);
        // The first press only brings the selection out. It lands on A, not on B, where A's down
        // link leads.
        GameInput.menu.justPressedDown = true;
        SelectionCursor.Advance();
        Assert.Same(a.Object, rig.events.CurrentSelected);
    }

    [Fact]
    public void ALimitKeepsTheSelectionInsideItsWidgets()
    {
        using var rig = new WidgetRig(joystick: true);
        // Made first and outside the shop, so it is the widget the selection would fall back to if
        // the limit were ignored.
        var title = rig.Button("Title", 60);
        var shop = rig.Box("Shop", Vector2.Zero, new Vector2(200, 100));
        var first = rig.Button("First", 0, shop);
        var second = rig.Button("Second", -40, shop);
        WidgetRig.Link(first, second);
        // The selection starts outside the limit, so the check below has to move it in.
        rig.events.SetSelected(title.Object);
        try
        {
            SelectionCursor.LimitToChilden(shop);
            SelectionCursor.EnsureSelectionIsValid(false);
            Assert.Same(first.Object, rig.events.CurrentSelected);
            for (int i = 0; i < 5; i++)
            {
                // Both flags are written on each turn, so up and down alternate and none is left
                // over: up from First wraps to Second, down from Second wraps back to First.
                GameInput.menu.justPressedUp = i % 2 == 0;
                GameInput.menu.justPressedDown = i % 2 == 1;
                SelectionCursor.Advance();
                Assert.NotSame(title.Object, rig.events.CurrentSelected);
            }
            // With the limit gone the title is a valid selection again, and the same check that
            // moved it before now leaves it alone.
            SelectionCursor.Unlimit();
            rig.events.SetSelected(title.Object);
            SelectionCursor.EnsureSelectionIsValid(false);
            Assert.Same(title.Object, rig.events.CurrentSelected);
        }
        finally
        {
            // The limit is class-wide and outlives the rig, so it is dropped even when an
            // assertion above fails.
            SelectionCursor.Reset();
        }
    }
}

public class RaisedButtonTests
{
    [Fact]
    public void APressSoundsAtOnceBlinksTheTextAndActsOnceAfterTheBlinkWhateverElseIsPressed()
    {
        using var rig = new WidgetRig(joystick: false);
        var target = rig.Scene.CreateObject("Menu").AddComponent<MessageCounter>();
        var raised = rig.Raised("Play", 0);
        var button = raised.GetComponent<UIButton>()!;
        // A listener by method name, as a layout has it. The raised button switches it off when it
        // starts, yet the name must still reach the target once, after the blink. The action set
        // below runs besides it and does not replace it.
        button.OnClick.AddPersistent(target.Object, "OnPressPlay");
        int actions = 0;
        raised.SetActionOnClick(() => actions++);
        rig.host.RunFrame(); // it starts: the layout's listener is taken over
        Assert.False(button.OnClick.Listeners[0].Enabled);

        // Selected directly: without a pad the cursor would select nothing by itself, and the
        // forward press needs a selected button.
        raised.button!.Select();
        Game.globalFrameNumber = 50;
        GameInput.menu.justPressedMenuForward = true;
        SelectionCursor.Advance();
        Assert.True(raised.IsTriggering);
        Assert.Equal(50, rig.LastPlay("sfxMenuForward"));

        // real time in steps of 1/100 s: hidden 0-0.08 and 0.12-0.20, shown between; presses meanwhile do nothing
        var text = raised.Object.Find("Text")!;
        var shown = new List<bool>();
        // Thirty steps are only an upper bound, so a button that never acts ends in a failed
        // assertion and not in an endless loop.
        for (int i = 0; i < 30; i++)
        {
            // Both extra presses fall inside the blink: step 5 is at 0.05 s with the text hidden,
            // step 10 at 0.10 s with it shown. The first goes straight to the button, the second
            // through the cursor.
            if (i == 5) button.Press();
            if (i == 10)
            {
                GameInput.menu.justPressedMenuForward = true;
                SelectionCursor.Advance();
                Assert.True(GameInput.menu.justPressedMenuForward); // the cursor skips a triggering button
            }
            // Read before the frame runs, so entry i is the text's state at i x 0.01 s, and the
            // action must not have run up to then.
            shown.Add(text.ActiveSelf);
            Assert.Equal(0, actions);
            rig.host.RunFrame(0.01f);
            if (actions > 0) break;
        }
        Assert.Equal(new[] { false, true, false, true }, Runs(shown));
        // One entry was added per frame run, so 24 to 26 entries put the action at about 0.25 s,
        // with one step of tolerance on either side.
        Assert.InRange(shown.Count, 24, 26);
        Assert.Equal(1, actions);
        Assert.Equal(new[] { "OnPressPlay" }, target.calls);
        Assert.False(raised.IsTriggering);
        // with no pad, a tapped button lets its selection go before it acts
        Assert.Null(rig.events.CurrentSelected);
    }

    /// <summary>
    /// Folds neighbouring equal values into one: hidden, hidden, shown, hidden gives false, true,
    /// false. This checks the order of the blink without fixing the exact step of each change. An
    /// empty list gives an empty array.
    /// </summary>
    static bool[] Runs(List<bool> values)
    {
        var runs = new List<bool>();
        foreach (var v in values)
            if (runs.Count == 0 || runs[^1] != v) runs.Add(v);
        return [.. runs];
    }

    /// <summary>
    /// The rows fit one picture for every three hovered frames, held at the last: 3 / 3 = 1, 6 / 3
    /// = 2, 9 / 3 = 3, and 30 frames still give 3. The text climbs with the picture through 0, 2, 4
    /// and 5, so its last step is the smaller one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(3, 1, 2f)]
    [InlineData(6, 2, 4f)]
    [InlineData(9, 3, 5f)]
    [InlineData(30, 3, 5f)]
    public void ASelectedButtonRisesFrameByFrame(int frames, int raiseFrame, float textY)
    {
        using var rig = new WidgetRig(joystick: true);
        var raised = rig.Raised("Play", 0);
        // Selected before the first frame, so each frame run counts as hovered and timeHovered
        // equals the number of frames.
        raised.button!.Select();
        rig.host.RunFrames(frames, 1f / 60f);
        Assert.Equal(frames, raised.timeHovered);
        Assert.Same(raised.animationRaise[raiseFrame], raised.GetComponent<UIImage>()!.Sprite);
        Assert.Equal(new Vector2(0.25f, textY), raised.rtText!.AnchoredPosition);
        Assert.Equal("raise", raised.Object.Find("Text")!.GetComponent<UITextBlock>()!.Block.Font);
    }

    [Fact]
    public void UnselectedItRestsAndDisabledItSinks()
    {
        using var rig = new WidgetRig(joystick: true);
        var raised = rig.Raised("Play", 0);
        raised.button!.Select();
        // Five frames of rising come first, so the zero and the resting picture below are a real
        // return and not the starting state.
        rig.host.RunFrames(5, 1f / 60f);
        rig.events.SetSelected(null);
        rig.host.RunFrame();
        Assert.Equal(0, raised.timeHovered);
        Assert.Same(raised.animationOff[0], raised.GetComponent<UIImage>()!.Sprite);
        Assert.Equal((new Vector2(0.25f, 0), "off"), (raised.rtText!.AnchoredPosition, raised.CurrentFont));

        // The disabled look takes over within one frame. The text goes to -1, one below its
        // resting height of 0.
        raised.GetComponent<UIButton>()!.Interactable = false;
        rig.host.RunFrame();
        Assert.Same(raised.animationDisabled[0], raised.GetComponent<UIImage>()!.Sprite);
        Assert.Equal((new Vector2(0.25f, -1), "disabled"), (raised.rtText.AnchoredPosition, raised.CurrentFont));
        // Without disabled pictures the button shows its first resting one, so a layout may leave
        // that set empty.
        raised.animationDisabled = [];
        rig.host.RunFrame();
        Assert.Same(raised.animationOff[0], raised.GetComponent<UIImage>()!.Sprite);
    }
}

public class ScrollAlignAndWobbleTests
{
    [Fact]
    public void DraggingTheHandleGivesItsPlaceAlongTheBarTopZeroBottomOne()
    {
        using var rig = new WidgetRig(joystick: false);
        var bar = rig.Box("Bar", Vector2.Zero, new Vector2(10, 100));
        var handleObject = rig.Box("Handle", new Vector2(0, 40), new Vector2(10, 10), bar);
        handleObject.AddComponent<UIImage>();
        var handle = handleObject.AddComponent<ScrollHandle>();
        var seen = new List<float>();
        handle.onChange = seen.Add;
        var barRect = bar.GetComponent<UIRect>()!.CanvasRect;
        // Turns a height above the bar's lower edge, in canvas units, into a screen point on the
        // bar's middle line, because the pointer is set in screen coordinates.
        Vector2 At(float fromBottom) => rig.canvas.CanvasToScreen(new Vector2(barRect.Center.X, barRect.Y + fromBottom));

        void Mouse(float fromBottom, bool down)
        {
            // The pointer is set before the frame so that this very frame sees it.
            rig.host.InputDevices.SetPointer(At(fromBottom), down);
            rig.host.RunFrame();
        }

        // The pointer first rests on the handle with the button up, so the next call is a fresh
        // press at height 90, where the handle stands.
        Mouse(90, false);
        Mouse(90, true);
        Mouse(75, true);   // past the drag threshold: the drag begins here
        Mouse(50, true);
        Mouse(-30, true);  // below the bar: clamped
        Mouse(130, true);  // above it
        Assert.True(handle.isDragging);
        Mouse(130, false);
        Assert.False(handle.isDragging);
        // Each value is 1 - height / 100, clamped to 0..1: 75 gives 0.25, 50 gives 0.5, -30 gives
        // 1 and 130 gives 0. The press and the release report nothing.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f, 0f }, seen);
    }

    /// <summary>
    /// On an odd height each option lifts the element by 0.5, and both together by 1. Extending
    /// also adds 1 to the height, so with a centred pivot the lower edge stays where it was: half
    /// down from the growth, half up from the lift. An even height changes nothing.
    /// </summary>
    [Theory]
    [InlineData(271, true, false, 0.5f, 0f)]
    [InlineData(271, false, true, 0.5f, 1f)]
    [InlineData(271, true, true, 1f, 1f)]
    [InlineData(270, true, true, 0f, 0f)]
    public void AnOddCanvasHeightMovesTheElementByHalfAPixel(int canvasHeight, bool move, bool extend, float up, float grow)
    {
        using var rig = new WidgetRig(joystick: false);
        var box = rig.Box("Box", new Vector2(3, 7), new Vector2(20, 10));
        var align = box.AddComponent<SubpixelAlign>();
        (align.moveUpHalfAPixel, align.extendRectUp1Pixel) = (move, extend);
        // Called directly with the row's height, so the size of the rig's own screen plays no
        // part.
        align.Align(canvasHeight);
        var rect = box.GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(3, 7 + up), rect.AnchoredPosition);
        Assert.Equal(new Vector2(20, 10 + grow), rect.SizeDelta);
    }

    /// <summary>
    /// The rows fit an angle of 50 degrees per letter plus 500 per second, with x and y the rounded
    /// cosine and sine. Letter 1 at time 0 stands at 50 degrees: 0.64 and 0.77 round to (1, 1).
    /// Letter 2 stands at 100 degrees: -0.17 and 0.98 round to (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1, 0)]
    [InlineData(1, 0f, 1, 1)]
    [InlineData(2, 0f, 0, 1)]
    [InlineData(4, 0f, -1, 0)]       // 200 degrees
    [InlineData(0, 0.18f, 0, 1)]     // 90 degrees
    [InlineData(0, 0.359f, -1, 0)]   // 179.5 degrees: the time's degrees are whole, 179
    [InlineData(7, 0.3f, -1, 1)]     // 350 + 150 = 500 degrees: a turn and 140
    public void EachLetterCirclesThroughTheWholePixelsAroundItsPlace(int index, float time, int x, int y)
    {
        Assert.Equal(new Vector2(x, y), WobbleText.Offset(index, time));
        var characters = new TextCharacter[index + 1];
        // Only the last entry is filled in. The wobble is added to the offset the layout gave and
        // does not replace it, hence the start at (10, 20).
        characters[index] = new TextCharacter { Index = index, Offset = new Vector2(10, 20) };
        WobbleText.Apply(characters, time);
        Assert.Equal(new Vector2(10 + x, 20 + y), characters[index].Offset);
    }

    [Fact]
    public void TheWobbleFollowsTheFrames()
    {
        using var rig = new WidgetRig(joystick: false);
        var obj = rig.Scene.CreateObject("Title");
        obj.AddComponent<TextRenderer>();
        var wobble = obj.AddComponent<WobbleText>();
        rig.host.RunFrames(6, 0.05f);
        // Six float steps of 0.05 need not add up to exactly 0.3, so four decimals are compared.
        Assert.Equal(0.3f, wobble.time, 4);
        Assert.NotNull(wobble.text);
    }

    [Fact]
    public void AnInterfaceTextWobblesThroughItsLayoutsNotice()
    {
        using var rig = new WidgetRig(joystick: false);
        var label = rig.Box("Label", Vector2.Zero, new Vector2(100, 20));
        var text = label.AddComponent<UIText>();
        text.SetFont("small");
        text.Text = "ABC";
        var wobble = label.AddComponent<WobbleText>();
        rig.host.RunFrame(0.18f); // started and 0.18 s on: 90 degrees
        Assert.Same(text.Core, wobble.text);
        var seen = new List<Vector2>();
        // Subscribed after the wobble has started, so this handler sees the offsets with the
        // wobble already in them.
        text.Core.PreRender += (_, characters) =>
        {
            // Keeps only the latest layout, should the notice come more than once.
            seen.Clear();
            foreach (var c in characters) seen.Add(c.Offset);
        };
        // A frame of no length lays the text out again while the wobble's time stands still, so
        // the first letter is still at 90 degrees.
        rig.host.RunFrame(0f);
        Assert.Equal([WobbleText.Offset(0, wobble.time), WobbleText.Offset(1, wobble.time), WobbleText.Offset(2, wobble.time)], seen);
        Assert.Equal(new Vector2(0, 1), seen[0]);
    }

    [Fact]
    public void AnOptionsRowTextStandsLowerWhenTheFallbackFontDrawsIt()
    {
        using var rig = new WidgetRig(joystick: false);
        var label = rig.Box("Label", new Vector2(14, 0), new Vector2(200, 20));
        var text = label.AddComponent<UIText>();
        text.SetFont("large_outline");
        text.Text = "LANGUAGE";
        var align = label.AddComponent<OptionsRowTextAlign>();
        var rect = label.GetComponent<UIRect>()!;
        // Frames of no length let the components run without moving time.
        rig.host.RunFrame(0f);
        rig.host.RunFrame(0f);
        Assert.Equal(new Vector2(14, 4), rect.AnchoredPosition);
        // These characters go to the fallback font, and the row drops from 4 to 2. The x of 14 is
        // left alone throughout.
        text.Text = "言語";
        rig.host.RunFrame(0f);
        Assert.Equal(new Vector2(14, 2), rect.AnchoredPosition);
        // The height for text in the row's own font is read again after the start: set to 0 here,
        // it shows in the next frame.
        align.yIfCorvalent = 0;
        text.Text = "LANGUE";
        rig.host.RunFrame(0f);
        Assert.Equal(new Vector2(14, 0), rect.AnchoredPosition);
    }
}
