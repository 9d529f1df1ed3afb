using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Tolvane.UI;

/// <summary>
/// The pressable button of every screen: it shrinks while pressed, springs back with a punch on release and
/// raises <see cref="Button.OnClick"/> only when the punch ends. A drag that starts on it scrolls the list it
/// sits in instead of pressing it; outside a list the pointer may slip while pressed, and a press let go over the
/// button clicks it, one let go elsewhere does not. Its animation runs on real time, so it works while the game is paused.
/// </summary>
public class AnimatedButton : Button, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float PressedFactor = 0.75f;
    public const float StepSeconds = 0.05f;
    public static readonly Vector3 PunchAmount = new(0.15f, 0.15f, 0.15f);

    private ScrollRect? _objectScrollRect;
    private bool _wasClicked;
    private bool _isDragging;
    private bool _refusedPress;
    private Vector3 _baseButtonScale = Vector3.One;

    /// <summary>True from the release until the click is raised.</summary>
    public bool IsAnimatingPress => _wasClicked;

    /// <summary>Raised when a press on the button ends while it cannot be used, so that the screen can say why.</summary>
    public UiEvent OnRefused { get; } = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _refusedPress = !IsInteractable();
        if (!_wasClicked && IsInteractable())
        {
            Transform.TweenScale(_baseButtonScale * PressedFactor, StepSeconds).SetUpdate(true);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (_refusedPress)
        {
            _refusedPress = false;
            OnRefused.Invoke();
            return;
        }

        if (!_isDragging && eventData.PointerEnter != GameObject)
        {
            Cancel();
            return;
        }

        Release();
    }

    /// <summary>A press and release, as a finger's: the click follows the animation.</summary>
    public void Press() => Release();

    /// <summary>Plays the press animation without a click, for a key that acts on its own.</summary>
    public void PlayPress()
    {
        if (_wasClicked || !IsInteractable())
        {
            return;
        }

        Tweens.Kill(Transform);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(_baseButtonScale * PressedFactor, StepSeconds));
        sequence.Append(Transform.TweenScale(_baseButtonScale, StepSeconds));
        sequence.Append(Transform.TweenPunchScale(PunchAmount, StepSeconds, vibrato: 10, elasticity: 1f));
        sequence.SetUpdate(true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _refusedPress = false;
        _objectScrollRect = Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (_objectScrollRect is null)
        {
            return;
        }

        _objectScrollRect.OnBeginDrag(eventData);
        _isDragging = true;
    }

    public void OnDrag(PointerEventData eventData) => _objectScrollRect?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        _objectScrollRect?.OnEndDrag(eventData);
        _objectScrollRect = null;
    }

    protected override void Awake()
    {
        base.Awake();
        PressedScale = 1f;
        _baseButtonScale = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Tweens.Kill(Transform);
        Transform.LocalScale = _baseButtonScale;
        _wasClicked = false;
        _isDragging = false;
    }

    /// <summary>A press let go away from the button: back to its size, no click.</summary>
    private void Cancel()
    {
        if (_wasClicked)
        {
            return;
        }

        Tweens.Kill(Transform);
        Transform.TweenScale(_baseButtonScale, StepSeconds).SetUpdate(true);
    }

    private void Release()
    {
        if (_wasClicked || !IsInteractable())
        {
            return;
        }

        _wasClicked = true;
        Tweens.Kill(Transform);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(_baseButtonScale, StepSeconds));
        sequence.Append(Transform.TweenPunchScale(PunchAmount, StepSeconds, vibrato: 10, elasticity: 1f));
        sequence.SetUpdate(true).OnComplete(Finish);
    }

    private void Finish()
    {
        _wasClicked = false;
        if (_isDragging)
        {
            _isDragging = false;
            return;
        }

        if (IsInteractable())
        {
            UiSounds.Click();
            OnClick.Invoke();
        }
    }
}
