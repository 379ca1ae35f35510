using System.Collections;

namespace QuorvelPlatform;

/// <summary>
/// Scenes by name. The game registers what each scene starts with; loading replaces the active scene.
/// A load asked for while a frame runs takes effect at the start of the next frame, so that no
/// callback of the frame sees half a scene.
/// </summary>
public sealed class SceneManager
{
    sealed class Definition
    {
        public required string Name;
        public required Action<Scene> Build;
        public Func<IEnumerator>? Prepare;
    }

    readonly Engine engine;
    readonly Dictionary<string, Definition> definitions = new();
    string? pendingLoad;
    SceneLoadOperation? pendingAsync;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new Scene("", engine);
        Persistent = new Scene("Persistent", engine);
    }

    /// <summary>The scene that loads replace; new objects without a parent go here.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects moved here survive scene changes (the sound service, for one).</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Registers a scene: <paramref name="build"/> creates its starting objects; the optional
    /// <paramref name="prepare"/> routine runs one step per frame before a background load may activate.</summary>
    public void Register(string name, Action<Scene> build, Func<IEnumerator>? prepare = null) =>
        definitions[name] = new Definition { Name = name, Build = build, Prepare = prepare };

    /// <summary>Registers a scene that starts with one copy of a template (a scene layout kept as data).</summary>
    public void RegisterLayout(string name, string templateName) =>
        Register(name, scene => scene.Instantiate(templateName));

    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    /// <summary>A load asked for during this frame waits for the start of the next.</summary>
    public bool HasPendingLoad => pendingLoad != null;

    /// <summary>Loads a scene at once (at the start of the next frame when asked for during one).</summary>
    public void Load(string name)
    {
        if (!definitions.ContainsKey(name))
        {
            Log.Error("Unknown scene: " + name);
            return;
        }
        pendingAsync = null;
        if (engine.InFrame) pendingLoad = name;
        else Activate(name);
    }

    /// <summary>Starts a background load. Its progress stops at 0.9 until <see cref="SceneLoadOperation.AllowActivation"/> is set.</summary>
    public SceneLoadOperation? LoadAsync(string name, bool allowActivation = true)
    {
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error("Unknown scene: " + name);
            return null;
        }
        pendingLoad = null;
        var op = new SceneLoadOperation(name, def.Prepare?.Invoke()) { AllowActivation = allowActivation };
        pendingAsync = op;
        return op;
    }

    /// <summary>At the start of each frame: a pending load, then one step of a background load.</summary>
    internal void BeginFrame()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
        var op = pendingAsync;
        if (op == null) return;
        if (op.StepPreparation()) return;
        if (!op.AllowActivation) return;
        pendingAsync = null;
        Activate(op.SceneName);
        op.Complete();
    }

    void Activate(string name)
    {
        var def = definitions[name];
        var old = Active;
        old.DestroyAll();
        var scene = new Scene(name, engine);
        Active = scene;
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Error("Scene " + name + " failed to build: " + e);
        }
        Loaded?.Invoke(scene);
    }
}

/// <summary>A background scene load: <see cref="Progress"/> reaches 0.9 when the scene is ready and 1
/// once it is active; <see cref="AllowActivation"/> holds it at 0.9 until set.</summary>
public sealed class SceneLoadOperation
{
    IEnumerator? preparation;

    internal SceneLoadOperation(string sceneName, IEnumerator? preparation)
    {
        SceneName = sceneName;
        this.preparation = preparation;
    }

    public string SceneName { get; }
    public float Progress { get; private set; }
    public bool AllowActivation { get; set; }
    public bool IsDone { get; private set; }
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>True while the preparation still has work.</summary>
    internal bool StepPreparation()
    {
        if (preparation != null)
        {
            bool more;
            try
            {
                more = preparation.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("Scene " + SceneName + " preparation failed: " + e);
                more = false;
            }
            if (more)
            {
                if (preparation.Current is float f) Progress = Math.Clamp(f, 0f, 1f) * 0.9f;
                return true;
            }
            preparation = null;
        }
        Progress = 0.9f;
        return false;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
