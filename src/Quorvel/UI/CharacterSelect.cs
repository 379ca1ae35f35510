/*
 * Runs the join screen as a menu over four boxes, each with a figure. The menu's Advance first
 * steps the boxes, then reads each player's back and forward, then the raw devices, to find who
 * joins or leaves. A box goes from Blank to Joined to Ready, and back one state at a time.
 * Whenever a box gains or loses its device the menu rebinds the players from the boxes' states, so
 * that GameInput.Player(n) answers to the device of box n. Game.playerSkins carries the chosen
 * skins out of the screen.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;

namespace Quorvel;

public partial class MenuScene
{
    public CharacterSelectMenu? characterSelectMenu;
    public ThemeSelectMenu? themeSelectMenu;
}

/// <summary>
/// Where one to four people join: a forward press on a pad or on either keyboard layout takes the lowest
/// free box, left and right pick a skin, forward confirms it, and forward once more by a ready player
/// (with nobody still choosing) binds the devices to the players and goes on to theme select.
/// </summary>
public partial class CharacterSelectMenu : MenuPanel, IUIMessageTarget
{
    public PlayerJoinBox[] boxes = [];
    public SceneObject? containerMobileTouchscreenStuff, containerMobileControllerStuff, localizedTextJoinOnKeyboard;

    /// <summary>
    /// The state of each device at the last step, kept by device because one that has not joined
    /// belongs to no box. A device not seen yet counts as released.
    /// </summary>
    public readonly Dictionary<ControllerId, bool> isJoinPressed = new(), isBackPressed = new();
    /// <summary>
    /// True only on the step a press begins: a button held for three steps gives true, false,
    /// false.
    /// </summary>
    public readonly Dictionary<ControllerId, bool> isJoinPressedThisFrame = new(), isBackPressedThisFrame = new();

    /// <summary>
    /// Kept in a field because OnDestroy must remove the very delegate that Awake added.
    /// </summary>
    Action<Controller>? onControllerConnected;

    protected override void Awake()
    {
        // The service hands a new pad to a player without one; here the boxes decide who holds what.
        onControllerConnected = _ =>
        {
            if (isShown) RefreshControllerBindings(false);
        };
        GameInput.Service.ControllerConnected += onControllerConnected;
        containerMobileTouchscreenStuff ??= Object.Find("Touch");
        containerMobileControllerStuff ??= Object.Find("Controller");
        localizedTextJoinOnKeyboard ??= Object.Find("JoinOnKeyboard");
        if (boxes.Length == 0)
        {
            var found = new PlayerJoinBox[4];
            for (int i = 0; i < 4; i++)
            {
                // A box missing from the layout is replaced by a bare one, so index n - 1 holds
                // box n, which Advance and RefreshControllerBindings count on.
                var box = Object.Find("Boxes/Box" + (i + 1))?.GetComponent<PlayerJoinBox>() ?? new PlayerJoinBox();
                box.menu = this;
                box.number = i + 1;
                found[i] = box;
            }
            boxes = found;
        }
    }

    protected override void OnDestroy()
    {
        if (onControllerConnected != null) GameInput.Service.ControllerConnected -= onControllerConnected;
    }

    public void Appear()
    {
        isShown = true;
        containerMobileTouchscreenStuff?.SetActive(Game.isUsingTouchControls);
        containerMobileControllerStuff?.SetActive(!Game.isUsingTouchControls);
        localizedTextJoinOnKeyboard?.SetActive(false);
        foreach (var box in boxes) box.Init();
        if (Scene != null) StartRoutine(AppearBoxes(), RoutineClock.Realtime);
        else foreach (var box in boxes) box.Appear();
    }

    // One box more on each displayed frame.
    IEnumerator AppearBoxes()
    {
        foreach (var box in boxes)
        {
            box.Appear();
            yield return null;
        }
    }

    public bool IsReadyToContinue()
    {
        // With Joined ruled out, a box that is not Blank is Ready. Ready and Blank give true,
        // Ready and Joined give false, and four blank boxes give false.
        bool any = false;
        foreach (var box in boxes)
        {
            if (box.state == PlayerJoinBox.State.Joined) return false;
            if (box.state != PlayerJoinBox.State.Blank) any = true;
        }
        return any;
    }

    /// <summary>Whether a box that is not blank holds that device.</summary>
    public bool IsHeld(ControllerId id)
    {
        // The state is tested as well as the device, since a box that Appear made Blank can still
        // carry the device it had before.
        foreach (var box in boxes)
            if (box.state != PlayerJoinBox.State.Blank && box.assignedController == id) return true;
        return false;
    }

    public void Advance()
    {
        // The boxes go first, so a skin confirmed here is already Ready in the loop below. Only
        // the box's call to IgnoreControlInputsThisFrame keeps that same press from continuing at
        // once.
        foreach (var box in boxes) box.Advance();

        // A box cleared by a back press no longer holds its pad, so without this flag the same
        // press would pass the IsHeld test further down and leave the whole menu.
        bool someBoxWentBack = false;
        // From the highest number down, so a back press by player 4 has already changed its box
        // when player 1's forward asks IsReadyToContinue.
        for (int n = boxes.Length; n >= 1; n--)
        {
            var controls = GameInput.Player(n);
            var box = boxes[n - 1];
            if (controls.justPressedMenuBack && box.state != PlayerJoinBox.State.Blank)
            {
                box.Back();
                someBoxWentBack = true;
            }
            else if (controls.justPressedMenuForward && box.state == PlayerJoinBox.State.Ready && IsReadyToContinue())
            {
                ContinueToNextScreen();
            }
        }
        // Gone on or back: the devices below must not act on a hidden menu.
        if (!isShown) return;

        foreach (var id in ControllerId.AllControllers())
        {
            bool forward = GameInput.IsControllerPressingMenuForward(id);
            bool back = GameInput.IsControllerPressingMenuBack(id);
            // Both edges are taken before the stored states are overwritten; the other way round
            // no press would ever count as new.
            isJoinPressedThisFrame[id] = forward && !isJoinPressed.GetValueOrDefault(id);
            isBackPressedThisFrame[id] = back && !isBackPressed.GetValueOrDefault(id);
            isJoinPressed[id] = forward;
            isBackPressed[id] = back;
        }

        // Touch mode plays alone on box 1: the other boxes stay hidden, so nobody joins them.
        if (!Game.isUsingTouchControls && FindJoiningDevice() is { } joining)
        {
            foreach (var box in boxes)
            {
                if (box.state != PlayerJoinBox.State.Blank) continue;
                box.Join(joining);
                break;
            }
        }

        if (!someBoxWentBack)
        {
            foreach (var c in GameInput.Service.Controllers)
            {
                var id = new ControllerId(c, false);
                if (IsHeld(id) || !isBackPressedThisFrame.GetValueOrDefault(id)) continue;
                GoBackToPreviousMenu();
                break;
            }
        }
        localizedTextJoinOnKeyboard?.SetActive(false);
    }

    /// <summary>
    /// One device joins per step at most: the service's controllers in their order, then the second
    /// keyboard layout. Held devices are passed over, so a player's own forward press cannot take
    /// another box.
    /// </summary>
    ControllerId? FindJoiningDevice()
    {
        foreach (var c in GameInput.Service.Controllers)
        {
            var id = new ControllerId(c, false);
            if (!IsHeld(id) && isJoinPressedThisFrame.GetValueOrDefault(id)) return id;
        }
        var second = ControllerId.KeyboardSecondary;
        if (!IsHeld(second) && isJoinPressedThisFrame.GetValueOrDefault(second)) return second;
        return null;
    }

    public void ContinueToNextScreen()
    {
        GameInput.IgnoreControlInputsThisFrame();
        RefreshControllerBindings(true);
        var skins = new List<Player.Skin>(4);
        // In touch mode Appear leaves box 1 Joined and the layout's message may continue from
        // there, so its skin is taken without asking for Ready.
        if (Game.isUsingTouchControls) skins.Add(boxes[0].selectedSkin);
        else
        {
            foreach (var box in boxes)
                if (box.state == PlayerJoinBox.State.Ready) skins.Add(box.selectedSkin);
        }
        Game.playerSkins = skins.ToArray();
        isShown = false;
        MenuScene.instance?.themeSelectMenu?.Show();
        PlaySfx(Audio.instance?.sfxMenuForward);
    }

    public void GoBackToPreviousMenu()
    {
        // Each Clear rebinds the devices, so the full reset has to come after them. They are
        // silent here, or each box would play its own back sound.
        foreach (var box in boxes) box.Clear(false);
        GameInput.CompletelyResetControllerPlayerAssignments();
        PlayBackward();
        isShown = false;
        MenuScene.instance?.mobilePlayStyleMenu?.Show();
    }

    /// <summary>From theme select's back: the boxes stay, the devices are bound again.</summary>
    public void NotifyWentBackToThisMenu() => RefreshControllerBindings(false);

    public void NotifyGameIsStarting()
    {
    }

    public void NotifyTouchscreenPressLeft() => boxes[0].OnPressLeft();

    public void NotifyTouchscreenPressRight() => boxes[0].OnPressRight();

    /// <summary>
    /// Each box's device goes to the player of its number, and a keyboard box reads only its own layout;
    /// one keyboard player alone going into play reads both, and with no keyboard box player 1 takes the
    /// keyboard too.
    /// </summary>
    public void RefreshControllerBindings(bool weAreMovingOnToGame)
    {
        if (!GameInput.ShouldActivelyAssignControllers()) return;
        var service = GameInput.Service;
        bool p = IsHeld(ControllerId.KeyboardPrimary), s = IsHeld(ControllerId.KeyboardSecondary);
        // Exactly one of the two layouts is held and play begins. With both held it stays false,
        // since each player needs a layout of their own.
        bool single = (p ^ s) && weAreMovingOnToGame;
        for (int n = 1; n <= boxes.Length; n++)
        {
            var player = service.GetPlayer(string.Format("Player {0}", n));
            if (player == null) continue;
            var box = boxes[n - 1];
            // Clear calls in here before it drops its device, so a blank box's assignedController
            // must not be used.
            var id = box.state == PlayerJoinBox.State.Blank ? default : box.assignedController;
            player.RemoveAllControllers();
            if (id.controller != null) player.AddController(id.controller, false);
            // A pad or blank box leaves both layouts on, which also serves player 1 when the
            // keyboard is added after the loop. While choosing, a box on the second layout has
            // only that one on.
            bool both = id.controller == null || !id.controller.IsKeyboard || single;
            player.SetKeyboardMapEnabled(InputConfiguration.DefaultCategory, InputConfiguration.DefaultLayout, both || !id.isSecondaryKeyboard);
            player.SetKeyboardMapEnabled(InputConfiguration.DefaultCategory, InputConfiguration.SecondaryLayout, both || id.isSecondaryKeyboard);
        }
        if (weAreMovingOnToGame && !p && !s) service.GetPlayer("Player 1")?.AddController(service.Keyboard, false);
        // Several steps can share a frame: the ones after this must not read the old binding, or the
        // joining press would arrive once more as a fresh one at the next frame and confirm the skin.
        service.ReevaluatePlayers();
    }

    public string DescribeStateOfAllBoxes()
    {
        var lines = new List<string>();
        foreach (var box in boxes) lines.Add(string.Format("{0}. {1}, controller = {2}", box.number, box.state, box.assignedController));
        return string.Join("\n", lines);
    }

    internal static void PlaySfx(QuorvelPlatform.Audio.SoundClip? clip) => Audio.instance?.PlaySfx(clip, 1f, 1f);

    /// <summary>
    /// Messages are matched by method name through nameof: renaming one of these methods changes
    /// the message it answers, and a sender of the old name gets false.
    /// </summary>
    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(NotifyTouchscreenPressLeft): NotifyTouchscreenPressLeft(); return true;
            case nameof(NotifyTouchscreenPressRight): NotifyTouchscreenPressRight(); return true;
            case nameof(ContinueToNextScreen): ContinueToNextScreen(); return true;
            case nameof(GoBackToPreviousMenu): GoBackToPreviousMenu(); return true;
            default: return false;
        }
    }
}

/// <summary>One of the four join boxes: blank, joined (choosing a skin) or ready.</summary>
public partial class PlayerJoinBox : ShownPart
{
    public enum State { Blank, Joined, Ready }

    public CharacterSelectMenu? menu;
    public int number = 1;
    public SceneObject? containerCharacterSelect;
    public PlayerJoinBoxCharacter? character;
    public UIRect? rectTransformArrowLeft, rectTransformArrowRight;
    public UIText? textHeader, textPressToJoin, textConfirmWhenJoined, textContinueWhenReady, textReady;
    public string fontWhite = "large_outline", fontGoldShadow = "large_shadow";
    public State state;
    public ControllerId assignedController;
    public Player.Skin selectedSkin;
    public bool isBoxAnimating;
    bool shownBefore;
    /// <summary>
    /// Refilled by each NextSkin call; 19 is room for the six own skins and the 13 entries of
    /// cheatSkins.
    /// </summary>
    readonly List<Player.Skin> skins = new(19);

    /// <summary>
    /// The order here is the order in which skins follow the own ones when navigating. One cheat
    /// may give several skins, as SkinSpartans does with two entries.
    /// </summary>
    static readonly (CheatId cheat, Player.Skin skin)[] cheatSkins =
    [
        (CheatId.SkinTiger, Player.Skin.Tiger), (CheatId.SkinStone, Player.Skin.Stone), (CheatId.SkinAngel, Player.Skin.Angel),
        (CheatId.SkinDevil, Player.Skin.Demon), (CheatId.SkinFish, Player.Skin.Fish), (CheatId.SkinYolk, Player.Skin.Yolk),
        (CheatId.SkinStrawberry, Player.Skin.Strawberry), (CheatId.SkinSausage, Player.Skin.Sausage),
        (CheatId.SkinChicken, Player.Skin.Chicken), (CheatId.SkinRovane, Player.Skin.Rovane), (CheatId.SkinTamsel, Player.Skin.Tamsel),
        (CheatId.SkinSpartans, Player.Skin.Spartan1), (CheatId.SkinSpartans, Player.Skin.Spartan2),
    ];

    protected override void Awake()
    {
        containerCharacterSelect ??= Object.Find("CharacterSelect");
        character ??= Object.Find("Character")?.GetComponent<PlayerJoinBoxCharacter>();
        if (character != null) character.box = this;
        rectTransformArrowLeft ??= Object.Find("CharacterSelect/ArrowLeft")?.GetComponent<UIRect>();
        rectTransformArrowRight ??= Object.Find("CharacterSelect/ArrowRight")?.GetComponent<UIRect>();
        textHeader ??= Object.Find("Header")?.GetComponent<UIText>();
        textPressToJoin ??= Object.Find("PressToJoin")?.GetComponent<UIText>();
        textConfirmWhenJoined ??= Object.Find("Confirm")?.GetComponent<UIText>();
        textContinueWhenReady ??= Object.Find("Continue")?.GetComponent<UIText>();
        textReady ??= Object.Find("Ready")?.GetComponent<UIText>();
    }

    bool Touch => Game.isUsingTouchControls;

    public void Init()
    {
        isShown = false;
        textHeader?.Localized?.SetVariable("number", number);
        // Centres four boxes 176 apart around 0: x is -264, -88, 88 and 264. In touch mode the
        // single box sits at 0.
        if (GetComponent<UIRect>() is { } rect)
            rect.AnchoredPosition = Touch ? new Vector2(0f, 18f) : new Vector2((number - 2.5f) * 176f, 18f);
    }

    public void Appear()
    {
        // In touch mode boxes 2 to 4 stop here, with isShown still false from Init. Box 1 starts
        // Joined, as there is no joining press to wait for.
        if (Touch && number > 1) return;
        isShown = true;
        // The frame's own animations are art; the box is ready at once.
        isBoxAnimating = false;
        if (Touch) state = State.Joined;
        else state = State.Blank;
        SetHeaderY(-38f);
        // The first time, one Advance fills in the texts and the figure, and Appear runs again
        // because that Advance may have changed the state. shownBefore is set first, or Appear
        // would call itself without end. Later visits keep the last skin until Join picks one.
        if (!shownBefore)
        {
            shownBefore = true;
            selectedSkin = number switch
            {
                1 => Player.Skin.Pink,
                2 => Player.Skin.Orange,
                3 => Player.Skin.Blue,
                _ => Player.Skin.Purple,
            };
            Advance();
            Appear();
        }
    }

    public void Advance()
    {
        if (state == State.Joined)
        {
            var controls = GameInput.Player(number);
            if (controls.justPressedLeft)
            {
                controls.justPressedLeft = false;
                OnPressLeft();
            }
            if (controls.justPressedRight)
            {
                controls.justPressedRight = false;
                OnPressRight();
            }
            if (controls.justPressedMenuForward)
            {
                state = State.Ready;
                CharacterSelectMenu.PlaySfx(Audio.instance?.sfxPlayerSelectCharacter);
                GameInput.IgnoreControlInputsThisFrame();
            }
        }

        containerCharacterSelect?.SetActive(state == State.Joined && !isBoxAnimating);
        if (character != null)
        {
            character.isShown = state != State.Blank;
            character.Step();
        }
        if (textHeader != null)
        {
            textHeader.SetFont(state != State.Blank ? fontGoldShadow : fontWhite);
            SetHeaderY(state != State.Blank ? -36f : -38f);
        }
        if (textPressToJoin != null)
        {
            textPressToJoin.Object.SetActive(state == State.Blank);
            textPressToJoin.Localized?.SetVariable("button", TextAnimation.SymbolForForwardNoParticularController(number));
        }
        // This asks about all boxes while they are still being stepped in turn: box 1 sees a
        // confirmation by box 3 one step later.
        bool ready = menu?.IsReadyToContinue() ?? false;
        if (textConfirmWhenJoined != null)
        {
            textConfirmWhenJoined.Object.SetActive(state == State.Joined && !isBoxAnimating);
            textConfirmWhenJoined.Localized?.SetVariable("button", TextAnimation.SymbolForForward(assignedController, number));
        }
        if (textContinueWhenReady != null)
        {
            textContinueWhenReady.Object.SetActive(state == State.Ready && ready);
            textContinueWhenReady.Localized?.SetVariable("button", TextAnimation.SymbolForForward(assignedController, number));
        }
        // Blinks twice a second: at 1.1 s the remainder is 0.1 and Ready shows, at 1.3 s it is 0.3
        // and it is hidden. Without an engine the time is 0 and it stays shown.
        double now = Engine?.Time.RealTime ?? 0.0;
        textReady?.Object.SetActive(state == State.Ready && now % 0.5 < 0.25);

        float offset = ArrowOffset(Game.globalFrameNumber);
        if (rectTransformArrowLeft != null) rectTransformArrowLeft.AnchoredPosition = new Vector2(-32f - offset, rectTransformArrowLeft.AnchoredPosition.Y);
        if (rectTransformArrowRight != null) rectTransformArrowRight.AnchoredPosition = new Vector2(32f + offset, rectTransformArrowRight.AnchoredPosition.Y);
    }

    /// <summary>The arrows' outward pulse at a step of the global counter.</summary>
    public static float ArrowOffset(int globalFrameNumber)
    {
        // A new phase every 3 steps, 20 phases in a 60-step round: 39 steps at rest, 12 at 2, 6 at
        // 3 and 3 at -1. Step 100 gives 33, then phase 13, so 2.
        int p = globalFrameNumber / 3 % 20;
        return p <= 12 ? 0f : p <= 16 ? 2f : p <= 18 ? 3f : -1f;
    }

    void SetHeaderY(float y)
    {
        if (textHeader?.Rect is { } rect) rect.AnchoredPosition = new Vector2(0f, y);
    }

    public void Join(ControllerId id)
    {
        // State and device are set before the menu rebinds, because the rebinding reads both. The
        // inputs are ignored at the end so the joining press does not also confirm the skin.
        state = State.Joined;
        assignedController = id;
        selectedSkin = IsSkinClaimedBySomeoneElse(Player.Skin.Pink) ? NextSkin(Player.Skin.Pink, 1) : Player.Skin.Pink;
        menu?.RefreshControllerBindings(false);
        isBoxAnimating = false;
        var audio = Audio.instance;
        CharacterSelectMenu.PlaySfx(number switch
        {
            1 => audio?.sfxPlayer1Join,
            2 => audio?.sfxPlayer2Join,
            3 => audio?.sfxPlayer3Join,
            _ => audio?.sfxPlayer4Join,
        });
        GameInput.IgnoreControlInputsThisFrame();
    }

    /// <summary>
    /// Takes one state back: Ready returns to Joined with the same skin and device, Joined gives up
    /// the box. In touch mode there is no blank box to return to, so the menu itself is left.
    /// </summary>
    public void Back()
    {
        switch (state)
        {
            case State.Joined:
                if (Touch) menu?.GoBackToPreviousMenu();
                else Clear(true);
                break;
            case State.Ready:
                state = State.Joined;
                isBoxAnimating = false;
                CharacterSelectMenu.PlaySfx(Audio.instance?.sfxMenuBackward);
                GameInput.IgnoreControlInputsThisFrame();
                break;
        }
    }

    public void Clear(bool playSfx)
    {
        // Blank comes before the rebinding, which then treats the box as having no device.
        // selectedSkin is left as it is, but a blank box claims no skin.
        state = State.Blank;
        menu?.RefreshControllerBindings(false);
        assignedController = new ControllerId(null, false);
        GameInput.IgnoreControlInputsThisFrame();
        if (playSfx) CharacterSelectMenu.PlaySfx(Audio.instance?.sfxMenuBackward);
    }

    public void OnPressLeft() => Navigate(-1);

    public void OnPressRight() => Navigate(1);

    void Navigate(int offset)
    {
        selectedSkin = NextSkin(selectedSkin, offset);
        CharacterSelectMenu.PlaySfx(Audio.instance?.sfxMenuNavigate);
    }

    /// <summary>
    /// The next skin that way in the list of the six own skins and the bought ones, passing over skins
    /// other players hold (at most four tries: with every skin taken the fourth is returned).
    /// </summary>
    public Player.Skin NextSkin(Player.Skin skin, int offset)
    {
        skins.Clear();
        for (var s = Player.Skin.Pink; s <= Player.Skin.Shadow; s++) skins.Add(s);
        foreach (var (cheat, cheatSkin) in cheatSkins)
            if (SaveData.HasPurchasedCheat(cheat)) skins.Add(cheatSkin);
        // A skin that is not in the list gives -1 and counts as the first one.
        int i = Math.Max(0, skins.IndexOf(skin));
        var candidate = skin;
        // The three other boxes can hold at most three skins, so four neighbours in a list of six
        // or more always include a free one.
        for (int tries = 0; tries < 4; tries++)
        {
            // The remainder of a negative number is negative in C#, hence the added Count: from 0
            // one left in six skins, -1 becomes 5, the last.
            i = ((i + offset) % skins.Count + skins.Count) % skins.Count;
            candidate = skins[i];
            if (!IsSkinClaimedBySomeoneElse(candidate)) break;
        }
        return candidate;
    }

    public bool IsSkinClaimedBySomeoneElse(Player.Skin skin)
    {
        // A box without a menu has no rivals. Otherwise a skin is claimed as soon as a joined box
        // shows it, before it is confirmed.
        if (menu == null) return false;
        foreach (var other in menu.boxes)
            if (other != this && other.state != State.Blank && other.selectedSkin == skin) return true;
        return false;
    }
}

/// <summary>The skin's figure in a join box: standing while choosing, lifted into flight once ready.</summary>
public partial class PlayerJoinBoxCharacter : ShownPart
{
    public PlayerJoinBox? box;
    public Animated? animated;
    public UIImage? image;
    public SceneObject? puff, shadow;
    public float y = -35f;
    public bool isLifted;

    protected override void Awake()
    {
        image = GetComponent<UIImage>();
        if (GetComponent<UIForPlayerHearts.AnimatedImage>() == null) Object.AddComponent<UIForPlayerHearts.AnimatedImage>();
        animated = GetComponent<Animated>() ?? Object.AddComponent<Animated>();
        animated.clock = Animated.Clock.Realtime;
        puff = Object.Parent?.Find("Puff");
        shadow = Object.Parent?.Find("Shadow");
        if (puff != null && puff.GetComponent<UIForPlayerHearts.AnimatedImage>() == null) puff.AddComponent<UIForPlayerHearts.AnimatedImage>();
        puff?.SetActive(false);
    }

    // Shown, the figure also takes a step of its own each fixed step: two per step in all.
    protected override void FixedUpdate() => Step();

    public void Step()
    {
        if (box == null) return;
        shadow?.SetActive(isShown);
        var content = Engine?.Content;
        string prefix = "player_" + ContentNames.Snake(box.selectedSkin.ToString());
        if (box.state == PlayerJoinBox.State.Ready)
        {
            y = Util.Slide(y, 6f, 0.01f);
            // Closes 16 percent of what is left to 6, so a gap of 41 shrinks by 6.56 and the rise
            // slows towards the top.
            y += (6f - y) * 0.16f;
            animated?.PlayAndLoop(Find(content, prefix, Math.Abs(y - 6f) < 1f ? "_fly" : "_jump"));
            // Lets the puff play once per confirmation; leaving Ready clears the flag, so the next
            // confirmation plays it again.
            if (!isLifted)
            {
                isLifted = true;
                if (puff != null)
                {
                    puff.SetActive(true);
                    var puffAnimated = puff.GetComponent<Animated>();
                    // The callback hides the puff when its animation ends; with no animator
                    // nothing would call it, so it is hidden at once.
                    if (puffAnimated != null) puffAnimated.PlayOnce(Find(content, "land_puff", ""), () => puff.SetActive(false));
                    else puff.SetActive(false);
                }
            }
        }
        else
        {
            isLifted = false;
            y = -35f;
            var stand = Find(content, prefix, "_stand");
            // Started only when it changes, as with a new skin, so the standing loop is not
            // restarted at each step.
            if (animated != null && animated.currentAnimation != stand)
            {
                animated.PlayAndLoop(stand);
                animated.Synchronize(0);
            }
        }
        image?.SetNativeSize();
        if (GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    static FrameAnimation? Find(ContentStore? content, string prefix, string suffix) =>
        content?.Sprites.FindAnimation(prefix + suffix);
}
