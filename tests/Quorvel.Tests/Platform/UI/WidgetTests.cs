/*
 * Exercises widget behaviour mostly by direct calls, without running frames, so the results
 * asserted here take effect at once. The tests cover finding neighbours, the single selection held
 * by the event system, click listeners called together or by name, and panels that replace one
 * another on a canvas. Small recording components stand in for game code and keep the calls in
 * order.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

public class WidgetTests
{
    sealed class Receiver : Behaviour, IUIMessageTarget
    {
        public readonly List<string> Calls = new();
        public bool OnUIMessage(string method)
        {
            // Returning false leaves an unknown name unhandled and out of Calls.
            if (method is not ("OnPressResume" or "OnPressExit")) return false;
            Calls.Add(method);
            return true;
        }
    }

    [Fact]
    public void NavigationFollowsExplicitNeighboursOrTheNearestInTheDirection()
    {
        using var f = new UIFixture();
        // a column of three and one to the right of the middle
        var top = f.Widget<UIButton>("top", new Vector2(0, 40), new Vector2(60, 16));
        var mid = f.Widget<UIButton>("mid", new Vector2(0, 0), new Vector2(60, 16));
        var low = f.Widget<UIButton>("low", new Vector2(0, -40), new Vector2(60, 16));
        var side = f.Widget<UIButton>("side", new Vector2(100, 10), new Vector2(60, 16));
        Assert.Same(top, mid.FindSelectableOnUp());
        Assert.Same(low, mid.FindSelectableOnDown());
        Assert.Same(side, mid.FindSelectableOnRight());
        // No button has its centre to the left of mid, and the search does not wrap round to side.
        Assert.Null(mid.FindSelectableOnLeft());
        Assert.Same(mid, side.FindSelectableOnLeft()); // all lie 100 across: mid is 10 off the line, top 30

        // A widget that is not interactable is passed over, and nothing else lies below mid.
        low.Interactable = false;
        Assert.Null(mid.FindSelectableOnDown());
        // None also takes side out of the search made from other widgets, not just its own.
        side.Navigation = NavigationMode.None;
        Assert.Null(mid.FindSelectableOnRight());

        mid.Navigation = NavigationMode.Explicit;
        mid.SelectOnDown = top; // wraps, as a designer may want
        Assert.Same(top, mid.FindSelectableOnDown());
        // Explicit mode does not fall back on the search: top lies above, but SelectOnUp was not
        // set.
        Assert.Null(mid.FindSelectableOnUp());
    }

    /// <summary>
    /// Records the selection hooks, so a missing or repeated notice shows up in the list.
    /// </summary>
    sealed class SelectLog : Selectable
    {
        public readonly List<string> Log = new();
        protected override void OnSelect() => Log.Add("select");
        protected override void OnDeselect() => Log.Add("deselect");
    }

    [Fact]
    public void OneSelectionPerInterfaceTellsTheWidgetsAndLetsGoOfWhatCannotHoldIt()
    {
        using var f = new UIFixture();
        var a = f.Widget<SelectLog>("a", new Vector2(0, 20), new Vector2(40, 10));
        var b = f.Widget<SelectLog>("b", new Vector2(0, -20), new Vector2(40, 10));
        Assert.Same(f.Events, EventSystem.Current);
        a.Select();
        Assert.True(a.IsSelected);
        f.Events.SetSelected(b.Object);
        Assert.Equal(new[] { "select", "deselect" }, a.Log);
        Assert.Equal(new[] { "select" }, b.Log);
        Assert.False(a.IsSelected);
        // Losing interactability drops the selection immediately, with no frame in between.
        b.Interactable = false;
        Assert.Null(f.Events.CurrentSelected);
        // Selectable.All is static and still lists b, which is active though not interactable. The
        // count also relies on no selectable from another fixture remaining in it.
        Assert.Equal(2, Selectable.All.Count);
        a.Object.SetActive(false);
        Assert.Equal(new[] { b }, Selectable.All);
    }

    [Fact]
    public void ClickListenersAreReadSwitchedOffAndCalledByName()
    {
        using var f = new UIFixture();
        var menu = f.Scene.CreateObject("PauseMenu");
        var receiver = menu.AddComponent<Receiver>();
        var button = f.Widget<UIButton>("resume", default, new Vector2(40, 10));
        var calls = new List<string>();
        button.OnClick.AddPersistent(menu, "OnPressResume");
        button.OnClick.Add("blink", () => calls.Add("blink"));
        // Added between blink and after, so that after is reached only if the exception is caught
        // for each listener.
        button.OnClick.Add("faulty", () => throw new InvalidOperationException("listener fault 7731"));
        button.OnClick.Add("after", () => calls.Add("after"));

        // The persistent listener is named from its object and method, and this name is the handle
        // that SetEnabled and Invoke take below.
        var first = button.OnClick.Listeners[0];
        Assert.True(first.IsPersistent);
        Assert.Equal(("PauseMenu.OnPressResume", "OnPressResume"), (first.Name, first.Method));
        Assert.Same(menu, first.Target);
        Assert.Equal(1, button.OnClick.PersistentCount);

        // Press reports that the button accepted the press, so it is true even though one listener
        // throws.
        using (new LogCapture("7731"))
            Assert.True(button.Press());
        Assert.Equal(new[] { "OnPressResume" }, receiver.Calls);
        Assert.Equal(new[] { "blink", "after" }, calls); // a faulty listener does not stop the rest

        // switched off it is not called with the rest, but still by name
        Assert.True(button.OnClick.SetEnabled("PauseMenu.OnPressResume", false));
        Assert.False(button.OnClick.SetEnabled("nothing", false));
        button.OnClick.SetEnabled("faulty", false);
        button.Press();
        Assert.Single(receiver.Calls);
        Assert.True(button.OnClick.Invoke("PauseMenu.OnPressResume"));
        Assert.Equal(2, receiver.Calls.Count);
        Assert.False(button.OnClick.Invoke("nothing"));

        button.Interactable = false;
        Assert.False(button.Press());
        // Two accepted presses give two pairs; the call by name and the refused press add none.
        Assert.Equal(new[] { "blink", "after", "blink", "after" }, calls);
    }

    [Fact]
    public void ShowingAPanelHidesTheOneItCameFromAndBackReturnsToIt()
    {
        using var f = new UIFixture();
        UIPanel Panel(string name)
        {
            var o = f.Box(name, new Vector2(0.5f), default, new Vector2(100, 100));
            // Made inactive before the panel component is added, so each panel starts hidden and
            // Show has to bring it up.
            o.SetActive(false);
            return o.AddComponent<UIPanel>();
        }
        var pause = Panel("pause");
        var options = Panel("options");
        // Has to be set before options.Show() hides pause, or there would be no remembered
        // selection to bring back.
        pause.RememberSelection = true;
        f.Widget<UIButton>("resume", default, new Vector2(40, 10), pause.Object);
        var other = f.Widget<UIButton>("other", new Vector2(0, 20), new Vector2(40, 10), pause.Object);

        pause.Show();
        Assert.True(pause.IsShown);
        Assert.Null(pause.CameFrom);
        // The second button is picked, so that getting it back cannot be mistaken for choosing the
        // first one.
        other.Select();
        options.Show();
        Assert.Equal((false, true), (pause.IsShown, options.IsShown));
        Assert.Same(pause, options.CameFrom);
        Assert.Same(options, f.Canvas.CurrentPanel);

        // Cleared so that the selection found after Back can only come from what pause remembered.
        f.Events.SetSelected(null);
        Assert.True(options.Back());
        Assert.Equal((true, false), (pause.IsShown, options.IsShown));
        Assert.Same(pause, f.Canvas.CurrentPanel);
        Assert.Same(other.Object, f.Events.CurrentSelected); // the pause panel's selection came back with it

        // Back works only on the current panel, which is pause again by now.
        Assert.False(options.Back()); // not the current panel
        pause.Hide();
        Assert.Null(f.Canvas.CurrentPanel);
        Assert.False(f.Canvas.Back());
        options.Show(); // opened on its own: nothing to go back to
        Assert.Null(options.CameFrom);
        // True because options was current and could close, though no panel stands behind it.
        // Pause staying hidden shows that the earlier link from options to it is gone.
        Assert.True(options.Back());
        Assert.False(pause.IsShown);
    }
}
