namespace QuorvelPlatform.Graphics;

/// <summary>How a material draws a sprite. Each is a fixed recipe of SpriteBatch passes (no shaders).</summary>
public enum MaterialKind
{
    /// <summary>The sprite times its tint.</summary>
    Plain,
    /// <summary>The sprite, then its white silhouette at <see cref="Material.Amount"/>: 0 plain, 1 all white.</summary>
    WhiteIn,
    /// <summary>The sprite, then its silhouette in <see cref="Material.Color"/> at <see cref="Material.Amount"/>.</summary>
    LerpToSolidColour,
    /// <summary>The sprite untinted, then its white silhouette at the tint's alpha; <see cref="Material.Parameter"/> is the flash's frame number.</summary>
    DamageFlash,
    /// <summary>The sprite, then its silhouette in <see cref="Material.Color"/> times <see cref="Material.Amount"/>, added.</summary>
    BoostColour,
}

/// <summary>
/// A small material value: kind, colour, amount and an integer parameter. Named materials from
/// content/Settings/materials.json are shared; <see cref="Clone"/> makes a private copy to change.
/// </summary>
public sealed class Material
{
    public Material(string name, MaterialKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; set; }
    public MaterialKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;
    public float Amount { get; set; }
    public int Parameter { get; set; }

    public Material Clone() => new(Name, Kind) { Color = Color, Amount = Amount, Parameter = Parameter };

    // The game names its material properties as its shaders did ("_FrameNumber", "_Amount", "_Color");
    // a material here has one slot of each type, so any name reaches that slot.
    public void SetInt(string property, int value) => Parameter = value;
    public int GetInt(string property) => Parameter;
    public void SetFloat(string property, float value) => Amount = value;
    public float GetFloat(string property) => Amount;
    public void SetColor(string property, Color value) => Color = value;
    public Color GetColor(string property) => Color;

    public override string ToString() => $"{Name} ({Kind}, {Color}, {Amount}, {Parameter})";
}
