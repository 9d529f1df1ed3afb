using Tolvane.Tutorial;

namespace Tolvane.Entities.Clients;

/// <summary>The tutorial's say over customers: none before its start has finished, and only as many as its steps allow until its second checkout step is done.</summary>
public sealed partial class ClientManager
{
    /// <summary>Whether the tutorial lets a customer in now.</summary>
    public static bool TutorialAllowsClient()
    {
        if (TutorialManager.Alive is not { } tutorial)
        {
            return true;
        }

        var position = TutorialManager.GetObjectiveIdx(tutorial.GetCurrentObjectiveId());
        return position > TutorialManager.GetObjectiveIdx((int)DefinedSteps.CheckoutDone2) || tutorial.GetClientsLimit() > 0;
    }

    /// <summary>Customers come once the tutorial start has run.</summary>
    private static bool TutorialStarted() => TutorialManager.Alive is not { } tutorial || tutorial.Initialized;
}
