using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, the <see cref="Graphic"/> (a check mark or a
/// selected look) fades in while on, and <see cref="OnValueChanged"/> reports every change. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private ToggleGroup? group;
    [SerializeField]
    private bool isOn;

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    /// <summary>Setting it animates the graphic and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !(isOn && group is { AllowSwitchOff: false }))
        {
            IsOn = !isOn;
        }
    }

    /// <summary>A copy of a toggle joins the group it was copied with.</summary>
    protected internal override void Awake() => group?.Register(this);

    protected internal override void Start()
    {
        base.Start();
        ShowGraphic(animated: false);
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }

        isOn = value;
        if (value)
        {
            group?.NotifyOn(this);
        }

        ShowGraphic(animated: true);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic(bool animated)
    {
        if (Graphic is not { } graphic)
        {
            return;
        }

        var target = graphic.Color with { A = isOn ? 1f : 0f };
        Tweens.Kill(graphic);
        if (animated && IsActiveAndEnabled)
        {
            graphic.TweenColor(target, 0.12f).SetUpdate(true);
        }
        else
        {
            graphic.Color = target;
        }
    }
}
