/*
 * Plain data: LoggerConfiguratorConfigNode joins the rules of its groups into one list, predefined
 * first, grouped last.
 */
using Velmora.FilteredLogger;

namespace Velmora.FilteredLoggerConfigurator;

/// <summary>A named list of category rules.</summary>
[Serializable]
public class CategoryGroup
{
    public bool disableNameChanges;
    public bool disableCategoriesChanges;
    public string name = "New Group";
    public List<CategoryConfig> categories = new();
}
