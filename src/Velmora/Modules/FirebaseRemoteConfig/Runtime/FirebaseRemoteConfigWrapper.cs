using Engine.Hosting;
using Velmora.Utility;

namespace Velmora.Firebase;

/// <summary>
/// The one remote-config client of the run (a new host is a new run): the first implementation of
/// <see cref="IFirebaseRemoteConfig"/> in the SDK, made with no arguments.
/// </summary>
public static class FirebaseRemoteConfigWrapper
{
    private static IFirebaseRemoteConfig? client;
    private static EngineHost? createdFor;

    /// <exception cref="InvalidOperationException">The SDK has no implementation.</exception>
    public static IFirebaseRemoteConfig FirebaseRemoteConfig
    {
        get
        {
            if (client is not null && createdFor == EngineHost.Current)
            {
                return client;
            }

            var type = ReflectionUtility.GetInheritingTypes(typeof(IFirebaseRemoteConfig), false, false, typeof(IFirebaseRemoteConfig).Assembly).FirstOrDefault()
                ?? throw new InvalidOperationException("No Firebase Remote Config implementation found.");
            Use((IFirebaseRemoteConfig)Activator.CreateInstance(type)!);
            Log.InfoFormat("Created: {0}", type);
            return client!;
        }
    }

    /// <summary>Makes <paramref name="instance"/> the client for this run (tests give their own).</summary>
    internal static void Use(IFirebaseRemoteConfig instance)
    {
        client = instance;
        createdFor = EngineHost.Current;
    }
}
