namespace QuorvelPlatform.Graphics;

/// <summary>
/// The design-time order of sorting layers, back to front (content/Settings/sorting-layers.json).
/// An unknown layer name is reported once and drawn as "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    readonly string[] names;
    readonly Dictionary<string, int> index = new();
    readonly HashSet<string> reported = new();

    public SortingLayers(IEnumerable<string> backToFront)
    {
        var list = new List<string>();
        foreach (var n in backToFront)
        {
            if (index.ContainsKey(n)) continue;
            index[n] = list.Count;
            list.Add(n);
        }
        if (!index.ContainsKey(DefaultName))
        {
            index[DefaultName] = list.Count;
            list.Add(DefaultName);
        }
        names = list.ToArray();
        DefaultIndex = index[DefaultName];
    }

    public int Count => names.Length;
    public int DefaultIndex { get; }
    public IReadOnlyList<string> Names => names;
    public string NameOf(int layerIndex) => (uint)layerIndex < (uint)names.Length ? names[layerIndex] : DefaultName;

    public bool Contains(string name) => index.ContainsKey(name);

    /// <summary>The draw position of a layer (0 = back).</summary>
    public int IndexOf(string? name)
    {
        if (name == null) return DefaultIndex;
        if (index.TryGetValue(name, out int i)) return i;
        lock (reported)
        {
            if (reported.Add(name)) Log.Warning("Unknown sorting layer \"" + name + "\", drawn as Default");
        }
        return DefaultIndex;
    }
}
