using EngineDebug = Engine.Runtime.Debug;

namespace Velmora;

/// <summary>
/// Throws or only logs, as the configuration node "diagnostics" says through "throwExceptions"
/// (throwing when there is no such node). Follows later changes of the value, patches included.
/// </summary>
public static class Exceptions
{
    private static SmartProperty<string>? followed;

    /// <summary>Raised with the error that was not thrown because throwing is off.</summary>
    public static event Action<Exception>? WouldThrow;

    public static bool ThrowExceptions { get; private set; } = true;

    public static void Initialize(PropertyTree? diagnostics)
    {
        Deinitialize();
        if (diagnostics is null)
        {
            ThrowExceptions = true;
            return;
        }

        followed = diagnostics.GetProperty("throwExceptions", "true");
        if (followed is null)
        {
            ThrowExceptions = true;
            return;
        }

        followed.ValueChanged += OnValueChanged;
        OnValueChanged(followed.Value);
    }

    public static void Deinitialize()
    {
        if (followed is not null)
        {
            followed.ValueChanged -= OnValueChanged;
            followed = null;
        }
    }

    /// <summary>Throws <paramref name="e"/> when throwing is on; otherwise raises <see cref="WouldThrow"/> and logs it as an error.</summary>
    public static void Throw(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (ThrowExceptions)
        {
            throw e;
        }

        WouldThrow?.Invoke(e);
        EngineDebug.LogError("Exception has not been thrown! " + e);
    }

    internal static void Reset()
    {
        Deinitialize();
        ThrowExceptions = true;
        WouldThrow = null;
    }

    private static void OnValueChanged(string value) => ThrowExceptions = string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
