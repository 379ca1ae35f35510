/*
 * Puts the sprite for a player's skin on a UI image in Init, after which Advance changes just the
 * opacity of that image.
 */
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>The face in a corner: the picture of the player's skin.</summary>
public partial class UIForPlayerIcon : Behaviour
{
    /// <summary>One per skin, in the skins' order.</summary>
    public Sprite?[] playerIcons = [];
    public UIImage? image;

    protected override void ReadFields(FieldSet fields)
    {
        if (fields.Has("playerIcons")) playerIcons = fields.Sprites("playerIcons");
    }

    protected override void Awake() => image ??= GetComponent<UIImage>();

    public void Init(int playerNumber)
    {
        image ??= GetComponent<UIImage>();
        if (image == null) return;
        var skins = Game.playerSkins;
        // Player numbers count from 1, so player 2 reads skins[1]. A number outside the array
        // falls back to skin 0, which still has to pass the length check below.
        int skin = playerNumber >= 1 && playerNumber <= skins.Length ? (int)skins[playerNumber - 1] : 0;
        if (skin < playerIcons.Length) image.Sprite = playerIcons[skin];
        else Log.Warning("UIForPlayerIcon: no icon for skin " + skin);
    }

    public void Advance(float alpha)
    {
        if (image != null) image.Color = new Color(1f, 1f, 1f, alpha);
    }
}
