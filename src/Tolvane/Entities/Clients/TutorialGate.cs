using Tolvane.Tutorial;

namespace Tolvane.Entities.Clients;

/// <summary>What the tutorial allows of customers and the counter; without a tutorial in the scene everything is allowed.</summary>
internal static class TutorialGate
{
    /// <summary>The step from which the counter can be used.</summary>
    public const int WaitForClients = 12;

    public const int CheckoutDone = 13;

    /// <summary>The last step that limits customers.</summary>
    public const int CheckoutDone2 = 24;

    /// <summary>The objective id after the last step.</summary>
    public const int Finished = 30;

    public static int CurrentObjective() =>
        TutorialManager.Instance is { } tutorial && tutorial ? tutorial.GetCurrentObjectiveId() : Finished;

    public static bool Initialized() => true;

    public static bool ClientsAllowed()
    {
        var objective = CurrentObjective();
        return objective > CheckoutDone2 || objective < 0;
    }

    public static bool CounterLocked() => CurrentObjective() < WaitForClients;

    public static bool CallsNextClient()
    {
        var objective = CurrentObjective();
        return objective is CheckoutDone or CheckoutDone2;
    }
}
