using System.Collections.Concurrent;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel;

/// <summary>
/// The inline sprite tags of interface texts: the button to press for the controller in use, and the coin
/// glyphs. Button glyphs blink by the global step counter (lit for 14 of every 45 steps, a glyph's number
/// shifting it by 5), and a coin glyph flashes for 10 steps after <see cref="FlashCoinSymbol"/>. Users
/// rebuild their texts every step, so every answer is a string made once.
/// </summary>
public static partial class TextAnimation
{
    /// <summary>The controller families that have glyphs of their own.</summary>
    public enum ControllerKind { Keyboard, XboxOrMfi, Sony, OtherPad }

    // Names of the text variables menus fill with glyphs.
    public const string ButtonVariable = "button";
    public const string ShootVariable = "shoot";
    public const string DownVariable = "down";

    /// <summary>Coin glyph 0 is the lifetime coins (level-complete panel, cheats shop), 1-4 the players' scores.</summary>
    public const int CoinSymbolCount = 5;

    const int BlinkPeriod = 45;
    const int BlinkLitAbove = 30;
    const int BlinkStagger = 5;
    const int NeverFlashed = -1000;

    readonly struct Glyph
    {
        public readonly string name, tag, litTag;

        public Glyph(string sprite)
        {
            name = sprite;
            tag = Tag(sprite);
            litTag = Tag(sprite + "_lit");
        }
    }

    static readonly Glyph south = new("south_button");
    static readonly Glyph spacebar = new("spacebar");
    static readonly Glyph keyQ = new("key_q");
    static readonly Glyph keyA = new("key_a");
    static readonly Glyph keyCyrillicShortI = new("key_й");

    // by ControllerKind
    static readonly Glyph[] forward = [spacebar, new("xbox_a_button"), new("sony_x_button"), south];
    static readonly Glyph[] back = [new("escape"), new("xbox_b_button"), new("sony_circle_button"), new("east_button")];
    static readonly Glyph[] north = [new("shift"), new("xbox_y_button"), new("sony_triangle_button"), new("north_button")];

    static readonly string coin = Tag("coin");
    static readonly string[] coinFlash =
        [Tag("coin_flash_1"), Tag("coin_flash_2"), Tag("coin_flash_3"), Tag("coin_flash_4"), Tag("coin_flash_5")];

    // Named glyphs; the ones the game knows are made up front, another name once on first use.
    static readonly ConcurrentDictionary<string, Glyph> controls = MakeControls();

    // Class-wide like the step counter it is compared with, so each engine has its own.
    static readonly EngineLocal<int[]> flashFrames = new(static () => NewFlashFrames());

    static int badIndexReported;

    /// <summary>The global step at which each coin glyph last flashed.</summary>
    public static int[] coinSymbolFlashFrame => flashFrames.Value;

    /// <summary>The text package's inline sprite tag.</summary>
    public static string Tag(string spriteName) => "<sprite name=\"" + spriteName + "\">";

    /// <summary>The forward glyph when nobody's controller is known (a join box before anyone joined).</summary>
    public static string SymbolForForwardNoParticularController(int index) => Blink(south, index);

    /// <summary>The menu forward glyph of a controller (none: the one used last).</summary>
    public static string SymbolForForward(ControllerId? controller = null, int number = 0)
    {
        var c = Resolve(controller, out bool secondaryKeyboard);
        var kind = KindOf(c);
        if (kind == ControllerKind.Keyboard && secondaryKeyboard)
            return Blink(QPositionKey(PhysicalKeyboardLayout.GetStyle()), number);
        return Blink(forward[(int)kind], number);
    }

    /// <summary>The menu back glyph of a controller (none: the one used last).</summary>
    public static string SymbolForBack(ControllerId? controller = null, int number = 0) =>
        Blink(back[(int)KindOf(Resolve(controller, out _))], number);

    /// <summary>The menu north glyph of a controller (none: the one used last).</summary>
    public static string SymbolForNorth(ControllerId? controller = null, int number = 0) =>
        Blink(north[(int)KindOf(Resolve(controller, out _))], number);

