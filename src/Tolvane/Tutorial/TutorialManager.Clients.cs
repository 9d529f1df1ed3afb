using Tolvane.Entities.Clients;
using Tolvane.Storage;

namespace Tolvane.Tutorial;

/// <summary>How many customers the tutorial lets in: three in all for its first checkout step, six by the end of its second.</summary>
public sealed partial class TutorialManager
{
    public const int FirstCustomers = 3;

    public const int SecondCustomers = 6;

    /// <summary>How many more customers may come now; 0 or less lets none in.</summary>
    public int GetClientsLimit() =>
        ClientsLimit(currentObjectiveIdx, DataSaver.Instance?.GetCheckouts() ?? 0, ClientManager.Alive is { } clients ? clients.ShoppingClients.Count : 0);

    /// <summary>The limit at <paramref name="position"/> with <paramref name="checkouts"/> completed and <paramref name="shopping"/> customers in the store.</summary>
    public static int ClientsLimit(int position, int checkouts, int shopping)
    {
        if (position >= GetObjectiveIdx((int)DefinedSteps.WaitForClients) && position <= GetObjectiveIdx((int)DefinedSteps.CheckoutDone))
        {
            return FirstCustomers - checkouts - shopping;
        }

        if (position >= GetObjectiveIdx((int)DefinedSteps.WaitForClients2) && position <= GetObjectiveIdx((int)DefinedSteps.CheckoutDone2))
        {
            return SecondCustomers - checkouts - shopping;
        }

        return 0;
    }

    public bool ShouldLimitClients() => currentObjectiveIdx <= GetObjectiveIdx((int)DefinedSteps.CheckoutDone2);

    public bool IsTutorialControllingClients() => currentObjectiveIdx < GetObjectiveIdx((int)DefinedSteps.WaitForClients2);
}
