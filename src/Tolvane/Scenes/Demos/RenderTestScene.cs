using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Tolvane.Systems.Interaction;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// A still, lit view of a shelf, a box, an outlined box, and a blue carried box that stands behind
/// the far wall but is drawn over it, for checking that drawing works.
/// </summary>
public static class RenderTestScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("RenderTest");
        TestRoom.BuildRoom(root.Transform);
        var shelf = StoreProps.Shelf(root.Transform, new Vector3(0f, 0f, 2f));
        TestRoom.StockShelf(shelf.Transform);
        StoreProps.CardBox(root.Transform, new Vector3(-1.6f, 0f, 0.5f), new Vector3(0.6f, 0.5f, 0.6f));

        var focused = StoreProps.CardBox(root.Transform, new Vector3(1.4f, 0f, 0.3f), new Vector3(0.5f, 0.4f, 0.5f));
        var outline = focused.AddComponent<Outline>();
        outline.OutlineColor = Color.Green;
        outline.OutlineWidth = 5f;

        var carried = Primitives.Create(PrimitiveType.Box, new Color(0.1f, 0.25f, 1f), "Carried", root.Transform);
        carried.Transform.LocalPosition = new Vector3(-0.3f, 2.2f, 6f);
        carried.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        carried.Layer = InteractionSystem.HoldInHandsLayer;

        TestRoom.AddLights();
        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.6f, -2.5f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.8f, 2f));
        eye.AddComponent<Camera>();
    }
}
