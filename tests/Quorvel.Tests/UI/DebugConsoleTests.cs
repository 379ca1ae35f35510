/*
 * Checks the debug console by calling its command methods and comparing both the text they write
 * and the game state they leave. A test builds a Rig, which holds a play scene with one player,
 * and reads Written after a command, so that messages from separate commands don't run together.
 * Many results land in static state such as SaveData, Audio.instance and Game.levelId, so the
 * expected values rest on what that state holds once the rig is built. Tests of decimal numbers
 * run inside InGerman, where formatting or parsing by the current culture would show up as a
 * comma.
 */
using System.Globalization;
using Quorvel.Tests.Kit;

namespace Quorvel.Tests.UI;

public class DebugConsoleTests
{
    // A room with one player, landed; the console's output read back after each command.
    sealed class Rig : IDisposable
    {
        public readonly PlayScene play = new PlayScene(PlayScene.Room().Build()).Landed();
        public DebugConsole Console => play.game.ui!.debugConsole!;
        /// <summary>
        /// Length of the output already handed out by Written. The output may only grow: if it
        /// became shorter than this, the slice in Written would throw.
        /// </summary>
        int read;

        /// <summary>What the console wrote since the last call.</summary>
        public string Written()
        {
            var all = Console.Output;
            var text = all[read..];
            read = all.Length;
            return text;
        }

        /// <summary>
        /// A level to go on to after the bonus round is what makes the console treat the current
        /// one as a bonus round; the room itself stays the same.
        /// </summary>
        public void InBonusRound() => play.game.nextLevelAfterBonusRound = new LevelId(Theme.Acropolis, 2);

        public int Count<T>() => play.Level.objects.Count(o => o is T);

        public void Dispose() => play.Dispose();
    }

