/*
 * Tests the sprite sheets made by the art generator, and the sheets shipped with the game, against
 * the names and frame counts that other code relies on. Generated runs the generator once for the
 * whole class; Check parses one sheet's JSON atlas against its PNG, and CheckAll does so for a set
 * and looks for names shared between sheets. The other tests look up names in the resulting
 * dictionaries. Problems are gathered in lists and asserted empty at the end, so a failing run
 * names them together.
 */
using System.Text.Json;
using Quorvel.ArtGen;
using Quorvel.ArtGen.Art;
using Quorvel.ArtGen.Core;

namespace Quorvel.Tests.Content;

public class ArtGenTests
{
    /// <summary>
    /// Static and lazy, since xunit makes a new instance of the class for each test and generating
    /// is repeated work. Tests share these sheets and must not change them.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<GeneratedSheet>> Generated = new(Generator.Generate);

    /// <summary>
    /// Keeps what later tests look up; pivots are checked while parsing and then dropped.
    /// </summary>
    private sealed record Atlas(string Sheet, Dictionary<string, (int X, int Y, int W, int H)> Frames, Dictionary<string, (int Fps, string[] Frames)> Animations);

    /// <summary>Parses an atlas and checks it against its image; returns it with the problems found.</summary>
    private static (Atlas Atlas, List<string> Problems) Check(string sheet, byte[] json, byte[] png)
    {
        // Bad values are collected here, but a missing field or one of the wrong JSON type throws
        // from GetProperty or the getters and ends the test at once.
        var problems = new List<string>();
        var size = Png.ReadSize(png);
        if (size is null) problems.Add(sheet + ": image is not a PNG");
        // An unreadable image counts as 0 x 0, so its frames are reported as outside it as well.
        var (w, h) = size ?? (0, 0);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.GetProperty("image").GetString() != sheet + ".png") problems.Add(sheet + ": image field names another file");
        var frames = new Dictionary<string, (int, int, int, int)>();
        foreach (var f in root.GetProperty("frames").EnumerateArray())
        {
            var name = f.GetProperty("name").GetString()!;
            int x = f.GetProperty("x").GetInt32(), y = f.GetProperty("y").GetInt32();
            int fw = f.GetProperty("w").GetInt32(), fh = f.GetProperty("h").GetInt32();
            var px = f.GetProperty("pivotX").GetDouble();
            var py = f.GetProperty("pivotY").GetDouble();
            // On a repeated name the first frame is kept and the second reported.
            if (!frames.TryAdd(name, (x, y, fw, fh))) problems.Add(sheet + ": frame twice " + name);
            // A frame may touch the right and bottom borders: in an image 256 wide, x 232 with
            // width 24 fits and x 233 does not.
            if (x < 0 || y < 0 || fw <= 0 || fh <= 0 || x + fw > w || y + fh > h) problems.Add($"{sheet}: frame {name} outside the {w}x{h} image");
            if (!double.IsFinite(px) || !double.IsFinite(py)) problems.Add(sheet + ": bad pivot on " + name);
        }
        // Animations are read after all frames, because their frame names are looked up in the
        // finished frame table.
        var anims = new Dictionary<string, (int, string[])>();
        foreach (var a in root.GetProperty("animations").EnumerateArray())
        {
            var name = a.GetProperty("name").GetString()!;
            var fps = a.GetProperty("fps").GetInt32();
            // The value is not used; the call is there to throw when loop is missing or not a
            // boolean.
            a.GetProperty("loop").GetBoolean();
            var list = a.GetProperty("frames").EnumerateArray().Select(e => e.GetString()!).ToArray();
            if (!anims.TryAdd(name, (fps, list))) problems.Add(sheet + ": animation twice " + name);
            if (fps <= 0 || list.Length == 0) problems.Add(sheet + ": empty or stopped animation " + name);
            problems.AddRange(list.Where(n => !frames.ContainsKey(n)).Select(n => $"{sheet}: animation {name} names missing frame {n}"));
        }
        return (new Atlas(sheet, frames, anims), problems);
    }

    /// <summary>
    /// Checks the sheets in the order given and adds what it finds to the caller's list, so a
    /// caller that wants only the atlases passes an empty list and ignores it.
    /// </summary>
    private static List<Atlas> CheckAll(IEnumerable<(string Sheet, byte[] Json, byte[] Png)> sheets, List<string> problems)
    {
        var atlases = new List<Atlas>();
        // Maps a frame or animation name to the first sheet that uses it. One sheet may use the
        // same name for a frame and an animation, but a name found in two sheets is a problem.
        var owner = new Dictionary<string, string>();
        foreach (var (sheet, json, png) in sheets)
        {
            var (atlas, p) = Check(sheet, json, png);
            problems.AddRange(p);
            foreach (var n in atlas.Frames.Keys.Concat(atlas.Animations.Keys))
                if (!owner.TryAdd(n, sheet) && owner[n] != sheet) problems.Add($"{n} is in both {owner[n]} and {sheet}");
            atlases.Add(atlas);
        }
        return atlases;
    }

    /// <summary>
    /// Merges the generated sheets' animations into one table, once. The problems are thrown away
    /// here, as another test asserts them, but ToDictionary still throws if two sheets share an
    /// animation name.
    /// </summary>
    private static readonly Lazy<Dictionary<string, (int Fps, string[] Frames)>> Animations = new(() =>
        CheckAll(Generated.Value.Select(s => (s.Name, s.Json, s.Png)), []).SelectMany(a => a.Animations).ToDictionary(p => p.Key, p => p.Value));

    private static Dictionary<string, (int Fps, string[] Frames)> AllAnimations() => Animations.Value;

    [Fact]
    public void GeneratingTwiceGivesTheSameBytes()
    {
        // A second, fresh run is compared with the shared first one, so any dependence on chance,
        // time or hash order that reaches the output shows up as differing bytes.
        var again = Generator.Generate();
        // Comparing the name lists first also proves equal counts, which the indexing below relies
        // on.
        Assert.Equal(Generated.Value.Select(s => s.Name), again.Select(s => s.Name));
        for (var i = 0; i < again.Count; i++)
        {
            Assert.True(Generated.Value[i].Png.AsSpan().SequenceEqual(again[i].Png), again[i].Name + ".png differs");
            Assert.True(Generated.Value[i].Json.AsSpan().SequenceEqual(again[i].Json), again[i].Name + ".json differs");
        }
    }

    [Fact]
    public void GeneratedAtlasesAreWellFormedAndNamesAreUnique()
    {
        var problems = new List<string>();
        CheckAll(Generated.Value.Select(s => (s.Name, s.Json, s.Png)), problems);
        Assert.Empty(problems);
    }

    [Fact]
    public void ShippedSheetsAreWellFormedAndHoldEveryGeneratedName()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Sprites");
        // Ordinal sorting makes the order, and so which sheet counts as a name's first user,
        // independent of the file system and culture.
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var problems = new List<string>();
        var shipped = CheckAll(files.Select(f =>
        {
            var name = Path.GetFileNameWithoutExtension(f);
            var png = Path.Combine(folder, name + ".png");
            // A missing image becomes an empty array rather than an exception from ReadAllBytes,
            // leaving Check to report the sheet.
            return (name, File.ReadAllBytes(f), File.Exists(png) ? File.ReadAllBytes(png) : []);
        }), problems);
        Assert.Empty(problems);
        // An artist may redraw a sheet, but a name the generator makes must not go missing from the shipped files.
        var names = shipped.SelectMany(a => a.Frames.Keys.Concat(a.Animations.Keys)).ToHashSet();
        var generated = CheckAll(Generated.Value.Select(s => (s.Name, s.Json, s.Png)), []);
        // The comparison goes one way: shipped sheets may hold more names than the generator
        // makes, but not fewer.
        var lost = generated.SelectMany(a => a.Frames.Keys.Concat(a.Animations.Keys)).Where(n => !names.Contains(n)).ToList();
        Assert.Empty(lost);
    }

    /// <summary>
    /// The word "animation" is dropped, the rest becomes snake case and the template's name goes in
    /// front, even where a word then repeats, as in arrow_fire_fire_trail_a. Digits stay with their
    /// word, and a run of capitals such as HA is one word.
    /// </summary>
    [Theory]
    [InlineData("playerPink", "animationStand", "player_pink_stand")]
    [InlineData("playerSpartan1", "animationDizzyWalk", "player_spartan1_dizzy_walk")]
    [InlineData("blobMultiplier", "animationWalking2", "blob_multiplier_walking2")]
    [InlineData("arrowFire", "animationFireTrailA", "arrow_fire_fire_trail_a")]
    [InlineData("switchPlatformHA", "animationIdle", "switch_platform_ha_idle")]
    public void AnimationNamesFollowTheFieldNames(string template, string field, string expected) =>
        Assert.Equal(expected, Names.Anim(template, field));

    /// <summary>
    /// The player templates' field names, from which both the animation names and the icon names
    /// are built. A new skin must be added here too, or the count check against the generator's own
    /// list fails.
    /// </summary>
    private static readonly string[] SkinFields =
    [
        "playerPink", "playerOrange", "playerPurple", "playerBlue", "playerAlbino", "playerShadow", "playerTiger", "playerStone",
        "playerAngel", "playerDemon", "playerFish", "playerYolk", "playerStrawberry", "playerSausage", "playerChicken",
        "playerRovane", "playerTamsel", "playerSpartan1", "playerSpartan2",
    ];

    /// <summary>
    /// The minimum frame count each skin must offer per animation; a walk needs two frames to move
    /// at all.
    /// </summary>
    private static readonly (string Field, int MinFrames)[] PlayerAnimations =
    [
        ("animationStand", 1), ("animationDizzyStand", 1), ("animationWalk", 2), ("animationDizzyWalk", 2), ("animationJump", 1),
        ("animationFall", 1), ("animationFly", 1), ("animationAttack", 6), ("animationHit", 1), ("animationDead", 1),
    ];

    [Fact]
    public void EverySkinHasEveryPlayerAnimationWithEnoughFrames()
    {
        var anims = AllAnimations();
        var missing = new List<string>();
        foreach (var skin in SkinFields)
            foreach (var (field, min) in PlayerAnimations)
            {
                var name = Names.Anim(skin, field);
                // Missing and too short animations go into the same list, so one run shows the
                // gaps of all skins.
                if (!anims.TryGetValue(name, out var a)) missing.Add(name);
                else if (a.Frames.Length < min) missing.Add($"{name} has {a.Frames.Length} frames, needs {min}");
            }
        Assert.Empty(missing);
        // Catches a skin that the generator knows but SkinFields lacks, which the loop above could
        // not notice.
        Assert.Equal(SkinFields.Length, Quorvel.ArtGen.Art.Players.Skins.Length);
    }

    /// <summary>Animations other code finds by name, with the frames its frame actions need.</summary>
    public static TheoryData<string, int> NamedAnimations()
    {
        // Each entry becomes a test case of its own, so a failure names the animation. Where code
        // acts on a numbered frame, the minimum must reach past that index, since frames count
        // from 0: a grab on frame 14 needs 15 frames.
        var data = new TheoryData<string, int>();
        foreach (var f in new[]
                 {
                     "animationBubbleBig", "animationBubbleMedium", "animationBubbleSmall", "animationFeather", "animationSparkleBig",
                     "animationSparkleSmall", "animationPlayerHitImpact", "animationLandPuff", "animationPuffMid", "animationPuffSmall",
                     "animationWalkPuff", "animationSpeedBoostPuff", "animationDoubleJumpPuff", "animationCoinPickupVfxBig",
                     "animationCoinPickupVfxSmall", "animationGemPickupVfx", "animationPowerupPickupFx", "animationPickupTrailSparkMid",
                     "animationPickupTrailSparkSmall", "animationElectrocutionSparks", "animationBubbleParticleSmall",
                     "animationBubbleParticleMid", "animationBounceOnEnemyVfx",
                 })
            data.Add(Names.Shared(f), 1);
        // Seven arrow kinds with six animations each give 42 cases.
        foreach (var t in new[] { "Normal", "Bomb", "Fire", "Gold", "Love", "Deadly", "Diamond" })
            foreach (var a in new[] { "animationFlying", "animationLanded", "animationHitWall", "animationHitEnemy", "animationSpin", "animationPlayerJump" })
                data.Add(Names.Anim("arrow" + t, a), 1);
        data.Add("arrow_fire_fire_trail_a", 1);
        data.Add("arrow_fire_fire_trail_b", 1);
        foreach (var c in new[] { "bronzeCoin", "silverCoin", "goldCoin", "gem", "extraHeartPickup", "flyPickup", "hatPickup", "heartPickup", "invincibilityPickup", "speedPickup" })
            data.Add(Names.Anim(c, "animationNormal"), 1);
        data.Add("treasure_chest_closed", 1);
        data.Add("treasure_chest_open", 1);
        data.Add("bomb_inactive", 1);
        data.Add("bomb_active", 48); // ticks up to frame 47
        data.Add("explosion_explode", 7); // harmful through frame 5, sets off bombs after frame 3
        data.Add("player_dizzy_effect_stars", 1);
        data.Add("player_invincibility_effect_effect", 1);
        data.Add("player_poison_effect_poison", 1);
        data.Add("player_poison_effect_poison_clear", 1);
        data.Add("player_poison_effect_water_clear", 3); // throws sparkles on frames 0 and 2
        data.Add("player_poison_effect_water_sparkle", 1);
        foreach (var a in new[] { "walking", "jumping", "dead", "being_thrown" }) data.Add("man_" + a, 1);
        foreach (var a in new[] { "walking", "jumping", "dead" }) data.Add("straight_line_man_" + a, 1);
        foreach (var a in new[] { "walking", "jumping", "dead", "standing_holding" }) data.Add("behemoth_" + a, 1);
        data.Add("behemoth_grab", 15); // takes hold on frame 14
        data.Add("behemoth_throw", 16); // lets go on frame 15
        foreach (var k in new[] { "king_normal", "king_plus" })
        {
            foreach (var a in new[] { "walking", "jumping", "dead" }) data.Add(k + "_" + a, 1);
            data.Add(k + "_shoot", 9); // shoots on frame 8
        }
        foreach (var b in new[] { "blob_normal", "blob_plus", "blob_multiplier" })
        {
            // Frames 0 to 9 make ten; a shorter walk would never reach the later actions.
            data.Add(b + "_walking", 10); // the walk cycle acts on frames 0 to 9
            data.Add(b + "_jumping", 1);
            data.Add(b + "_dead", 1);
        }
        data.Add("blob_multiplier_walking2", 10);
        data.Add("blob_multiplier_dead2", 1);
        // The colour goes at the end of the name, and the empty entry stands for the plain look,
        // as in blob_projectile_spin.
        foreach (var look in new[] { "", "_cyan", "_blue" })
        {
            data.Add("blob_projectile_spin" + look, 1);
            data.Add("blob_projectile_splash" + look, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedAnimations))]
    public void NamedAnimationExistsWithEnoughFrames(string name, int minFrames)
    {
        // This assert must come first: when the name is missing, the looked-up value is a default
        // whose frame array is null.
        Assert.True(AllAnimations().TryGetValue(name, out var a), "missing " + name);
        Assert.True(a.Frames.Length >= minFrames, $"{name} has {a.Frames.Length} frames, needs {minFrames}");
    }

    [Fact]
    public void StillSpritesAndTilesExist()
    {
        // These names are looked up among single frames, not animations. ToDictionary throws if
        // two sheets share a frame name.
        var frames = CheckAll(Generated.Value.Select(s => (s.Name, s.Json, s.Png)), []).SelectMany(a => a.Frames).ToDictionary(p => p.Key, p => p.Value);
        var expected = new List<string> { "man_corpse", "floating_score50", "floating_score100", "floating_score500" };
        expected.AddRange(new[] { "bombArrowPickup", "bonusPickup", "fireArrowPickup", "growPickup", "loveArrowPickup", "shrinkPickup", "swapPlayerPickup" }.Select(Names.Snake));
        // The statue's sprites count from 0 to 3, whereas the tiles below count from 1 to 16; the
        // second argument of Range is a count, not an end.
        expected.AddRange(Enumerable.Range(0, 4).Select(i => "medusa_statue_sprites_" + i));
        expected.AddRange(Enumerable.Range(1, 16).Select(i => "tile_bl" + i));
        // Every wl number the game treats as a thin column has art, drawn as a column.
        expected.AddRange(new[] { 5, 6, 11, 12, 17, 18, 19, 23, 24 }.Select(i => "tile_wl" + i));
        expected.AddRange(new[] { "tile_fl1", "tile_cl1", "tile_ns1" });
        var missing = expected.Where(n => !frames.ContainsKey(n)).ToList();
        Assert.Empty(missing);
        // Tiles are whole cells (stamps may span several).
        Assert.All(frames.Where(f => f.Key.StartsWith("tile_", StringComparison.Ordinal)), f =>
            Assert.True(f.Value.W % 24 == 0 && f.Value.H % 24 == 0, f.Key + " is not whole cells"));
    }

    /// <summary>
    /// Parses the sheets again on each call, unlike the cached animation table, so call it once per
    /// test and keep the result.
    /// </summary>
    private static Dictionary<string, (int X, int Y, int W, int H)> AllFrames() =>
        CheckAll(Generated.Value.Select(s => (s.Name, s.Json, s.Png)), []).SelectMany(a => a.Frames).ToDictionary(p => p.Key, p => p.Value);

    /// <summary>The interface's names: what the corners, panels, glyph text and touch layer find, with the frames they step through.</summary>
    public static TheoryData<string, int> InterfaceAnimations() => new()
    {
        { "heart_flash", 2 }, { "extra_heart_appear", 2 }, { "extra_heart_disappear", 2 },
        { "helmet_hat_heart_appear", 2 }, { "helmet_hat_heart_disappear", 2 },
        { "prize_meter_normal", 1 }, { "prize_meter_complete", 1 },
        { "bonus_circle", 48 }, // the dial shows frame floor((seconds mod 2) x 24)
        { "raised_button_off", 1 }, { "raised_button_disabled", 1 },
        { "raised_button_raise", 4 }, // the text rises 0, 2, 4, 5 pixels with frames 0 to 3
        { "cheat_notification", 1 }, { "selection_cursor", 1 },
    };

    /// <summary>
    /// Forwards to the general check, so both sets of names share one rule and one failure message;
    /// only the source of the names differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterfaceAnimations))]
    public void InterfaceAnimationExistsWithEnoughFrames(string name, int minFrames) => NamedAnimationExistsWithEnoughFrames(name, minFrames);

    [Fact]
    public void InterfaceStillsExist()
    {
        var frames = AllFrames();
        var expected = new List<string> { "heart_full", "heart_empty", "powerup_box", "score_bar", "crown_box", "flag_box", "prize_meter_fill", "prize_meter_mask" };
        // Cuts "player" off the field name and lowers the rest, so playerSpartan1 gives
        // player_icon_spartan1. The last assert of this test checks that Names.Snake spells it the
        // same way.
        expected.AddRange(SkinFields.Select(f => "player_icon_" + f["player".Length..].ToLowerInvariant()));
        expected.AddRange(new[] { "Flight", "Invincibility", "Speed", "ExtraHeart", "Bonus", "BombArrow", "FireArrow", "LoveArrow", "Grow", "Shrink" }
            .Select(t => UiIngame.FieldName("spritePowerup" + t)));
        // FieldName drops "sprite" and splits the rest into words, keeping ZV2 whole; the expected
        // spelling is spelled out in an assert below.
        expected.AddRange(new[] { "Acropolis", "Olympus", "Hades", "Atlantis", "ZV1", "ZV2Heaven", "ZV2Hell" }.Select(t => UiIngame.FieldName("spriteBorder" + t)));
        expected.AddRange(new[] { "up", "down", "left", "right", "jump", "shoot", "pause" }.Select(b => "touch_" + b));
        expected.AddRange(new[] { "coin", "coin_flash_1", "coin_flash_2", "coin_flash_3", "coin_flash_4", "coin_flash_5" });
        var missing = expected.Where(n => !frames.ContainsKey(n)).ToList();
        Assert.Empty(missing);
        Assert.Equal("border_zv2_heaven", UiIngame.FieldName("spriteBorderZV2Heaven"));
        Assert.Equal("player_icon_spartan1", Names.Snake("playerIconSpartan1"));
    }

    [Fact]
    public void EveryButtonGlyphHasALitTwinOfItsSizeAndAllShareOneHeight()
    {
        string[] buttons =
        [
            "south_button", "east_button", "north_button", "dpad_down_button", "xbox_a_button", "xbox_b_button", "xbox_y_button",
            "sony_x_button", "sony_circle_button", "sony_triangle_button", "spacebar", "escape", "shift", "key_q", "key_a", "key_й",
        ];
        var frames = AllFrames();
        var problems = new List<string>();
        foreach (var b in buttons)
        {
            // Without both frames there are no sizes to compare, so the loop reports the button
            // and moves on.
            if (!frames.TryGetValue(b, out var f) || !frames.TryGetValue(b + "_lit", out var lit)) { problems.Add(b + " or its lit twin is missing"); continue; }
            if ((f.W, f.H) != (lit.W, lit.H)) problems.Add(b + "_lit differs in size, so a blink would shift the text");
            // Checking the unlit glyph's height is enough, since the line above already requires
            // its twin to have the same size.
            if (f.H != UiGlyphs.Height) problems.Add(b + " is not " + UiGlyphs.Height + " high");
        }
        Assert.Empty(problems);
        // The coin's flash frames replace the coin in place.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal((frames["coin"].W, frames["coin"].H), (frames["coin_flash_" + i].W, frames["coin_flash_" + i].H)));
    }

    [Fact]
    public void ShippedGlyphSheetLoadsUnderItsCyrillicName()
    {
        // The atlas stores "key_й" escaped; the engine's sprite store must read it back under the real name.
        var sprites = Quorvel.Tests.Kit.PlayfieldContent.Content.Sprites;
        // Goes through the engine's own store with the shipped content, not through Check, because
        // the point is that the name survives the real loading path.
        Assert.NotNull(sprites.Find("key_й"));
        Assert.NotNull(sprites.Find("key_й_lit"));
    }

    /// <summary>
    /// The two widths are those of the play views the borders surround; both views are 405 high.
    /// The narrower view starts (720 - 552) / 2 = 84 px further in.
    /// </summary>
    [Theory]
    [InlineData("border_acropolis", 720)]
    [InlineData("border_zv1", 552)]
    public void BordersLeaveThePlayViewClearAndFrameIt(string name, int viewWidth)
    {
        // Frame positions are sheet coordinates, so pixels must be read from the very sheet that
        // holds the border. Single throws if that sheet is missing or there twice.
        var sheet = Generated.Value.Single(s => s.Name == "ui_borders");
        var f = AllFrames()[name];
        // The view is centred in the border, so half of the spare width and height lies on each
        // side; adding the frame's own position turns that into sheet coordinates.
        int x0 = f.X + (UiBorders.Width - viewWidth) / 2, y0 = f.Y + (UiBorders.Height - 405) / 2;
        // Probing every fourth pixel keeps this quick: 180 columns by 102 rows for the wide view.
        for (var y = y0; y < y0 + 405; y += 4)
            for (var x = x0; x < x0 + viewWidth; x += 4)
                Assert.True(sheet.Image.Get(x, y).IsClear, $"{name} covers the view at {x - f.X},{y - f.Y}");
        // Solid right up to the view's edge on every side.
        Assert.False(sheet.Image.Get(x0 - 1, y0 + 200).IsClear);
        // The view covers x0 up to x0 + viewWidth - 1, so this is the first column to its right.
        // The offsets 200 and 100 merely pick a spot along an edge, away from the corners.
        Assert.False(sheet.Image.Get(x0 + viewWidth, y0 + 200).IsClear);
        Assert.False(sheet.Image.Get(x0 + 100, y0 - 1).IsClear);
        Assert.False(sheet.Image.Get(x0 + 100, y0 + 405).IsClear);
    }
}
