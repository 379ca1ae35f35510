using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Text;

namespace Quorvel;

/// <summary>A sign with a line of text from its level cell.</summary>
public partial class Sign : ActiveObject
{
    public TextRenderer? text;

    public override void Create(Def def)
    {
        base.Create(def);
        position = new Vector2(Tile.Size * def.tx, Tile.Size * def.ty + Tile.Size);
        Object.LocalPosition = new Vector3(position, 0f);
        text = Object.GetComponentInChildren<TextRenderer>(true) ?? MakeText();
        SetText(def.tile.properties != null && def.tile.properties.TryGetValue("text", out var value) ? value.s ?? "" : "");
    }

    // Templates carry no world text, so the sign makes its own in the small font, centred over its post.
    TextRenderer? MakeText()
    {
        var content = (Engine ?? Engine.Current)?.Content;
        if (content == null) return null;
        var child = new SceneObject("Text", Object) { LocalPosition = new Vector3(12f, 30f, 0f) };
        var renderer = child.AddComponent<TextRenderer>();
        renderer.FontSet = PixelFonts.Of(content).GetSet("small");
        renderer.Pivot = new Vector2(0.5f, 0f);
        renderer.SortingLayerName = spriteRenderer?.SortingLayerName ?? "Enemy";
        renderer.SortingOrder = 1000;
        return renderer;
    }

    /// <summary>Shows what stands before the first "|" (the rest is for other uses of the line).</summary>
    public void SetText(string value)
    {
        int bar = value.IndexOf('|');
        string shown = bar >= 0 ? value[..bar] : value;
        if (text != null) text.Text = shown;
    }
}
