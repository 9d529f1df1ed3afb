using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Tolvane.Scenes.Demos;

/// <summary>A small walled room with one sun and one lamp: the stage of the render test and the drawing bench.</summary>
public static class TestRoom
{
    /// <summary>Inner size of the room in metres (x by z), centred on the origin.</summary>
    public static readonly Vector2 RoomSize = new(12f, 10f);

    public const float WallHeight = 3f;

    private static readonly Material Floor = new("Floor", Color.FromBytes(200, 190, 172));
    private static readonly Material Wall = new("Wall", Color.FromBytes(238, 232, 220));
    private static readonly Material AccentWall = new("AccentWall", Color.FromBytes(120, 170, 160));

    /// <summary>Floor and four walls; the room has no ceiling so the sun reaches in.</summary>
    public static void BuildRoom(Transform parent)
    {
        var halfX = RoomSize.X * 0.5f;
        var halfZ = RoomSize.Y * 0.5f;
        const float thickness = 0.2f;
        StoreProps.Block("Floor", parent, new Vector3(0f, -0.05f, 0f), new Vector3(RoomSize.X + (thickness * 2f), 0.1f, RoomSize.Y + (thickness * 2f)), Floor).Layer = StoreScene.FloorLayer;
        StoreProps.Block("WallNorth", parent, new Vector3(0f, WallHeight * 0.5f, halfZ + (thickness * 0.5f)), new Vector3(RoomSize.X + (thickness * 2f), WallHeight, thickness), AccentWall).Layer = StoreScene.WallLayer;
        StoreProps.Block("WallSouth", parent, new Vector3(0f, WallHeight * 0.5f, -halfZ - (thickness * 0.5f)), new Vector3(RoomSize.X + (thickness * 2f), WallHeight, thickness), Wall).Layer = StoreScene.WallLayer;
        StoreProps.Block("WallEast", parent, new Vector3(halfX + (thickness * 0.5f), WallHeight * 0.5f, 0f), new Vector3(thickness, WallHeight, RoomSize.Y), Wall).Layer = StoreScene.WallLayer;
        StoreProps.Block("WallWest", parent, new Vector3(-halfX - (thickness * 0.5f), WallHeight * 0.5f, 0f), new Vector3(thickness, WallHeight, RoomSize.Y), Wall).Layer = StoreScene.WallLayer;
    }

    /// <summary>A few boxes on every board of the shelf.</summary>
    public static void StockShelf(Transform shelf)
    {
        for (var board = 0; board < StoreProps.ShelfBoardCount; board++)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                var size = new Vector3(0.4f, 0.3f + (0.05f * ((board + slot) % 3)), 0.35f);
                StoreProps.CardBox(shelf, new Vector3(-0.6f + (slot * 0.6f), StoreProps.BoardHeight(board) + 0.015f, 0f), size);
            }
        }
    }

    public static void AddLights()
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.ColorTemperature = 5000f;
        light.Intensity = 1.4f;

        var lamp = GameObject.Create("CounterLamp", null, new Vector3(3.6f, 2.6f, 0.5f));
        var bulb = lamp.AddComponent<Light>();
        bulb.Type = LightType.Point;
        bulb.ColorTemperature = 3200f;
        bulb.Intensity = 0.8f;
        bulb.Range = 5f;
    }
}
