/*
 * Parses the hex colours once, when the class is first needed, into read-only fields that the
 * drawing code shares. Other art classes import them with using static, so a bare Gold or Poison
 * there comes from here. Changing a value recolours every drawing that names it: Gold, for
 * instance, reaches the dizzy stars as well as several skins.
 */
using Quorvel.ArtGen.Core;

namespace Quorvel.ArtGen.Art;

/// <summary>Colours shared by every sheet; each theme and kind adds its own small set.</summary>
public static class Palette
{
    public static readonly Rgba Outline = Rgba.Hex("#1c1424");
    public static readonly Rgba White = Rgba.Hex("#fbf7ee");
    public static readonly Rgba Pupil = Rgba.Hex("#241a2e");
    public static readonly Rgba Wood = Rgba.Hex("#8c5a2c");
    public static readonly Rgba WoodLight = Rgba.Hex("#b98a4e");
    public static readonly Rgba Steel = Rgba.Hex("#b8c0cc");
    public static readonly Rgba Gold = Rgba.Hex("#f2c23a");
    public static readonly Rgba GoldDark = Rgba.Hex("#b9821e");
    public static readonly Rgba Silver = Rgba.Hex("#d4dae4");
    public static readonly Rgba Bronze = Rgba.Hex("#c97a3c");
    public static readonly Rgba Red = Rgba.Hex("#e03a3a");
    public static readonly Rgba Pink = Rgba.Hex("#ff7ab0");
    public static readonly Rgba Cyan = Rgba.Hex("#5ee4f0");
    public static readonly Rgba Blue = Rgba.Hex("#3a7ae8");
    public static readonly Rgba Green = Rgba.Hex("#5cc45a");
    public static readonly Rgba Purple = Rgba.Hex("#9a4ad8");
    public static readonly Rgba Orange = Rgba.Hex("#f5922e");
    public static readonly Rgba Yellow = Rgba.Hex("#fff06a");
    public static readonly Rgba Dust = Rgba.Hex("#e6dccb");
    public static readonly Rgba DustShade = Rgba.Hex("#b8aa94");
    public static readonly Rgba Stone = Rgba.Hex("#9a9aa2");
    public static readonly Rgba Fire = Rgba.Hex("#ff8a22");
    public static readonly Rgba FireHot = Rgba.Hex("#ffe46a");
    public static readonly Rgba FireDeep = Rgba.Hex("#d83a1a");
    public static readonly Rgba Electric = Rgba.Hex("#8ae8ff");
    /// <summary>
    /// Also the base of derived shades: the bubble outlines use Poison.Darker(45) and the clearing
    /// puffs mix it into White, so those shift with it.
    /// </summary>
    public static readonly Rgba Poison = Rgba.Hex("#7ee04a");
    public static readonly Rgba Water = Rgba.Hex("#6cc4ff");
}
