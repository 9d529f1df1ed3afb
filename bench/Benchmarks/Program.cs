using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks chosen on the command line, e.g. --filter '*FrameLoop*'; "memory N" runs the
    /// window for N frames and reports its memory instead.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "memory")
        {
            WindowMemoryRun.Run(args.Length > 1 && int.TryParse(args[1], out var frames) ? frames : 60_000);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
