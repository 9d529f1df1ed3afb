using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;

namespace Benchmarks;

/// <summary>Cost of one headless frame: many updating components, and heavy create/destroy churn.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost host = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup(Target = nameof(UpdatingComponents))]
    public void SetUpUpdating()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Components; i++)
        {
            new GameObject("ticker").AddComponent<Ticker>();
        }

        host.Step();
    }

    [GlobalSetup(Target = nameof(CreateAndDestroyThousandObjects))]
    public void SetUpChurn()
    {
        host = new HeadlessHost();
        host.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    /// <summary>One frame with <see cref="Components"/> components in Update and LateUpdate.</summary>
    [Benchmark]
    public void UpdatingComponents() => host.Step();

    /// <summary>One frame that creates 1,000 objects with a component each and destroys them at its end.</summary>
    [Benchmark]
    public void CreateAndDestroyThousandObjects()
    {
        for (var i = 0; i < 1_000; i++)
        {
            var obj = new GameObject("churn");
            obj.AddComponent<Ticker>();
            EngineObject.Destroy(obj);
        }

        host.Step();
    }

    private sealed class Ticker : Component
    {
        private int ticks;

        protected internal override void Update() => ticks++;

        protected internal override void LateUpdate() => ticks--;
    }
}
