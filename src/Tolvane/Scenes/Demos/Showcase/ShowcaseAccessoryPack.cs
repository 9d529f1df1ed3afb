using Engine.Scenes;

namespace Tolvane.Scenes.Demos.Showcase;

/// <summary>One group of accessory objects of the showcase, shown or hidden together; hidden when it starts.</summary>
public sealed class ShowcaseAccessoryPack : Component
{
    /// <summary>The name the accessories dropdown shows.</summary>
    public string PackName { get; set; } = string.Empty;

    public List<GameObject> gameObjectsArray { get; } = [];

    public void SetAllObjectsVisibility(bool visible)
    {
        foreach (var obj in gameObjectsArray)
        {
            if (obj)
            {
                obj.SetActive(visible);
            }
        }
    }

    protected override void Start() => SetAllObjectsVisibility(false);
}
