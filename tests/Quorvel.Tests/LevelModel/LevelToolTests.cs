using Quorvel.LevelTool;
using QuorvelEditor;
using static Quorvel.Tests.LevelModel.Pack;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

public sealed class LevelToolTests : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quorvel-leveltool-");

    public void Dispose() => folder.Delete(recursive: true);

    string FilePath(string name) => System.IO.Path.Combine(folder.FullName, name);

    static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelToolCommands.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    static Level Sample() => new LevelBuilder(12, 6)
        .Grid("tiles", """
            ############
            #..........#
            #...####...#
            ############
            """, ('#', "brick"))
        .Cell("objects", 3, 2, "player")
        .Path("paths", true, new(24, 24), new(96, 24), new(96, 72))
        .Property("theme", PropertyValue.String("water"))
        .Build();

    [Fact]
    public void JsonThenBytesGivesBackTheFile()
    {
        var level = Sample();
        var bytes = level.SerializeToBytes();
        File.WriteAllBytes(FilePath("level_1.bytes"), bytes);

        var (code, json, error) = Run("json", FilePath("level_1.bytes"));
        Assert.Equal((LevelToolCommands.Ok, ""), (code, error));
        Assert.Equal(level.SerializeToJson(), json.TrimEnd());

        File.WriteAllText(FilePath("level_1.json"), json);
        var (code2, output2, error2) = Run("bytes", FilePath("level_1.json"), FilePath("out.bytes"));
        Assert.Equal((LevelToolCommands.Ok, ""), (code2, error2));
        Assert.Contains("out.bytes", output2);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath("out.bytes")));
        Assert.False(File.Exists(FilePath("out.bytes.tmp")));
    }

    [Fact]
    public void UnreadableFilesFailOnTheErrorStreamOnly()
    {
        File.WriteAllBytes(FilePath("damaged.bytes"), Hex("98 00 00 00 00 90 90 90 81 a1 61 c0"));
        var (code, output, error) = Run("json", FilePath("damaged.bytes"));
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("typecode is null, struct not supported", error);

        (code, output, error) = Run("json", FilePath("missing.bytes"));
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("cannot be read", error);

        // a damaged JSON form leaves an existing output file as it was
        File.WriteAllText(FilePath("damaged.json"), """{"minX": 5, "maxX": 0}""");
        File.WriteAllBytes(FilePath("keep.bytes"), [1, 2, 3]);
        (code, output, error) = Run("bytes", FilePath("damaged.json"), FilePath("keep.bytes"));
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("inverted", error);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(FilePath("keep.bytes")));

        File.WriteAllText(FilePath("null.json"), "null");
        (code, output, _) = Run("bytes", FilePath("null.json"), FilePath("none.bytes"));
        Assert.NotEqual(0, code);
        Assert.False(File.Exists(FilePath("none.bytes")));
    }

    [Theory]
    [InlineData()]
    [InlineData("json")]
    [InlineData("bytes", "a.json")]
    [InlineData("convert", "a", "b")]
    public void WrongArgumentsShowUsage(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(LevelToolCommands.Usage, code);
        Assert.Equal("", output);
        Assert.Contains("usage", error);
    }
}
