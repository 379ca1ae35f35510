/*
 * Carries out typed test commands on the running level, the Game object, Audio and SaveData. A
 * public command method takes the words that follow its command, checks that what it acts on
 * exists, makes the change and reports through Write. Write adds to one growing buffer, from which
 * ResizeText rebuilds the visible text and the size of the scroll content. Commands whose effect
 * is to be seen in play end with Close, while those that only report leave the panel as it is.
 * Bind has to run before Init or Close can switch a panel off; until then the commands still work
 * and only fill the buffer.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;
using HatType = Quorvel.Hat.Type;

namespace Quorvel;

/// <summary>
/// The developer console of play: an output text, its scroll view and one input line. It cannot be opened
/// (toggling and the line dispatcher do nothing); its commands are there for testing, each appending its
/// messages to the output. While shown, the game counts as paused and reads no controls.
/// </summary>
public partial class DebugConsole
{
    public bool isShown;

    /// <summary>
    /// These references are null until Bind runs, and stay null when a named child is missing, so
    /// code that uses them has to check first.
    /// </summary>
    public UIText? textOutput;
    public UIRect? textContentRect, scrollViewOutput;
    public UIText? inputField;
    public SceneObject? panel;

    /// <summary>
    /// Holds the raw messages with their colour tags. ShownText strips and cuts a copy, so nothing
    /// here is lost when older lines leave the view.
    /// </summary>
    readonly StringBuilder output = new();

    /// <summary>Everything the commands have written.</summary>
    public string Output => output.ToString();

    /// <summary>
    /// Keeps the decimal point the same for reading and writing, so "0.5" parses and prints alike
    /// under any system language.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// With no panel bound yet this only clears isShown; the scene object is switched off only if
    /// Bind has stored it before.
    /// </summary>
    public void Init() => Hide();

    /// <summary>Binds the panel's parts (by their names under it) and hides it.</summary>
    public void Bind(SceneObject root)
    {
        panel = root;
        textOutput = root.Find("View/Content/Output")?.GetComponent<UIText>();
        textContentRect = root.Find("View/Content")?.GetComponent<UIRect>();
        scrollViewOutput = root.Find("View")?.GetComponent<UIRect>();
        inputField = root.Find("Input/Text")?.GetComponent<UIText>();
    }

    // No key or control opens the console, and no typed line reaches a command.
    public void ToggleVisible() { }

    public void Process(string line) { }

    /// <summary>
    /// The control inputs of this frame are dropped so that the key press that closed the console
    /// does not also act in the game.
    /// </summary>
    public void Close()
    {
        Hide();
        GameInput.IgnoreControlInputsThisFrame();
    }

    void Hide()
    {
        isShown = false;
        panel?.SetActive(false);
    }

    /// <summary>The input line's end of editing: Escape closes, Return clears the line for the next.</summary>
    public void OnEndEdit()
    {
        // The held keys tell why editing ended. If neither Escape nor Enter is down, the typed
        // text stays in the line.
        var input = Engine.Current?.Input;
        if (input == null) return;
        if (input.IsKeyHeld(Key.Escape))
        {
            Close();
            return;
        }
        if (input.IsKeyHeld(Key.Enter))
        {
            if (inputField != null) inputField.Text = "";
            ResizeText();
        }
    }

    /// <summary>The content fits the output, and the view shows its end.</summary>
    public void ResizeText()
    {
        // The text is set even when the content rect is missing; only the sizing below needs both.
        if (textOutput != null) textOutput.Text = ShownText(output);
        if (textOutput == null || textContentRect == null) return;
        var layout = textOutput.Core;
        // The layout must have the new text before TextHeight is read, or the rects would be sized
        // for the previous output.
        layout.Text = textOutput.Text;
        var rect = textOutput.Rect;
        if (rect != null) rect.SizeDelta = new Vector2(rect.SizeDelta.X, layout.Layout.TextHeight);
        // The content is 10 units taller than its text: a text height of 200 gives a content
        // height of 210.
        float height = layout.Layout.TextHeight + 10f;
        textContentRect.SizeDelta = new Vector2(textContentRect.SizeDelta.X, height);
        // Pinned by its bottom to the view's: the newest line is the one in sight.
        textContentRect.AnchoredPosition = new Vector2(textContentRect.AnchoredPosition.X, 0f);
    }

    // Our text renderer draws no colour tags: the output shows their words only, and no more lines than
    // the view holds.
    string ShownText(StringBuilder text)
    {
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A '<' that starts no complete colour tag is kept as an ordinary character.
            if (c == '<' && TagLength(text, i) is int length and > 0)
            {
                // The loop's own i++ supplies the last step. For "<color=red>[?]" the tag is 11
                // long, so i goes from 0 to 10 and the next pass reads '['.
                i += length - 1;
                continue;
            }
            plain.Append(c);
        }
        // Counts whole lines only: a view 200 high with lines of 30 fits 6. At least one line is
        // kept however small the view, and without a view, a font or a positive line height there
        // is no limit.
        int fit = scrollViewOutput != null && textOutput?.Core.Font is { } font && font.LineHeight > 0
            ? Math.Max(1, (int)(scrollViewOutput.CanvasRect.Height / font.LineHeight)) : int.MaxValue;
        // Messages end in a newline, which would otherwise count as an empty last line and take a
        // place from a real one. When there are too many lines the oldest go: with 8 lines and
        // room for 6, the first two are dropped.
        var lines = plain.ToString().TrimEnd('\n').Split('\n');
        return lines.Length <= fit ? string.Join('\n', lines) : string.Join('\n', lines[^fit..]);
    }

    /// <summary>
    /// Gives the length of the colour tag starting at this index, closing '&gt;' included, or null
    /// if there is none or it is never closed. The search starts on the last character of the
    /// prefix because in "&lt;/color&gt;" that is already the '&gt;', giving 8;
    /// "&lt;color=#ff0&gt;" gives 12.
    /// </summary>
    static int? TagLength(StringBuilder text, int at)
    {
        foreach (var tag in (ReadOnlySpan<string>)["<color=", "</color>"])
        {
            if (at + tag.Length > text.Length || text.ToString(at, tag.Length) != tag) continue;
            for (int j = at + tag.Length - 1; j < text.Length; j++)
                if (text[j] == '>') return j - at + 1;
        }
        return null;
    }

    /// <summary>
    /// Appends the message as it stands. A call with a single string binds to this overload and
    /// skips string.Format, so braces in typed text that was joined into the message do no harm.
    /// </summary>
    void Write(string message)
    {
        output.Append(message);
        ResizeText();
    }

    /// <summary>
    /// Chosen as soon as values are passed. Here the first argument is a format string, so typed
    /// text belongs in the values and not in the format.
    /// </summary>
    void Write(string format, params object[] values) => Write(string.Format(Invariant, format, values));

    /// <summary>
    /// Accepts digits with an optional leading sign and nothing else: "-5" parses, while "1.5",
    /// "1,000", " 5" and numbers beyond the int range return false.
    /// </summary>
    static bool TryInt(string text, out int n) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out n);

    // Finite numbers only: NaN would slip through every clamp.
    static bool TryNumber(string text, out float x) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out x) && float.IsFinite(x);

    /// <summary>
    /// Prefers the level held by the Game and falls back to Level.Instance when there is no Game or
    /// it holds no level. Both can be missing, so callers check for null.
    /// </summary>
    static Level? RunningLevel => Game.instance?.level ?? Level.Instance;

    // ---- help ----

    static readonly (string command, string help)[] commands =
    [
        ("1p/2p/3p/4p", "set number of players"),
        ("reset", "reset the level"),
        ("original #", "jump to original theme"),
        ("heaven #", "jump to heaven theme"),
        ("hell #", "jump to hell theme"),
        ("water #", "jump to water theme"),
        ("", "add a number after those commands to open a specific level (e.g. 'hell 40')"),
        ("titan", "jump to titan boss"),
        ("mute/unmute", "audio toggles"),
        ("volume", "display/change volume settings for music/sfx"),
        ("drop", "drop a specific powerup"),
        ("powerup/take", "take a specific powerup"),
        ("god", "take a 1hr long invincibility powerup"),
        ("hat", "change hat status"),
        ("heal", "restore all player hearts"),
        ("killall", "kill all enemies in this level immediately"),
        ("win", "kill all enemies and clear pickups in this level immediately"),
        ("lose", "kill all players immediately"),
        ("coins", "display/set the number of total coins the player has"),
        ("cheats", "display/change which cheats are available in the cheats menu"),
        ("aiheatmap", "show heatmap of how ai enemies are navigating"),
        ("hitboxes", "show helper rectangles indicating hitboxes"),
        ("help", "show this help"),
    ];

    /// <summary>
    /// Each inner array is one printed line of ItemHelp. The names must also be known to
    /// CollectibleTypeByName, so a new item has to be added in both places.
    /// </summary>
    static readonly string[][] itemLines =
    [
        ["bronze", "silver", "gold", "gem", "bomb arrow", "bonus"],
        ["extra heart", "fire arrow", "fly", "grow", "hat", "heart"],
        ["invincibility", "love arrow", "shrink", "speed", "swap players"],
    ];

    /// <summary>
    /// Topics with a text of their own return early; any other text, empty or unknown, falls
    /// through to the full command list.
    /// </summary>
    public void Help(string text)
    {
        switch (text)
        {
            case "drop" or "take" or "powerup":
                Write(ItemHelp());
                return;
            case "volume":
                Write("Type [volume] to see the music and sfx volumes, or [volume music] / [volume sfx] for one.\n" +
                      "Type [volume music 0.5], [volume sfx 0.5] or [volume 0.5] for both to set them (0 to 1).\n");
                return;
            case "cheat" or "cheats":
                Write("Type [cheats] to list the unlocked cheats, [cheats unlock all] or [cheats lock all] to change them all.\n" +
                      "Type [cheats enable NAME] or [cheats disable NAME] to switch one on or off.\n");
                return;
            case "hat":
                Write(HatHelp());
                return;
        }
        var help = new StringBuilder();
        // Padding comes before the '#' is wrapped in its tag, so the tag does not count towards
        // the width. "hell #" gets 9 spaces to reach 15 characters, and still takes 15 once
        // ShownText has removed the tags.
        foreach (var (command, line) in commands)
            help.Append(command.PadRight(15).Replace("#", "<color=#9bf>#</color>")).Append(line).Append('\n');
        Write(help.ToString());
    }

    static string ItemHelp()
    {
        var help = new StringBuilder("Type ");
        string[] words = ["drop", "take", "powerup"];
        for (int i = 0; i < words.Length; i++)
        {
            if (i > 0) help.Append("<color=#8ab>/</color>");
            help.Append("<color=#4df>[").Append(words[i]).Append("]</color>");
        }
        help.Append(" followed by an item name. Valid item ids are:\n");
        foreach (var line in itemLines)
        {
            for (int i = 0; i < line.Length; i++)
            {
                if (i > 0) help.Append("<color=#8ab>,</color> ");
                help.Append("<color=#ff0>(").Append(line[i]).Append(")</color>");
            }
            help.Append('\n');
        }
        return help.ToString();
    }

    static string HatHelp()
    {
        var help = new StringBuilder("Type [hat] to see the hat, [hat 1] to [hat 4] to give it to a player, [hat none] to take it off, or [hat NAME] to change it:\n");
        // The enum goes by its alias HatType here, because inside this class the plain name Hat
        // means the command method.
        var types = Enum.GetValues<HatType>();
        for (int i = 0; i < types.Length; i++)
        {
            help.Append(NameOfHatType(types[i]));
            // Breaks the line after every tenth name (i = 9, 19 and so on) and after the last one;
            // a single condition avoids a double break when both fall together.
            help.Append(i % 10 == 9 || i == types.Length - 1 ? "\n" : " ");
        }
        return help.ToString();
    }

    /// <summary>
    /// HatHelp prints this spelling and Hat compares typed names with it, so the two always agree.
    /// Invariant lowering keeps the names the same under languages with other casing rules.
    /// </summary>
    public static string NameOfHatType(HatType type) => type.ToString().ToLowerInvariant();

    /// <summary>
    /// Matches exactly and in lower case only, returning null for an unknown name. Several
    /// spellings lead to one type, and plain "coin" means the silver one.
    /// </summary>
    public static Collectible.Type? CollectibleTypeByName(string name) => name switch
    {
        "bronze" or "bronze coin" => Collectible.Type.BronzeCoin,
        "silver" or "silver coin" or "coin" => Collectible.Type.SilverCoin,
        "gold" or "gold coin" => Collectible.Type.GoldCoin,
        "gem" => Collectible.Type.Gem,
        "bomb arrow" or "bomb arrows" => Collectible.Type.BombArrowPickup,
        "bonus" => Collectible.Type.BonusPickup,
        "blue" or "extra" or "extra heart" or "blue heart" => Collectible.Type.ExtraHeartPickup,
        "fire" or "fire arrow" or "fire arrows" => Collectible.Type.FireArrowPickup,
        "fly" or "flight" => Collectible.Type.FlyPickup,
        "grow" => Collectible.Type.GrowPickup,
        "hat" => Collectible.Type.HatPickup,
        "heart" => Collectible.Type.HeartPickup,
        "inv" or "invincibility" => Collectible.Type.InvincibilityPickup,
        "love" or "love arrow" or "love arrows" => Collectible.Type.LoveArrowPickup,
        "shrink" => Collectible.Type.ShrinkPickup,
        "speed" => Collectible.Type.SpeedPickup,
        "swap" or "swap players" => Collectible.Type.SwapPlayerPickup,
        _ => null,
    };

    // ---- levels ----

    public void WarpToLevel(LevelId id)
    {
        // If the level does not exist or no game is running, the method returns before Close and
        // the console stays as it was.
        if (!id.DoesExist() || Game.instance is not { } game) return;
        game.LoadAndStartLevelDebug(id, true);
        Close();
    }

    public void WarpToBonusLevel(string text)
    {
        if (Game.instance is not { } game) return;
        LevelId id;
        // A number picks that stage, and one outside the range ends the command rather than
        // falling back to a random stage. Any text that does not parse, the empty one included,
        // picks a random bonus level for the current theme choice.
        if (TryInt(text, out int n))
        {
            // Bonus stage numbers run 1 to 20; 0 would be the last Acropolis level.
            if (n < 1 || n > 20) return;
            id = new LevelId(Theme.Bonus, n);
        }
        else id = LevelId.RandomBonusLevel(Game.themeChoice);
        if (!id.DoesExist()) return;
        game.LoadAndStartLevelDebug(id, true);
        Close();
    }

    // ---- sound ----

    public void Volume(string text)
    {
        var audio = Audio.instance;
        // Both current levels are needed even when one is changed, since SetVolumes takes the
        // pair. They come from the live Audio, or from the save data when there is none.
        float music = audio?.musicVolume ?? SaveData.GetMusicVolume();
        float sfx = audio?.sfxVolume ?? SaveData.GetSfxVolume();
        switch (text)
        {
            case "":
                Write("Music volume: {0:0.00}\n", music);
                Write("Sfx volume: {0:0.00}\n", sfx);
                return;
            case "music":
                Write("Music volume: {0:0.00}\n", music);
                return;
            case "sfx":
                Write("Sfx volume: {0:0.00}\n", sfx);
                return;
        }
        // Handles a word followed by a number: "music 0.5" splits at index 5, sets music to 0.5
        // and passes the sfx level on unchanged. A value out of range is clamped, so "sfx 3" gives
        // 1.00, and an unknown word before the number changes nothing.
        int space = text.IndexOf(' ');
        if (space > 0 && TryNumber(text[(space + 1)..], out float x))
        {
            x = Math.Clamp(x, 0f, 1f);
            switch (text[..space])
            {
                case "music":
                    SetVolumes(x, sfx);
                    Write("Set music volume to {0:0.00}.\n", x);
                    break;
                case "sfx":
                    SetVolumes(music, x);
                    Write("Set sfx volume to {0:0.00}.\n", x);
                    break;
            }
            return;
        }
        // Reached when there was no number after a space. A bare "0.5" sets both levels, while
        // text such as "music loud" fails here too and is ignored.
        if (TryNumber(text, out x))
        {
            x = Math.Clamp(x, 0f, 1f);
            SetVolumes(x, x);
            Write("Set music and sfx volume to {0:0.00}.\n", x);
        }
    }

    /// <summary>
    /// Without an Audio instance the values go to the save data, which is also where Volume reads
    /// them in that case.
    /// </summary>
    static void SetVolumes(float music, float sfx)
    {
        if (Audio.instance is { } audio) audio.SetVolumeLevel(music, sfx);
        else
        {
            SaveData.SetMusicVolume(music);
            SaveData.SetSfxVolume(sfx);
        }
    }

    // ---- things in the level ----

    public void Drop(string text)
    {
        if (text.Length == 0)
        {
            Write(ItemHelp());
            return;
        }
        // An optional leading number is the count: "3 gem" drops three gems, while "bomb arrow"
        // does not start with a number and stays whole with a count of 1. The clamp turns "500
        // gem" into 100 and "-2 gem" into none.
        int count = 1;
        int space = text.IndexOf(' ');
        if (space > 0 && TryInt(text[..space], out int n))
        {
            count = Math.Clamp(n, 0, 100);
            text = text[(space + 1)..];
        }
        var level = RunningLevel;
        if (level == null) return;
        if (text == "chest")
        {
            // A chest falls back to cell (1, 1) when no random location is found, whereas a
            // collectible below is skipped in that case. "chest" is tested first because it is not
            // a name CollectibleTypeByName knows.
            for (int i = 0; i < count; i++) level.CreateChestAt(level.RandomLocationForGift() ?? new Vector2Int(1, 1));
            Close();
            return;
        }
        if (CollectibleTypeByName(text) is not { } type) return;
        for (int i = 0; i < count; i++)
            if (level.RandomLocationForGift() is { } cell) level.CreateCollectibleAt(type, cell);
        Close();
    }

    public void SetPowerup(string text)
    {
        if (text.Length == 0)
        {
            Write(ItemHelp());
            return;
        }
        // A digit and a space in front choose the player: "2 fly" means player 2 and "fly". Digits
        // other than 2, 3 and 4 count as player 1.
        int number = 1;
        if (text.Length >= 2 && char.IsAsciiDigit(text[0]) && text[1] == ' ')
        {
            number = text[0] switch { '4' => 4, '3' => 3, '2' => 2, _ => 1 };
            text = text[2..];
        }
        var level = RunningLevel;
        if (level == null || level.players.Length == 0) return;
        // Falls back to the first player when the chosen number has no player or that one fails
        // Obj.Alive. The first player may fail it as well, hence the second check before
        // SetPowerup.
        var player = number <= level.players.Length && Obj.Alive(level.players[number - 1]) ? level.players[number - 1] : level.players[0];
        // "none" is handled before the lookup, which does not know it. Items without a matching
        // powerup, such as coins or the hat, end up as null like unknown names, and then nothing
        // happens.
        Player.PowerupType? powerup = text == "none" ? Player.PowerupType.None : CollectibleTypeByName(text) switch
        {
            Collectible.Type.BombArrowPickup => Player.PowerupType.BombArrow,
            Collectible.Type.ExtraHeartPickup => Player.PowerupType.ExtraHeart,
            Collectible.Type.FireArrowPickup => Player.PowerupType.FireArrow,
            Collectible.Type.FlyPickup => Player.PowerupType.Flight,
            Collectible.Type.GrowPickup => Player.PowerupType.Grow,
            Collectible.Type.InvincibilityPickup => Player.PowerupType.Invincibility,
            Collectible.Type.LoveArrowPickup => Player.PowerupType.LoveArrow,
            Collectible.Type.ShrinkPickup => Player.PowerupType.Shrink,
            Collectible.Type.SpeedPickup => Player.PowerupType.Speed,
            _ => null,
        };
        if (powerup is { } p && Obj.Alive(player)) player.SetPowerup(p);
    }

    public void Hat(string text)
    {
        var game = Game.instance;
        if (game == null) return;
        // A hat that fails Obj.Alive is treated as no hat, so the code below needs only a null
        // check.
        var hat = Obj.Alive(game.hat) ? game.hat : null;
        if (text.Length == 0)
        {
            string name = hat != null ? NameOfHatType(hat.type) : "none";
            if (hat?.onPlayerNumber is int wearer) Write("Hat is '{0}', on player {1}.\n", name, wearer);
            else Write("Hat is '" + name + "'.\n");
            return;
        }
        if (text is "remove" or "clear" or "none")
        {
            hat?.ClearAssignment();
            Close();
            return;
        }
        if (text is "1" or "2" or "3" or "4")
        {
            // '3' - '0' gives 3. A number above the player count, or any number when there is no
            // level, assigns nothing and leaves the console open.
            int n = text[0] - '0';
            if (hat != null && n <= (RunningLevel?.players.Length ?? 0))
            {
                hat.AssignToPlayer(n);
                Close();
            }
            return;
        }
        // Maps alternative words to the names the hat types carry; other text goes on unchanged to
        // the search.
        string named = text switch
        {
            "flame" => "fire",
            "heart" => "love",
            "speed" => "rocket",
            "clouds" => "cloud",
            "helm" => "helmet",
            _ => text,
        };
        foreach (var type in Enum.GetValues<HatType>())
        {
            if (NameOfHatType(type) != named) continue;
            game.MakeHatBeOfType(type);
            // Reads game.hat anew, since the local was taken before the type change. A hat nobody
            // wears goes to player 1, and one already worn keeps its wearer.
            if (Obj.Alive(game.hat) && game.hat.onPlayerNumber == null) game.hat.AssignToPlayer(1);
            Close();
            return;
        }
        Write("no hat '" + text + "' <color=red>[?]</color>\n");
    }

    public void Flag(string text)
    {
        // Other text returns with the console left open. A number from 1 to 4 closes it even if
        // there is no flag or no such player.
        if (text is not ("1" or "2" or "3" or "4")) return;
        var flag = Game.instance?.flag;
        int n = text[0] - '0';
        if (Obj.Alive(flag) && n <= (RunningLevel?.players.Length ?? 0)) flag.AssignToPlayer(n);
        Close();
    }

    public void Heal()
    {
        var level = RunningLevel;
        if (level == null) return;
        foreach (var p in level.players)
        {
            // Players that fail Obj.Alive are skipped, so this does not bring them back.
            if (!Obj.Alive(p)) continue;
            p.hits = 2;
            p.alive = true;
            p.CancelPoisonEffect();
        }
    }

    public void KillAllEnemies()
    {
        var level = RunningLevel;
        if (level == null) return;
        var objects = level.objects;
        // Runs backwards and checks the index against Count again, because a kill may take objects
        // out of the list while it is being walked. Going forwards, a removal would shift the next
        // enemy into the index just passed and it would be missed.
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i] is Enemy { alive: true } enemy) enemy.Kill(default);
    }

    public void Win()
    {
        // The kills come first so that pickups they add to the object list are there when the
        // collecting pass reads its Count.
        KillAllEnemies();
        var level = RunningLevel;
        if (level == null) return;
        var objects = level.objects;
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i] is Collectible c) c.Collect(level.player1);
        Close();
    }

    public void Lose()
    {
        var level = RunningLevel;
        if (level == null) return;
        foreach (var p in level.players)
        {
            if (!Obj.Alive(p)) continue;
            // Cleared before Kill is called, so Kill never meets a player who still has
            // invincibility.
            if (p.powerup == Player.PowerupType.Invincibility) p.powerup = Player.PowerupType.None;
            p.Kill(false);
        }
    }

    /// <summary>
    /// Cuts the opening flight short: flyers are put on their targets and the camera on its place
    /// for the level. It acts only while levelPanningIn is set, and leaves that flag alone.
    /// </summary>
    public void Land()
    {
        var game = Game.instance;
        if (game is not { levelPanningIn: true } || game.level == null) return;
        foreach (var flyer in game.flyingPlayers)
        {
            if (!Obj.Alive(flyer)) continue;
            // The position has to be set before UpdatePosition, which is then called for the new
            // place.
            flyer.position = flyer.target;
            flyer.UpdatePosition();
        }
        if (game.gameCamera is { } camera)
        {
            var at = camera.PositionForLevel(game.level);
            camera.SetPosition(at.X, at.Y);
        }
        Close();
    }

    // ---- stored progress ----

    public void Coins(string text)
    {
        if (text.Length == 0)
        {
            Write("Coins: {0}.\n", SaveData.GetCoins());
            return;
        }
        // Anything TryInt refuses, including a number too large for an int, is answered with "?"
        // and leaves the stored coins untouched.
        if (!TryInt(text, out int coins))
        {
            Write("?\n");
            return;
        }
        if (coins < 0)
        {
            Write("Coins can't be negative.\n");
            return;
        }
        int before = SaveData.GetCoins();
        SaveData.SetCoins(coins);
        Write("Coins set to {0} (previously {1}).\n", coins, before);
    }

    public void Cheats(string text)
    {
        switch (text)
        {
            case "":
                ListCheats();
                return;
            case "unlock all" or "lock all":
                bool unlock = text == "unlock all";
                // HatCrown is left out here and in ListCheats, so it is neither changed nor shown
                // by these commands.
                foreach (var id in Enum.GetValues<CheatId>())
                    if (id != CheatId.HatCrown) SaveData.SetHasPurchasedCheat(id, unlock);
                Write(unlock ? "All cheats unlocked.\n" : "All cheats locked.\n");
                return;
        }
        bool enable = text.StartsWith("enable ", StringComparison.Ordinal);
        if (!enable && !text.StartsWith("disable ", StringComparison.Ordinal)) return;
        // Everything after the first space is the name, so "enable X" gives "X". The name must
        // match the enum's spelling, capitals included.
        string name = text[(text.IndexOf(' ') + 1)..];
        // By name only: a number would name any value, even one that is no cheat.
        if (Array.IndexOf(Enum.GetNames<CheatId>(), name) < 0)
        {
            Write("Cheat '" + name + "' not found.\n");
            return;
        }
        var cheat = Enum.Parse<CheatId>(name);
        // Only cheats for which HasBoolean is true have an on/off state to store.
        if (!CheatIdHelper.HasBoolean(cheat))
        {
            Write("Cheat '" + name + "' can't be switched on or off.\n");
            return;
        }
        SaveData.SetCheatActive(cheat, enable);
        Write(enable ? "Cheat '{0}' enabled.\n" : "Cheat '{0}' disabled.\n", name);
    }

    void ListCheats()
    {
        var names = new List<string>();
        foreach (var id in Enum.GetValues<CheatId>())
            if (id != CheatId.HatCrown && SaveData.HasPurchasedCheat(id)) names.Add(SaveData.NameOfCheat(id));
        if (names.Count == 0)
        {
            Write("Cheats unlocked: [none]\n");
            return;
        }
        if (names.Count <= 5)
        {
            Write("Cheats unlocked: " + string.Join(", ", names) + "\n");
            return;
        }
        var lines = new List<string>();
        // Groups of five: 12 names make lines of 5, 5 and 2. Math.Min keeps the last GetRange from
        // reaching past the end of the list.
        for (int i = 0; i < names.Count; i += 5) lines.Add(string.Join(", ", names.GetRange(i, Math.Min(5, names.Count - i))));
        Write("Cheats unlocked [{0}]:\n    {1}\n", names.Count, string.Join(",\n    ", lines));
    }

    public void Progress(string text)
    {
        if (text != "clear") return;
        // Sets the completed count to 0 for these four themes only, without writing a message.
        foreach (var theme in (ReadOnlySpan<Theme>)[Theme.Acropolis, Theme.Olympus, Theme.Hades, Theme.Atlantis])
            SaveData.SetCompletedLevelsInTheme(theme, 0);
    }

    // ---- bonus round ----

    public void PrizeMeter(string text)
    {
        var game = Game.instance;
        if (game is not { IsInBonusRound: true } || game.ui == null)
        {
            Write("Not in bonus round.\n");
            return;
        }
        var meter = game.ui.prizeMeter;
        // The namespace is spelled out because inside this class the plain name PrizeMeter is this
        // method, not the type.
        int required = Quorvel.PrizeMeter.CoinsRequired;
        if (text.Length == 0)
        {
            Write("Prize Meter at {0} / {1}.\n", meter.coinsCollected, required);
            return;
        }
        if (!TryInt(text, out int coins))
        {
            Write("?\n");
            return;
        }
        int before = meter.coinsCollected;
        // The clamp keeps the meter between empty and full. The message then reads coinsCollected
        // back, so it shows what the meter holds rather than what was typed.
        meter.SetCoins(Math.Clamp(coins, 0, required));
        Write("Prize Meter at {0} / {1} (was {2} / {3})\n", meter.coinsCollected, required, before, required);
    }

    public void BonusTime(string text)
    {
        var level = RunningLevel;
        if (Game.instance is not { IsInBonusRound: true } || level == null)
        {
            Write("Not in bonus round.\n");
            return;
        }
        // bonusTimeLeft counts sixtieths of a second, so 600 prints as "10.0". The old value is
        // turned into text now because the message needs it after the change.
        string old = (level.bonusTimeLeft / 60f).ToString("0.0", Invariant);
        if (text.Length == 0)
        {
            Write("Bonus Time at " + old + " sec.\n");
            return;
        }
        // A step count that fits: larger numbers are no time the clock can hold.
        if (!TryNumber(text, out float seconds) || MathF.Abs(seconds) > 100000f)
        {
            Write("?\n");
            return;
        }
        // "12.5" becomes 750 steps. The limit checked above keeps the product within 6,000,000
        // either way, well inside the int range.
        level.bonusTimeLeft = (int)MathF.Round(seconds * 60f, MidpointRounding.ToEven);
        Write("Bonus Time at " + (level.bonusTimeLeft / 60f).ToString("0.0", Invariant) + " sec (was " + old + " sec)\n");
    }
}
