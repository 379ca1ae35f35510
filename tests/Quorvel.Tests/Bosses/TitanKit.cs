using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel.Tests.Bosses;

/// <summary>
/// A titan in a 40 x 20 arena with a floor, whose animator has every state the titan plays as a clip of
/// the given length and no keys, one body box on a bone, and an eye 160 px above its feet.
/// </summary>
sealed class TitanKit : IDisposable
{
    public readonly Arena a = new();
    public readonly TitanBoss titan;
    public readonly SceneObject body;
    public int step;

    static readonly (string name, float seconds)[] bodyStates =
    [
        ("idle", 1f), ("jump", 0.5f), ("fall", 0.5f), ("land", 0.5f), ("land_to_idle", 0.5f),
        ("stomp_right", 0.8f), ("stomp_left", 0.8f), ("hand_chase_right", 0.5f), ("hand_chase_left", 0.5f),
        ("hand_slam_right", 0.3f), ("hand_slam_left", 0.3f), ("hand_slam_end_right", 0.5f), ("hand_slam_end_left", 0.5f),
        ("chest_beat", 1f), ("roar", 1.5f), ("soft_lock_kill", 1f), ("death", 2f),
    ];

    static readonly (string name, string? next, float exit)[] faceStates =
    [
        ("empty", "eye_point_left", 0.1f), ("eye_idle_to_hide", "eye_hide", 1.2f), ("eye_hide", null, 1f),
        ("eye_reappear", "eye_point_left", 1.2f), ("eye_point_left", null, 1f), ("eye_point_right", null, 1f),
        ("eye_turn_left", "eye_point_left", 1.2f), ("eye_turn_right", "eye_point_right", 1.2f),
        ("idle_to_face_left", "face_left", 1.2f), ("idle_to_face_right", "face_right", 1.2f), ("face_left", null, 1f),
        ("face_right", null, 1f), ("face_left_to_right", "face_right", 1.2f), ("face_right_to_left", "face_left", 1.2f),
        ("face_left_back_to_idle", "empty", 1.2f), ("face_right_back_to_idle", "empty", 1.2f),
    ];

    public TitanKit(float x = 300f)
    {
        a.f.Floor();
        a.f.game.assets!.titanBossDebris = TestLevel.Template<TitanBossDebris>("titanBossDebris");
        titan = a.f.Add<TitanBoss>(x, 24f);
        var o = titan.Object;
        var animator = o.AddComponent<Animator>();
        var body0 = new List<AnimatorStateDef>();
        foreach (var (name, seconds) in bodyStates) body0.Add(new AnimatorStateDef(name, new AnimationClip { Name = name, Length = seconds }));
        var face = new List<AnimatorStateDef>();
        foreach (var (name, next, exit) in faceStates)
            face.Add(new AnimatorStateDef(name, new AnimationClip { Name = name, Length = 0.25f }, 1f, next, exit));
        animator.Controller = new AnimatorController
        {
            Name = "titan",
            Layers = [new AnimatorLayerDef("Body", 1f, "idle", body0), new AnimatorLayerDef("Face", 1f, "empty", face)],
        };
        titan.animator = animator;
        body = new SceneObject("Body", o);
        titan.hitboxes = [Box("Body", body, -30f, 30f, 40f, 140f)];
        titan.eyePositionCenter = new Vector2(0f, 160f);
        titan.eyePositionLeft = new Vector2(-10f, 160f);
        titan.eyePositionRight = new Vector2(10f, 160f);
        titan.eyeRadius = 10f;
        titan.isPaused = static () => false;
        titan.Create(new ActiveObject.Def { tx = (int)(x / 24), ty = 1, type = "titan_boss", tile = new QuorvelEditor.TileLayer.Tile("titan_boss") });
    }

    /// <summary>A box on the bone, wound counter-clockwise.</summary>
    public static TitanBoss.Hitbox Box(string name, SceneObject bone, float left, float right, float bottom, float top) => new()
    {
        name = name,
        transform = bone,
        shape = [new(left, bottom), new(right, bottom), new(right, top), new(left, top)],
    };

    public string State(int layer) => titan.animator!.GetCurrentStateInfo(layer).Name;

    /// <summary>One play step, then the animator's frame and the hook after it, as the window runs them.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            a.Step();
            if (titan.Object.ActiveInHierarchy) titan.animator!.Advance(TestLevel.StepTime);
            titan.AfterAnimation();
            step++;
        }
    }

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public void StepUntil(Func<bool> done, int limit = 3000)
    {
        for (int i = 0; i < limit && !done(); i++) Step();
        Assert.True(done(), "not reached in " + limit + " steps");
    }

    public void Land() => StepUntil(() => titan.moveRoutine == null);

    /// <summary>An arrow whose tip reaches the eye on the next step.</summary>
    public Arrow ArrowIntoEye()
    {
        var eye = titan.EyeCentre();
        var arrow = a.ArrowAt(eye.X - 60f, eye.Y, 8f);
        arrow.position.X = eye.X - arrow.extentToRight - 6.4f;
        return arrow;
    }

    public void Dispose() => a.Dispose();
}
