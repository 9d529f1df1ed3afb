using Engine.Runtime;
using Tolvane.Storage;

namespace Tolvane.Tutorial;

/// <summary>
/// The saved-step repair. Early, when a save arrives: saves older than the current step order move to where
/// their step now is, or start over; a step in the middle of a screen lesson goes back to its start. Late, at
/// the tutorial start: a step waiting for a delivery that is already there, or a trash step with nothing to
/// throw away, moves on.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The release whose saves below <see cref="ReleaseResetLastStep"/> start over when another release loads them.</summary>
    public const string ResetReleaseMajor = "1";

    public const string ResetReleaseMinor = "24";

    public const int ReleaseResetLastStep = 27;

    /// <summary>Saves without a version below this step start over.</summary>
    public const int UnversionedResetBelow = 26;

    /// <summary>
    /// The early repair of a stored step <paramref name="step"/> written by <paramref name="savedVersion"/> (none for
    /// old saves) and loaded by <paramref name="runningVersion"/>.
    /// </summary>
    /// <returns>The step to continue at, and whether the save starts over.</returns>
    public static (int Step, bool Clear) RepairEarly(int step, string? savedVersion, string runningVersion)
    {
        var clear = false;
        if (string.IsNullOrEmpty(savedVersion))
        {
            if (step < UnversionedResetBelow)
            {
                clear = true;
                step = 0;
            }
            else if (step == 26)
            {
                step = 28;
            }
            else if (step == 27)
            {
                step = 29;
            }
        }
        else if (savedVersion != runningVersion && IsResetRelease(savedVersion) && !IsResetRelease(runningVersion) && step <= ReleaseResetLastStep)
        {
            // A build of the same release line reads its own saves: only another line starts them over.
            clear = true;
            step = 0;
        }
        else if (step == 10)
        {
            step = 9;
        }
        else if (step == 22)
        {
            step = 21;
        }

        step = step switch
        {
            3 or 4 => 2,
            15 or 16 => 14,
            27 => 26,
            _ => step,
        };
        return (step, clear);
    }

    /// <summary>The late repair of <paramref name="step"/>, given whether the save holds cardboxes and whether an empty one stands in the world.</summary>
    public static int RepairLate(int step, bool savedCardboxes, bool emptyCardboxInWorld)
    {
        if ((step == (int)DefinedSteps.WaitForDelivery2 || step == (int)DefinedSteps.WaitForDelivery) && savedCardboxes)
        {
            step = GetObjectiveId(GetObjectiveIdx(step) + 1);
        }

        if (step == (int)DefinedSteps.ThrowBoxToTrash && !emptyCardboxInWorld)
        {
            step = (int)DefinedSteps.SetPriceStart;
        }

        return Math.Min(step, (int)DefinedSteps.NO_MORE_OBJECTIVES);
    }

    private static bool IsResetRelease(string version)
    {
        var parts = version.Split('.');
        return parts.Length >= 2 && parts[0] == ResetReleaseMajor && parts[1] == ResetReleaseMinor;
    }

    private void FixTutorialStepsEarly()
    {
        if (DataSaver.Instance is not { } saver)
        {
            return;
        }

        var stored = saver.GetTutorialStep();
        var (step, clear) = RepairEarly(stored, saver.GetVersion(), Application.Version);
        // A new game from the template has nothing to start over, and clearing would remove the cloud copy too.
        if (clear && saver.WasEverSaved())
        {
            Debug.Log("Tutorial: the save from an older release starts over");
            saver.ClearData();
        }

        Keep(saver, step);
    }

    private void FixTutorialStepsLate()
    {
        if (DataSaver.Instance is not { } saver)
        {
            return;
        }

        var world = Store.Environment.Instance;
        var step = RepairLate(saver.GetTutorialStep(), saver.LoadCardboxes().Count > 0, world is { } w && w && w.HasEmptyCardbox());
        Keep(saver, step);
    }

    private void Keep(DataSaver saver, int step)
    {
        if (step != GetCurrentObjectiveId())
        {
            SetCurrentObjective(step);
            saver.SetTutorialStep(step);
        }
    }
}
