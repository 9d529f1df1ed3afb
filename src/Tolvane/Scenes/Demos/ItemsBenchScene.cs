/*
 * Fills a test room with shelves of small boxes and cylinders and points a camera with a frame
 * rate probe at them. One running count of placed items spans the three nested loops. It stops
 * them at the limit and picks the shape and colour of each item.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Scenes.Demos;

/// <summary>A wall of shelves stocked with <see cref="ItemCount"/> small products, all in view: the drawing load of a full store.</summary>
public static class ItemsBenchScene
{
    public const int ItemCount = 2000;

    /// <summary>
    /// Items take these through SharedMaterial, so four materials serve the whole wall.
    /// </summary>
    private static readonly Material[] ProductColours =
    [
        new("Cereal", Color.FromBytes(214, 88, 64)),
        new("Milk", Color.FromBytes(236, 236, 240)),
        new("Soda", Color.FromBytes(64, 132, 214)),
        new("Soap", Color.FromBytes(120, 200, 120)),
    ];

    public static void Build(Scene scene)
    {
        var root = new GameObject("ItemsBench");
        TestRoom.BuildRoom(root.Transform);
        var placed = 0;
        for (var column = 0; column < 5 && placed < ItemCount; column++)
        {
            var shelf = StoreProps.Shelf(root.Transform, new Vector3(-4f + (column * 2f), 0f, 4.4f));
            for (var board = 0; board < StoreProps.ShelfBoardCount && placed < ItemCount; board++)
            {
                // A board takes at most 2000 / 20 = 100 items.
                for (var i = 0; i < ItemCount / 20 && placed < ItemCount; i++, placed++)
                {
                    var item = Primitives.Create(placed % 2 == 0 ? PrimitiveType.Box : PrimitiveType.Cylinder, "Item", shelf.Transform);
                    // Twenty across, then the next row back: index 47 is column 7, row 2, so x =
                    // -0.235 and z = -0.02.
                    var x = -0.9f + ((i % 20) * 0.095f);
                    var z = -0.2f + ((i / 20) * 0.09f);
                    item.Transform.LocalPosition = new Vector3(x, StoreProps.BoardHeight(board) + 0.1f, z);
                    item.Transform.LocalScale = new Vector3(0.07f, placed % 2 == 0 ? 0.17f : 0.085f, 0.07f);
                    // Halving the count gives a box and the cylinder after it one colour; item 8
                    // starts again at the first.
                    item.GetComponent<MeshRenderer>()!.SharedMaterial = ProductColours[(placed / 2) % ProductColours.Length];
                }
            }
        }

        TestRoom.AddLights();
        var eye = GameObject.Create("Camera", null, new Vector3(0f, 1.3f, -1.5f));
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LookAt(new Vector3(0f, 0.9f, 4.4f));
        eye.AddComponent<Camera>();
        eye.AddComponent<FrameRateProbe>();
    }
}
