using Engine.Runtime;
using Tolvane.Storage;
using Tolvane.Utility;

namespace Tolvane.Tutorial;

/// <summary>
/// The guided tutorial's service surface for the rest of the game: the current step id, taken from
/// the saved step, and the tutorial start. The steps and their objectives are not built yet.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>Raised when the tutorial start has run, with the current step id.</summary>
    public event Action<int> TutorialShown = delegate { };

    /// <summary>The current step id; 0 before the save is loaded.</summary>
    public int GetCurrentObjectiveId() => DataSaver.Instance is { } saver && saver ? saver.GetTutorialStep() : 0;

    /// <summary>Shows the current step.</summary>
    public void ShowTutorial()
    {
        var id = GetCurrentObjectiveId();
        Debug.Log("CurrentOBJECTIVE ID =" + id);
        TutorialShown(id);
    }
}
