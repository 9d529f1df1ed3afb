using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Tolvane.UI.Screens.Store;

/// <summary>A coin or note on the change screen: each press lays one piece of its value on the counter.</summary>
public sealed class ChangeButton : Component
{
    private GiveChangeScreen? screen;

    /// <summary>Face value: dollars for a note, cents for a coin.</summary>
    public int ChangeVal { get; set; } = 1;

    public bool Dollars { get; set; } = true;

    public Label? Label { get; set; }

    public Prefab? MoneyTemplate { get; set; }

    /// <summary>The value in dollars.</summary>
    public float GetChangeValue() => Dollars ? ChangeVal : ChangeVal / 100f;

    /// <summary>"$5" for a note, "50C" for a coin.</summary>
    public static string Caption(int value, bool dollars) =>
        dollars ? "$" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture) + "C";

    public void GiveChange()
    {
        var value = GetChangeValue();
        Debug.Log("Givving change " + value.ToString(CultureInfo.InvariantCulture));
        screen ??= GetComponentInParent<GiveChangeScreen>();
        var checkout = screen?.Current ?? CounterPayment.Current;
        if (checkout is not null && checkout.CanGiveMoreChange())
        {
            checkout.AddMoreChange(MoneyTemplate, value);
            StoreFeedback.Money(Dollars);
        }
        else
        {
            StoreFeedback.Hint(StoreFeedback.ToMuchChange, shiftLeft: false);
        }
    }

    protected override void Start()
    {
        if (Label is { } label)
        {
            label.Text = Caption(ChangeVal, Dollars);
        }
    }

    /// <summary>The note or coin picture as a button, its caption on it and the key that gives it in the corner.</summary>
    public static ChangeButton Create(RectTransform parent, int value, bool dollars, Vector2 size, string key)
    {
        var face = UiFactory.Panel(parent, Caption(value, dollars), Color.White, 0f, shadow: false);
        face.Sprite = MoneyPictures.For(dollars, value);
        face.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        face.ShadowOffset = new Vector2(0f, 6f);
        face.CornerRadius = dollars ? 6f : size.X / 2f;
        face.RectTransform.SizeDelta = size;
        var button = face.GameObject.AddComponent<AnimatedButton>();
        var change = face.GameObject.AddComponent<ChangeButton>();
        change.ChangeVal = value;
        change.Dollars = dollars;
        change.MoneyTemplate = MoneyPictures.Model(dollars, value);
        change.Label = StoreUi.Text(face.RectTransform, Caption(value, dollars), dollars ? 40f : 30f, dollars ? Color.White : StoreUi.Ink, bold: true);
        change.Label.RectTransform.Stretch(dollars ? 16f : 10f);
        var badge = StoreUi.Panel(face.RectTransform, "Key", StoreUi.Ink.WithAlpha(0.8f), 14f, new Vector2(dollars ? 0f : 1f, 1f), new Vector2(dollars ? -8f : 6f, 8f), new Vector2(30f, 30f));
        badge.RaycastTarget = false;
        StoreUi.Text(badge.RectTransform, key, 20f, Color.White, bold: true).RectTransform.Stretch();
        button.OnClick.AddListener(change.GiveChange);
        return change;
    }
}
