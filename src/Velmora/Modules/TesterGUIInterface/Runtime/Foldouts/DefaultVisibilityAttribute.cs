namespace Velmora.TesterGUI;

/// <summary>Whether a page is listed when the panel configuration has no visibility entry for its class; a page without it is listed.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DefaultVisibilityAttribute : Attribute
{
    public readonly bool enabledByDefault;

    public DefaultVisibilityAttribute(bool enabledByDefault)
    {
        this.enabledByDefault = enabledByDefault;
    }
}
