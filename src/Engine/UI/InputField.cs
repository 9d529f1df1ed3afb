using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Scenes;
using InputDevices = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A click selects it (keyboard focus); typed characters that the
/// <see cref="ContentType"/> accepts go in at the caret, which Left, Right, Home and End move and
/// Backspace and Delete edit behind and ahead of. Enter or Escape, or pressing elsewhere, ends the
/// edit and raises <see cref="OnEndEdit"/>. <see cref="Insert"/> and <see cref="Backspace"/> let an
/// on-screen keypad type into it.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private const float BlinkSeconds = 0.53f;
    [SerializeField]
    private string text = string.Empty;
    private float blink;

    /// <summary>Shows the text; left-aligned text places the caret exactly.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>The caret: a thin image moved to the caret position while focused.</summary>
    public Image? Caret { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Index in <see cref="Text"/> where typing goes.</summary>
    public int CaretPosition { get; set; }

    public bool IsFocused => EventSystem.Current?.CurrentSelectedGameObject == GameObject;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public UiEvent<string> OnSelected { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard focus, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        CaretPosition = text.Length;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            EventSystem.Current?.SetSelectedGameObject(null);
        }
    }

    /// <summary>Types <paramref name="characters"/> at the caret, dropping what the content type does not accept.</summary>
    public void Insert(string characters)
    {
        foreach (var c in characters)
        {
            var next = text.Insert(Math.Clamp(CaretPosition, 0, text.Length), c.ToString());
            if ((CharacterLimit <= 0 || next.Length <= CharacterLimit) && Accepts(next))
            {
                CaretPosition = Math.Clamp(CaretPosition, 0, text.Length) + 1;
                SetText(next, notify: true);
            }
        }
    }

    /// <summary>Removes the character before the caret.</summary>
    public void Backspace()
    {
        var caret = Math.Clamp(CaretPosition, 0, text.Length);
        if (caret > 0)
        {
            CaretPosition = caret - 1;
            SetText(text.Remove(caret - 1, 1), notify: true);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsFocused)
        {
            ActivateInputField();
        }
    }

    void ISelectHandler.OnSelect()
    {
        blink = 0f;
        OnSelected.Invoke(text);
    }

    void IDeselectHandler.OnDeselect() => OnEndEdit.Invoke(text);

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        blink += Time.UnscaledDeltaTime;
        if (InputDevices.GetKeyDown(Key.Enter) || UiSystem.Instance.TryUseBackKey())
        {
            DeactivateInputField();
            return;
        }

        if (InputDevices.InputString is { Length: > 0 } typed)
        {
            Insert(typed);
            blink = 0f;
        }

        var caret = Math.Clamp(CaretPosition, 0, text.Length);
        if (InputDevices.GetKeyRepeated(Key.Backspace))
        {
            Backspace();
        }
        else if (InputDevices.GetKeyRepeated(Key.Delete) && caret < text.Length)
        {
            SetText(text.Remove(caret, 1), notify: true);
        }
        else if (InputDevices.GetKeyRepeated(Key.Left))
        {
            CaretPosition = Math.Max(0, caret - 1);
        }
        else if (InputDevices.GetKeyRepeated(Key.Right))
        {
            CaretPosition = Math.Min(text.Length, caret + 1);
        }
        else if (InputDevices.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }
        else if (InputDevices.GetKeyDown(Key.End))
        {
            CaretPosition = text.Length;
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (TextComponent is { } label)
        {
            label.Text = text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = text.Length == 0;
        }

        if (Caret is { } caret)
        {
            var focused = IsFocused;
            caret.Enabled = focused && blink % (2f * BlinkSeconds) < BlinkSeconds;
            if (focused && TextComponent is { } shown)
            {
                var before = text[..Math.Clamp(CaretPosition, 0, text.Length)];
                var x = shown.RectTransform.LayoutRect.X - RectTransform.LayoutRect.X + shown.GetPreferredSize(text: before).X;
                caret.RectTransform.AnchoredPosition = new Vector2(x, 0f);
            }
        }
    }

    private bool Accepts(string candidate) => ContentType switch
    {
        ContentType.IntegerNumber => candidate is "-" || int.TryParse(candidate, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        ContentType.DecimalNumber => candidate is "-" or "." or "-." || (!candidate.Contains(',', StringComparison.Ordinal)
            && decimal.TryParse(candidate, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out _)),
        _ => !candidate.Contains('\n', StringComparison.Ordinal),
    };

    private void SetText(string value, bool notify)
    {
        value ??= string.Empty;
        if (value == text)
        {
            return;
        }

        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }
}
