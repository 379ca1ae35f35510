/*
 * Tests the on-screen buttons of touch mode. TouchRig puts the layout on its own canvas in a
 * running play scene and hands it to the game's interface, which then steps the buttons along with
 * the scene. A test places fingers or the pointer on the rig's Devices in screen coordinates,
 * calls Step, and reads player 1's input or the buttons' alpha.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.UI;

/// <summary>The play scene with the shipped touch layout on a canvas of its own, fingers and the pointer
/// scripted on the host's devices.</summary>
sealed class TouchRig : IDisposable
{
    public readonly PlayScene play;
    public readonly TouchControls controls;
    public readonly UICanvas canvas;

    public TouchRig(bool touchMode = true)
    {
        play = new PlayScene(PlayScene.Room().Build()).Landed();
        // Set before Init, so that the layer starts switched on or off to match the mode.
        Game.isUsingTouchControls = touchMode;
        var scene = play.host.Engine.Scenes.Active;
        canvas = scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var layer = scene.Instantiate("TouchControls", canvas.Object)!;
        controls = layer.GetComponent<TouchControls>()!;
        // Through this link play.Steps reaches the buttons, since it is the interface that steps
        // them.
        play.game.ui!.touchControls = controls;
        controls.Init();
    }

    public ScriptedInputDevices Devices => play.host.InputDevices;

    /// <summary>
    /// Rects are in canvas units but fingers are in screen pixels, hence the conversion.
    /// </summary>
    public Vector2 Centre(TouchControl button) => canvas.CanvasToScreen(button.GetComponent<UIRect>()!.CanvasRect.Center);

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            play.Steps(1); // the interface steps the buttons
        }
    }

    public void Dispose() => play.Dispose();
}

public class TouchControlTests
{
    /// <summary>
    /// One tuple of player 1's seven held inputs, so that a comparison also catches a button that
    /// should not be held.
    /// </summary>
    static (bool left, bool right, bool up, bool down, bool jump, bool fire, bool pause) Held()
    {
        var c = GameInput.p1;
        return (c.left, c.right, c.up, c.down, c.jump, c.fire, c.pause);
    }

    [Fact]
    public void TheLayoutHoldsSevenButtonsEachHeldByAFingerOrThePointerInsideIt()
    {
        using var rig = new TouchRig();
        var c = rig.controls;
        var buttons = new[] { c.up, c.down, c.left, c.right, c.jump, c.shoot, c.pause };
        Assert.All(buttons, b => Assert.NotNull(b));
        Assert.True(c.isActive);
        Assert.Equal(7, buttons.Distinct().Count());
        foreach (var b in buttons)
        {
            Assert.True(b!.Contains(rig.Centre(b)));
            // 25 units each way is about 35.4 from the centre and must lie outside, so the touch
            // area doesn't fill its square. The loop below then makes sure that a touch on one
            // button's centre can't hold a second one.
            Assert.False(b.Contains(rig.Centre(b) + new Vector2(25, 25) * rig.canvas.Scale)); // a corner of its square
            foreach (var other in buttons)
                if (other != b) Assert.False(b.Contains(rig.Centre(other!)));
        }

        // two fingers at once, and a finger that has ended holds nothing
        rig.Devices.SetTouch(1, rig.Centre(c.left!), TouchPhase.Began);
        rig.Devices.SetTouch(2, rig.Centre(c.jump!), TouchPhase.Began);
        // An ended touch is still among the device's touches in this step but must not hold its
        // button.
        rig.Devices.SetTouch(3, rig.Centre(c.up!), TouchPhase.Ended);
        rig.Step();
        Assert.Equal((true, false, false, false, true, false, false), Held());
        Assert.True(GameInput.p1.justPressedJump);

        // a finger slid onto another button holds that one from the same step
        rig.Devices.SetTouch(1, rig.Centre(c.right!), TouchPhase.Moved);
        rig.Devices.SetTouch(2, rig.Centre(c.jump!), TouchPhase.Stationary);
        rig.Devices.RemoveTouch(3);
        rig.Step();
        Assert.Equal((false, true, false, false, true, false, false), Held());

        // lifted: nothing; the pointer's left button is a finger too
        rig.Devices.ClearTouches();
        rig.Devices.SetPointer(rig.Centre(c.shoot!), true);
        rig.Step();
        Assert.Equal((false, false, false, false, false, true, false), Held());
        rig.Devices.SetPointer(rig.Centre(c.shoot!), false);
        rig.Step();
        Assert.Equal((false, false, false, false, false, false, false), Held());
    }

    [Fact]
    public void ThePansAndThePauseFadeTheButtonsOutAndSilenceThem()
    {
        using var rig = new TouchRig();
        var c = rig.controls;
        rig.Step(10);
        Assert.Equal(1f, c.alpha);
        Assert.Equal(0.9f, c.jump!.image!.Color.a, 5);

        rig.play.game.levelPanningOut = true;
        // The finger goes down as the fade begins: the press must be ignored from the first step,
        // while the buttons are still partly visible.
        rig.Devices.SetTouch(1, rig.Centre(c.jump), TouchPhase.Began);
        var alphas = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            rig.Step();
            Assert.False(GameInput.p1.jump);
            alphas.Add(c.alpha);
        }
        // The fade takes seven steps: something is left after the sixth and nothing after the
        // seventh.
        Assert.True(alphas[5] > 0f);
        Assert.Equal(0f, alphas[6]);
        Assert.False(c.ShouldBeVisible());
        rig.Step(3);
        Assert.Equal(0f, c.jump.image.Color.a);

        rig.play.game.levelPanningOut = false;
        Assert.True(c.ShouldBeVisible());
        rig.Step();
        Assert.True(c.jump.image.Color.a > 0f);
        // ShouldBeVisible looks at the menu's flag when called, so a bare menu marked as shown is
        // enough and no step is needed.
        rig.play.game.ui!.pauseMenu = new PauseMenu { isShown = true };
        Assert.False(c.ShouldBeVisible());
    }

    [Fact]
    public void InControllerModeTheLayerIsOffAndFingersNeverReachPlayerOne()
    {
        using var rig = new TouchRig(touchMode: false);
        Assert.False(rig.controls.isActive);
        Assert.False(rig.controls.Object.ActiveSelf);
        rig.Devices.SetPointer(rig.Centre(rig.controls.left!), true);
        rig.play.Steps(3);
        Assert.False(GameInput.p1.left);
    }

    [Fact]
    public void APlayerBehindAButtonMakesItSeeThroughOverTenSteps()
    {
        using var rig = new TouchRig();
        var button = rig.controls.jump!;
        var player = rig.play.Level.players[0];
        rig.play.Steps(1); // the camera frames the level
        // the button moves over the player's feet as the camera shows them
        var feet = rig.canvas.WorldToCanvas(new Vector3(player.position.X, player.position.Y + 10f, 0f));
        var rect = button.GetComponent<UIRect>()!;
        // Adding the gap between the two points moves the button's centre onto the feet wherever
        // its anchor is.
        rect.AnchoredPosition += feet - rect.CanvasRect.Center;
        Assert.Equal(0.9f, button.Alpha);
        var seen = new List<float>();
        // Alpha falls by 0.55, from 0.9 to 0.35, so the ninth step must still be above the floor
        // and the tenth on it.
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            seen.Add(button.Alpha);
        }
        Assert.True(seen[8] > 0.35f);
        Assert.Equal(0.35f, seen[9], 5);
        // Moved 200 units aside, the button no longer covers the player, and the first step
        // already brings its alpha back up.
        rect.AnchoredPosition += new Vector2(200, 0);
        rig.Step();
        Assert.True(button.Alpha > 0.35f);
    }
}
