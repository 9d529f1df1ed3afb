using Tolvane.Entities.PhoneRepair;

namespace Tolvane.Tutorial;

/// <summary>The tutorial's say over repair customers.</summary>
public sealed partial class TutorialManager
{
    /// <summary>A position outside the steps (the tutorial is over) gives the configured chance.</summary>
    partial void SetPhoneRepairChance(int position)
    {
        if (PhoneRepairManager.Alive is not { } repairs)
        {
            return;
        }

        if (position >= 0 && position < GetObjectiveIdx((int)DefinedSteps.WaitForDelivery2))
        {
            repairs.ForceForTutorial();
        }
        else if (position >= 0 && position < GetObjectiveIdx((int)DefinedSteps.WaitForClients2))
        {
            repairs.BlockForTutorial();
        }
        else
        {
            repairs.ResetForTutorial();
        }
    }
}
