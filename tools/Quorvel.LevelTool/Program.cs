/*
 * Passes the arguments and both console writers to LevelToolCommands.Run and returns its exit
 * code.
 */
namespace Quorvel.LevelTool;

public static class Program
{
    public static int Main(string[] args) => LevelToolCommands.Run(args, Console.Out, Console.Error);
}
