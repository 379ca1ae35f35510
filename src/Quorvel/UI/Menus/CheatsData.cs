using System.Runtime.CompilerServices;
using System.Text.Json;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel;

/// <summary>
/// The cheats catalogue: for every cheat its key stem, its pictures and its price in coins, read once per
/// content store from content/Settings/cheats.json. A cheat the file leaves out is reported and costs
/// more than anyone can pay, so the shop goes on without it being bought by mistake.
/// </summary>
public sealed class CheatsData
{
    public const string File = "Settings/cheats";

    public sealed class Data
    {
        public CheatId cheatId;
        /// <summary>The stem of the cheat's text keys ("Tiger Skin": "CHEATS Tiger Skin").</summary>
        public string friendlyName = "";
        public string? previewImage;
        /// <summary>Shown instead of the preview until the cheat is bought.</summary>
        public string? hiddenPreviewImage;
        public int cost;
    }

    static readonly ConditionalWeakTable<ContentStore, CheatsData> loaded = new();

    readonly Dictionary<CheatId, Data> records = new();

    /// <summary>Every cheat in value order, the order the shop lists and checks them in.</summary>
    public static readonly CheatId[] AllIds = Enum.GetValues<CheatId>();

    /// <summary>A catalogue with nothing for sale, before the real one is read.</summary>
    public static readonly CheatsData None = new([], warn: false);

    public CheatsData(IEnumerable<Data> data, bool warn = true)
    {
        foreach (var d in data) records[d.cheatId] = d;
        foreach (var id in AllIds)
        {
            if (records.ContainsKey(id)) continue;
            if (warn) Log.Warning("The cheats catalogue has no " + id + "; it cannot be bought");
            records[id] = new Data { cheatId = id, friendlyName = SaveData.NameOfCheat(id), cost = int.MaxValue };
        }
    }

    /// <summary>The catalogue of the content store (of the running engine when none is given).</summary>
    public static CheatsData For(ContentStore? content = null)
    {
        content ??= Engine.Current?.Content;
        if (content == null) return None;
        return loaded.GetValue(content, static c => new CheatsData(Read(c)));
    }

    static List<Data> Read(ContentStore content)
    {
        var list = new List<Data>();
        try
        {
            using var doc = content.LoadJson(File);
            if (doc == null)
            {
                Log.Warning("Missing cheats catalogue " + File + ".json");
                return list;
            }
            foreach (var e in doc.RootElement.GetProperty("cheats").EnumerateArray())
            {
                var name = e.GetProperty("cheatId").GetString();
                if (!Enum.TryParse<CheatId>(name, out var id) || !Enum.IsDefined(id))
                {
                    Log.Warning("The cheats catalogue names an unknown cheat \"" + name + "\"");
                    continue;
                }
                list.Add(new Data
                {
                    cheatId = id,
                    friendlyName = e.TryGetProperty("friendlyName", out var f) ? f.GetString() ?? "" : "",
                    previewImage = e.TryGetProperty("previewImage", out var p) ? p.GetString() : null,
                    hiddenPreviewImage = e.TryGetProperty("hiddenPreviewImage", out var h) ? h.GetString() : null,
                    cost = e.TryGetProperty("cost", out var c) && c.TryGetInt32(out int n) ? Math.Max(0, n) : int.MaxValue,
                });
            }
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning("The cheats catalogue " + File + ".json is damaged: " + ex.Message);
        }
        return list;
    }

    /// <summary>The record of a cheat; none for a value that is no cheat.</summary>
    public Data? Cheat(CheatId id) => records.TryGetValue(id, out var d) ? d : null;

    /// <summary>Some cheat is not bought yet, the stored coins pay for it, and no unmet progress locks it.</summary>
    public bool AreAnyCheatsAvailableToPurchase()
    {
        int coins = SaveData.GetCoins();
        foreach (var id in AllIds)
        {
            if (SaveData.HasPurchasedCheat(id) || records[id].cost > coins) continue;
            if (!CheatIdHelper.IsLockedByProgress(id) || CheatIdHelper.HasProgressBeenAchieved(id)) return true;
        }
        return false;
    }
}
