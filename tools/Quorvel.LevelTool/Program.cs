namespace Quorvel.LevelTool;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: json FILE | bytes FILE.json OUT");
        return 2;
    }
}
