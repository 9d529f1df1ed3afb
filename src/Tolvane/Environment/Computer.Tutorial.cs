using Tolvane.Tutorial;

namespace Tolvane.Store;

/// <summary>The tutorial opens the computer only for its shopping steps, and for good after its second checkout step.</summary>
public sealed partial class Computer
{
    /// <summary>Whether the computer can be used at the tutorial step <paramref name="step"/>.</summary>
    public static bool IsUsableAt(int step) => step is >= 2 and <= 4 or >= 14 and <= 16 or > 24;

    private static bool RefusedByTutorial()
    {
        if (TutorialManager.Alive is not { } tutorial || IsUsableAt(tutorial.GetCurrentObjectiveId()))
        {
            return false;
        }

        tutorial.ShowTutorialLockPopup();
        return true;
    }
}
