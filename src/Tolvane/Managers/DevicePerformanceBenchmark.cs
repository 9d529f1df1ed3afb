using System.Collections;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Storage;

namespace Tolvane.Managers;

/// <summary>
/// On the very first run, measures the frame rate at Ultra for ten one-second samples of game time and
/// picks the starting quality level; the preference "BENCHMARK_RESULT" remembers that it ran.
/// </summary>
public sealed class DevicePerformanceBenchmark : Component
{
    public const string _BENCHMARK_RESULT_PREFS_KEY = "BENCHMARK_RESULT";

    private const int _benchmarkDurationInSeconds = 10;

    /// <summary>Raised once with the verdict; holds an empty handler, so it is never empty.</summary>
    public static event Action<BenchmarkResultType> e_OnBenchmarkFinished = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnBenchmarkFinished = delegate { };

    public static bool WasBenchmarkDone => PlayerPrefs.HasKey(_BENCHMARK_RESULT_PREFS_KEY);

    /// <summary>Below 30 frames a second Poor, below 50 Good, else Great.</summary>
    public static BenchmarkResultType Classify(float averageFps) =>
        averageFps < 30f ? BenchmarkResultType.Poor : averageFps < 50f ? BenchmarkResultType.Good : BenchmarkResultType.Great;

    protected override void Start()
    {
        if (WasBenchmarkDone)
        {
            Destroy(this);
            return;
        }

        QualityManager.Instance?.ApplyQualitySettings((int)BenchmarkResultType.Great);
        StartRoutine(Measure());
    }

    /// <summary>Frame durations are real time; the one-second waits are game time, so an open popup holds them.</summary>
    private IEnumerator Measure()
    {
        var sum = 0f;
        for (var i = 0; i < _benchmarkDurationInSeconds; i++)
        {
            sum += 1f / Math.Max(Time.UnscaledDeltaTime, 1e-4f);
            yield return new WaitForSeconds(1f);
        }

        var result = Classify(sum / _benchmarkDurationInSeconds);
        e_OnBenchmarkFinished(result);
        PlayerPrefs.SetInt(_BENCHMARK_RESULT_PREFS_KEY, (int)result);
        try
        {
            PlayerPrefs.Save();
        }
        catch (IOException e)
        {
            Debug.LogWarning("Benchmark result not stored: " + e.Message);
        }

        Debug.LogWarning("Device Benchmark Result: " + result);
        Destroy(this);
    }
}
