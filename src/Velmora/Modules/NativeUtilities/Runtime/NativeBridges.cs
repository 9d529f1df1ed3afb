using Velmora.Firebase;
using Velmora.Privacy.UserAgeRange;
using Velmora.Privacy.Usercentrics;

namespace Velmora.NativeUtilities;

/// <summary>
/// The platform bridge of each module, from an explicit table rather than a scan of the loaded code, so no
/// other class can slip in as a bridge. Tests put their fakes in with <see cref="Override{T}"/>.
/// </summary>
public static class NativeBridges
{
    private static readonly Dictionary<Type, Func<object>> Defaults = new()
    {
        [typeof(UsercentricsNativeProxyWrapper)] = static () => new DesktopUsercentricsNativeProxyWrapper(),
        [typeof(UserAgeRangeNativeProxyWrapper)] = static () => new DesktopUserAgeRangeNativeProxyWrapper(),
        [typeof(IFirebase)] = static () => new DesktopFirebase(),
    };

    private static readonly Dictionary<Type, Func<object>> Overrides = new();

    /// <summary>A new bridge of type <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">No bridge is known for the type.</exception>
    public static T Create<T>()
        where T : class
    {
        var factory = Overrides.GetValueOrDefault(typeof(T)) ?? Defaults.GetValueOrDefault(typeof(T))
            ?? throw new InvalidOperationException($"No platform bridge for '{typeof(T).Name}'.");
        return (T)factory();
    }

    /// <summary>Makes <see cref="Create{T}"/> answer with <paramref name="factory"/> until the returned scope is disposed.</summary>
    public static IDisposable Override<T>(Func<T> factory)
        where T : class
    {
        Overrides[typeof(T)] = factory;
        return new Scope(typeof(T));
    }

    private sealed class Scope(Type type) : IDisposable
    {
        public void Dispose() => Overrides.Remove(type);
    }
}