    // A language that writes a comma for the decimal point.
    static void InGerman(Action test)
    {
        // The previous culture is put back in the finally block, so a failed assertion in the test
        // can't leave German formatting to later tests on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            test();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void NothingOpensTheConsoleAndNoLineReachesACommand()
    {
        using var r = new Rig();
        r.Console.ToggleVisible();
        // Process takes a whole typed line, while the other tests call the command methods
        // directly. Here the line must have no effect: no coins, no output.
        r.Console.Process("coins 500");
        // Two game steps give a delayed opening or pause the chance to show before the state is
        // checked.
        r.play.Steps(2);
        Assert.False(r.Console.isShown);
        Assert.False(r.play.game.ui!.IsPaused);
        Assert.Equal(0, SaveData.GetCoins());
        Assert.Equal("", r.Written());
    }

    /// <summary>
    /// An empty argument only reports. -5 is a whole number and gets its own refusal, while 12.5,
    /// lots and 99999999999, which is above the int limit of 2,147,483,647, can't be read as a
    /// count and give "?". A refusal leaves the stored 0.
    /// </summary>
    [Theory]
    [InlineData("", "Coins: 0.\n", 0)]
    [InlineData("250", "Coins set to 250 (previously 0).\n", 250)]
    [InlineData("0", "Coins set to 0 (previously 0).\n", 0)]
    [InlineData("-5", "Coins can't be negative.\n", 0)]
    [InlineData("12.5", "?\n", 0)]
    [InlineData("99999999999", "?\n", 0)]
    [InlineData("lots", "?\n", 0)]
    public void CoinsShowsOrSetsTheStoredCoinsAndRefusesWhatIsNoCount(string argument, string message, int stored)
    {
        using var r = new Rig();
        r.Console.Coins(argument);
        Assert.Equal(message, r.Written());
        Assert.Equal(stored, SaveData.GetCoins());
    }

    [Theory]
    [InlineData("enable Foo", "Cheat 'Foo' not found.\n")]
    [InlineData("enable 4", "Cheat '4' not found.\n")] // a number names no cheat, even one that exists
    [InlineData("enable 999", "Cheat '999' not found.\n")]
    [InlineData("enable LevelSkip", "Cheat 'LevelSkip' can't be switched on or off.\n")]
    [InlineData("disable SkinTiger", "Cheat 'SkinTiger' can't be switched on or off.\n")]
    [InlineData("enable TagMode", "Cheat 'TagMode' enabled.\n")]
    [InlineData("disable HatCrown", "Cheat 'HatCrown' disabled.\n")]
    public void CheatsSwitchesOnlyCheatsThatHaveAnOnOffState(string argument, string message)
    {
        using var r = new Rig();
        // The log is captured to show that a refused name ends in a console message alone and
        // doesn't also raise an error in the log.
        using var log = new LogCapture();
        r.Console.Cheats(argument);
        Assert.Equal(message, r.Written());
        Assert.DoesNotContain(log.Messages, m => m.level == QuorvelPlatform.LogLevel.Error);
        if (argument == "enable TagMode") Assert.True(SaveData.IsTagModeActive());
        if (argument == "disable HatCrown") Assert.False(SaveData.IsCheatActive(CheatId.HatCrown));
        // Fails if tag mode is on after any argument but the one that enables it, so a refused
        // name can't switch it on by accident.
        Assert.False(SaveData.IsCheatActive(CheatId.TagMode) && argument != "enable TagMode");
    }

    [Fact]
    public void CheatsListsTheBoughtOnesFivePerLineAndUnlocksOrLocksAllButTheCrown()
    {
        using var r = new Rig();
        r.Console.Cheats("");
        Assert.Equal("Cheats unlocked: [none]\n", r.Written());
        // LevelSkip has no on/off state but can still be bought, so it belongs in this list
        // although enabling it is refused.
        SaveData.SetHasPurchasedCheat(CheatId.LevelSkip, true);
        SaveData.SetHasPurchasedCheat(CheatId.HatFire, true);
        r.Console.Cheats("");
        Assert.Equal("Cheats unlocked: LevelSkip, HatFire\n", r.Written());

        r.Console.Cheats("unlock all");
        Assert.Equal("All cheats unlocked.\n", r.Written());
        var all = Enum.GetValues<CheatId>();
        // The crown is left out of the count because "unlock all" and "lock all" don't deal with
        // it; its own state is checked at the end.
        Assert.Equal(48, all.Count(id => id != CheatId.HatCrown && SaveData.HasPurchasedCheat(id)));
        r.Console.Cheats("");
        var list = r.Written();
        // A long list has its count in the heading and indented lines of five names, whereas the
        // two names above fit on the heading's line. 48 names make nine full lines and one of
        // three.
        Assert.StartsWith("Cheats unlocked [48]:\n    FriendlyFire, LevelSkip, RandomLevels, TagMode, FartMode,\n    ClassicLevels, ", list);
        Assert.Equal(11, list.Count(c => c == '\n')); // the heading and ten lines of five or fewer
        Assert.DoesNotContain("HatCrown", list);

        r.Console.Cheats("lock all");
        Assert.Equal("All cheats locked.\n", r.Written());
        Assert.DoesNotContain(all, id => id != CheatId.HatCrown && SaveData.HasPurchasedCheat(id));
        // The crown still counts as bought after "lock all", yet the lists above leave it out,
        // which is why "[none]" can be printed at the start.
        Assert.True(SaveData.HasPurchasedCheat(CheatId.HatCrown));
    }

    /// <summary>
    /// A leading word picks one volume and a bare number sets both. Values are clamped to the range
    /// 0 to 1, so 2 becomes 1.00 and -1 becomes 0.00. Text that is no usable number changes nothing
    /// and, unlike in Coins, writes nothing.
    /// </summary>
    [Theory]
    [InlineData("", "Music volume: 0.50\nSfx volume: 0.50\n", 0.5f, 0.5f)]
    [InlineData("music", "Music volume: 0.50\n", 0.5f, 0.5f)]
    [InlineData("music 0.3", "Set music volume to 0.30.\n", 0.3f, 0.5f)]
    [InlineData("sfx 2", "Set sfx volume to 1.00.\n", 0.5f, 1f)]
    [InlineData("sfx -1", "Set sfx volume to 0.00.\n", 0.5f, 0f)]
    [InlineData("0.25", "Set music and sfx volume to 0.25.\n", 0.25f, 0.25f)]
    [InlineData("music 0,3", "", 0.5f, 0.5f)] // numbers are written with a point whatever the language
    [InlineData("NaN", "", 0.5f, 0.5f)]
    [InlineData("music NaN", "", 0.5f, 0.5f)]
    [InlineData("loud", "", 0.5f, 0.5f)]
    public void VolumeShowsAndSetsTheVolumesInTheInvariantCulture(string argument, string message, float music, float sfx)
    {
        InGerman(() =>
        {
            using var r = new Rig();
            // Both volumes start from the same known value, so a change to the wrong one shows.
            Quorvel.Audio.instance!.SetVolumeLevel(0.5f, 0.5f);
            r.Console.Volume(argument);
            Assert.Equal(message, r.Written());
            Assert.Equal((music, sfx), (Quorvel.Audio.instance.musicVolume, Quorvel.Audio.instance.sfxVolume));
            // The music volume has to reach the save data as well as the running audio.
            Assert.Equal(music, SaveData.GetMusicVolume());
        });
    }

    /// <summary>
    /// Seconds are turned into steps at 60 a second: 2.5 gives 150. 0.01 gives 0.6, which is stored
    /// as 1 step and still printed as 0.0. 1e30 is a valid float but far too large for a step
    /// count, so it is refused like NaN.
    /// </summary>
    [Theory]
    [InlineData("", "Bonus Time at 20.0 sec.\n", 1200)]
    [InlineData("2.5", "Bonus Time at 2.5 sec (was 20.0 sec)\n", 150)]
    [InlineData("0.01", "Bonus Time at 0.0 sec (was 20.0 sec)\n", 1)]
    [InlineData("1e30", "?\n", 1200)]
    [InlineData("NaN", "?\n", 1200)]
    [InlineData("soon", "?\n", 1200)]
    public void BonusTimeIsReadAndSetInSecondsInABonusRound(string argument, string message, int steps)
    {
        InGerman(() =>
        {
            using var r = new Rig();
            // Outside a bonus round even a valid number is refused. This has to run before
            // InBonusRound, and its message is read off before the real command.
            r.Console.BonusTime("2");
            Assert.Equal("Not in bonus round.\n", r.Written());
            r.InBonusRound();
            r.play.Level.bonusTimeLeft = 1200;
            r.Console.BonusTime(argument);
            Assert.Equal(message, r.Written());
            Assert.Equal(steps, r.play.Level.bonusTimeLeft);
        });
    }

    [Fact]
    public void ThePrizeMeterIsClampedToItsRequirementInABonusRound()
    {
        using var r = new Rig();
        r.Console.PrizeMeter("");
        Assert.Equal("Not in bonus round.\n", r.Written());
        r.InBonusRound();
        // Taken from the meter and not written as a number, since the requirement depends on the
        // number of players.
        int required = PrizeMeter.CoinsRequired;
        r.Console.PrizeMeter("");
        Assert.Equal($"Prize Meter at 0 / {required}.\n", r.Written());
        // The meter keeps its value from one command to the next, so each "was" part repeats the
        // result before it: 99999 is cut to the requirement, then -3 is raised to 0.
        r.Console.PrizeMeter("99999");
        Assert.Equal($"Prize Meter at {required} / {required} (was 0 / {required})\n", r.Written());
        r.Console.PrizeMeter("-3");
        Assert.Equal($"Prize Meter at 0 / {required} (was {required} / {required})\n", r.Written());
        r.Console.PrizeMeter("half");
        Assert.Equal("?\n", r.Written());
    }

    [Fact]
    public void TheHelpsListTheCommandsItemsAndHats()
    {
        using var r = new Rig();
        r.Console.Help("");
        var help = r.Written().Split('\n');
        Assert.Contains("killall        kill all enemies in this level immediately", help);
        Assert.Contains("original <color=#9bf>#</color>     jump to original theme", help);
        Assert.Contains("               add a number after those commands to open a specific level (e.g. 'hell 40')", help);
        // The output ends in a newline, so the last element after the split is empty and the last
        // real line is the one before it.
        Assert.Equal("help           show this help", help[^2]);

        // The three commands take the same item names and share one help text.
        foreach (var word in new[] { "drop", "take", "powerup" })
        {
            r.Console.Help(word);
            var items = r.Written();
            Assert.StartsWith("Type <color=#4df>[drop]</color><color=#8ab>/</color><color=#4df>[take]</color>", items);
            Assert.Contains("<color=#ff0>(swap players)</color>", items);
            Assert.Equal(4, items.Count(c => c == '\n'));
        }

        r.Console.Help("hat");
        var hats = r.Written().Split('\n');
        // Element 0 is the heading. The 21 hat names follow ten to a line, which leaves one on the
        // third.
        Assert.Equal("crown cloud propeller moon skull twisted robot jester fire rocket", hats[1]);
        Assert.Equal("bomb love helmet cowboy balloon diamond boot anvil medusa archer", hats[2]);
        Assert.Equal("shield", hats[3]);
        r.Console.Help("cheats");
        Assert.Equal(2, r.Written().Count(c => c == '\n'));
    }

    /// <summary>
    /// An item can have several names, but the name must match whole and in lower case: "gold" is
    /// found and "Gold" isn't. "chest" gives null because a chest is no Collectible; Drop still
    /// accepts the word and makes a TreasureChest.
    /// </summary>
    [Theory]
    [InlineData("bronze coin", Collectible.Type.BronzeCoin)]
    [InlineData("coin", Collectible.Type.SilverCoin)]
    [InlineData("gold", Collectible.Type.GoldCoin)]
    [InlineData("bomb arrows", Collectible.Type.BombArrowPickup)]
    [InlineData("blue heart", Collectible.Type.ExtraHeartPickup)]
    [InlineData("fire", Collectible.Type.FireArrowPickup)]
    [InlineData("flight", Collectible.Type.FlyPickup)]
    [InlineData("inv", Collectible.Type.InvincibilityPickup)]
    [InlineData("love arrow", Collectible.Type.LoveArrowPickup)]
    [InlineData("swap players", Collectible.Type.SwapPlayerPickup)]
    [InlineData("Gold", null)]
    [InlineData("chest", null)]
    public void ItemNamesMatchExactly(string name, Collectible.Type? type) =>
        Assert.Equal(type, DebugConsole.CollectibleTypeByName(name));

    /// <summary>
    /// The leading count is optional and defaults to 1. A negative count or an unknown item drops
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("3 gold", 3, 0)]
    [InlineData("gem", 1, 0)]
    [InlineData("-2 gem", 0, 0)]
    [InlineData("2 chest", 0, 2)]
    [InlineData("2 rocks", 0, 0)]
    public void DropPlacesThatManyOverTheFloor(string argument, int collectibles, int chests)
    {
        using var r = new Rig();
        r.Console.Drop(argument);
        Assert.Equal(collectibles, r.Count<Collectible>());
        Assert.Equal(chests, r.Count<TreasureChest>());
        foreach (var c in r.play.Level.objects.OfType<Collectible>())
        {
            // Cells are 24 wide, so an X of 12, 36 or 60 leaves 12 and means that the item hangs
            // in the middle of its column.
            Assert.Equal(12f, c.position.X % 24f);
            Assert.True(c.position.Y >= 24f, "above the floor");
        }
    }

