using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The four name lookups of the registry: level-file object and tile names, skins and hat kinds.
public partial class Assets
{
    /// <summary>The template for a cell name of the "objects" layer; none for any other name (names are exact).</summary>
    public TemplateDef? PrefabForObject(string? name) => ObjectNamed(name)?.Template(this);

    /// <summary>The tile template for a level-file tile name ("tile_" + name); three old names share a template.</summary>
    public TemplateDef? PrefabForTile(string? name)
    {
        // Filled before it is published: the shared registry is read by engines on several threads.
        var prefabs = Volatile.Read(ref cachedTilePrefabs);
        if (prefabs == null)
        {
            prefabs = new Dictionary<string, TemplateDef>();
            if (tilePrefabs != null)
                foreach (var t in tilePrefabs)
                    if (t != null) prefabs[t.Name] = t;
            Alias(prefabs, "tile_sx", "tile_sx1");
            Alias(prefabs, "tile_sp1h", "tile_sp1");
            Alias(prefabs, "tile_sp2h", "tile_sp2");
            Volatile.Write(ref cachedTilePrefabs, prefabs);
        }
        return name != null && prefabs.TryGetValue("tile_" + name, out var found) ? found : null;
    }

    static void Alias(Dictionary<string, TemplateDef> prefabs, string alias, string of)
    {
        if (prefabs.TryGetValue(of, out var t)) prefabs[alias] = t;
    }

    /// <summary>The tile sprite for a level-file tile name ("tile_" + name); of two sprites with one name the later wins.</summary>
    public Sprite? SpriteForTile(string? name)
    {
        var sprites = Volatile.Read(ref cachedTileSprites);
        if (sprites == null)
        {
            sprites = new Dictionary<string, Sprite>();
            if (tileSprites != null)
                foreach (var s in tileSprites)
                    if (s != null) sprites[s.Name] = s;
            Volatile.Write(ref cachedTileSprites, sprites);
        }
        return name != null && sprites.TryGetValue("tile_" + name, out var found) ? found : null;
    }

    public TemplateDef? PrefabForPlayerSkin(Player.Skin skin) => skin switch
    {
        Player.Skin.Pink => playerPink,
        Player.Skin.Orange => playerOrange,
        Player.Skin.Purple => playerPurple,
        Player.Skin.Blue => playerBlue,
        Player.Skin.Albino => playerAlbino,
        Player.Skin.Shadow => playerShadow,
        Player.Skin.Tiger => playerTiger,
        Player.Skin.Stone => playerStone,
        Player.Skin.Angel => playerAngel,
        Player.Skin.Demon => playerDemon,
        Player.Skin.Fish => playerFish,
        Player.Skin.Yolk => playerYolk,
        Player.Skin.Strawberry => playerStrawberry,
        Player.Skin.Sausage => playerSausage,
        Player.Skin.Chicken => playerChicken,
        Player.Skin.Rovane => playerRovane,
        Player.Skin.Tamsel => playerTamsel,
        Player.Skin.Spartan1 => playerSpartan1,
        Player.Skin.Spartan2 => playerSpartan2,
        _ => null,
    };

    public TemplateDef? HatPrefabOfType(Hat.Type type) => type switch
    {
        Hat.Type.Crown => hatWinnersCrown,
        Hat.Type.Cloud => hatCloud,
        Hat.Type.Propeller => hatPropeller,
        Hat.Type.Moon => hatMoon,
        Hat.Type.Skull => hatSkull,
        Hat.Type.Twisted => hatTwisted,
        Hat.Type.Robot => hatRobot,
        Hat.Type.Jester => hatJester,
        Hat.Type.Fire => hatFire,
        Hat.Type.Rocket => hatRocket,
        Hat.Type.Bomb => hatBomb,
        Hat.Type.Love => hatLove,
        Hat.Type.Helmet => hatHelmet,
        Hat.Type.Cowboy => hatCowboy,
        Hat.Type.Balloon => hatBalloon,
        Hat.Type.Diamond => hatDiamond,
        Hat.Type.Boot => hatBoot,
        Hat.Type.Anvil => hatAnvil,
        Hat.Type.Medusa => hatMedusa,
        Hat.Type.Archer => hatArcher,
        Hat.Type.Shield => hatShield,
        _ => null,
    };

    /// <summary>Reports every tile sprite name that appears more than once (the last one is the one used).</summary>
    public void CheckForDuplicateTiles()
    {
        if (tileSprites == null) return;
        var seen = new HashSet<string>();
        foreach (var s in tileSprites)
            if (s != null && !seen.Add(s.Name)) Log.Warning("Duplicate: " + s.Name);
    }

    static readonly EngineLocal<HashSet<string>> reported = new(static () => new());

    /// <summary>"Missing prefab! " and the name, once per name for the engine's run, so a level full of one
    /// unknown name does not flood the log.</summary>
    public static void WarnMissingPrefab(string name) => WarnOnce("Missing prefab! " + name);

    /// <summary>A warning logged the first time its text is seen.</summary>
    public static void WarnOnce(string message)
    {
        if (!reported.Value.Add(message)) return;
        Log.Warning(message);
    }
}
