using Velmora.Serialization.Json;
using Velmora.Tools.ConfigurationValidator;

namespace Velmora.Config;

/// <summary>
/// Base of every module's configuration node: a plain class of fields stored under <see cref="Key"/>.
/// Subclasses set their defaults in the constructor; the values are read after it runs, then
/// <see cref="OnDeserialization"/>. Patches update the node in place and raise <see cref="UpdatedExternally"/>.
/// </summary>
public abstract class ConfigNode : IExternalUpdateNotifier, ISerializationHooks
{
    /// <summary>Raised after a configuration patch changed this node.</summary>
    public event Action? UpdatedExternally;

    public abstract string Key { get; }

    /// <summary>False once the node's own data was changed after it was last taken from the configuration.</summary>
    public bool IsUpToDateWithConfig { get; protected set; } = true;

    public virtual bool SupportsCache => true;

    public virtual bool SupportsGoogleSheets => false;

    public virtual bool WantsExternalUpdates => true;

    public virtual void NotifyUpdatedExternally()
    {
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    public virtual void OnWillSerialize()
    {
    }

    public virtual void OnDeserialization()
    {
    }

    public virtual bool IsValid() => true;

    /// <summary>Build-time findings; none by default.</summary>
    public virtual IEnumerable<ValidationResult> Validate(ValidationContext context) => [];

    /// <summary>Findings of the check the build runs before packaging; none by default.</summary>
    public virtual IEnumerable<ValidationResult> ValidatePrebuild() => [];

    public virtual void OnOwnerContainerUpdated()
    {
    }

    public virtual void OnContentExternallyUpdated()
    {
    }
}
