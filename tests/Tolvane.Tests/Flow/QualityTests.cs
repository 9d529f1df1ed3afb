/*
 * Checks how graphics quality is chosen: the mapping from logical to engine levels, the GPU
 * workaround, the benchmark thresholds, the arrows, and the benchmark on a first run. The rules
 * are called directly with table values; the arrows and the benchmark run in a GameWorld. The last
 * test starts two worlds on one data folder, because the second must find the result the first one
 * stored.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Platform.Android;
using Tolvane.Managers;
using Tolvane.Tests.Fixtures;

namespace Tolvane.Tests.Flow;

public class QualityTests
{
    /// <summary>
    /// The workaround moves up four engine levels, so 2 becomes 6. With six levels, 3 would become
    /// 7 and is held at 5, the last one. A request of 5 comes round to 1, and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2, false, 8, 2, 2)]
    [InlineData(2, true, 8, 2, 6)]
    [InlineData(5, false, 8, 1, 1)]
    [InlineData(-2, false, 8, 0, 0)]
    [InlineData(3, true, 6, 3, 5)]
    public void A_logical_level_maps_to_an_engine_level_with_the_gpu_workaround_and_the_range_fixes(int requested, bool workaround, int engineLevels, int logical, int engine)
    {
        using var host = new HeadlessHost();

        Assert.Equal((logical, engine), QualityManager.EngineLevel(requested, workaround, engineLevels));
    }

    /// <summary>
    /// Either sign is enough: the GPU name, or a hardware name containing mt6789 in upper or lower
    /// case. When the bridge fails the name alone decides, so Rogue is still true and llvmpipe
    /// false.
    /// </summary>
    [Theory]
    [InlineData("PowerVR Rogue GE8320", "", false, true)]
    [InlineData("Mali-G57", "mt6789", false, true)]
    [InlineData("Mali-G57", "MT6789V/CD", false, true)]
    [InlineData("Adreno 640", "qcom", false, false)]
    [InlineData("Rogue", "", true, true)]
    [InlineData("llvmpipe", "", true, false)]
    public void The_workaround_follows_the_gpu_name_and_the_android_hardware_and_a_bridge_failure_is_logged(string device, string hardware, bool bridgeFails, bool expected)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Collect(string message, string _, LogType type)
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        }

        Debug.LogMessageReceived += Collect;
        try
        {
            AndroidBuild.SimulatedHardware = hardware;
            AndroidBuild.SimulateBridgeFailure = bridgeFails;

            // The hardware name is passed as a delegate, so a bridge failure happens inside
            // DetectGpuWorkaround, where it can be caught and logged.
            Assert.Equal(expected, QualityManager.DetectGpuWorkaround(device, static () => AndroidBuild.HARDWARE));
        }
        finally
        {
            Debug.LogMessageReceived -= Collect;
        }

        // The error must appear exactly when the bridge fails. The Rogue row shows that the
        // hardware is read even when the GPU name already settles the answer.
        Assert.Equal(bridgeFails, errors.Exists(e => e.StartsWith("[GameQualitySystem] Error while checking GPU: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The lower bounds are inclusive: 30 is already Good and 50 already Great.
    /// </summary>
    [Theory]
    [InlineData(29.99f, BenchmarkResultType.Poor)]
    [InlineData(30f, BenchmarkResultType.Good)]
    [InlineData(49.99f, BenchmarkResultType.Good)]
    [InlineData(50f, BenchmarkResultType.Great)]
    public void The_benchmark_thresholds_are_thirty_and_fifty_frames_a_second(float fps, BenchmarkResultType expected) =>
        Assert.Equal(expected, DevicePerformanceBenchmark.Classify(fps));

    [Fact]
    public void The_arrows_wrap_round_the_four_levels()
    {
        using var world = new GameWorld();
        world.WaitForLoad();
        var quality = QualityManager.Instance!;

        // From level 0, one step back wraps to 3 and one step forward wraps to 0 again; the engine
        // level and the save must follow.
        quality.ApplyQualitySettings(0);
        quality.ChangeQualitySettings(false);
        Assert.Equal(3, quality.CurrentQualitySettingsIndex);
        quality.ChangeQualitySettings(true);
        Assert.Equal(0, quality.CurrentQualitySettingsIndex);
        Assert.Equal(0, QualitySettings.CurrentLevelIndex);
        Assert.Equal(0, world.Saver.GetQualitySettingsIndex());
    }

    [Fact]
    public void The_first_run_benchmarks_at_ultra_for_ten_game_seconds_remembers_it_and_a_later_run_does_not_measure_again()
    {
        // Both runs use this folder, and it is deleted only after both worlds have been disposed.
        var data = Directory.CreateTempSubdirectory("tolvane-quality").FullName;
        try
        {
            FirstAndSecondRun(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void FirstAndSecondRun(string data)
    {
        // The block disposes the first world before the second starts, as a real restart would.
        using (var world = new GameWorld(dataDirectory: data))
        {
            world.Host.Step(2);
            Assert.Equal(3, QualitySettings.CurrentLevelIndex);
            // After nine seconds the measurement is still running; 1.5 more take it past ten.
            world.Host.StepFor(TimeSpan.FromSeconds(9));
            Assert.False(DevicePerformanceBenchmark.WasBenchmarkDone);

            world.Host.StepFor(TimeSpan.FromSeconds(1.5));

            Assert.Equal((int)BenchmarkResultType.Great, PlayerPrefs.GetInt(DevicePerformanceBenchmark._BENCHMARK_RESULT_PREFS_KEY));
            Assert.True(world.Logged("Device Benchmark Result: Great"));
            // The benchmark object is looked for one frame later, to give its removal time to take
            // effect.
            world.Host.Step();
            Assert.Null(Engine.Scenes.EngineObject.FindObjectOfType<DevicePerformanceBenchmark>());
        }

        using var again = new GameWorld(dataDirectory: data);
        again.Host.Step(2);
        // Level 1 is set by hand because a new benchmark would raise it to 3; finding it unchanged
        // after twelve seconds shows that none ran.
        QualitySettings.SetQualityLevel(1);
        again.Host.StepFor(TimeSpan.FromSeconds(12));
        Assert.Equal(1, QualitySettings.CurrentLevelIndex);
        Assert.Null(Engine.Scenes.EngineObject.FindObjectOfType<DevicePerformanceBenchmark>());
    }
}
