/*
 * Collects the sheets described by the art classes, one per player skin first, then packs and
 * encodes each through Sheet.Build. Program writes the results in this order, naming files after
 * the sheets and finding a zoomed sheet by name, so names must differ between sheets; Sheet itself
 * only checks names within one sheet.
 */
using Quorvel.ArtGen.Art;
using Quorvel.ArtGen.Core;

namespace Quorvel.ArtGen;

/// <summary>Builds every sheet in memory, in a fixed order.</summary>
public static class Generator
{
    public static IReadOnlyList<GeneratedSheet> Generate()
    {
        var sheets = new List<Sheet>();
        foreach (var skin in Players.Skins) sheets.Add(Players.SkinSheet(skin));
        sheets.Add(PlayerEffects.Sheet());
        sheets.Add(Effects.Sheet());
        sheets.Add(Arrows.Sheet());
        sheets.Add(Collectibles.Sheet());
        sheets.Add(Bombs.Sheet());
        sheets.Add(Tiles.Sheet());
        sheets.Add(TerrainKinds.Sheet());
        sheets.AddRange(ThemeTiles.Sheets());
        sheets.Add(ManFamily.Sheet());
        sheets.AddRange(EnemiesA.Sheets());
        sheets.AddRange(EnemiesB.Sheets());
        sheets.AddRange(EnemiesWater.Sheets());
        sheets.Add(UiIngame.Sheet());
        sheets.Add(UiGlyphs.Sheet());
        sheets.Add(UiMenu.Sheet());
        sheets.Add(UiShop.Sheet());
        sheets.Add(UiTouch.Sheet());
        sheets.Add(UiBorders.Sheet());
        sheets.Add(UiThemeSelect.Sheet());
        sheets.Add(Hats.Sheet());
        sheets.Add(WaterSheet.Sheet());
        sheets.Add(Devices.Sheet());
        sheets.Add(Titan.Sheet());
        sheets.Add(Endings.Sheet());
        sheets.Add(Backgrounds.Sheet());
        sheets.Add(BossHeaven.Sheet());
        sheets.Add(BossAtlantis.Sheet());
        sheets.Add(BossHell.Sheet());
        // ToList runs all builds here, so a failing sheet stops the program before it writes any
        // sheet file.
        return sheets.Select(s => s.Build()).ToList();
    }
}
