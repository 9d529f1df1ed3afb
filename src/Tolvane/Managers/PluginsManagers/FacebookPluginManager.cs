using Platform.Social;
using Tolvane.Utility;

namespace Tolvane.Managers.PluginsManagers;

/// <summary>The game's link to the social SDK: only its app-event limit.</summary>
public sealed class FacebookPluginManager : PersistentSingleton<FacebookPluginManager>
{
    public void SetFacebookLimitAppEventUsage(bool limit) => SocialSdk.SetLimitEventUsage(limit);
}
