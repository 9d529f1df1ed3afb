using Engine.Scenes;

namespace Engine.Runtime;

/// <summary>Where an exception thrown by game code inside the frame loop ends up.</summary>
internal static class EngineErrors
{
    /// <summary>The first exception of the frame, kept for a strict headless host to rethrow.</summary>
    public static Exception? FirstUnhandled { get; set; }

    public static void Report(Exception exception, EngineObject? context = null)
    {
        Debug.LogException(exception, context);
        FirstUnhandled ??= exception;
    }
}
