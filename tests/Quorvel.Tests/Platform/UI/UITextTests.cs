/*
 * Checks text from layout to drawn glyphs: where the glyphs land on screen, how a keyed text
 * resolves its entry and variables, and how alignment words are parsed. The first test uses the
 * shipped layout and font, the second writes its own strings and layout to temporary content.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Localization;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

public class UITextTests
{
    [Fact]
    public void ALayoutsTextIsDrawnInItsRectangleFromTheShippedFontOnWholeScreenPixels()
    {
        using var host = new HeadlessHost(new ContentStore(), 960, 540);
        var root = host.Engine.Scenes.Active.Instantiate("InterfaceSample")!;
        var title = root.Find("Menu/Title")!.GetComponent<UIText>()!;
        Assert.Equal("Menu", title.Text);
        Assert.NotNull(title.Core.FontSet);
        // The glyphs are read from the renderer's items, so a frame has to run first.
        host.RunFrame();

        // Items can hold other graphics as well; comparing by reference keeps only the title's,
        // one for each letter of Menu.
        var glyphs = host.Engine.Renderer.Items.ToArray().Where(i => ReferenceEquals(i.Graphic, title)).ToList();
        Assert.Equal(4, glyphs.Count);
        var box = title.Rect!.ScreenRect;
        foreach (var g in glyphs)
        {
            // A position equal to its own floor has no fraction, so each glyph starts on a whole
            // screen pixel.
            Assert.Equal(MathF.Floor(g.Position.X), g.Position.X);
            Assert.Equal(MathF.Floor(g.Position.Y), g.Position.Y);
            Assert.InRange(g.Position.X, box.X, box.Right);
        }
        // centred: the gaps left and right of the word differ by at most a canvas pixel (two screen pixels)
        float left = glyphs.Min(g => g.Position.X) - box.X;
        // A glyph's right edge is its position plus its source width times its scale, in screen
        // pixels like the box.
        float right = box.Right - glyphs.Max(g => g.Position.X + g.Source.Width * g.Scale.X);
        Assert.InRange(left - right, -2f, 2f);

        var png = SoftwareCanvas.Draw(host.Engine.Renderer, 960, 540, out _);
        // The picture is written only when the variable names a path; otherwise drawing it just
        // has to succeed.
        var path = Environment.GetEnvironmentVariable("QUORVEL_UI_TEXT_PNG");
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
    }

    [Fact]
    public void ABoundTextFollowsItsEntryAndItsVariables()
    {
        using var content = new TempContent()
            .Write("Strings/en/Strings.json", """{ "GREETING": "HELLO {name}" }""")
            .Write("Layouts/Greeting.json", """
                { "name": "Greeting", "canvas": {}, "children": [
                  { "name": "Text", "rect": { "anchor": [0.5, 0.5], "size": [200, 20] }, "text": { "key": "GREETING" } } ] }
                """);
        using var host = content.Host(960, 540);
        // Points the static localizer at this host's content, so that GREETING is looked up in the
        // temporary Strings.json.
        Localizer.Current = new Localizer(host.Engine.Content);
        var text = host.Engine.Scenes.Active.Instantiate("Greeting")!.Find("Text")!.GetComponent<UIText>()!;
        text.Localized!.SetVariable("name", "ARCHER");
        Assert.Equal("HELLO ARCHER", text.Text);
        // Assigning plain text drops the binding: Key becomes null and the entry no longer
        // supplies the words.
        text.Text = "PLAIN";
        Assert.Equal("PLAIN", text.Text);
        Assert.Null(text.Key);
    }

    /// <summary>
    /// A single word leaves the other axis centred, so left is middle-left and bottom is
    /// bottom-centre. In a pair the vertical word comes first: topRight gives Right and Top.
    /// </summary>
    [Theory]
    [InlineData("left", HorizontalAlignment.Left, VerticalAlignment.Middle)]
    [InlineData("center", HorizontalAlignment.Center, VerticalAlignment.Middle)]
    [InlineData("topRight", HorizontalAlignment.Right, VerticalAlignment.Top)]
    [InlineData("bottom", HorizontalAlignment.Center, VerticalAlignment.Bottom)]
    [InlineData("middleLeft", HorizontalAlignment.Left, VerticalAlignment.Middle)]
    public void AlignmentsAreReadAsLayoutsWriteThem(string written, HorizontalAlignment h, VerticalAlignment v) =>
        Assert.Equal((h, v), UIText.ParseAlignment(written));
}
