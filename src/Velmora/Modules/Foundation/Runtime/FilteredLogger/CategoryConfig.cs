namespace Velmora.FilteredLogger;

/// <summary>One category rule of an output: which severities and priorities it shows for a dotted category.</summary>
[Serializable]
public class CategoryConfig
{
    /// <summary>A mask with every bit but the sign bit: passes every severity.</summary>
    public const Severity PassAll = (Severity)int.MaxValue;

    public string category = string.Empty;
    public Severity logTypeFilter = PassAll;
    public uint minimumPriority;
    public bool readOnlyCategory;

    public CategoryConfig()
    {
    }

    public CategoryConfig(string category, Severity logTypeFilter, uint minimumPriority = 0)
    {
        this.category = category;
        this.logTypeFilter = logTypeFilter;
        this.minimumPriority = minimumPriority;
    }

    public static Severity EvaluateSeverityFilter(bool info, bool warning, bool error) =>
        (info ? Severity.Info : Severity.None) | (warning ? Severity.Warning : Severity.None) | (error ? Severity.Error : Severity.None);

    public static Severity EvaluateSeverityFilter(bool[] flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        return EvaluateSeverityFilter(flags.Length > 0 && flags[0], flags.Length > 1 && flags[1], flags.Length > 2 && flags[2]);
    }
}
