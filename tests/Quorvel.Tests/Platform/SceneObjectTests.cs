/*
 * Checks scene objects: activation down the hierarchy, transforms, lookup, destruction and faults
 * in behaviours. Probe records its callbacks in order, and most tests compare that record after
 * switching objects or running frames through a headless host. Awake and OnEnable come while the
 * component is being added, but Start waits for the first frame. The transform tests need no
 * engine and build objects without a scene.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.PlatformLayer;

public class SceneObjectTests
{
    /// <summary>
    /// Keeps the callbacks in the order they came. The update hook lets a test destroy things or
    /// throw in the middle of a frame.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> calls = new();
        public Action<Probe>? onUpdate;
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void Start() => calls.Add("Start");
        protected override void FixedUpdate() => calls.Add("Fixed");
        protected override void Update()
        {
            // Recorded before the hook runs, so the entry is there even when the hook throws.
            calls.Add("Update");
            onUpdate?.Invoke(this);
        }
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void ActivationFollowsTheHierarchyAndCallsEnableAndDisableOnceEach()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var scene = host.Engine.Scenes.Active;
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        var probe = child.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.calls);

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        child.SetActive(false); // already off through the parent: no second OnDisable
        // The child's own switch is off by now, so turning the parent on must not enable the
        // probe.
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;
        // After the first two entries come three changes: off with the parent, on with the child,
        // then off and on through Enabled. The calls in between that left the child inactive add
        // nothing.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable" }, probe.calls);

        host.RunFrame();
        // Skips the six entries above. Start comes before the first fixed step, and a default
        // frame holds one such step.
        Assert.Equal(new[] { "Start", "Fixed", "Update" }, probe.calls.Skip(6));
        probe.calls.Clear();
        parent.SetActive(false);
        host.RunFrames(3);
        // Three frames pass with no further call to a probe whose parent is off.
        Assert.Equal(new[] { "OnDisable" }, probe.calls);
    }

    [Fact]
    public void WorldTransformComposesPositionRotationAndScaleOfTheParents()
    {
        var root = new SceneObject("Root", null);
        root.LocalPosition = new Vector3(10, 20, 1);
        root.LocalRotation = 90;
        root.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", root) { LocalPosition = new Vector3(5, 0, 2) };

        var p = child.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(30f, p.Y, 3); // (5, 0) scaled by 2, turned 90 degrees, moved by (10, 20)
        Assert.Equal(3f, p.Z, 3);
        Assert.Equal(90f, child.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        // Setting a world position works back through the parent: less (10, 20) it is (-10, -20),
        // turned back 90 degrees (-20, 10), halved (-10, 5) as the local position.
        child.Position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.Position.X, 3);
        Assert.Equal(0f, child.Position.Y, 3);

        var other = new SceneObject("Other", null) { LocalPosition = new Vector3(7, 8, 0) };
        // Keeping the world position means new local values: (7, 8) becomes (-6, 1.5) under the
        // turned and doubled root.
        other.SetParent(root, keepWorldPosition: true);
        Assert.Equal(7f, other.Position.X, 3);
        Assert.Equal(8f, other.Position.Y, 3);
        Assert.Same(other, root.Find("Other"));
        Assert.Equal("Root/Other", other.FullPath);
    }

    // An unturned object's matrix is written out rather than multiplied through a rotation: a whole
    // turn (which goes the general way) must give the same bits, zeros' signs included.
    [Theory]
    [InlineData(3.5f, -7.25f, 1f, 1f)]
    [InlineData(-0f, 0f, -1f, 1f)]
    [InlineData(0f, -0f, 1f, -2f)]
    [InlineData(1e7f, -3e-5f, 0.5f, 0f)]
    [InlineData(-12.75f, 400.125f, -0f, 3f)]
    public void AnUnturnedObjectPlacesItsChildrenAsAWholeTurnDoes(float x, float y, float sx, float sy)
    {
        // Three levels deep, with x and y swapped in the middle one, so that unequal and negative
        // scales combine between levels.
        static SceneObject Chain(float x, float y, float sx, float sy, float turn)
        {
            var root = new SceneObject("Root", null) { LocalPosition = new Vector3(x, y, 0), LocalScale = new Vector3(sx, sy, 1), LocalRotation = turn };
            var mid = new SceneObject("Mid", root) { LocalPosition = new Vector3(y, -x, 0), LocalScale = new Vector3(sy, sx, 1), LocalRotation = turn };
            return new SceneObject("Leaf", mid) { LocalPosition = new Vector3(-0f, 0.1f, 0), LocalRotation = turn };
        }
        var flat = Chain(x, y, sx, sy, 0f).LocalToWorld;
        var turned = Chain(x, y, sx, sy, 360f).LocalToWorld;
        float[] a = [flat.M11, flat.M12, flat.M21, flat.M22, flat.M31, flat.M32];
        float[] b = [turned.M11, turned.M12, turned.M21, turned.M22, turned.M31, turned.M32];
        // Compared as bits because 0 and -0 are equal as floats, and a lost sign would otherwise
        // pass.
        Assert.Equal(b.Select(BitConverter.SingleToInt32Bits), a.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void FindingByNamePathAndType()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var scene = host.Engine.Scenes.Active;
        var body = scene.CreateObject("Body");
        var hand = scene.CreateObject("Hand L", scene.CreateObject("Arm", body));
        // An inactive object can still be found by name or path; only the component searches below
        // depend on includeInactive.
        hand.SetActive(false);
        var probe = hand.AddComponent<Probe>();

        Assert.Same(hand, scene.Find("Hand L"));
        Assert.Same(hand, scene.Find("Body/Arm/Hand L"));
        // A path given to an object starts at its children, while one given to the scene starts at
        // a root object.
        Assert.Same(hand, body.Find("Arm/Hand L"));
        Assert.Null(body.Find("Arm/Hand R"));
        Assert.Null(scene.FindComponent<Probe>());
        Assert.Same(probe, scene.FindComponent<Probe>(includeInactive: true));
        // The search upwards begins with the object itself, so its own component is found, even
        // while inactive.
        Assert.Same(probe, hand.GetComponentInParent<Probe>());
        var list = new List<Probe>();
        body.GetComponentsInChildren(list, includeInactive: true);
        Assert.Single(list);
    }

    [Fact]
    public void ADestroyedObjectReadsAsNoneLeavesItsParentAndGetsNoMoreCallbacks()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var scene = host.Engine.Scenes.Active;
        var level = scene.CreateObject("Level");
        var enemy = scene.CreateObject("Enemy", level);
        var part = scene.CreateObject("Part", enemy);
        var enemyProbe = enemy.AddComponent<Probe>();
        var partProbe = part.AddComponent<Probe>();
        // Another behaviour destroys the enemy in the middle of a frame.
        var killer = level.AddComponent<Probe>();
        killer.onUpdate = _ => enemy.Destroy();
        host.RunFrame();
        // Whether the part updated before the enemy was destroyed is left open; the count taken
        // here only has to stay the same afterwards.
        int partUpdates = partProbe.calls.Count(c => c == "Update");

        Assert.True(enemy.IsDestroyed);
        Assert.True(part.IsDestroyed);
        Assert.True(enemyProbe.IsDestroyed);
        Assert.False(Obj.Alive(enemy));
        Assert.False(Obj.Alive(partProbe));
        // OrNone turns a destroyed object into a real null, which a plain reference to it is not.
        Assert.Null(Obj.OrNone(enemy));
        // Destroying also detaches the object, so its parent does not keep a dead child.
        Assert.Empty(level.Children);
        Assert.Null(scene.Find("Enemy"));
        Assert.Contains("OnDestroy", partProbe.calls);
        Assert.Equal("OnDestroy", enemyProbe.calls[^1]);

        host.RunFrames(2);
        Assert.Equal(partUpdates, partProbe.calls.Count(c => c == "Update"));
        enemy.Destroy(); // twice is harmless
        Assert.True(Obj.Alive(level));
    }

    [Fact]
    public void AComponentDestroyedAloneLeavesItsObjectAlive()
    {
        var o = new SceneObject("Thing", null);
        var p = o.AddComponent<Probe>();
        p.Destroy();
        Assert.True(p.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Null(o.GetComponent<Probe>());
        // OnDisable comes before OnDestroy even when only the component is destroyed. There is no
        // Start, as no frame has run.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, p.calls);
    }

    [Fact]
    public void AFaultInABehaviourIsLoggedAndTheFrameGoesOn()
    {
        using var content = new TempContent();
        using var host = content.Host();
        using var log = new LogCapture("probe fault 7781");
        var o = host.Engine.Scenes.Active.CreateObject("Faulty");
        o.AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("probe fault 7781");
        // A second object in the same scene; its Update shows that the exception did not end the
        // frame for others.
        var after = host.Engine.Scenes.Active.CreateObject("After").AddComponent<Probe>();
        host.RunFrame();
        // The marker text is found only in this exception, so errors logged by tests running in
        // parallel are not counted.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("Update", after.calls);
    }
}
