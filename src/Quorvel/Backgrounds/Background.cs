using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The animated set behind the level: one per theme kind (the classic themes share the new ones').
// A new theme fades through a full-screen cover on real time, so the fade lasts the same at any step rate.
public partial class Background : Behaviour
{
    public const float FadeSeconds = 0.4f;

    public SceneObject? backgroundOriginal, backgroundHeaven, backgroundHell, backgroundPoseidon;
    public SpriteRenderer? spriteRendererCover;
    public Animator? animator;

    public static void RegisterSets()
    {
        BehaviourTypes.Register(nameof(OriginalBackground), static () => new OriginalBackground());
        BehaviourTypes.Register(nameof(HeavenBackground), static () => new HeavenBackground());
        BehaviourTypes.Register(nameof(HellBackground), static () => new HellBackground());
        BehaviourTypes.Register(nameof(PoseidonBackground), static () => new PoseidonBackground());
    }

    public void Init()
    {
        backgroundOriginal ??= Set(nameof(backgroundOriginal));
        backgroundHeaven ??= Set(nameof(backgroundHeaven));
        backgroundHell ??= Set(nameof(backgroundHell));
        backgroundPoseidon ??= Set(nameof(backgroundPoseidon));
        spriteRendererCover ??= MakeCover();
        ShowTheme(ScreenBorders.ThemeToShow());
    }

    SceneObject Set(string name)
    {
        var existing = Object.Find(name);
        if (existing != null) return existing;
        var template = (Engine ?? Engine.Current)?.Content.Templates.Find(name);
        if (template != null && Scene != null)
        {
            var copy = Scene.Instantiate(template, Object);
            copy.Name = name;
            return copy;
        }
        Assets.WarnMissingPrefab(name);
        return new SceneObject(name, Object);
    }

    SpriteRenderer MakeCover()
    {
        var obj = new SceneObject("Cover", Object) { LocalScale = new Vector3(230f, 140f, 1f) };
        var cover = obj.AddComponent<SpriteRenderer>();
        cover.Sprite = (Engine ?? Engine.Current)?.Content.Sprites.Find("ui_pixel");
        cover.SortingLayerName = "Background";
        cover.SortingOrder = 1000;
        cover.Color = new Color(1f, 1f, 1f, 0f);
        obj.SetActive(false);
        return cover;
    }

    /// <summary>Shows the set of a theme (none for a theme without one) and takes its keyframe animator.</summary>
    public void ShowTheme(Theme theme)
    {
        backgroundOriginal?.SetActive(theme is Theme.Acropolis or Theme.ZV1);
        backgroundHeaven?.SetActive(theme is Theme.Olympus or Theme.ZV2Heaven);
        backgroundHell?.SetActive(theme is Theme.Hades or Theme.ZV2Hell);
        backgroundPoseidon?.SetActive(theme == Theme.Atlantis);
        animator = null;
        foreach (var set in new[] { backgroundOriginal, backgroundHeaven, backgroundHell, backgroundPoseidon })
            if (set != null && set.ActiveSelf && set.GetComponentInChildren<Animator>() is { } a)
            {
                animator = a;
                break;
            }
    }

    /// <summary>The shown set as a theme: heaven Olympus, hell Hades, Poseidon Atlantis, else Acropolis.</summary>
    public Theme ShownTheme =>
        backgroundHeaven?.ActiveSelf == true ? Theme.Olympus
        : backgroundHell?.ActiveSelf == true ? Theme.Hades
        : backgroundPoseidon?.ActiveSelf == true ? Theme.Atlantis
        : Theme.Acropolis;

    /// <summary>The classic themes as the new themes whose set they share.</summary>
    public static Theme Mapped(Theme theme) => theme switch
    {
        Theme.ZV1 => Theme.Acropolis,
        Theme.ZV2Heaven => Theme.Olympus,
        Theme.ZV2Hell => Theme.Hades,
        _ => theme,
    };

    public bool IsFading { get; private set; }

    /// <summary>At a level start: fades to the level's set when another one is shown.</summary>
    public void ChangeThemeIfNeeded()
    {
        var theme = Mapped(ScreenBorders.ThemeToShow());
        if (theme == ShownTheme) return;
        if (Scene != null) StartRoutine(CrossFade(theme), RoutineClock.Realtime);
    }

    IEnumerator CrossFade(Theme theme)
    {
        IsFading = true;
        var tweener = new Tweener();
        var cover = spriteRendererCover;
        if (cover != null)
        {
            cover.Object.SetActive(true);
            var target = cover.AsTweenTarget();
            tweener.Alpha(target, 1f, FadeSeconds, Easing.QuadEaseInOut);
            tweener.Alpha(target, 0f, FadeSeconds, Easing.QuadEaseInOut, FadeSeconds);
        }
        tweener.Callback(FadeSeconds, () => ShowTheme(theme));
        tweener.Callback(2f * FadeSeconds, () =>
        {
            cover?.Object.SetActive(false);
            IsFading = false;
        });
        while (!tweener.IsDone())
        {
            yield return null;
            tweener.Advance(Engine?.Time.UnscaledDeltaTime ?? 0f);
        }
    }

    protected override void Update()
    {
        if (animator != null && Game.instance != null) animator.Speed = Game.instance.ui?.IsPaused == true ? 0f : 1f;
        Object.LocalPosition = new Vector3(0f, (GameCamera.CanvasHeight() & 1) == 1 ? 0f : -0.5f, 10f);
    }

    /// <summary>The set clock: play steps on the 25-per-second clock.</summary>
    public static int SetTime() => (int)((Game.instance?.frameNumber ?? 0) * 0.41666666f);
}
