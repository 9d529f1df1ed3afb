using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Entities.Player;

/// <summary>Builds the first-person player with its camera rig, the hands' hold point and the interaction system.</summary>
public static class PlayerBuilder
{
    /// <summary>Metres from the feet to the eyes.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>
    /// Metres the body, and so the camera at its middle, keeps from walls and furniture: far enough that a shelf
    /// walked into is seen whole across, not as the inside of one compartment.
    /// </summary>
    public const float BodyRadius = 0.5f;

    public const float BodyHeight = 1.8f;

    /// <summary>Where carried objects sit, in the camera's space: low and ahead, as held in both hands.</summary>
    public static readonly Vector3 HoldPoint = new(0f, -0.45f, 1.1f);

    /// <summary>Layers that stop a throw: the blocking layer and the store's walls.</summary>
    public const int ThrowBlockMask = InteractionSystem.BlockingMask | (1 << 12);

    /// <summary>Builds the player standing at <paramref name="position"/> facing <paramref name="yaw"/> degrees, with the shipped action records.</summary>
    public static PlayerObject Build(Vector3 position, float yaw = 0f) =>
        Build(position, yaw, GameCatalogue.Load(GameCatalogue.DefaultFolder).Actions);

    public static PlayerObject Build(Vector3 position, float yaw, IEnumerable<ActionData> actions)
    {
        var root = GameObject.Create("Player", null, position);
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = root.AddComponent<CharacterController>();
        body.Radius = BodyRadius;
        body.Height = BodyHeight;
        body.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);

        var head = GameObject.Create("PlayerHead", root.Transform, new Vector3(0f, EyeHeight, 0f));
        var eye = GameObject.Create("PlayerCamera", head.Transform);
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.NearClipPlane = 0.05f;
        eye.AddComponent<AudioListener>();
        var rayPoint = GameObject.Create("AimPoint", eye.Transform, Vector3.UnitZ);
        var hold = GameObject.Create("GrabPosition", eye.Transform, HoldPoint);
        hold.AddComponent<PlayerHands>();

        var player = root.AddComponent<PlayerObject>();
        player.Controller = body;
        player.PlayerHeadTransform = head.Transform;
        player.CameraTransform = eye.Transform;
        if (PlayerManager.Alive is { } manager)
        {
            manager.PlayerObject = player;
        }

        var interaction = GameObject.Create("InteractionSystem", null);
        var system = interaction.AddComponent<InteractionSystem>();
        system.SetObjectActions(actions);
        system.RayStart = eye.Transform;
        system.RayPoint = rayPoint.Transform;
        system.PlayerCamera = camera;
        system.GrabPosition = hold.Transform;
        system.InteractionBlock = ThrowBlockMask;
        system.Player = player;
        interaction.AddComponent<PointerCapture>().Crosshair = BuildCrosshair();
        interaction.AddComponent<ActionKeys>();
        return player;
    }

    /// <summary>A white dot with a dark rim at the centre of the screen; it takes no pointer events.</summary>
    private static GameObject BuildCrosshair()
    {
        var canvas = Canvas.Create("Crosshair", sortingOrder: -10);
        var dot = UiFactory.Panel(canvas.RectTransform, "CrosshairDot", Color.White, 6f, shadow: false);
        dot.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f));
        dot.OutlineWidth = 2f;
        dot.OutlineColor = new Color(0.1f, 0.12f, 0.16f, 0.85f);
        dot.RaycastTarget = false;
        return canvas.GameObject;
    }
}
