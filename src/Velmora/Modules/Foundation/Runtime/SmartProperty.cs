namespace Velmora;

/// <summary>An observable value: setting a different value raises the change events.</summary>
public class SmartProperty<T>
{
    private T storedValue;

    // Few properties are watched, so their handlers live apart: a parsed JSON document holds many leaves.
    private Handlers? handlers;

    public SmartProperty()
    {
        storedValue = default!;
    }

    public SmartProperty(T value)
    {
        storedValue = value;
    }

    /// <summary>Raised with the new value.</summary>
    public event Action<T>? ValueChanged
    {
        add => Watch().ValueChanged += value;
        remove
        {
            if (handlers is not null)
            {
                handlers.ValueChanged -= value;
            }
        }
    }

    /// <summary>Raised with the new and the previous value.</summary>
    public event Action<T, T>? ValueChangedFrom
    {
        add => Watch().ValueChangedFrom += value;
        remove
        {
            if (handlers is not null)
            {
                handlers.ValueChangedFrom -= value;
            }
        }
    }

    public event Action<SmartProperty<T>>? SmartPropertyValueChanged
    {
        add => Watch().SmartPropertyValueChanged += value;
        remove
        {
            if (handlers is not null)
            {
                handlers.SmartPropertyValueChanged -= value;
            }
        }
    }

    public T Value
    {
        get => storedValue;
        set
        {
            if (EqualityComparer<T>.Default.Equals(storedValue, value))
            {
                return;
            }

            var previous = storedValue;
            storedValue = value;
            SendUpdateEvent(previous);
        }
    }

    public object? ContentObject => storedValue;

    public static explicit operator T(SmartProperty<T>? property) => property is null ? default! : property.Value;

    public static implicit operator SmartProperty<T>(T value) => new(value);

    /// <summary>Stores a different value without notifying; false when the value is equal.</summary>
    public bool Update(T value)
    {
        if (EqualityComparer<T>.Default.Equals(storedValue, value))
        {
            return false;
        }

        storedValue = value;
        return true;
    }

    /// <summary>Runs the change notification for the current value.</summary>
    public void SendUpdateEvent(T previous)
    {
        ValueChange(storedValue, previous);
        if (handlers is not { } watched)
        {
            return;
        }

        watched.ValueChanged?.Invoke(storedValue);
        watched.ValueChangedFrom?.Invoke(storedValue, previous);
        watched.SmartPropertyValueChanged?.Invoke(this);
    }

    public override string ToString() => storedValue?.ToString() ?? string.Empty;

    /// <summary>Runs first on every change notification.</summary>
    protected virtual void ValueChange(T newValue, T previous)
    {
    }

    private Handlers Watch() => handlers ??= new Handlers();

    private sealed class Handlers
    {
        public Action<T>? ValueChanged;

        public Action<T, T>? ValueChangedFrom;

        public Action<SmartProperty<T>>? SmartPropertyValueChanged;
    }
}
