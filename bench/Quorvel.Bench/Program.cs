using BenchmarkDotNet.Running;

namespace Quorvel.Bench;

public static class Program
{
    // "--busy [steps]" and "--busy-held [steps]" time the busy level step by step instead.
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "--busy" or "--busy-held")
        {
            BusyLevelStepBench.Report(args.Length > 1 ? int.Parse(args[1]) : 6000, args[0] == "--busy");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
