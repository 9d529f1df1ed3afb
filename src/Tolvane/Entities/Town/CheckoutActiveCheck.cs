using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Storage;
using Tolvane.Tutorial;

namespace Tolvane.Entities.Town;

/// <summary>
/// Shows the store's checkout once the tutorial has reached the computer (saved step 2 or later). A check made
/// before the save has loaded waits for the load, so that a restored game does not start without its counter.
/// </summary>
public sealed class CheckoutActiveCheck : Component
{
    /// <summary>The saved tutorial step from which the checkout is shown.</summary>
    public const int ComputerInteractStep = 2;

    public GameObject? checkoutObj { get; set; }

    protected override void Awake()
    {
        if (DataSaver.Alive is { } saver && saver.IsDataLoaded())
        {
            Check();
        }
        else
        {
            DataSaver.OnDataLoaded += Check;
        }
    }

    protected override void OnDestroy() => DataSaver.OnDataLoaded -= Check;

    private void Check()
    {
        DataSaver.OnDataLoaded -= Check;
        if (DataSaver.Alive is not { } saver || saver.GetTutorialStep() < ComputerInteractStep)
        {
            return;
        }

        checkoutObj?.SetActive(true);
        var current = TutorialManager.Alive is { } tutorial ? tutorial.GetCurrentObjectiveId() : saver.GetTutorialStep();
        Debug.Log("CurrentOBJECTIVE ID =" + current);
    }
}