    /// <summary>A blinking glyph of a named button sprite ("east_button" for shoot, "dpad_down_button" for down).</summary>
    public static string SymbolForControl(string name)
    {
        if (name == null) return "";
        var glyph = controls.GetOrAdd(name, static n => new Glyph(n));
        return Game.globalFrameNumber % BlinkPeriod > BlinkLitAbove ? glyph.litTag : glyph.tag;
    }

    /// <summary>The coin glyph of one of the five coin counters, flashing for 10 steps after a flash.</summary>
    public static string CoinSymbol(int index)
    {
        var frames = coinSymbolFlashFrame;
        if ((uint)index >= (uint)frames.Length)
        {
            ReportBadIndex(index);
            return coin;
        }
        // unsigned, so a flash "in the future" (the counter started again) shows the plain coin
        uint d = unchecked((uint)(Game.globalFrameNumber - frames[index]));
        return d < 2 * coinFlash.Length ? coinFlash[d / 2] : coin;
    }

    /// <summary>Starts (or restarts) the flash of coin glyph <paramref name="index"/>.</summary>
    public static void FlashCoinSymbol(int index)
    {
        var frames = coinSymbolFlashFrame;
        if ((uint)index >= (uint)frames.Length)
        {
            ReportBadIndex(index);
            return;
        }
        frames[index] = Game.globalFrameNumber;
    }

    /// <summary>The family whose glyphs a controller gets; a device of no known family counts as another pad.</summary>
    public static ControllerKind KindOf(Controller? controller)
    {
        if (controller == null) return ControllerKind.OtherPad;
        if (controller.IsKeyboard) return ControllerKind.Keyboard;
        if (GameInput.IsXboxController(controller) || GameInput.IsMfiController(controller)) return ControllerKind.XboxOrMfi;
        if (GameInput.IsSonyController(controller)) return ControllerKind.Sony;
        return ControllerKind.OtherPad;
    }

    /// <summary>The sprite of the key where Qwerty has Q, the second keyboard layout's forward key.</summary>
    public static string QPositionKeySprite(PhysicalKeyboardLayout.Style style) => QPositionKey(style).name;

    static Glyph QPositionKey(PhysicalKeyboardLayout.Style style) => style switch
    {
        PhysicalKeyboardLayout.Style.Azerty or PhysicalKeyboardLayout.Style.Bepo => keyA,
        PhysicalKeyboardLayout.Style.Russian => keyCyrillicShortI,
        _ => keyQ,
    };

    // No id (or one without a device): the device used last, else the first the input layer lists.
    static Controller? Resolve(ControllerId? id, out bool secondaryKeyboard)
    {
        if (id is { } given && given.controller != null)
        {
            secondaryKeyboard = given.isSecondaryKeyboard;
            return given.controller;
        }
        secondaryKeyboard = false;
        var service = GameInput.Service;
        if (service.LastActiveController is { } last) return last;
        var all = service.Controllers;
        return all.Count > 0 ? all[0] : null;
    }

    // The remainder truncates, so early steps with a large number stay unlit.
    static string Blink(in Glyph glyph, int number) =>
        (Game.globalFrameNumber - BlinkStagger * number) % BlinkPeriod > BlinkLitAbove ? glyph.litTag : glyph.tag;

    static ConcurrentDictionary<string, Glyph> MakeControls()
    {
        var d = new ConcurrentDictionary<string, Glyph>(StringComparer.Ordinal);
        foreach (var g in (Glyph[])[south, spacebar, keyQ, keyA, keyCyrillicShortI, .. forward, .. back, .. north])
            d.TryAdd(g.name, g);
        d.TryAdd("dpad_down_button", new Glyph("dpad_down_button"));
        return d;
    }

    static int[] NewFlashFrames()
    {
        var frames = new int[CoinSymbolCount];
        Array.Fill(frames, NeverFlashed);
        return frames;
    }

    static void ReportBadIndex(int index)
    {
        if (Interlocked.Exchange(ref badIndexReported, 1) == 0)
            Log.Warning($"TextAnimation: no coin glyph {index} (there are {CoinSymbolCount})");
    }
}
