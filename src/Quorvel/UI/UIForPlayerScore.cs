using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>The coins a player picked up in the level, with the coin glyph on the corner's outer side.</summary>
public partial class UIForPlayerScore : Behaviour
{
    public UIText? textScore;
    public UIImage? scoreBarImage;
    public int playerNumber;

    // The shown text is made again only when the score or the glyph changes.
    int shownScore = -1;
    string? shownGlyph;
    string text = "";

    /// <summary>What the score text shows: the number and the coin glyph's sprite tag.</summary>
    public string Text => text;

    /// <summary>Grouped thousands the same on every machine.</summary>
    public static string FormatNumber(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    protected override void Awake() => FindParts();

    void FindParts()
    {
        scoreBarImage ??= GetComponent<UIImage>();
        textScore ??= Object.GetComponentInChildren<UIText>(true);
    }

    public void Init(int playerNumber)
    {
        FindParts();
        this.playerNumber = playerNumber;
        shownScore = -1;
        shownGlyph = null;
    }

    public void Advance(float alpha)
    {
        int value = UIForPlayer.PlayerOfNumber(playerNumber)?.score ?? 0;
        var glyph = TextAnimation.CoinSymbol(playerNumber);
        if (value != shownScore || !ReferenceEquals(glyph, shownGlyph))
        {
            shownScore = value;
            shownGlyph = glyph;
            var number = FormatNumber(value);
            text = playerNumber is 1 or 3 ? number + glyph : glyph + number;
            if (textScore != null) textScore.Text = text;
        }
        var colour = new Color(1f, 1f, 1f, alpha);
        if (textScore != null) textScore.Color = new Color(textScore.Color.r, textScore.Color.g, textScore.Color.b, alpha);
        if (scoreBarImage != null) scoreBarImage.Color = colour;
    }
}
