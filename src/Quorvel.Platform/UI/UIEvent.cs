namespace QuorvelPlatform.UI;

/// <summary>A component that answers the method names a layout's persistent listeners call on it.</summary>
public interface IUIMessageTarget
{
    /// <summary>Runs the operation of that name; false when it has none of that name.</summary>
    bool OnUIMessage(string method);
}

/// <summary>
/// One listener of a <see cref="UIEvent"/>: an action added in code, or a persistent one from a layout
/// (a target object and a method name, sent to its <see cref="IUIMessageTarget"/> components).
/// </summary>
public sealed class UIListener
{
    internal UIListener(string name, Action? action, SceneObject? target, string? targetPath, string? method)
    {
        Name = name;
        Action = action;
        Target = target;
        TargetPath = targetPath;
        Method = method;
    }

    public string Name { get; }
    public bool Enabled { get; set; } = true;
    public Action? Action { get; }
    /// <summary>For a persistent listener: the object called, once found.</summary>
    public SceneObject? Target { get; internal set; }
    /// <summary>For a persistent listener from a layout: the path its target was named by.</summary>
    public string? TargetPath { get; }
    public string? Method { get; }
    public bool IsPersistent => Method != null;

    /// <summary>Calls the listener whether it is switched on or not; a fault is logged and play goes on.</summary>
    public void Call()
    {
        try
        {
            if (Action != null) Action();
            else if (Method != null && Target != null && !Target.IsDestroyed) UIEvent.Send(Target, Method);
            else if (Method != null) Log.Warning("interface: listener " + Name + " has no target (" + TargetPath + ")");
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public override string ToString() => IsPersistent ? $"{Name} -> {TargetPath ?? Target?.Name}.{Method}" : Name;
}

/// <summary>An event with a list of named listeners that can be read, switched off and called by name.</summary>
public sealed class UIEvent
{
    readonly List<UIListener> listeners = new();

    public IReadOnlyList<UIListener> Listeners => listeners;

    /// <summary>The persistent listeners (from layouts), in order.</summary>
    public int PersistentCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listeners.Count; i++)
                if (listeners[i].IsPersistent) n++;
            return n;
        }
    }

    public UIListener Add(string name, Action action)
    {
        var l = new UIListener(name, action, null, null, null);
        listeners.Add(l);
        return l;
    }

    /// <summary>A listener that sends <paramref name="method"/> to <paramref name="target"/>; named "Target.method" when no name is given.</summary>
    public UIListener AddPersistent(SceneObject? target, string method, string? name = null, string? targetPath = null)
    {
        var l = new UIListener(name ?? (target?.Name ?? targetPath ?? "?") + "." + method, null, target, targetPath, method);
        listeners.Add(l);
        return l;
    }

    public UIListener? Find(string name)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].Name == name) return listeners[i];
        return null;
    }

    /// <summary>Switches a listener on or off; false when there is none of that name.</summary>
    public bool SetEnabled(string name, bool enabled)
    {
        var l = Find(name);
        if (l == null) return false;
        l.Enabled = enabled;
        return true;
    }

    public bool Remove(string name)
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].Name == name)
            {
                listeners.RemoveAt(i);
                return true;
            }
        return false;
    }

    public void RemoveAll() => listeners.Clear();

    /// <summary>Calls every listener switched on, in order; listeners added meanwhile wait for the next time.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l.Enabled) l.Call();
        }
    }

    /// <summary>Calls the listener of that name, on or off; false when there is none.</summary>
    public bool Invoke(string name)
    {
        var l = Find(name);
        if (l == null) return false;
        l.Call();
        return true;
    }

    /// <summary>Sends a method name to the message targets on an object; false (and a warning) when none took it.</summary>
    public static bool Send(SceneObject target, string method)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUIMessageTarget t && !comps[i].IsDestroyed && t.OnUIMessage(method)) return true;
        Log.Warning("interface: nothing on " + target.Name + " answers " + method);
        return false;
    }
}
