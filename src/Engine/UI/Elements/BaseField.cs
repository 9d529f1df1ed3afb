namespace Engine.UI.Elements;

/// <summary>
/// A labelled control that holds a value: a row with the label and the input. Setting <see cref="Value"/>
/// to a different value raises the change callbacks; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public abstract class BaseField<T> : VisualElement
{
    private readonly List<Action<ChangeEvent<T>>> callbacks = new();
    private T value;

    protected BaseField(string? label, T initial)
    {
        value = initial;
        Style.FlexDirection = Elements.FlexDirection.Row;
        Style.AlignItems = Align.Center;
        LabelElement = new Label(label ?? string.Empty);
        LabelElement.AddToClassList("unity-base-field__label");
        HierarchyAdd(LabelElement);
        LabelElement.Style.Display = string.IsNullOrEmpty(label) ? DisplayStyle.None : DisplayStyle.Flex;
    }

    public Label LabelElement { get; }

    public string Label
    {
        get => LabelElement.Text;
        set
        {
            LabelElement.Text = value ?? string.Empty;
            LabelElement.Style.Display = string.IsNullOrEmpty(value) ? DisplayStyle.None : DisplayStyle.Flex;
        }
    }

    public T Value
    {
        get => value;
        set
        {
            var coerced = Coerce(value);
            if (EqualityComparer<T>.Default.Equals(this.value, coerced))
            {
                return;
            }

            var previous = this.value;
            SetValueWithoutNotify(coerced);
            var change = new ChangeEvent<T>(previous, this.value);
            foreach (var callback in callbacks.ToArray())
            {
                callback(change);
            }
        }
    }

    public void RegisterValueChangedCallback(Action<ChangeEvent<T>> callback) => callbacks.Add(callback);

    public void UnregisterValueChangedCallback(Action<ChangeEvent<T>> callback) => callbacks.Remove(callback);

    public virtual void SetValueWithoutNotify(T newValue)
    {
        value = Coerce(newValue);
        OnValueShown();
        MarkDirty();
    }

    /// <summary>Brings a value into the field's range; unchanged by default.</summary>
    protected virtual T Coerce(T candidate) => candidate;

    /// <summary>Updates the input's look after the value changed.</summary>
    protected virtual void OnValueShown()
    {
    }
}
