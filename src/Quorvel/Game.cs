using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The running game of the "Game" scene. The class-wide fields carry the menus' choices into play; the
/// object owns the level, camera, interface, flying players, hat and flag, turns real time into fixed
/// steps of 1/60 s and runs the play and the pans between levels.
/// </summary>
public partial class Game : Behaviour
{
    public const float StepTime = 1f / 60f;

    // Class-wide, but each engine has its own (tests run several side by side).
    static readonly EngineLocal<Game?> instanceSlot = new();
    static readonly EngineLocal<bool> touchControlsSlot = new();
    static readonly EngineLocal<Player.Skin[]> playerSkinsSlot = new([Player.Skin.Pink]);
    static readonly EngineLocal<Theme> themeChoiceSlot = new(Theme.Acropolis);
    static readonly EngineLocal<LevelId> levelIdSlot = new(new LevelId(Theme.Acropolis, 1));
    static readonly EngineLocal<int> globalFrameNumberSlot = new();

    public static Game? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    public static bool isUsingTouchControls { get => touchControlsSlot.Value; set => touchControlsSlot.Value = value; }
    public static Player.Skin[] playerSkins { get => playerSkinsSlot.Value; set => playerSkinsSlot.Value = value; }
    public static Theme themeChoice { get => themeChoiceSlot.Value; set => themeChoiceSlot.Value = value; }
    public static LevelId levelId { get => levelIdSlot.Value; set => levelIdSlot.Value = value; }
    public static int globalFrameNumber { get => globalFrameNumberSlot.Value; set => globalFrameNumberSlot.Value = value; }

    public Assets? assets;
    public int frameNumber;
    public Level? level;
    public GameUI? ui;
    public GameCamera? gameCamera;
    public FlyingPlayer[] flyingPlayers = [];
    public Hat? hat;
    public Flag? flag;
    public bool levelPanningIn;
    public bool levelPanningOut;
    public float panOutSpeed;
    public int panOutTime;
    public bool showAiHeatmap, showHitboxes;
    public int levelsSinceLastSkip = 100;
    public LevelId? nextLevelAfterBonusRound;
    public readonly Frameskipper frameskipper = new();

    /// <summary>Load time, before the first scene.</summary>
    public static void Reset()
    {
        isUsingTouchControls = true;
        playerSkins = RandomPlayerSkins(1);
        themeChoice = Theme.Acropolis;
        levelId = new LevelId(Theme.Acropolis, 1);
        globalFrameNumber = 0;
        // Keys held in an earlier game on this thread are not this game's.
        GameInput.ForgetRecords();
    }

    /// <summary>That many different skins (0: a random two to four), from a generator of its own so that
    /// the game's seeded random source is not drawn.</summary>
    public static Player.Skin[] RandomPlayerSkins(int count)
    {
        var random = new Random();
        if (count == 0) count = random.Next(2, 5);
        var all = Enum.GetValues<Player.Skin>();
        count = Math.Clamp(count, 1, all.Length);
        random.Shuffle(all);
        return all[..count];
    }

    /// <summary>The common start of every scene. The input service takes the mouse and touches as they
    /// come (a touch screen's emulated mouse is its own business), so nothing is switched there.</summary>
    public static void SetupForNewScene(bool skipCameraLetterboxing)
    {
        var engine = Engine.Current;
        if (engine != null)
        {
            engine.Time.TargetFrameRate = 60;
            engine.Screen.CursorVisible = false;
        }
        if (!skipCameraLetterboxing) GameCamera.UpdateCameraLetterboxing();
        GameInput.Init();
    }

    public bool IsInBonusRound => nextLevelAfterBonusRound.HasValue;

    public static bool IsTagGame => SaveData.IsTagModeActive() && playerSkins.Length > 1;

