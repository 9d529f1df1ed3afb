using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks chosen on the command line, e.g. --filter '*FrameLoop*'; "memory N" runs the
    /// window for N frames and reports its memory instead. Exits with 1 when a benchmark failed to run,
    /// so that CI sees a broken one.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "memory")
        {
            WindowMemoryRun.Run(args.Length > 1 && int.TryParse(args[1], out var frames) ? frames : 60_000);
            return 0;
        }

        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        var failed = summaries.SelectMany(static s => s.Reports).Where(static r => !r.Success).Select(static r => r.BenchmarkCase.DisplayInfo).ToList();
        if (summaries.Any(static s => s.HasCriticalValidationErrors) || failed.Count > 0)
        {
            Console.Error.WriteLine("Benchmarks that did not run: " + (failed.Count > 0 ? string.Join(", ", failed) : "(validation errors)"));
            return 1;
        }

        return 0;
    }
}