    [Theory]
    [InlineData("speed", Player.PowerupType.Speed)]
    [InlineData("2 fire arrow", Player.PowerupType.FireArrow)] // no player 2: player 1 takes it
    [InlineData("inv", Player.PowerupType.Invincibility)]
    [InlineData("none", Player.PowerupType.None)]
    [InlineData("gem", Player.PowerupType.Grow)] // no power-up: left as it was
    public void SetPowerupGivesThePowerUpOfTheItem(string argument, Player.PowerupType expected)
    {
        using var r = new Rig();
        var player = r.play.Level.players[0];
        // The player starts with a power-up so that "none" has something to take away and "gem"
        // something to leave alone.
        player.SetPowerup(Player.PowerupType.Grow);
        r.Console.SetPowerup(argument);
        Assert.Equal(expected, player.powerup);
    }

    [Fact]
    public void HatReportsChangesAndTakesOffTheHat()
    {
        using var r = new Rig();
        var game = r.play.game;
        game.MakeHatBeOfType(Hat.Type.Crown);
        // Without a wearer the report stops after the hat's name; the "on player 1" part is
        // checked further down.
        game.hat!.ClearAssignment();
        r.Console.Hat("");
        Assert.Equal("Hat is 'crown'.\n", r.Written());
        // The short form "helm" is accepted, and with no player number the hat goes to player 1.
        // The report then uses the full name.
        r.Console.Hat("helm");
        Assert.Equal(Hat.Type.Helmet, game.hat!.type);
        Assert.Equal(1, game.hat.onPlayerNumber);
        r.Console.Hat("");
        Assert.Equal("Hat is 'helmet', on player 1.\n", r.Written());
        r.Console.Hat("wizard");
        Assert.Equal("no hat 'wizard' <color=red>[?]</color>\n", r.Written());
        r.Console.Hat("none");
        // "none" only clears the wearer. The hat object stays, so it can still be read here.
        Assert.Null(game.hat.onPlayerNumber);
        r.Console.Hat("3"); // no player 3
        Assert.Null(game.hat.onPlayerNumber);
    }