    /// <summary>The tint of ghostly platforms and tiles: red in Hades, white elsewhere.</summary>
    public static Color GhostShaderColour
    {
        get
        {
            float x = levelId.Theme == Theme.Hades ? 0f : 1f;
            return new Color(1f, x, x, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        SetupForNewScene(false);
        instance = this;
        var scene = Scene!;
        assets ??= Assets.For(scene.Engine.Content);
        assets.CheckForDuplicateTiles();

        Audio.instance?.Init();
        scene.FindComponent<Background>()?.Init();
        scene.FindComponent<ScreenBorders>()?.Init();
        ui = scene.FindComponent<GameUI>();
        ui?.Init();
        gameCamera = scene.FindComponent<GameCamera>();
        gameCamera?.Init();

        flyingPlayers = new FlyingPlayer[playerSkins.Length];
        for (int i = 0; i < playerSkins.Length; i++)
        {
            var obj = scene.CreateObject(string.Format("Flying Player {0} {1}", i + 1, playerSkins[i]));
            flyingPlayers[i] = obj.AddComponent<FlyingPlayer>();
            flyingPlayers[i].Init(i + 1);
        }

        MakeHatBeOfType(RandomlyAvailableHatType());

        if (assets.flag != null)
        {
            var flagObject = assets.flag.Copy(Object);
            flag = flagObject.GetComponent<Flag>() ?? flagObject.AddComponent<Flag>();
            flag.Init();
        }
        else Assets.WarnMissingPrefab("flag");

        LevelId? afterBonus = null;
        if (levelId.uniqueLevelNumber == 0 && LevelTestingServer.receivedLevel is { } received &&
            HasObjectNamed(received, "bonus_pipe"))
        {
            afterBonus = new LevelId(Level.ThemeSetInLevel(received) ?? Theme.Acropolis, 1);
        }
        LoadAndStartLevel(levelId, afterBonus, true);

        Audio.instance?.Advance();
        if (IsTagGame) flag?.AssignToRandomPlayer();
    }

    static bool HasObjectNamed(QuorvelEditor.Level stored, string name)
    {
        var cells = stored.TileLayerByName("objects")?.tiles;
        if (cells == null) return false;
        foreach (var cell in cells)
            if (cell.tile == name) return true;
        return false;
    }

    // What steps outside the level, owned here so that nothing steps from an engine callback: the
    // running damage flashes, the effects of the flying players, and the animators of this engine.
    public readonly List<DamageFlash> damageFlashes = new();
    public readonly List<Debris> debrisOutsideLevel = new();
    AnimatorRegistry? animators;

    AnimatorRegistry? Animators => animators ??= AnimatorRegistry.Of(Engine ?? Engine.Current);

    /// <summary>Once per displayed frame: the steps this frame's real time is worth, then letterboxing.</summary>
    protected override void Update()
    {
        RunFrame(Engine?.Time.UnscaledDeltaTime ?? StepTime);
    }

    // Everything that moves in play is stepped from here, on the frameskipper's steps only.
    // Paused, each step: damage flashes, global counter, input, pointer cursor, interface; then once
    // the real-time animators by the steps' time (game-clock ones stand still).
    public void RunFrame(float frameTime)
    {
        if (ui != null && ui.IsPaused)
        {
            Audio.instance?.Advance();
            int n = frameskipper.Advance(frameTime);
            for (int i = 0; i < n; i++)
            {
                AdvanceDamageFlashes();
                globalFrameNumber++;
                GameInput.Advance();
                SelectionCursor.Advance();
                ui.Advance();
            }
            Animators?.AdvanceAll(0f, n / 60f);
        }
        else
        {
            Audio.instance?.Advance();
            int n = frameskipper.Advance(frameTime);
            for (int i = 0; i < n; i++) RunStep(i == n - 1);
        }
        GameCamera.UpdateCameraLetterboxing();
    }

    // One play step, in this order:
    //  1. damage flashes and the effects outside the level (they read the counters as the step before
    //     left them, so a flash is lit for 20 whole steps after its hit);
    //  2. play and global frame counters;
    //  3. a pan step (the level's reduced step, input, cursor, pan) or Level.Advance and the camera;
    //  4. every running animator by 1/60 s, the hat, the flag;
    //  5. in the frame's last step only, Level.LateAdvance (display positions, wrap-around copies);
    //  6. the in-game interface.
    // A level swap inside a step (the end of a fly-out) leaves the rest of the step on the new level.
    void RunStep(bool lastStepOfFrame)
    {
        AdvanceDamageFlashes();
        AdvanceDebrisOutsideLevel();
        frameNumber++;
        globalFrameNumber++;
        if (levelPanningIn)
        {
            level?.AdvanceMidTransition(false);
            GameInput.Advance();
            SelectionCursor.Advance();
            AdvancePanIn();
        }
        else if (levelPanningOut)
        {
            level?.AdvanceMidTransition(true);
            GameInput.Advance();
            SelectionCursor.Advance();
            AdvancePanOut();
        }
        else
        {
            level?.Advance();
            gameCamera?.Advance(level);
        }
        Animators?.AdvanceAll(StepTime, StepTime);
        hat?.Advance();
        flag?.Advance();
        if (lastStepOfFrame) level?.LateAdvance();
        ui?.Advance();
    }

    /// <summary>One step of every running damage flash; those that ended or were switched off leave the list.</summary>
    public void AdvanceDamageFlashes()
    {
        for (int i = damageFlashes.Count - 1; i >= 0; i--)
        {
            if (i >= damageFlashes.Count) continue;
            var flash = damageFlashes[i];
            // Switched off, destroyed or on an inactive object: it joins again when it is enabled.
            if (!flash.IsActiveAndEnabled)
            {
                damageFlashes.RemoveAt(i);
                continue;
            }
            try { flash.Advance(); }
            catch (Exception e) { Level.ReportFault(flash, e); }
            if (!flash.IsActiveAndEnabled) damageFlashes.Remove(flash);
        }
    }

    /// <summary>One step of the effects that live outside the level; finished ones are destroyed.</summary>
    public void AdvanceDebrisOutsideLevel()
    {
        for (int i = debrisOutsideLevel.Count - 1; i >= 0; i--)
        {
            if (i >= debrisOutsideLevel.Count) continue;
            var debris = debrisOutsideLevel[i];
            if (debris.IsDestroyed)
            {
                debrisOutsideLevel.RemoveAt(i);
                continue;
            }
            if (!debris.IsActiveAndEnabled) continue;
            try
            {
                debris.Advance();
                if (!debris.finished) continue;
                debrisOutsideLevel.Remove(debris);
                debris.Object.Destroy();
            }
            catch (Exception e) { Level.ReportFault(debris, e); }
        }
    }

    /// <summary>Replaces the level: power-ups carry over, and with <paramref name="animate"/> the players fly in.</summary>
    public void LoadAndStartLevel(LevelId newLevelId, LevelId? nextAfterBonusRound, bool animate)
    {
        ui?.levelFailedMenu.Hide();
        hat?.NotifyPlayersTookOff();
        flag?.NotifyPlayersTookOff();

        (Player.PowerupType powerup, int time)[]? carried = null;
        if (Obj.Alive(level))
        {
            carried = new (Player.PowerupType, int)[level.players.Length];
            for (int i = 0; i < carried.Length; i++) carried[i] = (level.players[i].powerup, level.players[i].powerupTime);
            level.Object.Destroy();
        }

        levelId = newLevelId;
        nextLevelAfterBonusRound = nextAfterBonusRound;
        ui?.levelNameText.Reset();

        var levelObject = new SceneObject("Level", Object);
        level = levelObject.AddComponent<Level>();
        level.Init(newLevelId);

        if (carried != null)
            for (int i = 0; i < level.players.Length && i < carried.Length; i++)
                level.players[i].PersistDetailsFromPreviousLevel(carried[i].powerup, carried[i].time);

        if (animate)
        {
            levelPanningIn = true;
            levelsSinceLastSkip++;
            SetPlayersActive(false);
            var framing = gameCamera?.PositionForLevel(level) ?? Vector2.Zero;
            for (int i = 0; i < flyingPlayers.Length; i++)
            {
                var flyer = flyingPlayers[i];
                if (i < level.players.Length)
                {
                    flyer.Object.SetActive(true);
                    flyer.target = level.players[i].position - framing;
                    flyer.atTarget = false;
                }
                else flyer.Object.SetActive(false);
            }
            if (gameCamera != null)
            {
                var before = gameCamera.position;
                gameCamera.SetPosition(-200f, level.pixelHeight + 300f);
                Debris.OffsetDebrisOutsideLevel(gameCamera.position - before);
            }
        }
        else
        {
            for (int i = 0; i < flyingPlayers.Length; i++) flyingPlayers[i].Object.SetActive(false);
            levelPanningIn = levelPanningOut = false;
            gameCamera?.Advance(level);
            hat?.NotifyPlayersLanded();
            flag?.NotifyPlayersLanded();
        }
    }

    /// <summary>The developer console's level change: a bonus stage is followed by the level it interrupts.</summary>
    public void LoadAndStartLevelDebug(LevelId newLevelId, bool animate)
    {
        LevelId? after = null;
        if (newLevelId.Theme == Theme.Bonus)
        {
            var next = IsInBonusRound ? nextLevelAfterBonusRound!.Value : levelId + 1;
            after = next.Theme == Theme.Bonus ? LevelId.ByUniqueNumber(151) : next;
        }
        var theme = newLevelId.Theme;
        if (theme >= Theme.Acropolis && theme <= Theme.ZV2Hell) themeChoice = theme;
        LoadAndStartLevel(newLevelId, after, animate);
    }

    void SetPlayersActive(bool active)
    {
        if (level == null) return;
        foreach (var p in level.players)
            if (Obj.Alive(p)) p.Object.SetActive(active);
    }

    void AdvancePanIn()
    {
        if (level == null || gameCamera == null)
        {
            levelPanningIn = false;
            return;
        }
        bool allAtTarget = true;
        for (int i = 0; i < flyingPlayers.Length; i++)
        {
            flyingPlayers[i].Advance();
            allAtTarget &= flyingPlayers[i].atTarget;
        }

        var goal = gameCamera.PositionForLevel(level);
        var at = gameCamera.position;
        float d = Vector2.Distance(at, goal);
        if (d < 1f) gameCamera.Advance(level);
        else
        {
            // Along the straight line, faster when far, never past the goal.
            float speed = Math.Min(Math.Clamp(d / 10f, 1f, 9f) * F.S, d);
            float x = Util.Slide(at.X, goal.X, MathF.Abs(goal.X - at.X) * speed / d);
            float y = Util.Slide(at.Y, goal.Y, MathF.Abs(goal.Y - at.Y) * speed / d);
            gameCamera.SetPosition(x, y);
        }

        AdvanceBonusPipes();

        if (allAtTarget && d < 1f)
        {
            levelPanningIn = false;
            for (int i = 0; i < flyingPlayers.Length; i++)
            {
                flyingPlayers[i].NotifyLanded();
                flyingPlayers[i].Object.SetActive(false);
            }
            SetPlayersActive(true);
            hat?.NotifyPlayersLanded();
            flag?.NotifyPlayersLanded();
        }
    }

    void AdvanceBonusPipes()
    {
        var objects = level!.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is BonusPipe pipe) pipe.AdvanceDuringTransition();
    }

    bool IsLastLevelOfFixedTheme => levelId.IsLastLevelInTheme && !ThemeUtils.IsRandom(themeChoice);

    /// <summary>Starts the fly-out: the players take off from where they stand and line up under the camera.</summary>
    public void StartPanOut()
    {
        levelPanningOut = true;
        panOutSpeed = 4f;
        panOutTime = 0;
        hat?.NotifyPlayersTookOff();
        flag?.NotifyPlayersTookOff();
        SetPlayersActive(false);
        if (level == null) return;

        int n = flyingPlayers.Length;
        var framing = gameCamera?.PositionForLevel(level) ?? Vector2.Zero;
        for (int i = 0; i < level.players.Length && i < n; i++)
        {
            var player = level.players[i];
            var flyer = flyingPlayers[i];
            flyer.Object.SetActive(true);
            flyer.SetPowerup(player.powerup);
            flyer.position = player.position - framing;
            if (!player.alive && !IsInBonusRound) flyer.position.Y = -250f; // rises from below the screen
            if (!IsLastLevelOfFixedTheme)
            {
                // A row 70 px apart centred on the camera, alternately staggered.
                flyer.target = new Vector2((i - (n - 1) / 2f) * 70f, i % 2 == 0 ? -10f : -40f);
            }
            else flyer.target = new Vector2(150f + 2f * i, 300f); // off the top of the screen together
            flyer.UpdatePosition();
        }
    }

    void AdvancePanOut()
    {
        if (level == null || gameCamera == null)
        {
            levelPanningOut = false;
            return;
        }
        bool moveCamera = !IsLastLevelOfFixedTheme;
        panOutTime++;
        for (int i = 0; i < flyingPlayers.Length; i++) flyingPlayers[i].Advance();

        panOutSpeed = Util.Slide(panOutSpeed, 5f, 0.5f * F.A);
        if (moveCamera)
        {
            var at = gameCamera.position;
            gameCamera.SetPosition(at.X + panOutSpeed * panOutSpeed / 15f, at.Y + panOutSpeed);
        }

        AdvanceBonusPipes();

        if (!moveCamera && panOutTime > 210)
        {
            Transition.Go(EndingScene.SceneName);
            return;
        }

        float orthographicSize = gameCamera.cam?.OrthographicSize ?? Camera.Main?.OrthographicSize ?? 202.5f;
        if (gameCamera.position.Y >= level.pixelHeight + 2f * orthographicSize && panOutTime > 210)
        {
            levelPanningOut = false;
            // After a bonus stage the run goes on where it was: the stage's own number leads nowhere.
            var next = IsInBonusRound ? nextLevelAfterBonusRound!.Value : LevelThatExists(themeChoice switch
            {
                Theme.RandomClassic => LevelId.RandomClassic(),
                Theme.RandomDeluxe => LevelId.RandomDeluxe(),
                _ => levelId + 1,
            }, themeChoice);
            bool bonusNext = false;
            foreach (var p in level.players) bonusNext |= p.hasCollectedBonusPickup;
            var bonus = bonusNext ? LevelId.RandomBonusLevel(themeChoice) : default;
            if (bonusNext && !bonus.DoesExist())
            {
                // Another bonus stage of the theme, or with none made yet the run goes straight on.
                var made = RandomExisting(BonusPool(themeChoice));
                ReportMissing(bonus, made is { } other ? "the bonus stage is " + other : "the run goes on without it");
                if (made.HasValue) bonus = made.Value;
                else bonusNext = false;
            }
            if (bonusNext) LoadAndStartLevel(bonus, next, true);
            else LoadAndStartLevel(next, null, true);
        }
    }

    // The levels a random choice draws from, as runs of level numbers (first, count), in the order of
    // the random tables.
    static readonly (int first, int count)[] DeluxePool = [(151, 50), (1, 100), (251, 50)];
    static readonly (int first, int count)[] ClassicPool = [(1151, 50), (1001, 109)];

    static (int first, int count)[] BonusPool(Theme choice) => choice switch
    {
        Theme.Acropolis or Theme.ZV1 => [(201, 5)],
        Theme.Olympus or Theme.ZV2Heaven => [(206, 5)],
        Theme.Hades or Theme.ZV2Hell => [(211, 5)],
        Theme.Atlantis => [(216, 5)],
        Theme.RandomClassic => [(201, 15)],
        _ => [(201, 20)],
    };

    /// <summary>
    /// The level to go on with when <paramref name="wanted"/> has no file, so that play never lands on an
    /// empty level: within a fixed theme the next level after it that is made (past the theme's last,
    /// its first that is made: the run starts again), for a random choice another random level of the
    /// same table that is made, and failing those the first level that is made at all. Each missing
    /// level is reported once.
    /// </summary>
    public static LevelId LevelThatExists(LevelId wanted, Theme choice)
    {
        if (wanted.uniqueLevelNumber == 0 || wanted.DoesExist()) return wanted;
        LevelId? found;
        if (choice == Theme.RandomDeluxe) found = RandomExisting(DeluxePool);
        else if (choice == Theme.RandomClassic) found = RandomExisting(ClassicPool);
        else if (wanted.Theme == Theme.Bonus) found = RandomExisting(BonusPool(choice));
        else found = NextExisting(wanted) ?? FirstExisting(wanted.Theme);
        found ??= FirstExisting(Theme.Acropolis) ?? FirstExisting(DeluxePool) ?? FirstExisting(ClassicPool);
        if (found is not { } level)
        {
            ReportMissing(wanted, "no level is made to go on with");
            return wanted;
        }
        ReportMissing(wanted, "the run goes on from " + level);
        return level;
    }

    /// <summary>Where a stored run of the theme resumes: its current level when that level is made; a
    /// random choice starts on a random level.</summary>
    public static LevelId ResumeLevel(Theme theme)
    {
        if (theme == Theme.RandomDeluxe) return LevelThatExists(LevelId.RandomDeluxe(), theme);
        if (theme == Theme.RandomClassic) return LevelThatExists(LevelId.RandomClassic(), theme);
        if (theme == Theme.Bonus) return LevelThatExists(LevelId.RandomBonusLevel(theme), theme);
        int n = SaveData.GetCurrentRunState(theme)?.currentLevel ?? 1;
        return LevelThatExists(new LevelId(theme, Math.Clamp(n, 1, 50)), theme);
    }

    // Once per running engine: engines side by side share one content store.
    static readonly EngineLocal<HashSet<int>> reportedMissingLevels = new(static () => new());

    static void ReportMissing(LevelId missing, string outcome)
    {
        if (reportedMissingLevels.Value.Add(missing.uniqueLevelNumber))
            Log.Warning(missing + " is not made yet: " + outcome);
    }

    // A level of a theme's run after the one wanted: a gap in the levels made is stepped over.
    static LevelId? NextExisting(LevelId wanted)
    {
        int n = wanted.LevelNumberWithinTheme;
        if (n < 1 || wanted.Theme is Theme.Bonus or Theme.RandomDeluxe or Theme.RandomClassic) return null;
        for (int k = n + 1; k <= 50; k++)
        {
            var id = new LevelId(wanted.Theme, k);
            if (id.DoesExist()) return id;
        }
        return null;
    }

    static LevelId? FirstExisting(Theme theme)
    {
        if (theme is Theme.Bonus or Theme.RandomDeluxe or Theme.RandomClassic) return null;
        for (int n = 1; n <= 50; n++)
        {
            var id = new LevelId(theme, n);
            if (id.DoesExist()) return id;
        }
        return null;
    }

    static LevelId? FirstExisting((int first, int count)[] pool)
    {
        foreach (var (first, count) in pool)
            for (int n = first; n < first + count; n++)
                if (LevelId.ByUniqueNumber(n).DoesExist()) return LevelId.ByUniqueNumber(n);
        return null;
    }

    /// <summary>A level of the pool that is made, all equally likely; none when none is made.</summary>
    static LevelId? RandomExisting((int first, int count)[] pool)
    {
        var made = new List<LevelId>();
        foreach (var (first, count) in pool)
            for (int n = first; n < first + count; n++)
                if (LevelId.ByUniqueNumber(n).DoesExist()) made.Add(LevelId.ByUniqueNumber(n));
        return made.Count == 0 ? null : Util.RandomChoice(made);
    }

    /// <summary>Replaces the hat with one of that kind, on the same head if it was worn.</summary>
    public void MakeHatBeOfType(Hat.Type type)
    {
        int? wearer = null;
        if (Obj.Alive(hat))
        {
            wearer = hat.onPlayerNumber;
            hat.Object.Destroy();
        }
        hat = null;
        var template = assets?.HatPrefabOfType(type);
        if (template == null)
        {
            Assets.WarnMissingPrefab("hat " + type);
            return;
        }
        var obj = Scene!.Instantiate(template);
        hat = obj.GetComponent<Hat>() ?? obj.AddComponent<Hat>();
        hat.Init(type);
        if (wearer.HasValue) hat.AssignToPlayer(wearer.Value);
        else obj.SetActive(false);
    }

    public void MakeHatBeOfRandomlyAvailableType() => MakeHatBeOfType(RandomlyAvailableHatType());

    /// <summary>A random active hat kind; one player never gets a hat that needs a second.</summary>
    public static Hat.Type RandomlyAvailableHatType()
    {
        var types = SaveData.GetActiveHatTypes();
        if (playerSkins.Length == 1) types.RemoveAll(static t => !HatUtils.IsAllowedIn1P(t));
        // Only two-player hats are switched on: the crown, which every game may wear.
        if (types.Count == 0) return Hat.Type.Crown;
        return Util.RandomChoice(types);
    }
}
