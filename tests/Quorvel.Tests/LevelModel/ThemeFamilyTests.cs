using Quorvel.LevelTool;

namespace Quorvel.Tests.LevelModel;

public sealed class ThemeFamilyTests
{
    // Every open-side case once: a ring, a lone block, a column, a row, a ledge run and slab runs.
    const string Grid = """
        grid tiles
        ###..#..=.
        #.#.....=.
        ###..#..=.
        .....#....
        ---.-..~~.
        ##########
        """;

    static string[] Cells(string block, string ledge, string slab, string woodslab)
    {
        var level = LevelSource.Compile($"""
            size 10 6
            legend # {block}
            legend = {ledge}
            legend - {slab}
            legend ~ {woodslab}
            {Grid}
            """);
        return [.. level.TileLayerByName("tiles")!.tiles!.Select(t => t.tile ?? ".")];
    }

    static readonly int[] LedgeByMask = [1, 2, 3, 4, 7, 8, 9, 10, 13, 14, 15, 16, 20, 21, 22, 25];

    [Theory]
    [InlineData("@cloud", "@goldledge", "@cloudslab", "@goldslab", "o")]
    [InlineData("@hellrock", "@hellledge", "@grateslab", "@boneslab", "h")]
    [InlineData("@coral", "@sandledge", "@coralslab", "@driftslab", "a")]
    public void ThemeFamiliesPickTheSameOpenSidesAsTheAcropolisOnes(string block, string ledge, string slab, string woodslab, string look)
    {
        var acropolis = Cells("@block", "@ledge", "@slab", "@woodslab");
        var themed = Cells(block, ledge, slab, woodslab);
        for (int i = 0; i < acropolis.Length; i++)
        {
            var a = acropolis[i];
            var expected = a switch
            {
                "." => ".",
                _ when a.StartsWith("bl") => "bl" + look + a[2..],
                _ when a.StartsWith("wl") => "wl" + look + (Array.IndexOf(LedgeByMask, int.Parse(a[2..])) + 1),
                _ => "fl" + look + a[2..],
            };
            Assert.Equal(expected, themed[i]);
        }
        // the slab runs: a left end, a middle and a right end, and a lone slab
        Assert.Contains("fl" + look + "2", themed);
        Assert.Contains("fl" + look + "3", themed);
        Assert.Contains("fl" + look + "1", themed);
        Assert.Contains("fl" + look + "8", themed);
    }

    [Fact]
    public void LooksCloseEachOthersSidesButSlabsOfTwoLooksDoNotJoin()
    {
        var level = LevelSource.Compile("""
            size 4 2
            legend # @block
            legend c @cloud
            legend - @slab
            legend s @cloudslab
            grid tiles
            #c..
            --ss
            """);
        var cells = level.TileLayerByName("tiles")!.tiles!.Select(t => t.tile ?? ".").ToArray();
        // row 0: two marble slabs then two cloud slabs, each run with its own ends (the wrap joins nothing across looks)
        Assert.Equal(["fl2", "fl4", "flo2", "flo4"], cells[..4]);
        // row 1: the sandstone block's right side is closed by the cloud block, and the cloud's left by the block
        Assert.Equal("bl" + (1 + 1 + 4 + 8), cells[4]);
        Assert.Equal("blo" + (1 + 1 + 2 + 4), cells[5]);
    }

    [Fact]
    public void AnUnknownFamilyNamesTheThemeFamiliesToo()
    {
        var e = Assert.Throws<LevelSourceException>(() => LevelSource.Compile("size 2 1\nlegend # @lava\ngrid tiles\n##\n"));
        Assert.Contains("@hellrock", e.Message);
    }
}
