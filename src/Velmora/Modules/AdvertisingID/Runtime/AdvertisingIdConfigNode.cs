using Velmora.Config;

namespace Velmora.Privacy.AdvertisingId;

/// <summary>The node "advertising_id"; read only by an editor's advertising-id service, which this build has none of.</summary>
public class AdvertisingIdConfigNode : ConfigNode
{
    public const string ConfigKey = "advertising_id";

    public bool maskAdvertisingIdConsentValueWhenNotRequired = true;
    public ConsentStatus editorAdvertisingIdConsentStatus = ConsentStatus.Granted;
    public string editorAdvertisingId = Guid.NewGuid().ToString();

    public override string Key => ConfigKey;
}
