namespace Quorvel;

/// <summary>The cheats of the shop, in ranges: modes, skins, power-ups and hats. Stored as int32.</summary>
public enum CheatId
{
    FriendlyFire = 1,
    LevelSkip = 2,
    RandomLevels = 3,
    TagMode = 4,
    FartMode = 5,
    ClassicLevels = 6,

    SkinTiger = 100,
    SkinStone = 101,
    SkinAngel = 102,
    SkinDevil = 103,
    SkinFish = 104,
    SkinYolk = 105,
    SkinStrawberry = 106,
    SkinSausage = 107,
    SkinChicken = 108,
    SkinRovane = 109,
    SkinTamsel = 110,
    SkinSpartans = 111,

    PowerupBonus = 300,
    PowerupInvincibility = 301,
    PowerupFlight = 302,
    PowerupSpeed = 303,
    PowerupExtraHeart = 304,
    PowerupFireArrow = 305,
    PowerupLoveArrow = 306,
    PowerupBombArrow = 307,
    PowerupGrow = 308,
    PowerupShrink = 309,

    HatCrown = 400,
    HatCloud = 401,
    HatPropeller = 402,
    HatMoon = 403,
    HatSkull = 404,
    HatTwisted = 405,
    HatRobot = 406,
    HatJester = 407,
    HatFire = 408,
    HatRocket = 409,
    HatBomb = 410,
    HatLove = 411,
    HatHelmet = 412,
    HatCowboy = 413,
    HatBalloon = 414,
    HatDiamond = 415,
    HatBoot = 416,
    HatAnvil = 417,
    HatMedusa = 418,
    HatArcher = 419,
    HatShield = 420,
}

public static class CheatIdHelper
{
    public static bool IsSkin(CheatId id) => id >= CheatId.SkinTiger && id <= CheatId.SkinSpartans;
    public static bool IsPowerup(CheatId id) => id >= CheatId.PowerupBonus && id <= CheatId.PowerupShrink;
    public static bool IsHat(CheatId id) => id >= CheatId.HatCrown && id <= CheatId.HatShield;

    /// <summary>Modes, power-ups and hats can be switched on and off; level skip, random levels and
    /// skins are bought once and then always there.</summary>
    public static bool HasBoolean(CheatId id) =>
        id is CheatId.FriendlyFire or CheatId.TagMode or CheatId.FartMode or CheatId.ClassicLevels
        || IsPowerup(id) || IsHat(id);

    /// <summary>The four skins that stay locked until a new theme is completed.</summary>
    public static bool IsLockedByProgress(CheatId id) => id >= CheatId.SkinStone && id <= CheatId.SkinFish;

    /// <summary>Stone for Acropolis, angel for Olympus, devil for Hades, fish for Atlantis: the theme's fifty levels done.</summary>
    public static bool HasProgressBeenAchieved(CheatId id) =>
        IsLockedByProgress(id) && SaveData.GetCompletedLevelsInTheme((Theme)(id - CheatId.SkinStone)) == 50;

    /// <summary>Listed in the shop only once bought.</summary>
    public static bool IsHiddenUntilPurchase(CheatId id) => id >= CheatId.SkinYolk && id <= CheatId.SkinSpartans;

    public static Hat.Type HatType(CheatId id) =>
        id > CheatId.HatCrown && id <= CheatId.HatShield ? (Hat.Type)(id - CheatId.HatCrown) : Hat.Type.Crown;
}

public static class CheatIdHelper2
{
    public static CheatId CheatId(Hat.Type hatType) =>
        hatType >= Hat.Type.Crown && hatType <= Hat.Type.Shield ? Quorvel.CheatId.HatCrown + (int)hatType : 0;
}
