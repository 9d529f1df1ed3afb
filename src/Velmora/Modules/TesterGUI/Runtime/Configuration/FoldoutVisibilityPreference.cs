namespace Velmora.TesterGUI;

public class FoldoutVisibilityPreference
{
    /// <summary>The page class, for editing tools; not read at run time.</summary>
    public string foldoutType = string.Empty;

    /// <summary>The page class's name without namespace.</summary>
    public string foldoutName = string.Empty;

    public bool enabled;

    /// <summary>The class's default, for editing tools; not read at run time.</summary>
    public bool enabledByDefault;
}
