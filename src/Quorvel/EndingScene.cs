/*
 * Plays the ending as a routine stepped at a fixed rate. Register ties the scene name to Build,
 * which creates the scene from its layout or, failing that, from a bare object. Awake finds the
 * text and the arrow, then Start picks the picture and text theme from Game.levelId and creates
 * the Pages routine. Each FixedUpdate calls Advance, which updates input and animations before it
 * moves Pages on by a step. Pages does the waiting, typing and page turning through the shared
 * text and arrow fields, and finally starts the transition to the menus.
 */
using System.Collections;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The "Endings" scene after a fixed theme's fiftieth level: the theme's ending picture, then its pages
/// of text typed out one character every two steps, each left with a press; after the last the menus.
/// </summary>
public sealed class EndingScene : Behaviour
{
    public const string SceneName = "Endings";
    /// <summary>
    /// At 60 steps a second this is a wait of about 1.7 s, then 30 characters a second.
    /// </summary>
    public const int StepsBeforeText = 100, StepsPerCharacter = 2;

    public static readonly Color Sky = Color.FromBytes(0x14, 0x12, 0x22);

    public TemplateDef? endingClassic, endingHeaven, endingHell, endingAtlantis;
    public UIText? text;
    public Animated? animatedArrow;
    public FrameAnimation? animationArrowNormal, animationArrowFlash;

    /// <summary>The texts' theme (Acropolis, Olympus, Hades or Atlantis) and the ending shown.</summary>
    public Theme textTheme;
    public SceneObject? ending;
    /// <summary>
    /// The page counts from 1 and is 0 until the opening wait is over; stepsRun counts the calls of
    /// Advance.
    /// </summary>
    public int page, stepsRun;
    /// <summary>
    /// Null before Start, and again once the routine has run out.
    /// </summary>
    public IEnumerator? pages;

    public static void Register(Engine engine)
    {
        BehaviourTypes.Register(nameof(EndingScene), static () => new EndingScene());
        BehaviourTypes.Register(nameof(EndingPicture), static () => new EndingPicture());
        engine.Scenes.Register(SceneName, Build);
    }

    static void Build(Scene scene)
    {
        FrontScenes.Camera(scene, Sky);
        FrontScenes.EnsureAudio(scene);
        if (scene.Engine.Content.Templates.Find(nameof(EndingScene)) == null)
        {
            // Without its layout the scene still leads back to the menus.
            Assets.WarnMissingPrefab(nameof(EndingScene));
            // With no "Text" or "Arrow" to find, those fields stay null; Pages then types nothing,
            // but still checks for a press on each page before it goes to the menus.
            var bare = scene.CreateObject(nameof(EndingScene));
            bare.AddComponent<UICanvas>();
            bare.AddComponent<EndingScene>();
        }
        else scene.Instantiate(nameof(EndingScene));
        Transition.Create(scene);
    }

    protected override void ReadFields(FieldSet fields)
    {
        endingClassic = fields.Template(nameof(endingClassic));
        endingHeaven = fields.Template(nameof(endingHeaven));
        endingHell = fields.Template(nameof(endingHell));
        endingAtlantis = fields.Template(nameof(endingAtlantis));
        animationArrowNormal = fields.Animation(nameof(animationArrowNormal));
        animationArrowFlash = fields.Animation(nameof(animationArrowFlash));
    }

    /// <summary>
    /// Fields that are already set are kept. The arrow gets its image and Animated components here
    /// if the layout did not give it them.
    /// </summary>
    protected override void Awake()
    {
        text ??= Object.Find("Text")?.GetComponent<UIText>();
        if (animatedArrow == null && Object.Find("Arrow") is { } arrow)
        {
            if (arrow.GetComponent<UIForPlayerHearts.AnimatedImage>() == null) arrow.AddComponent<UIForPlayerHearts.AnimatedImage>();
            animatedArrow = arrow.GetComponent<Animated>() ?? arrow.AddComponent<Animated>();
        }
    }

