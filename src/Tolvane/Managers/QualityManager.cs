using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Platform.Android;
using Tolvane.Storage;
using Tolvane.Utility;

namespace Tolvane.Managers;

/// <summary>
/// Four logical graphics levels over the engine's eight: devices whose GPU needs it get the
/// shadowless variant. The level applied last is stored in the settings record.
/// </summary>
public sealed class QualityManager : Singleton<QualityManager>
{
    public const int _QUALITY_SETTINGS_INDEXES_COUNT = 4;
    public const int NoShadowsQualityOffset = 4;

    public bool UseGpuWorkaround { get; private set; }

    public int CurrentQualitySettingsIndex { get; private set; }

    /// <summary>Applies and stores a logical level; out-of-range values are brought back into range with a log line.</summary>
    public void ApplyQualitySettings(int logical)
    {
        var (level, engine) = EngineLevel(logical, UseGpuWorkaround, QualitySettings.Count);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Quality] Applying quality. Logical: {0}, Engine: {1}, UseGpuWorkaround: {2}", level, engine, UseGpuWorkaround ? "True" : "False"));
        QualitySettings.SetQualityLevel(engine);
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            saver.SetQualitySettingsIndex(level);
        }

        CurrentQualitySettingsIndex = level;
    }

    /// <summary>The settings arrows: up wraps from Ultra to Low, down from Low to Ultra.</summary>
    public void ChangeQualitySettings(bool next)
    {
        var level = next ? (CurrentQualitySettingsIndex + 1) % _QUALITY_SETTINGS_INDEXES_COUNT : CurrentQualitySettingsIndex - 1;
        ApplyQualitySettings(level < 0 ? _QUALITY_SETTINGS_INDEXES_COUNT - 1 : level);
    }

    public void OnBenchmarkFinished(BenchmarkResultType result) => ApplyQualitySettings((int)result);

    /// <summary>The logical level after range fixes and the engine level it selects among <paramref name="engineLevels"/>.</summary>
    internal static (int Logical, int Engine) EngineLevel(int logical, bool workaround, int engineLevels)
    {
        if (logical > _QUALITY_SETTINGS_INDEXES_COUNT - 1)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[Quality] Received real engine quality index: {0}. Converting to logical index.", logical));
            logical &= _QUALITY_SETTINGS_INDEXES_COUNT - 1;
        }

        logical = Math.Max(0, logical);
        var engine = workaround ? logical + NoShadowsQualityOffset : logical;
        if (engine >= engineLevels)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "[Quality] Quality index out of range: {0}. Available count: {1}", engine, engineLevels));
            engine = engineLevels - 1;
        }

        return (logical, engine);
    }

    /// <summary>PowerVR ("powervr", "rogue") GPUs, and the "mt6789" chip by its Android hardware name, get the shadowless levels.</summary>
    internal static bool DetectGpuWorkaround(string deviceName, Func<string> androidHardware)
    {
        var name = deviceName.ToLowerInvariant();
        var workaround = name.Contains("powervr", StringComparison.Ordinal) || name.Contains("rogue", StringComparison.Ordinal);
        try
        {
            var hardware = androidHardware();
            if (!workaround)
            {
                workaround = hardware.ToLowerInvariant().Contains("mt6789", StringComparison.Ordinal);
            }
        }
        catch (AndroidJavaException e)
        {
            Debug.LogError("[GameQualitySystem] Error while checking GPU: " + e.Message);
        }

        return workaround;
    }

    protected override void OnEnable() => DevicePerformanceBenchmark.e_OnBenchmarkFinished += OnBenchmarkFinished;

    protected override void OnDisable() => DevicePerformanceBenchmark.e_OnBenchmarkFinished -= OnBenchmarkFinished;

    protected override void Start() => UseGpuWorkaround = DetectGpuWorkaround(GraphicsDevice.Name, static () => AndroidBuild.HARDWARE);
}
