using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Sound;
using Tolvane.UI.Screens.Store;
using Tolvane.UI;

namespace Tolvane.Entities.Checkouts;

/// <summary>Taking the payment: cash with change laid piece by piece, or a card with the amount typed on the terminal.</summary>
public sealed partial class Checkout : ICheckoutPayment
{
    /// <summary>Change pieces land scattered within this many metres of their point.</summary>
    private const float ChangeScatter = 0.1f;

    public Transform? changeSpawnPoint;
    public Transform? changePoint;
    /// <summary>The cash labels: received, change due and change given; the change screen's own when not set.</summary>
    public ChangeLabels? CashPaymentView;

    public GameObject? CardPaymentView;
    public Label? TerminalValue;
    public Transform? CardPos;

    /// <summary>Where the next change piece lands; each piece lies a little higher than the last.</summary>
    public Vector3 currentChangePoint;

    private float currentChange;
    private float requiredChange;
    private List<GameObject> changeModels = [];

    /// <summary>Change given so far.</summary>
    public float CurrentChange => currentChange;

    /// <summary>Change due for the cash payment in progress.</summary>
    public float RequiredChange => requiredChange;

    /// <summary>Cash handed over by the customer for the payment in progress.</summary>
    public float ReceivedCash { get; private set; }

    public IReadOnlyList<GameObject> ChangeModels => changeModels;

    public void StartPayment(CheckoutType type)
    {
        ClientManager.Instance?.SpeedUpSpawnNextClient();
        if (type == CheckoutType.Card)
        {
            CardPaymentView?.SetActive(true);
            UpdateTerminalVal(string.Empty);
            Screens?.ShowTerminal();
            AskPaymentHint(type);
            SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.TERMINAL_START);
            return;
        }

        CashPaymentView?.GameObject.SetActive(true);
        currentChange = 0f;
        ReceivedCash = GetCashRecieved(currentPayment);
        requiredChange = ReceivedCash - currentPayment;
        CashLabels?.SetReceivedAndChange(ReceivedCash, requiredChange);
        Screens?.ShowGiveChange();
        AskPaymentHint(type);
        SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.CASHIER_DRAWER);
    }

    /// <summary>The cash the customer hands over for <paramref name="price"/>.</summary>
    public float GetCashRecieved(float price) =>
        PaymentRules.CashReceived(price, Random.Shared.NextSingle(), Random.Shared.NextSingle());

    public bool CanGiveMoreChange() => PaymentRules.CanGiveMoreChange(currentChange);

    /// <summary>Lays one change piece of <paramref name="value"/> dollars on the counter.</summary>
    public void AddMoreChange(Prefab? template, float value)
    {
        currentChange += value;
        var spawn = changeSpawnPoint?.Position ?? Transform.Position;
        var piece = template is null ? GameObject.Create("Change", changePoint, Vector3.Zero) : Instantiate(template, spawn, Quaternion.Identity, changePoint);
        piece.Transform.Position = spawn;
        var angle = Random.Shared.NextSingle() * MathF.Tau;
        var radius = ChangeScatter * MathF.Sqrt(Random.Shared.NextSingle());
        var landing = currentChangePoint + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        piece.Transform.TweenMove(landing, 0.3f);
        piece.Transform.TweenRotate(new Vector3(0f, Random.Shared.NextSingle() * 360f, 0f), 0.3f);
        currentChangePoint += new Vector3(0f, 0.001f, 0f);
        changeModels.Add(piece);
        CashLabels?.UpdateGiving(currentChange);
    }

    /// <summary>Takes every piece laid back.</summary>
    public void ResetChange()
    {
        var back = changeSpawnPoint?.Position ?? Transform.Position;
        foreach (var piece in changeModels)
        {
            piece.Transform.TweenScale(0f, 0.3f);
            piece.Transform.TweenMove(back, 0.3f);
            Destroy(piece, 0.4f);
        }

        changeModels = [];
        currentChange = 0f;
        ResetChangePoint();
        CashLabels?.UpdateGiving(0f);
    }

    /// <summary>
    /// Accepts the change (0), rejects too little (1), or refuses a loss that would leave the store with less
    /// than 10 dollars (2). Accepted change flies to the customer and completes the sale.
    /// </summary>
    public int ConfirmChange()
    {
        var given = currentChange;
        var due = requiredChange;
        Debug.Log("Cash payment required and paid: " + due + " " + given);
        var result = PaymentRules.JudgeChange(given, due, currentPayment, DataSaver.Instance?.GetDollars() ?? 0f, out var income);
        if (result == PaymentRules.ConfirmTooLittle)
        {
            SoundEngine.Instance?.PlayPlayerEffect(PlayerEffect.PAYMENT_WRONG);
            return result;
        }

        if (result == PaymentRules.ConfirmRefused)
        {
            return result;
        }

        var customer = (currentClient ? currentClient!.Transform.Position : Transform.Position) + new Vector3(0f, 1.5f, 0f);
        foreach (var piece in changeModels)
        {
            piece.Transform.TweenScale(0f, 0.3f);
            piece.Transform.TweenMove(customer, 0.3f);
            Destroy(piece, 0.4f);
        }

        changeModels = [];
        HandlePaymentCorrect(income, PaymentRules.IsExact(given, due));
        return result;
    }

    /// <summary>Shows the typed amount on the counter's terminal.</summary>
    public void UpdateTerminalVal(string typed)
    {
        if (TerminalValue is not null)
        {
            TerminalValue.Text = UI.Screens.Store.TerminalEntry.Show(typed, TerminalValue.Color);
        }
    }

    /// <summary>Accepts the card when the typed amount is the amount to pay.</summary>
    public bool TryPayWithCard(float typed)
    {
        if (!PaymentRules.IsExact(typed, currentPayment))
        {
            return false;
        }

        CardPaymentView?.SetActive(false);
        HandlePaymentCorrect(typed, true);
        return true;
    }

    private void StartChange()
    {
        currentChange = 0f;
        changeModels = [];
        ResetChangePoint();
    }

    private void ResetChangePoint() => currentChangePoint = changePoint?.Position ?? Transform.Position;

    private static MainUIManager? Screens => GameManager.Instance?.MainUIManager;

    private ChangeLabels? CashLabels => CashPaymentView ?? Screens?.GiveChangeScreen?.Labels;

    private void HideCashLabels()
    {
        if (CashPaymentView is { } labels)
        {
            labels.GameObject.SetActive(false);
        }
    }
}
