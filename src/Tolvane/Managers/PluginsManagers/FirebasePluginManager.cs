using Tolvane.Utility;

namespace Tolvane.Managers.PluginsManagers;

/// <summary>The game's Firebase glue; crash reporting is not part of the game, so its set-up does nothing.</summary>
public sealed class FirebasePluginManager : PersistentSingleton<FirebasePluginManager>
{
    public void InitializeFirebaseCrashlytics()
    {
    }
}
