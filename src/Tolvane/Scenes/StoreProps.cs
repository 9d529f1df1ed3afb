using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Scenes;

/// <summary>The room's furniture, built from solid boxes: shelves, the counter and cardboard boxes.</summary>
public static class StoreProps
{
    public static readonly Material Wood = new("Wood", Color.FromBytes(176, 132, 92));
    public static readonly Material ShelfMetal = new("ShelfMetal", Color.FromBytes(196, 204, 214));
    public static readonly Material Cardboard = new("Cardboard", Color.FromBytes(196, 150, 96));
    public static readonly Material CounterTop = new("CounterTop", Color.FromBytes(64, 72, 84));

    /// <summary>A solid box of <paramref name="size"/> metres whose centre is at <paramref name="localPosition"/>.</summary>
    public static GameObject Block(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var block = Primitives.Create(PrimitiveType.Box, name, parent);
        block.Transform.LocalPosition = localPosition;
        block.Transform.LocalScale = size;
        block.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>A 2 m wide, 1.8 m tall shelf of four boards, standing on the floor at <paramref name="position"/>.</summary>
    public static GameObject Shelf(Transform parent, Vector3 position, float yawDegrees = 0f)
    {
        var shelf = GameObject.Create("Shelf", parent, position);
        shelf.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        foreach (var x in new[] { -0.98f, 0.98f })
        {
            Block("Upright", shelf.Transform, new Vector3(x, 0.9f, 0f), new Vector3(0.04f, 1.8f, 0.5f), ShelfMetal);
        }

        Block("Back", shelf.Transform, new Vector3(0f, 0.9f, 0.24f), new Vector3(1.92f, 1.8f, 0.02f), ShelfMetal);
        for (var i = 0; i < ShelfBoardCount; i++)
        {
            Block("Board", shelf.Transform, new Vector3(0f, BoardHeight(i), 0f), new Vector3(1.92f, 0.03f, 0.48f), Wood);
        }

        return shelf;
    }

    public const int ShelfBoardCount = 4;

    /// <summary>Height of the top of board <paramref name="index"/> above the floor.</summary>
    public static float BoardHeight(int index) => 0.1f + (index * 0.55f);

    /// <summary>The checkout counter: a body and a dark top, 2 m long.</summary>
    public static GameObject Counter(Transform parent, Vector3 position, float yawDegrees = 0f)
    {
        var counter = GameObject.Create("Counter", parent, position);
        counter.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        Block("Body", counter.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.9f, 0.7f), Wood);
        Block("Top", counter.Transform, new Vector3(0f, 0.92f, 0f), new Vector3(2.1f, 0.04f, 0.8f), CounterTop);
        return counter;
    }

    /// <summary>A closed cardboard box with its bottom at <paramref name="localPosition"/>; a loose one falls and can be pushed.</summary>
    public static GameObject CardBox(Transform parent, Vector3 localPosition, Vector3 size, bool loose = false)
    {
        var box = Block("Cardbox", parent, localPosition + new Vector3(0f, size.Y * 0.5f, 0f), size, Cardboard);
        if (loose)
        {
            box.AddComponent<Rigidbody>().Mass = 2f;
        }

        return box;
    }
}
