using Velmora.Advertisements.Selectors;

namespace Velmora.Advertisements;

/// <summary>
/// The selector classes and mediation provider sources a configuration may name, by stored full name.
/// Configuration can be patched from outside, so a name is never looked up among all loaded classes:
/// only classes of the right kind that are listed here can be created; any other name is refused.
/// </summary>
public static class AdvertisementsTypes
{
    public const string SelectorNamespace = "Velmora.Advertisements.Selectors.";

    public const string PatternSelectorName = SelectorNamespace + "PatternSelector`1";

    public const string FirstReadySelectorName = SelectorNamespace + "FirstReadySelector`1";

    public const string CrossPromoFirstSelectorName = SelectorNamespace + "CrossPromoFirstSelector`1";

    public const string CrossPromoLastSelectorName = SelectorNamespace + "CrossPromoLastSelector`1";

    private static readonly Dictionary<string, Type> Allowed = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Type> Added = new(StringComparer.Ordinal);

    private static readonly HashSet<string> Hidden = new(StringComparer.Ordinal);

    static AdvertisementsTypes()
    {
        Register(typeof(FirstReadySelector<>));
        Register(typeof(CrossPromoFirstSelector<>));
        Register(typeof(CrossPromoLastSelector<>));
        Register(typeof(AdMob.AdMobMediationProviderSource));
        Register(typeof(PatternSelector<>));
    }

    /// <summary>Lists a selector (a generic class of one result type) or a mediation provider source.</summary>
    public static void Register(Type type)
    {
        Check(type);
        Allowed[type.FullName!] = type;
    }

    /// <summary>The listed class of <paramref name="fullName"/>, or null.</summary>
    public static Type? Find(string? fullName)
    {
        if (string.IsNullOrWhiteSpace(fullName))
        {
            return null;
        }

        var key = fullName.Trim();
        return Added.GetValueOrDefault(key) ?? (Hidden.Contains(key) ? null : Allowed.GetValueOrDefault(key));
    }

    /// <summary>Lists one more class (tests' fakes) until the returned scope is disposed.</summary>
    public static IDisposable Allow(Type type, string? storedName = null)
    {
        Check(type);
        var key = storedName ?? type.FullName!;
        Added[key] = type;
        return new Scope(() => Added.Remove(key));
    }

    /// <summary>Hides a listed class (tests of a build without it) until the returned scope is disposed.</summary>
    public static IDisposable Hide(string storedName)
    {
        Hidden.Add(storedName);
        return new Scope(() => Hidden.Remove(storedName));
    }

    private static void Check(Type type)
    {
        var selector = type.IsGenericTypeDefinition && type.GetGenericArguments().Length == 1 && typeof(ISelectorMarker).IsAssignableFrom(type);
        var source = !type.IsGenericTypeDefinition && typeof(IMediationProviderSource).IsAssignableFrom(type);
        if (type.IsAbstract || type.IsInterface || !(selector || source))
        {
            throw new ArgumentException($"{type.FullName} is neither a selector of one result type nor an IMediationProviderSource.", nameof(type));
        }
    }

    private sealed class Scope(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
