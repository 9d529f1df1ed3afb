/*
 * Sells one vehicle model at a time through a popup that Create builds once and
 * InitializeVehicleBuyScreen fills and shows for a given id. The arrows step an index through the
 * paints, and that index picks both the swatch's colour and the colour ordered. OnBuyClick checks
 * every condition again, starts the delivery and hides the popup, while PayWhenDelivered waits in
 * the background and takes the dollars only after the delivery succeeds. The pending delivery is
 * kept in a field, so a second order has to wait until the first has ended.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Tolvane.Entities.Town;
using Tolvane.Entities.Vehicles;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.UI.Screens.Settings;

namespace Tolvane.UI.Screens.Vehicles;

/// <summary>
/// The purchase of a car at the dealership: the model's price, a choice of paint and the buy button, which works only
/// while the dollars cover the price and the delivery spot is free. The car is paid for once it stands there.
/// </summary>
public sealed class VehicleBuyScreenUI : BaseUIScreen
{
    private static readonly Color[] Paints =
    [
        Palette("#E5383B"), Palette("#2563EB"), Palette("#F6C026"), Palette("#2E9E5B"),
        Palette("#F4F4F2"), Palette("#2B2D33"), Palette("#F97316"), Palette("#14B8A6"),
    ];

    private Label? _vehiclePriceText;
    private Label? _blockedVehicleSpawnpointText;
    private Image? _outputColorImage;
    private AnimatedButton? _buyButton;
    /// <summary>
    /// The latest delivery, kept after it ends; CanBuyNow reads its completion, and a failed
    /// delivery counts as completed, so it does not bar another try.
    /// </summary>
    private Task<Vehicle>? purchase;

    public IReadOnlyList<Color> _avaliableColors { get; set; } = Paints;

    public int _vehicleId { get; private set; }

    /// <summary>
    /// Index into _avaliableColors; it is not reset when the screen opens for another vehicle, so
    /// the last chosen paint carries over.
    /// </summary>
    public int _currentColorId { get; private set; }

    /// <summary>The dealership whose spot bought cars appear on.</summary>
    public VehicleDealership? Dealership { get; set; }

    public AnimatedButton? BuyButton => _buyButton;

    public string PriceText => _vehiclePriceText?.Text ?? string.Empty;

    public bool IsBlockedNoticeShown => _blockedVehicleSpawnpointText is { } notice && notice.GameObject.ActiveSelf;

    public Color CurrentColor => _avaliableColors.Count > 0 ? _avaliableColors[_currentColorId] : Color.White;

    public static VehicleBuyScreenUI Create(MainUIManager ui, RectTransform parent)
    {
        var theme = ScreenKit.Theme;
        var screen = ScreenKit.Screen<VehicleBuyScreenUI>(ui, parent, "Vehicle Buy Screen", popup: true);
        var card = PurchaseCard.Build(screen, "UI_VEHICLE_BUY_TITLE", string.Empty, "UI_BUY", theme.Primary, theme.Success);
        screen._vehiclePriceText = card.Amount;
        screen._buyButton = card.Action;
        card.Action.OnClick.AddListener(screen.OnBuyClick);
        card.Close.OnClick.AddListener(screen.Hide);
        card.Description.GameObject.SetActive(false);

        // The description is hidden, but its parent still serves as the container for the paint
        // controls and the notice; without a parent rect they go under the amount label.
        var row = card.Description.Transform.Parent?.GetComponent<RectTransform>() ?? card.Amount.RectTransform;
        var swatch = UiFactory.Panel(row, "Paint", Color.White, 22f, shadow: true);
        swatch.OutlineWidth = 4f;
        swatch.OutlineColor = Color.White;
        swatch.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -225f), new Vector2(200f, 90f));
        screen._outputColorImage = swatch;
        // Each pass has its own copy of the loop variable, so each arrow's listener keeps its own
        // direction.
        foreach (var previous in (ReadOnlySpan<bool>)[true, false])
        {
            var arrow = ScreenKit.Button(row, string.Empty, theme.Primary, new Vector2(96f, 90f));
            arrow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(previous ? -190f : 190f, -225f), new Vector2(96f, 90f));
            var sign = UiFactory.Label(arrow.RectTransform, previous ? "<" : ">", 56f, Color.White);
            sign.Bold = true;
            sign.RectTransform.Stretch();
            arrow.OnClick.AddListener(() => screen.OnChangeColorClick(previous));
        }

        var notice = ScreenKit.Text(row, "UI_VEHICLE_SPAWN_BLOCKED", theme.BodySize, theme.Danger);
        notice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(860f, 50f));
        notice.GameObject.SetActive(false);
        screen._blockedVehicleSpawnpointText = notice;
        return screen;
    }

    public void InitializeVehicleBuyScreen(int vehicleId)
    {
        _vehicleId = vehicleId;
        var data = VehicleManager.Instance?.GetVehicleDataById(vehicleId) ?? VehicleData.Empty;
        var blocked = Dealership is { } dealership && dealership && dealership.CheckIfVehicleSpawnIsBlocked();
        _blockedVehicleSpawnpointText?.GameObject.SetActive(blocked);
        PurchaseCard.Set(_vehiclePriceText, Store.StoreTexts.Money(data.VehiclePrice));
        if (_buyButton is { } button)
        {
            // Worked out only when the screen is opened; later changes to the money or the spot do
            // not update the button, which is why OnBuyClick tests them again.
            button.Interactable = !blocked && CanBuyNow() && DataSaver.Instance is { } saver && saver.HasEnoughMoney(data.VehiclePrice);
        }

        ShowColor();
        Show();
    }

    /// <summary>One paint back or forward, wrapping round at both ends.</summary>
    public void OnChangeColorClick(bool previous)
    {
        var count = _avaliableColors.Count;
        if (count == 0)
        {
            return;
        }

        // Adding count before the remainder keeps the index from going negative: with 8 paints,
        // back from 0 gives (0 - 1 + 8) % 8 = 7, and forward from 7 gives 8 % 8 = 0.
        _currentColorId = previous ? (_currentColorId - 1 + count) % count : (_currentColorId + 1) % count;
        ShowColor();
    }

    /// <summary>Orders the car in the chosen paint to the dealership's spot; the price is taken once the car stands there.</summary>
    public void OnBuyClick()
    {
        if (VehicleManager.Alive is not { } cars || Dealership?.GetVehicleSpawnpoint() is not { } spot || !CanBuyNow())
        {
            return;
        }

        var data = cars.GetVehicleDataById(_vehicleId);
        if (DataSaver.Instance is not { } saver || !saver.HasEnoughMoney(data.VehiclePrice) || Dealership.CheckIfVehicleSpawnIsBlocked())
        {
            return;
        }

        // Stays disabled until InitializeVehicleBuyScreen next works out its state.
        if (_buyButton is { } button)
        {
            button.Interactable = false;
        }

        // The task must be stored before the screen can be opened again, since CanBuyNow relies on
        // it to refuse a second order meanwhile.
        purchase = cars.AddPlayerVehicle(_vehicleId, CurrentColor, spot.Position, spot.Rotation);
        _ = PayWhenDelivered(purchase, data.VehiclePrice);
        Hide();
    }

    private static Color Palette(string hex) => Art.Palette.Hex(hex);

    /// <summary>
    /// Needs both no delivery under way and a vehicle manager that is not restoring vehicles; a
    /// missing manager fails the pattern and so refuses the purchase.
    /// </summary>
    private bool CanBuyNow() => purchase is null or { IsCompleted: true } && VehicleManager.Instance is { IsRestoringVehicles: false };

    /// <summary>
    /// The price is the one read when ordering, so a later change of the vehicle data does not
    /// alter the charge. Either of the caught exceptions leaves the dollars untouched and shows no
    /// delivery notice.
    /// </summary>
    private static async Task PayWhenDelivered(Task<Vehicle> delivery, int price)
    {
        try
        {
            await delivery;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning($"The car could not be delivered: {e.Message}");
            return;
        }

        GameManager.Instance?.DecreaseDollars(price);
        TownTexts.ShowNotification("UI_CAR_DELIVERY");
    }

    private void ShowColor()
    {
        if (_outputColorImage is { } swatch)
        {
            swatch.Color = CurrentColor;
        }
    }
}
