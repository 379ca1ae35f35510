namespace Quorvel.PlayKit;

// Bonus stages: targets hang under the slabs the archer stands on, so the way down matters there.
public sealed partial class ArcherBot
{
    Level? bonusChecked;
    bool inBonusStage;

    bool InBonusStage => OncePerLevel(ref bonusChecked, ref inBonusStage, static level => level.objects.Any(o => o is BonusPipe));

    // A jump down cannot land under a floor that lies between: the fall stops on its top. The
    // archer walks off the floor's end instead.
    bool LandsUnderAFloor(int c, int r, int dx, int dy)
    {
        if (dy >= 0 || !(InBonusStage || BubblesOrMineSprings)) return false;
        for (int y = r - 1; y > r + dy - 1; y--)
            if (T(c + dx, y) is { solid: true, solidOnTop: true }) return true;
        return false;
    }
}
