using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Entities.Player;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Player;

/// <summary>
/// A headless room for the player's hands: a floor at height 0, a wall 6 m ahead (+z) on the blocking layer,
/// and the player at the origin looking along +z, with the pointer captured and the shipped action records.
/// </summary>
internal sealed class PlayerRoom : IDisposable
{
    public const float WallZ = 6f;

    public PlayerRoom()
    {
        Host = new HeadlessHost();
        Debug.WriteToConsole = false;
        Input = ScriptedInput.Install();
        Block("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), 11);
        Wall = Block("Wall", new Vector3(0f, 1.5f, WallZ + 0.1f), new Vector3(30f, 3f, 0.2f), 12);
        Player = PlayerBuilder.Build(Vector3.Zero, 0f, GameCatalogue.Load(GameCatalogue.DefaultFolder).Actions);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public PlayerObject Player { get; }

    public GameObject Wall { get; }

    public InteractionSystem System => InteractionSystem.Instance!;

    public Vector3 Eye => Player.CameraTransform!.Position;

    public static GameObject Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var block = Primitives.Create(PrimitiveType.Box, name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        block.Layer = layer;
        return block;
    }

    /// <summary>An aimable object of type <typeparamref name="T"/>: a cube on the interaction layer whose mesh takes the outline.</summary>
    public static T Aimable<T>(Vector3 position, float size = 0.4f, bool body = false)
        where T : Interactable, new()
    {
        var root = GameObject.Create(typeof(T).Name, null, position);
        root.Layer = InteractionSystem.InteractionLayer;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size);
        var mesh = Primitives.Create(PrimitiveType.Box, "Mesh", root.Transform);
        mesh.Transform.LocalScale = new Vector3(size);
        if (body)
        {
            root.AddComponent<Rigidbody>();
        }

        var target = root.AddComponent<T>();
        target.ToOutline = mesh.GetComponent<MeshRenderer>();
        return target;
    }

    /// <summary>Turns the view so the crosshair points at <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point)
    {
        var flat = point - Player.Transform.Position;
        Player.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI, 0f);
        var local = point - Eye;
        var pitch = -MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * 180f / MathF.PI;
        Player.CameraTransform!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }

    /// <summary>Presses the left button, waits <paramref name="frames"/> frames and lets go.</summary>
    public void Click(int frames = 1)
    {
        Input.PressMouse();
        Host.Step(frames);
        Input.ReleaseMouse();
        Host.Step();
    }

    public void Key(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Debug.WriteToConsole = true;
    }
}
