/*
 * Teaches pricing in two moves: bringing the slider near a target, then pressing confirm.
 * SetActive subscribes to the slider, text field, button and view, and ShowView starts the
 * sweeping hand. Slider and text events both reach OnValueChanged, which latches valueSet and
 * sends the hand to the button; OnConfirm completes the step only while that latch is set. The
 * controls must be assigned before SetActive, and showing the view again restarts the lesson.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tolvane.Managers;
using Tolvane.Systems.Sound;
using Tolvane.UI.Screens.Store;

namespace Tolvane.Tutorial.Objectives;

/// <summary>
/// The price-slider lesson on the price editor: for the product <see cref="productName"/> the hand moves along
/// the slider; once the price is within <see cref="range"/> of <see cref="targetValue"/> it points at the
/// confirm button, and confirming completes the step.
/// </summary>
public class UseSliderObjective : PlayerObjective
{
    /// <summary>How far from the target a price still counts.</summary>
    public const float range = 10f;

    private bool listening;

    /// <summary>
    /// While its length is 0, ShowCondition accepts any product being edited; otherwise it must
    /// equal the product's ProductClassName.
    /// </summary>
    public string productName { get; set; } = string.Empty;

    public EditPriceScreen? Editor { get; set; }

    public UIView? view { get; set; }

    public Slider? sliderToCheck { get; set; }

    public InputField? valueInput { get; set; }

    public Button? confirmButton { get; set; }

    public float targetValue { get; set; }

    public Vector3 HandShift { get; set; }

    public Vector3 HandShiftEnd { get; set; }

    public Vector3 HandRotation { get; set; }

    public RectTransform? HandTransform { get; set; }

    public GameObject? fakeHandle { get; set; }

    /// <summary>
    /// Latched by the first price in range; later slider moves are ignored until ShowView clears
    /// it.
    /// </summary>
    public bool valueSet { get; private set; }

    public override void SetActive()
    {
        base.SetActive();
        Listen(true);
        ShowView();
    }

    public override void HandleDone()
    {
        Listen(false);
        HideView();
    }

    /// <summary>The lesson is about the product being edited.</summary>
    public virtual bool ShowCondition() => Editor?.editedProduct is { } product && (productName.Length == 0 || product.ProductClassName == productName);

    /// <summary>A new slider value <paramref name="value"/>.</summary>
    public void OnValueChanged(float value)
    {
        // The range includes its ends: with a target of 40, prices from 30 to 50 pass, and 50.5 is
        // refused.
        if (stepCompleted || !ShowCondition() || valueSet || MathF.Abs(value - targetValue) > range)
        {
            return;
        }

        valueSet = true;
        fakeHandle?.SetActive(false);
        // Must come before ShowGuiHand: it deactivates the hand as well as stopping the sweep, and
        // ShowGuiHand activates it again.
        Manager?.KillMoveGuiHand();
        Manager?.ShowGuiHand(confirmButton?.RectTransform, Vector3.Zero, Vector3.Zero, HandScale);
        GameManager.Instance?.HideMessage();
        SoundEngine.Instance?.PlayGameEffect(GameplayEffect.TUTORIAL_DONE);
    }

    protected override void OnDestroy() => Listen(false);

    private void OnConfirm()
    {
        if (!stepCompleted && ShowCondition() && valueSet)
        {
            Complete();
        }
    }

    private void OnTextChanged(string text)
    {
        // The typed text is not parsed; the slider's value is what gets checked.
        if (sliderToCheck is { } slider)
        {
            OnValueChanged(slider.Value);
        }
    }

    private void ShowView()
    {
        if (!ShowCondition())
        {
            return;
        }

        valueSet = false;
        fakeHandle?.SetActive(true);
        Manager?.ShowAndMoveGuiHand(HandTransform, HandShift, HandShiftEnd, HandRotation, HandScale);
    }

    private void HideView()
    {
        fakeHandle?.SetActive(false);
        Manager?.KillMoveGuiHand();
        Manager?.HideGuiHand();
    }

    private void Listen(bool on)
    {
        // Makes repeated calls harmless: a second SetActive adds no duplicate listeners, and
        // OnDestroy after HandleDone does nothing.
        if (on == listening)
        {
            return;
        }

        listening = on;
        if (on)
        {
            sliderToCheck?.OnValueChanged.AddListener(OnValueChanged);
            valueInput?.OnValueChanged.AddListener(OnTextChanged);
            confirmButton?.OnClick.AddListener(OnConfirm);
            view?.ShowStarted.AddListener(ShowView);
            view?.HideStarted.AddListener(HideView);
        }
        else
        {
            sliderToCheck?.OnValueChanged.RemoveListener(OnValueChanged);
            valueInput?.OnValueChanged.RemoveListener(OnTextChanged);
            confirmButton?.OnClick.RemoveListener(OnConfirm);
            view?.ShowStarted.RemoveListener(ShowView);
            view?.HideStarted.RemoveListener(HideView);
        }
    }
}
