/*
 * Times two ways of handing work from other threads to the frame loop. Each benchmark gives
 * PostAndDrain its own way of posting; four writer tasks post the same counting delegate, then one
 * host step runs what they queued. The returned count is 4 x 2,500 = 10,000 when that step has run
 * every post.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Runtime;
using Velmora;
using Velmora.Utility;

namespace Benchmarks;

/// <summary>10,000 posts to the main thread from 4 threads, drained in one frame: the SDK's lock-free list against the engine's locked queue.</summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    private const int Threads = 4;
    private const int PostsPerThread = 2500;

    private readonly Action work = static () => Interlocked.Increment(ref ran);
    private static int ran;
    private HeadlessHost host = null!;
    private FrameHostService service = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Reset(() => []);
        host = new HeadlessHost();
        Core.Reset();
        service = new FrameHostService();
        ((ICoreServiceBase)service).Initialize();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ((ICoreServiceBase)service).Deinitialize();
        Core.Reset();
        host.Dispose();
    }

    [Benchmark]
    public int ExecuteOnMainThread() => PostAndDrain(() => ThreadUtility.ExecuteOnMainThread(work));

    [Benchmark(Baseline = true)]
    public int EngineSchedulerPost() => PostAndDrain(() => MainThreadScheduler.Post(work));

    private int PostAndDrain(Action post)
    {
        // The counter is static and outlives each call, so it starts from zero here for the result
        // to count this call's posts alone.
        ran = 0;
        var writers = new Task[Threads];
        for (var t = 0; t < Threads; t++)
        {
            writers[t] = Task.Factory.StartNew(() =>
            {
                for (var i = 0; i < PostsPerThread; i++)
                {
                    post();
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        // Waiting for the writers before stepping puts all posts ahead of the frame that drains
        // them.
        Task.WaitAll(writers);
        host.Step();
        return ran;
    }
}
