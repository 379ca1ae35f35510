/*
 * Checks how ContentStore finds, decodes and reports game files. Most tests write a small content
 * tree with TempContent, open a store on it and count warnings with LogCapture. The number in file
 * and frame names is also the text given to LogCapture, which ties the counted warnings to that
 * test. The last test reads the shipped content instead.
 */
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel.Tests.PlatformLayer;

public class ContentTests
{
    [Fact]
    public void ByteAssetsAndJsonFilesLoadByResourcePath()
    {
        using var content = new TempContent()
            .Write("Levels/Acropolis/level_1.bytes", new byte[] { 1, 2, 3 })
            .Write("Data/table.json", """{ "rows": 2 }""");
        var store = content.Store();
        // Resource paths carry no extension; the kind of load decides it, here .bytes and below
        // .json.
        Assert.Equal(new byte[] { 1, 2, 3 }, store.LoadBytes("Levels/Acropolis/level_1"));
        using var doc = store.LoadJson("Data/table")!;
        Assert.Equal(2, Json.Int(doc.RootElement, "rows"));
    }

    [Theory]
    [InlineData("Levels/Nowhere/level_9_6617")]
    [InlineData("../outside_6617")]
    [InlineData("/etc/passwd_6617")]
    public void AMissingOrRefusedFileIsLoggedOnceAndGivesNone(string path)
    {
        using var content = new TempContent();
        using var log = new LogCapture("6617");
        // Paths that climb out of the content folder or start at the file system's root get the
        // same answer as a file that does not exist.
        var store = content.Store();
        Assert.Null(store.LoadBytes(path));
        // Asking again for the same file must not log again: four loads here, but only three
        // different files.
        Assert.Null(store.LoadBytes(path));
        Assert.Null(store.LoadJson(path));
        Assert.Null(store.LoadTexture(path));
        Assert.Equal(3, log.Count(LogLevel.Warning)); // once per file asked for (.bytes, .json, .png)
    }

