using Velmora.Privacy.AdvertisingId;
using Velmora.Privacy.UserAgeRange;
using Velmora.Privacy.Usercentrics;

namespace Velmora.Privacy;

/// <summary>
/// The consent views a configuration may name, by full and short class name. Configuration can be patched
/// from outside, so a name is never looked up among all loaded classes: any other name is refused.
/// </summary>
public static class ConsentViewTypes
{
    private static readonly Dictionary<string, Type> Allowed = Table(typeof(UserAgeRangeConsentView), typeof(UsercentricsConsentView), typeof(AdvertisingIdentifierConsentView));

    private static readonly Dictionary<string, Type> Added = new(StringComparer.Ordinal);

    /// <summary>The view class of <paramref name="name"/>, or null when it is not an allowed view.</summary>
    public static Type? Resolve(string name)
    {
        var key = name.Split(',')[0].Trim();
        return Added.GetValueOrDefault(key) ?? Allowed.GetValueOrDefault(key);
    }

    /// <summary>The view that serves a single type when the configured name is refused; null for other types.</summary>
    public static Type? DefaultFor(ConsentType type) => type switch
    {
        ConsentType.AgeCompliance => typeof(UserAgeRangeConsentView),
        ConsentType.Legal => typeof(UsercentricsConsentView),
        ConsentType.AdvertisingIdentifier => typeof(AdvertisingIdentifierConsentView),
        _ => null,
    };

    /// <summary>Allows one more view class (tests' fake views) until the returned scope is disposed.</summary>
    public static IDisposable Allow<T>()
        where T : IConsentView, new()
    {
        foreach (var (key, type) in Table(typeof(T)))
        {
            Added[key] = type;
        }

        return new Scope(typeof(T));
    }

    private static Dictionary<string, Type> Table(params Type[] types)
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            table[type.FullName!] = type;
            table[type.Name] = type;
        }

        return table;
    }

    private sealed class Scope(Type type) : IDisposable
    {
        public void Dispose()
        {
            Added.Remove(type.FullName!);
            Added.Remove(type.Name);
        }
    }
}
