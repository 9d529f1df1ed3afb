/*
 * Keys a node by its runtime type, so a subclass gets its own key without declaring one, and
 * passes on notice of external changes.
 */
using Velmora.Utility;

namespace Velmora.Config;

/// <summary>A configuration node stored under its own type name ("Namespace.Type, Assembly").</summary>
public abstract class JsonConfigNode : IExternalUpdateNotifier
{
    public event Action? UpdatedExternally;

    public virtual bool WantsExternalUpdates => true;

    public string GetTypeName() => ReflectionUtility.GetStrippedTypeName(GetType());

    public string GetConfigKey() => GetTypeName();

    public void NotifyUpdatedExternally()
    {
        // The hook runs before the event, so subscribers see whatever state a subclass refreshes
        // in its override.
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    protected virtual void OnContentExternallyUpdated()
    {
    }
}
