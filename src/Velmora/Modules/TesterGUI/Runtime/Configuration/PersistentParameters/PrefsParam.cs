using System.ComponentModel;
using System.Globalization;
using Engine.Storage;

namespace Velmora.TesterGUI;

/// <summary>
/// One tester setting kept in the preference store under "TesterGuiPrefs_" + key, as invariant-culture
/// text. <see cref="Value"/> reads the cached value; only a change writes, and every write flushes the
/// store. The key names are stored on devices: do not change them.
/// </summary>
public class PrefsParam<T>
{
    public const string KeyPrefix = "TesterGuiPrefs_";

    protected readonly string key;

    public Action? onChanged;

    protected T lastValue;

    public PrefsParam(string prefsKey)
        : this(prefsKey, default!)
    {
    }

    public PrefsParam(string prefsKey, T defaultValue)
    {
        key = GetKey(prefsKey);
        lastValue = defaultValue;
        if (!PlayerPrefs.HasKey(key))
        {
            return;
        }

        try
        {
            lastValue = ReadValue();
        }
        catch (Exception e)
        {
            Log.ErrorFormat(
                "[TesterGUI:PrefsParam] Failed to parse stored value for key {0}={1} with exception '{2}'. This issue should be transient - will dissapear when new values are serialized",
                key,
                PlayerPrefs.GetString(key),
                e);
        }
    }

    public T Value
    {
        get => lastValue;
        set
        {
            // A string parameter that never held a string stores whatever it is given.
            if (lastValue is not null && EqualityComparer<T>.Default.Equals(lastValue, value))
            {
                return;
            }

            SaveValue(value);
            onChanged?.Invoke();
        }
    }

    /// <summary>The store has an entry under the key (a present but unreadable one counts).</summary>
    public bool HasValue => PlayerPrefs.HasKey(key);

    public static string GetKey(string incomingKey) => KeyPrefix + incomingKey;

    protected virtual void SaveValue(T newValue)
    {
        lastValue = newValue;
        PlayerPrefs.SetString(key, ToText(newValue));
        PlayerPrefs.Save();
    }

    protected T ReadValue()
    {
        var text = PlayerPrefs.GetString(key);
        if (typeof(T) == typeof(string))
        {
            return (T)(object)text;
        }

        var converted = TypeDescriptor.GetConverter(typeof(T)).ConvertFromInvariantString(text);
        return converted is T value ? value : throw new FormatException($"'{text}' is not a {typeof(T).Name}.");
    }

    private static string ToText(T value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