    [Fact]
    public void DamagedFilesAreReportedAndTheRestStillLoads()
    {
        using var content = new TempContent()
            .Write("Data/bad_5120.json", "{ not json")
            .Write("Sprites/bad_5120.png", new byte[] { 1, 2, 3, 4 })
            .Write("Sprites/bad_5120.json", """{ "image": "bad_5120.png", "frames": [] }""")
            .Write("Sprites/good.png", PngWriter.Encode(4, 2, new byte[32]))
            .Write("Sprites/good.json", """
                { "image": "good.png",
                  "frames": [ { "name": "g0", "x": 0, "y": 0, "w": 2, "h": 2 }, { "name": "g1", "x": 2, "y": 0, "w": 2, "h": 2 },
                              { "name": "too_big_5120", "x": 3, "y": 0, "w": 2, "h": 2 } ],
                  "animations": [ { "name": "g_spin", "fps": 12, "loop": false, "frames": ["g0", "g1", "missing_5120"] } ] }
                """);
        using var log = new LogCapture("5120");
        var store = content.Store();
        // The first of the four warnings. The other three come from reading the sprite sheets.
        Assert.Null(store.LoadJson("Data/bad_5120"));
        var sprites = store.Sprites;
        Assert.NotNull(sprites.Find("g1"));
        // The sheet is 4 pixels wide and this frame would end at 3 + 2 = 5, so it is left out
        // while its neighbours load. Find says nothing about a miss; Get below logs one.
        Assert.Null(sprites.Find("too_big_5120"));
        var spin = sprites.GetAnimation("g_spin")!;
        // The animation keeps the two frames that exist and drops the missing one.
        Assert.Equal((2, 12, false), (spin.FrameCount, spin.Fps, spin.Loop));
        Assert.Equal(4, log.Count(LogLevel.Warning)); // bad json, bad image, frame outside, missing frame
        Assert.Null(sprites.Get("nothing_5120"));
        Assert.Equal(5, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheWindowsStoreReadsAPictureWhenFirstAskedForAndReportsOneDamagedBeyondItsHeader()
    {
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 255, 128, 0, 255, 0, 0, 255, 255, 255, 0 };
        var png = PngWriter.Encode(2, 2, rgba);
        using var content = new TempContent()
            .Write("Sprites/late_3391.png", png)
            .Write("Sprites/torn_3391.png", png[..^20]) // cut off in the middle of the picture
            .Write("Sprites/torn_3391.json", """{ "image": "torn_3391.png", "frames": [ { "name": "torn_0", "x": 0, "y": 0, "w": 2, "h": 2 } ] }""");
        using var log = new LogCapture("3391");
        // With KeepsImagePixels off, pixels are read only when something asks for them, which is
        // why damage in the picture can stay unnoticed until then.
        var store = new ContentStore(content.Root) { KeepsImagePixels = false };

        var late = store.LoadTexture("Sprites/late_3391")!;
        Assert.Equal((2, 2, true), (late.Width, late.Height, late.HasPixels));
        Assert.Equal(Color.Red, late.GetPixel(0, 0));
        // The colour is stored premultiplied, but alpha is unchanged: 128 of 255. The comparison
        // is to two decimals.
        Assert.Equal(128 / 255f, late.GetPixel(1, 0).a, 2);
        var white = late.WhiteSilhouette;
        // The silhouette turns red into white and keeps the alpha, so the clear pixel below stays
        // clear.
        Assert.Equal((1f, 1f), (white.GetPixel(0, 0).r, white.GetPixel(0, 0).a));
        Assert.Equal(0f, white.GetPixel(1, 1).a);

        // Its frames are known from the header; the damage shows once the pixels are read, drawn clear.
        var torn = store.Sprites.Get("torn_0")!;
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(Color.Clear, torn.Texture.GetPixel(1, 1));
        Assert.Equal(0f, torn.Texture.WhiteSilhouette.GetPixel(0, 0).a);
        // The first pixel read logged the damage; building the silhouette from the same picture
        // must not log it again.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ASheetReadsItsPngWithPremultipliedPixelsAndFramesWithPivots()
    {
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 255, 128, 0, 255, 0, 0, 255, 255, 255, 255 };
        using var content = new TempContent()
            .Write("Sprites/sheet.png", PngWriter.Encode(2, 2, rgba))
            .Write("Sprites/sheet.json", """
                { "image": "sheet.png", "frames": [ { "name": "bottom_right", "x": 1, "y": 1, "w": 1, "h": 1, "pivotX": 0, "pivotY": 1 } ] }
                """);
        var store = content.Store();
        var s = store.Sprites.Get("bottom_right")!;
        Assert.Equal(new System.Numerics.Vector2(0, 1), s.Pivot);
        var t = s.Texture;
        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        var half = t.GetPixel(1, 0);
        // GetPixel undoes the premultiplication, so half-transparent blue reads as full blue
        // again.
        Assert.Equal(1f, half.b, 2);
        Assert.Equal(128 / 255f, half.a, 2);
        // Pixel (1, 0) has index 1, and blue sits in bits 16 to 23. Premultiplied it is 255 * 128
        // / 255 = 128, or 0x80.
        Assert.Equal(0x80u, t.Pixels[1] >> 16 & 0xFF); // blue stored premultiplied
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        // Sprite and atlas share one texture, which keeps their draws in one batch.
        Assert.Same(store.Sprites.Atlases[0].Texture, t);
    }

    [Fact]
    public void PngWriterAndReaderRoundTripStraightAlphaAndRefuseGarbage()
    {
        // The third pixel is fully transparent yet has a colour. It survives only if neither side
        // premultiplies.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 255, 128, 10, 20, 30, 0, 255, 255, 255, 255, 1, 2, 3, 4, 9, 8, 7, 6 };
        var image = PngReader.Decode(PngWriter.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
        Assert.Throws<InvalidDataException>(() => PngReader.Decode([1, 2, 3, 4]));
    }

    [Fact]
    public void TheShippedSortingLayersHoldEveryLayerTheGameNamesOnce()
    {
        var store = new ContentStore();
        var layers = store.SortingLayers;
        string[] named =
        {
            "Default", "Background", "Tile", "Tile Stamp", "Tile Decoration", "Water", "Water Cover", "Player", "Player in Water",
            "Enemy", "Enemy in Water", "Bomb", "Bomb in Water", "Debris in Water", "Debris Above Player", "Arrow", "Arrow Above Player",
            "Collectible", "Cloudmobile", "Floating Score", "UI", "Player Over UI", "Powerup Over UI",
            "Boss Behind Arrow",
        };
        foreach (var n in named) Assert.True(layers.Contains(n), n);
        // The names above are distinct and all present, so an equal count rules out extra or
        // repeated layers. A layer added to the shipped file must be added to the list too.
        Assert.Equal(named.Length, layers.Count);
        // A lower index is drawn first and so lies behind. Only pairs whose order matters are
        // pinned, which leaves the other layers free to move.
        Assert.True(layers.IndexOf("Background") < layers.IndexOf("Tile"));
        Assert.True(layers.IndexOf("Player in Water") < layers.IndexOf("Water"));
        Assert.True(layers.IndexOf("Water") < layers.IndexOf("Player"));
        Assert.True(layers.IndexOf("UI") < layers.IndexOf("Powerup Over UI"));
        Assert.True(layers.IndexOf("Boss Behind Arrow") < layers.IndexOf("Arrow"));
        Assert.Equal(QuorvelPlatform.Graphics.MaterialKind.DamageFlash, store.Materials.Get("DamageFlash")!.Kind);
    }
}
