using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>With an odd canvas height the centre of the screen sits on a half pixel; this moves an element
/// by that half so that its art stays on whole pixels.</summary>
public partial class SubpixelAlign : Behaviour
{
    public bool moveUpHalfAPixel;
    public bool extendRectUp1Pixel;

    protected override void ReadFields(FieldSet fields)
    {
        moveUpHalfAPixel = fields.Bool("moveUpHalfAPixel");
        extendRectUp1Pixel = fields.Bool("extendRectUp1Pixel");
    }

    protected override void Start() => Align(GameCamera.CanvasHeight());

    public void Align(int canvasHeight)
    {
        if ((canvasHeight & 1) == 0) return;
        var rect = GetComponent<UIRect>();
        // an interface element is placed by its anchored rectangle; anything else by its position
        if (moveUpHalfAPixel)
        {
            if (rect != null) rect.AnchoredPosition += new Vector2(0f, 0.5f);
            else Object.LocalPosition += new Vector3(0f, 0.5f, 0f);
        }
        if (extendRectUp1Pixel && rect != null)
        {
            rect.AnchoredPosition += new Vector2(0f, 0.5f);
            rect.SizeDelta += new Vector2(0f, 1f);
        }
    }
}