    [Fact]
    public void LoseKillsEvenTheInvincibleAndHealBringsThemBack()
    {
        using var r = new Rig();
        var player = r.play.Level.players[0];
        // Invincibility would stop an ordinary hit, so the player's death shows that Lose gets
        // past it. As the only player dies, the level ends too.
        player.SetPowerup(Player.PowerupType.Invincibility);
        r.Console.Lose();
        Assert.False(player.alive);
        Assert.True(r.play.Level.ended);
        r.Console.Heal();
        Assert.True(player.alive);
        Assert.Equal(2, player.hits);
    }

    [Fact]
    public void WinKillsTheEnemiesAndCollectsWhatLiesAround()
    {
        using var r = new Rig();
        var enemy = r.play.AddEnemy();
        r.Console.Drop("2 gold");
        // Assert.All passes on an empty sequence, so this first proves that there was something to
        // collect.
        Assert.Equal(2, r.Count<Collectible>());
        r.Console.Win();
        Assert.False(enemy.alive);
        Assert.All(r.play.Level.objects.OfType<Collectible>(), c => Assert.True(c.collected));
    }

    [Theory]
    [InlineData("0")] // would be the last Acropolis level
    [InlineData("21")]
    [InlineData("-1")]
    public void WarpToBonusLevelKeepsToTheBonusStages(string argument)
    {
        using var r = new Rig();
        // Game.levelId is static, so the level is noted before the command and compared
        // afterwards; a refused number must not move it.
        var before = Game.levelId;
        r.Console.WarpToBonusLevel(argument);
        Assert.Equal(before, Game.levelId);
    }

