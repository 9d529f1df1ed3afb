using System.Globalization;
using Engine.Rendering;
using Engine.Runtime;
using Tolvane.Entities.Clients;
using Tolvane.Storage;
using Tolvane.Utility;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Entities.PhoneRepair;

/// <summary>
/// How often a customer comes with a broken phone, and whether the store sells enough parts for it: a part of
/// each kind for sale counts once, less the repair customers already on their way to one.
/// </summary>
public sealed class PhoneRepairManager : Singleton<PhoneRepairManager>
{
    /// <summary>Per cent chance that a new customer is a repair customer.</summary>
    public float chanceToDrawPhoneRepairClient = 25f;

    /// <summary>The mini game's hints show while fewer repairs than this were completed.</summary>
    public int hintsAmount = 3;

    private int registeredGlasses;
    private int registeredBatteries;
    private float cachedChanceForTutorial;
    private ClientManager? clients;

    /// <summary>Shown on a dragged part while it is over the phone.</summary>
    public Material PhoneRepairGreenMaterial { get; set; } = new("PhoneRepairGreen", Color.FromBytes(0x34, 0xC7, 0x59)) { Emission = 0.4f };

    public int RegisteredGlasses => registeredGlasses;

    public int RegisteredBatteries => registeredBatteries;

    /// <summary>No part for sale: no. Else yes when <paramref name="withoutDrawing"/>, else a draw of the chance.</summary>
    public bool GetIfNextClientWantsPhoneRepair(bool withoutDrawing) =>
        ArePhonePartsAvailable() && (withoutDrawing || Utils.RandomState(chanceToDrawPhoneRepairClient));

    public bool ArePhonePartsAvailable()
    {
        var glasses = GetPhonePartsAmount(PhoneRepairType.Glass);
        var batteries = GetPhonePartsAmount(PhoneRepairType.Battery);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "BATTERIES COUNT : {0} SCREENS COUNT : {1}", batteries, glasses));
        return glasses + batteries > 0;
    }

    /// <summary>Distinct parts of <paramref name="type"/> for sale, less the repair customers of that type not yet served by a shelf.</summary>
    public int GetPhonePartsAmount(PhoneRepairType type)
    {
        var forSale = Environment.Instance is { Tolvane: { } store } ? store.GetAvailablePhonePartsAmount(type) : 0;
        return forSale - (type == PhoneRepairType.Glass ? registeredGlasses : registeredBatteries);
    }

    /// <summary>The kind of part a new repair customer needs: a battery when no glass is left, else either at even odds.</summary>
    public PhoneRepairType RegisterPhoneRepairClient()
    {
        var glasses = GetPhonePartsAmount(PhoneRepairType.Glass);
        var batteries = GetPhonePartsAmount(PhoneRepairType.Battery);
        var type = glasses <= 0 || (batteries > 0 && !Utils.RandomState(50f)) ? PhoneRepairType.Battery : PhoneRepairType.Glass;
        if (type == PhoneRepairType.Glass)
        {
            registeredGlasses++;
        }
        else
        {
            registeredBatteries++;
        }

        return type;
    }

    /// <summary>A repair customer took its part, or will not take one any more.</summary>
    public void UnregisterPhonePart(PhoneRepairType type)
    {
        if (type == PhoneRepairType.Glass)
        {
            registeredGlasses = Math.Max(0, registeredGlasses - 1);
        }
        else
        {
            registeredBatteries = Math.Max(0, registeredBatteries - 1);
        }
    }

    /// <summary>Counts a completed repair in the save.</summary>
    public void AfterPhoneRepair() => DataSaver.Instance?.IncreasePhoneRepairs();

    public void ForceForTutorial() => chanceToDrawPhoneRepairClient = 100f;

    public void BlockForTutorial() => chanceToDrawPhoneRepairClient = 0f;

    public void ResetForTutorial() => chanceToDrawPhoneRepairClient = cachedChanceForTutorial;

    public bool ShouldShowHints() => (DataSaver.Instance?.GetPhoneRepairs() ?? 0) < hintsAmount;

    protected override void Awake()
    {
        base.Awake();
        cachedChanceForTutorial = chanceToDrawPhoneRepairClient;
    }

    protected override void Start()
    {
        clients = ClientManager.Instance;
        if (clients is not null)
        {
            clients.OnClientFinished += OnClientFinished;
        }
    }

    protected override void OnDestroy()
    {
        if (clients is not null)
        {
            clients.OnClientFinished -= OnClientFinished;
        }
    }

    /// <summary>A repair customer that leaves without its part frees its place, so repair customers keep coming.</summary>
    private void OnClientFinished(StoreClient client)
    {
        if (client.WantsPhoneRepair && !client.HasTakenPhonePart)
        {
            UnregisterPhonePart(client.PhoneRepairType);
        }
    }
}
