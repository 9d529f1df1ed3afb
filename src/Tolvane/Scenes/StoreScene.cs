using System.Numerics;
using Engine.Scenes;

namespace Tolvane.Scenes;

/// <summary>Builds the store: floor, four walls, a shelf and a counter.</summary>
public static class StoreScene
{
    public static void Build(Scene scene)
    {
        GameManagers.Create();
        var root = new GameObject("Store");
        GameObject.Create("Floor", root.Transform, Vector3.Zero);
        GameObject.Create("Shelf", root.Transform, new Vector3(-3f, 0f, 2f));
        GameObject.Create("Counter", root.Transform, new Vector3(3f, 0f, -2f));
    }
}