    [Fact]
    public void ProgressClearForgetsTheCompletedLevels()
    {
        using var r = new Rig();
        SaveData.SetCompletedLevelsInTheme(Theme.Hades, 12);
        SaveData.SetCompletedLevelsInTheme(Theme.Atlantis, 50);
        // A near miss of the command word must not wipe anything, so 12 levels are still there
        // until the exact word "clear" comes.
        r.Console.Progress("clean");
        Assert.Equal(12, SaveData.GetCompletedLevelsInTheme(Theme.Hades));
        r.Console.Progress("clear");
        Assert.Equal((0, 0), (SaveData.GetCompletedLevelsInTheme(Theme.Hades), SaveData.GetCompletedLevelsInTheme(Theme.Atlantis)));
    }

    [Fact]
    public void ThePanelShowsTheNewestLinesWithoutTheirColourTags()
    {
        using var r = new Rig();
        var console = r.Console;
        Assert.NotNull(console.panel);
        Assert.False(console.panel!.ActiveSelf); // hidden from the start
        console.Help("");
        console.Hat("wizard");
        var shown = console.textOutput!.Text;
        // The line was written with a colour tag around "[?]". The panel drops the tag but keeps
        // the text inside it, and shows no empty line for the final newline.
        Assert.EndsWith("no hat 'wizard' [?]", shown);
        Assert.DoesNotContain("<color", shown);
        // Whole lines that fit in the view; the cast drops a partly visible one.
        int fit = (int)(console.scrollViewOutput!.CanvasRect.Height / console.textOutput.Core.Font!.LineHeight);
        Assert.Equal(fit, shown.Split('\n').Length); // the help is longer than the view
        // The scrolled content is as tall as the text plus 10 units of margin.
        Assert.Equal(console.textOutput.Core.Layout.TextHeight + 10f, console.textContentRect!.SizeDelta.Y);
    }
}
