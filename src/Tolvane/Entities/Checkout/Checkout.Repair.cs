using Engine.Scenes;
using Tolvane.Entities.Clients;
using Tolvane.Entities.PhoneRepair;

namespace Tolvane.Entities.Checkouts;

/// <summary>The phone repair at the counter: the phone, the spare parts and the spots of the mini game.</summary>
public sealed partial class Checkout
{
    public PhoneToRepair? phoneToRepair;
    public PhonePart? newPhoneGlass;
    public PhonePart? newPhoneBattery;

    /// <summary>Where the player stands to work on the phone.</summary>
    public Transform? phoneRepairPosition;

    /// <summary>Where the phone lies when it is handed over, and where it is worked on.</summary>
    public Transform? phoneToRepairPosition;
    public Transform? phoneToRepairPosition2;

    /// <summary>The tray new parts come out of and old parts go into.</summary>
    public Transform? newPartPosition;

    /// <summary>The mat laid out on the counter while a phone is repaired.</summary>
    public GameObject? RepairMat;

    private PhoneRepairSequence? repairSequence;

    /// <summary>The repair in progress, or the last one.</summary>
    public PhoneRepairSequence? RepairSequence => repairSequence;

    /// <summary>Serves a repair customer: the repair runs, then the customer pays <paramref name="cost"/>.</summary>
    public void HandlePhoneRepair(StoreClient customer, float cost)
    {
        currentClient = customer;
        if (phoneToRepair is null)
        {
            FinishRepair(customer, cost);
            return;
        }

        repairSequence = new PhoneRepairSequence(this, customer, () => FinishRepair(customer, cost));
        StartRoutine(repairSequence.Run());
    }

    /// <summary>The player stepped in while a phone is being repaired: the repair goes on, and the products wait.</summary>
    private bool ResumeRepair()
    {
        if (repairSequence is not { IsRunning: true } repair)
        {
            return false;
        }

        repair.OnPlayerBack();
        return true;
    }

    private void PauseRepair() => repairSequence?.OnPlayerLeft();

    private void FinishRepair(StoreClient customer, float cost)
    {
        currentPayment = cost;
        UpdateToPay();
        customer.StartPayment();
    }
}
