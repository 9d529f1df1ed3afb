namespace Velmora.Config;

/// <summary>Base of the assets that accompany a configuration node; it adds nothing of its own.</summary>
public abstract class ConfigNodeExtension
{
}