    protected override void Start()
    {
        Game.SetupForNewScene(false);
        Audio.instance?.Init();
        MenuScene.FitCanvas(this);
        // The ZV2 themes borrow the ending of their counterpart, so ZV2Hell shows the Hades
        // picture and texts; a theme not named here gets the classic picture with the Acropolis
        // texts.
        TemplateDef? template;
        (template, textTheme) = Game.levelId.Theme switch
        {
            Theme.Olympus or Theme.ZV2Heaven => (endingHeaven, Theme.Olympus),
            Theme.Hades or Theme.ZV2Hell => (endingHell, Theme.Hades),
            Theme.Atlantis => (endingAtlantis, Theme.Atlantis),
            _ => (endingClassic, Theme.Acropolis),
        };
        if (template != null)
        {
            // under the first child, so that the text and the arrow draw over it
            ending = template.Copy(Object.Find("Picture") ?? Object);
        }
        else Assets.WarnMissingPrefab("ending for " + textTheme);
        if (animatedArrow != null)
        {
            animatedArrow.PlayAndLoop(animationArrowNormal);
            animatedArrow.Object.SetActive(false);
        }
        // Hides whatever the layout's text holds during the wait before the first page.
        if (text != null) text.Core.MaxVisibleCharacters = 0;
        // This only creates the routine; its body first runs in the next Advance, when textTheme
        // is already set.
        pages = Pages();
    }

    protected override void FixedUpdate() => Advance();

    /// <summary>One step of 1/60 s.</summary>
    public void Advance()
    {
        stepsRun++;
        Game.globalFrameNumber++;
        // Input is updated before the routine moves, so that Pages tests for a press against this
        // step's state.
        GameInput.Advance();
        MenuScene.FitCanvas(this);
        Animated.AdvanceAll(1f / 60f, 1f / 60f);
        // Dropping the finished routine keeps it from being stepped again, while input and
        // animations go on during the transition.
        if (pages != null && !Util.RoutineMoveNext(pages)) pages = null;
    }

    public static int PageCount(Theme textTheme) => textTheme == Theme.Olympus ? 3 : 2;

    /// <summary>
    /// The theme goes in by its enum name, for example "ENDING TEXT Hades 1", so renaming a Theme
    /// member changes the key.
    /// </summary>
    public static string PageKey(Theme textTheme, int page) => "ENDING TEXT " + textTheme + " " + page;

    /// <summary>The characters the page shows now.</summary>
    public int VisibleCharacters => text?.Core.MaxVisibleCharacters ?? 0;

    /// <summary>
    /// Stays true while the arrow flashes after a press, as the object is switched off only when
    /// the flash ends.
    /// </summary>
    public bool IsArrowShown => animatedArrow != null && animatedArrow.Object.ActiveSelf;

    IEnumerator Pages()
    {
        for (int i = 0; i < StepsBeforeText; i++) yield return null;
        int count = PageCount(textTheme);
        for (page = 1; page <= count; page++)
        {
            if (text != null)
            {
                text.Key = PageKey(textTheme, page);
                text.Core.MaxVisibleCharacters = 0;
            }
            // Read after the key is set, so that it measures the new page. A page of 40 characters
            // types for 80 steps, and presses are not looked at until it is done.
            int length = text?.Text.Length ?? 0;
            for (int v = 1; v <= length; v++)
            {
                text!.Core.MaxVisibleCharacters = v;
                for (int s = 0; s < StepsPerCharacter; s++) yield return null;
            }
            // A limit far above the typed length, so that the finished page is not cut short.
            if (text != null) text.Core.MaxVisibleCharacters = 99999;
            if (animatedArrow != null)
            {
                animatedArrow.Object.SetActive(true);
                // Started anew for each page, because the flash of the page before replaced the
                // loop.
                animatedArrow.PlayAndLoop(animationArrowNormal);
            }
            while (!MenuScene.PressedToGoOn(Engine)) yield return null;
            if (animatedArrow != null)
            {
                // The callback runs later, when the flash ends, so it holds on to this arrow
                // rather than reading the field again; the next page is already typing meanwhile.
                var arrow = animatedArrow;
                // without its flash the arrow just goes
                if (animationArrowFlash == null) arrow.Object.SetActive(false);
                else arrow.PlayOnce(animationArrowFlash, () => arrow.Object.SetActive(false));
            }
        }
        Transition.Go(FrontScenes.Menus, Engine);
    }
}

/// <summary>An ending's picture: an interface image that loops its animation.</summary>
public sealed class EndingPicture : Behaviour
{
    public FrameAnimation? animation;

    protected override void ReadFields(FieldSet fields) => animation = fields.Animation(nameof(animation));

    protected override void Start()
    {
        // Both components are added only if missing, so a template may bring its own.
        if (GetComponent<UIForPlayerHearts.AnimatedImage>() == null) Object.AddComponent<UIForPlayerHearts.AnimatedImage>();
        var animated = GetComponent<Animated>() ?? Object.AddComponent<Animated>();
        animated.PlayAndLoop(animation);
    }
}
