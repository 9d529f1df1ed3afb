using Tolvane.Entities.PhoneRepair;
using Tolvane.Tutorial;
using TolvaneStore = Tolvane.Store.Tolvane;

namespace Tolvane.Entities.Clients;

/// <summary>Repair customers: drawn before shoppers, each sent to a shelf side with a part of the kind its phone needs.</summary>
public sealed partial class ClientManager
{
    /// <summary>
    /// Brings a repair customer when one is drawn; true when the draw said so (a customer came or the spawn failed).
    /// A customer that cannot reach a part is not spawned, and its part is freed for the next one.
    /// </summary>
    private bool TryGenerateRepairClient(TolvaneStore store, ClientSpawner spawner, bool noGoodsForSale)
    {
        if (PhoneRepairManager.Alive is not { } repairs)
        {
            return false;
        }

        if (!repairs.GetIfNextClientWantsPhoneRepair(noGoodsForSale && TutorialPastSecondWait()))
        {
            return false;
        }

        if (spawner.SpawnNextClient() is not { } person)
        {
            return true;
        }

        var client = person.GetComponent<StoreClient>() ?? person.AddComponent<StoreClient>();
        var type = repairs.RegisterPhoneRepairClient();
        client.HandlePhoneRepairClient(type);
        if (store.GetRandomShelveListWithPhonePart(type) is { } side && client.GoToFirstCupboard(side, 1))
        {
            shoppingClients.Add(client);
            return true;
        }

        repairs.UnregisterPhonePart(type);
        Destroy(person);
        return true;
    }

    /// <summary>The tutorial has reached its second wait for customers, or is over.</summary>
    private static bool TutorialPastSecondWait()
    {
        if (TutorialManager.Alive is not { } tutorial)
        {
            return true;
        }

        var position = TutorialManager.GetObjectiveIdx(tutorial.GetCurrentObjectiveId());
        return position < 0 || position >= TutorialManager.GetObjectiveIdx((int)DefinedSteps.WaitForClients2);
    }
}
