namespace Quorvel;

/// <summary>A set of fifty levels, or one of the two random choices. Stored as int32 in saved progress.</summary>
public enum Theme
{
    Acropolis = 0,
    Olympus = 1,
    Hades = 2,
    Atlantis = 3,
    ZV1 = 4,
    ZV2Heaven = 5,
    ZV2Hell = 6,
    Bonus = 7,
    RandomDeluxe = 8,
    RandomClassic = 9,
}

public static class ThemeUtils
{
    public static bool IsClassic(Theme theme) =>
        theme is Theme.ZV1 or Theme.ZV2Heaven or Theme.ZV2Hell or Theme.RandomClassic;

    public static bool IsRandom(Theme theme) => theme is Theme.RandomDeluxe or Theme.RandomClassic;
}
