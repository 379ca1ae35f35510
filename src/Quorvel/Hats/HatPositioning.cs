using System.Numerics;
using System.Text.Json;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel;

/// <summary>
/// Where a hat sits on each frame of a wearer: entries of skin, frame name ("walkCycle_3", 1-based) and a
/// whole-pixel offset from the standard place 34 px above the feet. Read from content/HatPositioning/.
/// </summary>
public partial class HatPositioning
{
    public struct Entry
    {
        public Player.Skin skin;
        public string frameName;
        public Point offset;
    }

    public readonly record struct Point(int X, int Y);

    /// <summary>The player animations a frame name can come from, in the order a sprite is matched.</summary>
    public enum Family { Stand, WalkCycle, Attack, Dead, DizzyStand, DizzyWalkCycle, Fall, Fly, Hit, Jump, None }

    static readonly string[] FamilyNames =
        ["stand", "walkCycle", "attack", "dead", "dizzyStand", "dizzyWalkCycle", "fall", "fly", "hit", "jump"];

    public Entry[] entries = [];

    // The entries by skin, family and 1-based frame, built on first use so that a step only indexes.
    Vector2?[][][]? bySkin;

    public static string FrameName(Family family, int indexOneBased) => FamilyNames[(int)family] + "_" + indexOneBased;

    public static (Family, int) ParseFrameName(string? frameName)
    {
        if (frameName == null) return (Family.None, 0);
        int cut = frameName.LastIndexOf('_');
        if (cut <= 0 || !int.TryParse(frameName.AsSpan(cut + 1), out int index) || index < 1) return (Family.None, 0);
        int family = Array.IndexOf(FamilyNames, frameName[..cut]);
        return family < 0 ? (Family.None, 0) : ((Family)family, index);
    }

    /// <summary>The family and 1-based index of the frame a player shows (first match in family order).</summary>
    public static (Family, int) FrameOf(Player player)
    {
        var sprite = player.spriteRenderer?.Sprite;
        if (sprite == null) return (Family.None, 0);
        for (int f = 0; f < (int)Family.None; f++)
        {
            var frames = AnimationOf(player, (Family)f)?.Frames;
            if (frames == null) continue;
            int i = Array.IndexOf(frames, sprite);
            if (i >= 0) return ((Family)f, i + 1);
        }
        return (Family.None, 0);
    }

    static QuorvelPlatform.Animation.FrameAnimation? AnimationOf(Player p, Family f) => f switch
    {
        Family.Stand => p.animationStand,
        Family.WalkCycle => p.animationWalk,
        Family.Attack => p.animationAttack,
        Family.Dead => p.animationDead,
        Family.DizzyStand => p.animationDizzyStand,
        Family.DizzyWalkCycle => p.animationDizzyWalk,
        Family.Fall => p.animationFall,
        Family.Fly => p.animationFly,
        Family.Hit => p.animationHit,
        Family.Jump => p.animationJump,
        _ => null,
    };

    /// <summary>The offset for this skin and frame, else Pink's for the frame, else none.</summary>
    public Vector2? Find(Player.Skin skin, Family family, int indexOneBased)
    {
        if (family == Family.None || indexOneBased < 1) return null;
        bySkin ??= Build();
        return At(skin, family, indexOneBased) ?? At(Player.Skin.Pink, family, indexOneBased);
    }

    Vector2? At(Player.Skin skin, Family family, int index)
    {
        int s = (int)skin;
        if (s < 0 || s >= bySkin!.Length) return null;
        var frames = bySkin[s][(int)family];
        return index < frames.Length ? frames[index] : null;
    }

    Vector2?[][][] Build()
    {
        int skins = Enum.GetValues<Player.Skin>().Length;
        var table = new Vector2?[skins][][];
        for (int s = 0; s < skins; s++)
        {
            table[s] = new Vector2?[(int)Family.None][];
            for (int f = 0; f < (int)Family.None; f++) table[s][f] = [];
        }
        foreach (var e in entries)
        {
            var (family, index) = ParseFrameName(e.frameName);
            int s = (int)e.skin;
            if (family == Family.None || s < 0 || s >= skins) continue;
            ref var frames = ref table[s][(int)family];
            if (frames.Length <= index) Array.Resize(ref frames, index + 1);
            frames[index] ??= new Vector2(e.offset.X, e.offset.Y); // the first entry wins
        }
        return table;
    }

    /// <summary>content/HatPositioning/&lt;name&gt;.json: { "entries": [ ["Pink", "stand_1", x, y], ... ] }.
    /// Entries that cannot be read are logged and left out; a missing file gives none.</summary>
    public static HatPositioning? Load(ContentStore content, string name)
    {
        string path = "HatPositioning/" + name;
        if (!content.Exists(path + ".json")) return null;
        using var doc = content.LoadJson(path);
        if (doc == null) return null;
        var result = new HatPositioning();
        if (doc.RootElement.ValueKind != JsonValueKind.Object ||
            !doc.RootElement.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Warning(path + ".json has no \"entries\" list");
            return result;
        }
        var read = new List<Entry>(list.GetArrayLength());
        int bad = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4 &&
                e[0].ValueKind == JsonValueKind.String && Enum.TryParse<Player.Skin>(e[0].GetString(), out var skin) &&
                e[1].ValueKind == JsonValueKind.String &&
                e[2].ValueKind == JsonValueKind.Number && e[2].TryGetInt32(out int x) &&
                e[3].ValueKind == JsonValueKind.Number && e[3].TryGetInt32(out int y))
                read.Add(new Entry { skin = skin, frameName = e[1].GetString()!, offset = new Point(x, y) });
            else bad++;
        }
        if (bad > 0) Log.Warning(path + ".json: " + bad + " entries could not be read");
        result.entries = read.ToArray();
        return result;
    }
}
