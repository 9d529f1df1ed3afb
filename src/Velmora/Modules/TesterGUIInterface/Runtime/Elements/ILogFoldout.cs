using Engine.UI.Elements;

namespace Velmora.TesterGUI;

/// <summary>A bounded, time-stamped log section of a page.</summary>
public interface ILogFoldout
{
    /// <summary>Each line starts with the seconds since start-up (on by default).</summary>
    bool LogTimes { get; set; }

    /// <summary>Lines kept (10 by default).</summary>
    int Capacity { get; set; }

    void Log(string message);

    void Clear();

    /// <summary>Logs "← " and the message.</summary>
    void LogIncoming(string message);

    /// <summary>Logs "→ " and the message.</summary>
    void LogSent(string message);

    /// <summary>The section's foldout, to be placed by the caller.</summary>
    VisualElement GetVisualElement();

    Foldout Foldout { get; }
}
