/*
 * Adds the interface canvases to the frame as passes over the whole screen. BuildInterfacePasses
 * sorts the active canvases, then walks each one with a shared UIDrawContext. Items go into the
 * renderer's common item list, and each pass remembers its own stretch of it, so canvases must be
 * walked one at a time.
 */
using QuorvelPlatform.UI;

namespace QuorvelPlatform.Graphics;

// The interface canvases: one screen-space pass each, after the cameras.
public sealed partial class FrameRenderer
{
    /// <summary>
    /// Scratch array kept between frames to avoid allocating; it doubles when full and never
    /// shrinks.
    /// </summary>
    UICanvas[] canvasOrder = new UICanvas[4];
    UIDrawContext? drawContext;

    void BuildInterfacePasses()
    {
        var list = engine.canvases;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (n == canvasOrder.Length) Array.Resize(ref canvasOrder, n * 2);
            // Insertion sort by SortOrder, with serial deciding ties so that equal canvases keep a
            // steady order: orders 5, 0, 3 end as 0, 3, 5.
            int j = n++;
            while (j > 0 && (canvasOrder[j - 1].SortOrder > c.SortOrder ||
                             (canvasOrder[j - 1].SortOrder == c.SortOrder && canvasOrder[j - 1].serial > c.serial)))
            {
                canvasOrder[j] = canvasOrder[j - 1];
                j--;
            }
            canvasOrder[j] = c;
        }
        if (n == 0) return;
        var ctx = drawContext ??= new UIDrawContext(this);
        int sw = Math.Max(1, engine.Screen.Width), sh = Math.Max(1, engine.Screen.Height);
        for (int i = 0; i < n; i++)
        {
            var canvas = canvasOrder[i];
            // Cleared so that the scratch array does not keep a removed canvas in memory.
            canvasOrder[i] = null!;
            var pass = NextPass();
            pass.Camera = null!;
            pass.Canvas = canvas;
            pass.Target = null;
            pass.PixelRect = new Rect(0, 0, sw, sh);
            pass.RegionWidth = sw;
            pass.RegionHeight = sh;
            pass.PixelExact = false;
            pass.Fit = default;
            pass.Enlarge = 1;
            pass.ClearEnabled = false;
            pass.ClearColor = default;
            pass.FirstItem = itemCount;
            ctx.Begin(canvas, canvas.Measure(sw, sh));
            ctx.Walk(canvas.Object);
            ctx.End();
            // Counted after End, so that all the canvas's items are in: from 40 to 52 items gives
            // 12, starting at index 40.
            pass.ItemCount = itemCount - pass.FirstItem;
            pass.Batches = CountBatches(pass.FirstItem, pass.ItemCount);
        }
    }

    internal ref DrawItem AddInterfaceItem() => ref NextItem();

    /// <summary>A sprite quad of an interface graphic and, for a material, its silhouette pass.</summary>
    internal void AddInterfaceQuad(in DrawItem first, Material? material, Color tint)
    {
        ref var a = ref NextItem();
        a = first;
        a.Color = BaseColor(material?.Kind ?? MaterialKind.Plain, tint);
        if (material == null || a.Texture == null || !Overlay(material, tint, out var second, out var blend)) return;
        ref var b = ref NextItem();
        // Copies the first quad by index, because NextItem has just moved the count on and a ref
        // taken before that call could point into an array since replaced. The copy keeps the same
        // geometry, and only the fields below differ.
        b = items[itemCount - 2];
        b.Silhouette = true;
        b.Texture = b.Texture!.WhiteSilhouette;
        b.Color = second;
        b.Blend = blend;
    }
}
