/*
 * Checks the tags that TextAnimation builds for button and coin glyphs. What a call returns
 * depends on state outside its arguments: Game.globalFrameNumber, which decides whether a glyph is
 * lit, and the input service, which supplies the controller used last when no id names one. The
 * tests therefore set the counter by hand and plug scripted pads into the host before asking. One
 * test also guards against allocation, and the last follows a glyph through a localised text to
 * its laid-out sprite.
 */
using System.Numerics;
using Quorvel.Tests.PlatformLayer.Text;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Input;
using QuorvelPlatform.Text;

namespace Quorvel.Tests.UI;

/// <summary>Glyph tags in an engine of their own (its own step counter, flashes and input devices).</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TextAnimationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so a test
    /// starts with its own host, without pads or pressed keys from another.
    /// </summary>
    readonly HeadlessHost host = new();

    InputService Input => InputService.Current!;

    public void Dispose() => host.Dispose();

    static string Tag(string sprite) => "<sprite name=\"" + sprite + "\">";

    /// <summary>Plugs in a pad and presses a button on it, so it is the controller used last.</summary>
    Controller UsePad(string name)
    {
        int slot = host.InputDevices.ConnectGamePad(name);
        // The first update lets the service take in the new pad; only the second, after the press,
        // can make it the one used last. The button stays down afterwards.
        Input.Update();
        host.InputDevices.SetButton(slot, PadButton.South, true);
        Input.Update();
        Assert.Equal(name, Input.LastActiveController!.Name);
        return Input.LastActiveController;
    }

    Controller Use(string device)
    {
        if (device != "keyboard") return UsePad(device);
        host.InputDevices.Press(Key.A);
        Input.Update();
        return Input.Keyboard;
    }

    /// <summary>
    /// The device's name picks the glyph family, and a name that fits none gets the generic south,
    /// east and north glyphs. Each row is asked with the id named and with null, which must agree
    /// because the device was just used.
    /// </summary>
    [Theory]
    [InlineData("keyboard", "spacebar", "escape", "shift")]
    [InlineData("Xbox Wireless Controller", "xbox_a_button", "xbox_b_button", "xbox_y_button")]
    [InlineData("MFi Controller", "xbox_a_button", "xbox_b_button", "xbox_y_button")]
    [InlineData("DualSense Wireless Controller", "sony_x_button", "sony_circle_button", "sony_triangle_button")]
    [InlineData("DUALSHOCK 4 Wireless Controller", "sony_x_button", "sony_circle_button", "sony_triangle_button")]
    [InlineData("Generic USB Joystick", "south_button", "east_button", "north_button")]
    public void EachControllerFamilyGetsItsOwnGlyphsWhetherNamedOrUsedLast(string device, string forward, string back, string north)
    {
        var controller = Use(device);
        var id = new ControllerId(controller, false);
        Game.globalFrameNumber = 0;
        Assert.Equal((Tag(forward), Tag(back), Tag(north)),
            (TextAnimation.SymbolForForward(id, 0), TextAnimation.SymbolForBack(id, 0), TextAnimation.SymbolForNorth(id, 0)));
        Assert.Equal((Tag(forward), Tag(back), Tag(north)),
            (TextAnimation.SymbolForForward(null, 0), TextAnimation.SymbolForBack(null, 0), TextAnimation.SymbolForNorth(null, 0)));
        Game.globalFrameNumber = 31;
        Assert.Equal((Tag(forward + "_lit"), Tag(back + "_lit"), Tag(north + "_lit")),
            (TextAnimation.SymbolForForward(id, 0), TextAnimation.SymbolForBack(id, 0), TextAnimation.SymbolForNorth(id, 0)));
        // whoever is in use, a join box nobody took shows the generic south button
        Assert.Equal(Tag("south_button_lit"), TextAnimation.SymbolForForwardNoParticularController(0));
    }

    [Fact]
    public void TheNamedControllerWinsOverTheOneUsedLastAndNoneFallsBackToTheKeyboard()
    {
        Game.globalFrameNumber = 0;
        // nothing used yet: the input layer's first controller, the keyboard
        Assert.Equal(Tag("escape"), TextAnimation.SymbolForBack());
        var pad = UsePad("DualSense Wireless Controller");
        Assert.Equal(Tag("sony_circle_button"), TextAnimation.SymbolForBack());
        Assert.Equal(Tag("spacebar"), TextAnimation.SymbolForForward(ControllerId.KeyboardPrimary));
        // an id without a device names nobody: the one used last again
        Assert.Equal(Tag("sony_circle_button"), TextAnimation.SymbolForBack(new ControllerId(null, false)));

        // Once an update has noticed the unplugging, the pad no longer counts as used last and the
        // keyboard takes over again.
        host.InputDevices.DisconnectGamePad(pad.Slot);
        Input.Update();
        Assert.Equal(Tag("escape"), TextAnimation.SymbolForBack());
    }

    /// <summary>
    /// Only forward differs between the two keyboard layouts; back and north keep the primary one's
    /// glyphs.
    /// </summary>
    [Fact]
    public void TheSecondKeyboardLayoutGoesForwardWithTheKeyWhereQwertyHasQ()
    {
        Game.globalFrameNumber = 0;
        Assert.Equal(Tag("key_q"), TextAnimation.SymbolForForward(ControllerId.KeyboardSecondary, 0));
        Assert.Equal(Tag("escape"), TextAnimation.SymbolForBack(ControllerId.KeyboardSecondary, 0));
        Assert.Equal(Tag("shift"), TextAnimation.SymbolForNorth(ControllerId.KeyboardSecondary, 0));
        // the layout flag means nothing on a pad
        var pad = UsePad("Xbox Wireless Controller");
        Assert.Equal(Tag("xbox_a_button"), TextAnimation.SymbolForForward(new ControllerId(pad, true), 0));
    }

    /// <summary>
    /// Azerty, Russian and Bepo get a glyph other than Q. The other styles fall back to key_q, and
    /// so does 99, which is cast from a number to stand for an undefined style.
    /// </summary>
    [Theory]
    [InlineData(PhysicalKeyboardLayout.Style.Qwerty, "key_q")]
    [InlineData(PhysicalKeyboardLayout.Style.Azerty, "key_a")]
    [InlineData(PhysicalKeyboardLayout.Style.Qwertz, "key_q")]
    [InlineData(PhysicalKeyboardLayout.Style.Russian, "key_й")]
    [InlineData(PhysicalKeyboardLayout.Style.Dvorak, "key_q")]
    [InlineData(PhysicalKeyboardLayout.Style.Colemak, "key_q")]
    [InlineData(PhysicalKeyboardLayout.Style.Bepo, "key_a")]
    [InlineData((PhysicalKeyboardLayout.Style)99, "key_q")]
    public void QPositionKeyByLayout(PhysicalKeyboardLayout.Style style, string sprite) =>
        Assert.Equal(sprite, TextAnimation.QPositionKeySprite(style));

    /// <summary>
    /// Asks for the glyph at each step from the first bound up to but not including the second, and
    /// keeps the steps whose sprite name ends in _lit. The glyph comes as a function because it
    /// must be built after the counter is set.
    /// </summary>
    static List<int> LitSteps(Func<string> glyph, int from, int to)
    {
        var lit = new List<int>();
        for (int g = from; g < to; g++)
        {
            Game.globalFrameNumber = g;
            if (glyph().EndsWith("_lit\">", StringComparison.Ordinal)) lit.Add(g);
        }
        return lit;
    }

    /// <summary>
    /// Spans include both ends: (36, 49) yields 14 steps.
    /// </summary>
    static IEnumerable<int> Steps(params (int first, int last)[] spans) =>
        spans.SelectMany(s => Enumerable.Range(s.first, s.last - s.first + 1));

    /// <summary>
    /// The expected spans fit one rule: a step is lit when (step - 5 x number) % 45 is above 30.
    /// For number 1, step 36 gives 31 and is lit, step 49 gives 44 and is the last, and step 50
    /// gives 0. Step 81 gives 76 % 45 = 31, where the next span begins.
    /// </summary>
    [Fact]
    public void ButtonGlyphsLight14Of45StepsFiveStepsApartByNumber()
    {
        // numbers 1 and 2 (two join boxes) light at 36..49 and 41..54; the remainder truncates, so
        // the first steps, below 5 x number, stay unlit
        Assert.Equal(Steps((36, 49), (81, 94)), LitSteps(() => TextAnimation.SymbolForForward(ControllerId.KeyboardPrimary, 1), 0, 100));
        Assert.Equal(Steps((41, 54), (86, 99)), LitSteps(() => TextAnimation.SymbolForForwardNoParticularController(2), 0, 100));
        Assert.Equal(Steps((31, 44), (76, 89)), LitSteps(() => TextAnimation.SymbolForBack(null, 0), 0, 90));
        Assert.Equal(Steps((31, 44), (76, 89)), LitSteps(() => TextAnimation.SymbolForControl("east_button"), 0, 90));
        Game.globalFrameNumber = 40;
        Assert.Equal(Tag("dpad_down_button_lit"), TextAnimation.SymbolForControl("dpad_down_button"));
    }

    /// <summary>
    /// Both ends are included here, unlike in LitSteps, so 100 to 110 gives 11 glyphs.
    /// </summary>
    static List<string> CoinSequence(int index, int from, int to)
    {
        var seen = new List<string>();
        for (int g = from; g <= to; g++)
        {
            Game.globalFrameNumber = g;
            seen.Add(TextAnimation.CoinSymbol(index));
        }
        return seen;
    }

    [Fact]
    public void ACoinGlyphFlashesForTenStepsAndANewCoinRestartsIt()
    {
        string f1 = Tag("coin_flash_1"), f2 = Tag("coin_flash_2"), f3 = Tag("coin_flash_3"), f4 = Tag("coin_flash_4"),
            f5 = Tag("coin_flash_5"), coin = Tag("coin");
        Assert.Equal([coin, coin, coin, coin, coin], Enumerable.Range(0, 5).Select(TextAnimation.CoinSymbol));

        Game.globalFrameNumber = 100;
        // The flash counts from the current step, and each of its five pictures lasts two steps:
        // at 105, five steps on, 5 / 2 = 2 in whole numbers, which is the third picture. Ten steps
        // on, the plain coin is back.
        TextAnimation.FlashCoinSymbol(2);
        Assert.Equal([f1, f1, f2, f2, f3, f3, f4, f4, f5, f5, coin], CoinSequence(2, 100, 110));
        Assert.Equal([coin], CoinSequence(2, 99, 99)); // a flash after the step asked about is no flash
        Assert.Equal([coin, coin, coin, coin], new[] { 0, 1, 3, 4 }.Select(i => { Game.globalFrameNumber = 101; return TextAnimation.CoinSymbol(i); }));

        // Step 104 would show the third picture of the running flash; a new one starts again from
        // the first and runs its full ten steps.
        Game.globalFrameNumber = 104;
        TextAnimation.FlashCoinSymbol(2);
        Assert.Equal([f1, f1, f2, f2, f3, f3, f4, f4, f5, f5, coin], CoinSequence(2, 104, 114));
    }

    /// <summary>
    /// The coins that flash run from 0 to 4. Flashing 5 or -1 must neither throw nor leave a mark,
    /// which the checks would see since they run in the same step as the flashes.
    /// </summary>
    [Fact]
    public void ACoinGlyphThatDoesNotExistIsThePlainCoin()
    {
        Game.globalFrameNumber = 10;
        TextAnimation.FlashCoinSymbol(5);
        TextAnimation.FlashCoinSymbol(-1);
        Assert.Equal(Tag("coin"), TextAnimation.CoinSymbol(5));
        Assert.Equal(Tag("coin"), TextAnimation.CoinSymbol(-1));
    }

    [Fact]
    public void RebuildingGlyphsEveryStepAllocatesNothing()
    {
        UsePad("DualSense Wireless Controller");
        void AllOnce()
        {
            TextAnimation.SymbolForForward(null, 1);
            TextAnimation.SymbolForBack(ControllerId.KeyboardSecondary, 2);
            TextAnimation.SymbolForNorth(null, 3);
            TextAnimation.SymbolForForward(ControllerId.KeyboardSecondary, 4);
            TextAnimation.SymbolForForwardNoParticularController(1);
            TextAnimation.SymbolForControl("east_button");
            TextAnimation.SymbolForControl("dpad_down_button");
            TextAnimation.CoinSymbol(3);
            TextAnimation.FlashCoinSymbol(0);
            TextAnimation.CoinSymbol(0);
        }
        // A full cycle of 45 steps goes first, so that lit and unlit tags have been made once
        // before counting begins. The 90 steps measured are two further cycles and may not
        // allocate a single byte on this thread.
        for (int g = 0; g < 45; g++)
        {
            Game.globalFrameNumber = g;
            AllOnce();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 90; g++)
        {
            Game.globalFrameNumber = g;
            AllOnce();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AGlyphPassedToALocalisedTextIsLaidOutAsItsSprite()
    {
        LocalizedStrings.Lookup = (table, key) => key == "JOIN" ? "PRESS {button} TO JOIN" : null;
        var sheet = Texture.Solid("glyphs", 64, 64, Color.White);
        var sprites = new Dictionary<string, Sprite>
        {
            ["spacebar"] = new("spacebar", sheet, new PixelRect(0, 0, 9, 5), new Vector2(0.5f, 0.5f)),
            ["spacebar_lit"] = new("spacebar_lit", sheet, new PixelRect(0, 8, 9, 5), new Vector2(0.5f, 0.5f)),
        };
        var font = TextFixtures.Font(out _);

        var text = new LocalizedText { Key = "JOIN" };
        // The variable gets a first value before Changed is subscribed to, so that this one isn't
        // counted.
        text.SetVariable(TextAnimation.ButtonVariable, "");
        int changes = 0;
        text.Changed += _ => changes++;
        var layout = new TextLayout();
        var shown = new List<string>();
        // Number 0 turns lit at step 31, so over steps 0 to 44 the glyph is set 45 times but
        // changes twice: at 0 and at 31. Only these two steps are laid out.
        for (int g = 0; g < 45; g++)
        {
            Game.globalFrameNumber = g;
            Quorvel.Util.SetStringVariable(text, TextAnimation.ButtonVariable, TextAnimation.SymbolForForward(null, 0));
            if (g is 0 or 31)
            {
                layout.Layout(text.Text, font, TextLayoutOptions.Default, name => sprites.GetValueOrDefault(name));
                // The @ stands for the sprite, and spaces take no place in the layout, so the
                // sprite has index 5, right after the letters of PRESS.
                Assert.Equal(["PRESS@TOJOIN"], TextFixtures.Lines(layout));
                shown.Add(layout[5].Sprite!.Name);
            }
        }
        Assert.Equal(["spacebar", "spacebar_lit"], shown);
        // the same glyph set again each step is no change: the text is rebuilt only when it blinks
        Assert.Equal(2, changes);
    }
}
