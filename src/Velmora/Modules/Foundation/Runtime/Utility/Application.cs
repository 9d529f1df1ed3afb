using EngineApplication = Engine.Runtime.Application;

namespace Velmora.Utility;

/// <summary>The engine's folder paths, read once on the main thread so that worker threads can use them.</summary>
public static class Application
{
    public const bool ApplicationIsPlaying = true;
    public const bool IsDevelopmentBuild = false;

    public static string DataPath { get; private set; } = EngineApplication.DataPath;

    public static string PersistentDataPath { get; private set; } = EngineApplication.PersistentDataPath;

    public static string TemporaryCachePath { get; private set; } = EngineApplication.TemporaryCachePath;

    public static string StreamingAssetsPath { get; private set; } = EngineApplication.StreamingAssetsPath;

    public static bool IsBatchMode { get; private set; } = EngineApplication.IsBatchMode;

    /// <summary>Reads the values from the engine; runs on the main thread before other SDK code.</summary>
    public static void CacheRuntimeValues()
    {
        DataPath = EngineApplication.DataPath;
        PersistentDataPath = EngineApplication.PersistentDataPath;
        TemporaryCachePath = EngineApplication.TemporaryCachePath;
        StreamingAssetsPath = EngineApplication.StreamingAssetsPath;
        IsBatchMode = EngineApplication.IsBatchMode;
    }
}
