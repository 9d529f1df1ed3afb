using System.Reflection;

namespace Velmora.TesterGUI;

/// <summary>Which pages the panel lists: an entry per page class, else the class's default.</summary>
public class FoldoutVisibility
{
    public List<FoldoutVisibilityPreference> foldoutStatus = new();

    public bool ShouldDisplayFoldout(Type page)
    {
        foreach (var entry in foldoutStatus)
        {
            if (entry.foldoutName == page.Name)
            {
                return entry.enabled;
            }
        }

        return GetDefaultEnabledStatus(page);
    }

    public static bool GetDefaultEnabledStatus(Type page) => page.GetCustomAttribute<DefaultVisibilityAttribute>(inherit: true)?.enabledByDefault ?? true;
}
