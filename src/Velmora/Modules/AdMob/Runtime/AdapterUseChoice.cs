namespace Velmora.Advertisements.AdMob;

/// <summary>Whether a mediation adapter is taken into a build; read by the build only.</summary>
public class AdapterUseChoice
{
    public string? adapterName;

    public bool use = true;

    public bool isRequired;

    public bool isDefault;
}
