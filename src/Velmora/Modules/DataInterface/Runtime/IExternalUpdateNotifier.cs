namespace Velmora.Config;

/// <summary>An object the configuration store tells when a patch changed it in place.</summary>
public interface IExternalUpdateNotifier
{
    bool WantsExternalUpdates { get; }

    void NotifyUpdatedExternally();
}
