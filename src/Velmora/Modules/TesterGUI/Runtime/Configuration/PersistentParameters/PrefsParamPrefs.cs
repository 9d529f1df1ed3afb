/*
 * Keeps one setting as text in the preference store, where a stored entry wins over the cached
 * field. Reading Value parses the entry again each time; writing it saves, flushes and then raises
 * onChanged, even when the value is unchanged. The constructor does not touch the store, so the
 * default is returned until an entry exists.
 */
using System.ComponentModel;
using System.Globalization;
using Engine.Storage;

namespace Velmora.TesterGUI;

/// <summary>The older persisted setting under "PrefsParam_" + key, read with the current culture; nothing in the SDK creates one.</summary>
public sealed class PrefsParamPrefs<T>
{
    private readonly string key;

    public Action? onChanged;

    private T value;

    public PrefsParamPrefs(string key)
        : this(key, default!)
    {
    }

    public PrefsParamPrefs(string key, T defaultValue)
    {
        this.key = "PrefsParam_" + key;
        value = defaultValue;
    }

    public bool HasValue => PlayerPrefs.HasKey(key);

    public bool IsSet => PlayerPrefs.HasKey(key);

    public T Value
    {
        get
        {
            if (PlayerPrefs.HasKey(key))
            {
                var text = PlayerPrefs.GetString(key);
                // Strings skip the converter; for other types, text that the converter rejects
                // throws to the caller of the getter.
                value = typeof(T) == typeof(string) ? (T)(object)text : (T)TypeDescriptor.GetConverter(typeof(T)).ConvertFrom(null, CultureInfo.CurrentCulture, text)!;
            }

            Engine.Runtime.Debug.Log(string.Format(CultureInfo.InvariantCulture, "returning Value {0}", value));
            return value;
        }

        set
        {
            Engine.Runtime.Debug.Log(string.Format(CultureInfo.InvariantCulture, "Writing {0} = {1}", key, value));
            this.value = value;
            PlayerPrefs.SetString(key, value?.ToString() ?? string.Empty);
            PlayerPrefs.Save();
            onChanged?.Invoke();
        }
    }
}
