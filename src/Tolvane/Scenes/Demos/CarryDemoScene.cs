using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI;
using Tolvane.DataAssets;
using Tolvane.Entities.Cardboxes;
using Tolvane.Entities.Cupboards;
using Tolvane.Entities.Player;
using Tolvane.Managers;
using Tolvane.Storage;
using Tolvane.Systems.Interaction;
using Tolvane.Systems.TouchInput;

namespace Tolvane.Scenes.Demos;

/// <summary>
/// The store of a new game played by scripted mouse and keys: the player walks to a delivered box, picks it
/// up, opens it, carries it to an empty shelf and puts two items on it, then keeps aiming at the shelf.
/// Each step is written to the log ("CARRY DEMO: ..."), and the game quits a second after the last one.
/// </summary>
public static class CarryDemoScene
{
    public static void Build(Scene scene)
    {
        StoreScene.Build(scene);
        GameObject.Create("CarryDemo", null).AddComponent<CarryDemo>();
    }

    /// <summary>Steers the player with the scripted input, one step after the other.</summary>
    private sealed class CarryDemo : Component
    {
        private const string ProductName = "USB-C Cable";
        private const int ItemsToPlace = 2;

        /// <summary>Seconds a step may take before the demo gives up and quits.</summary>
        private const float StepLimit = 20f;

        private ScriptedInput? input;
        private Vector2 mouse;
        private Cardbox? box;
        private Shelf? shelf;
        private int step;
        private int placed;
        private float wait;
        private float quitIn = 1f;
        private float stepTime;
        private bool mouseDown;

        protected override void Awake()
        {
            input = ScriptedInput.Install();
            mouse = new Vector2(640f, 360f);
            input.MoveMouse(mouse);
        }

        protected override void Update()
        {
            if (input is null || PlayerManager.Instance?.PlayerObject is not { } player || InteractionSystem.Instance is not { } system)
            {
                return;
            }

            // The two-stick layout, where the captured mouse turns the view by a fixed angle per pixel.
            if (PlayerInputSystem.Instance is { IsAlternativeRotationControllerEnabled: true } layout)
            {
                layout.ChangeControllerType(false);
            }

            var pressed = mouseDown;
            mouseDown = false;
            input.ReleaseMouse();
            input.Release(Key.E);
            input.Release(Key.W);
            if (pressed)
            {
                return;
            }

            // A popup (the welcome of a new game) stops the clock: press its first button. Then a click on the
            // world takes the pointer back for looking.
            if (TopPopup() is { } popup)
            {
                ClickAt(popup.RectTransform.ScreenRect);
                return;
            }

            if (!Screen.CursorLocked)
            {
                input.MoveMouse(mouse);
                Press();
                return;
            }

            wait -= Time.UnscaledDeltaTime;
            stepTime += Time.UnscaledDeltaTime;
            if (stepTime > StepLimit && step < 6)
            {
                Debug.Log($"CARRY DEMO: stuck at step {step}: player at {player.Transform.Position}, focus {system.ToInteract?.Name ?? "none"}, shelf {system.CurrentShelf?.Name ?? "none"}");
                Application.Quit();
                return;
            }

            if (wait > 0f)
            {
                return;
            }

            switch (step)
            {
                case 0 when DataSaver.Instance is { } saver && saver.IsDataLoaded():
                    box = SpawnBox(player);
                    shelf = EngineObject.FindObjectsOfType<Shelf>().Where(s => s.GetStorageType() == StorageType.Shelf && s.Products.Count == 0)
                        .OrderBy(s => s.Transform.Position.Y).ThenBy(s => Vector3.Distance(s.Transform.Position, player.Transform.Position)).FirstOrDefault();
                    Next("a box of " + ProductName + " was delivered", 0.8f);
                    break;
                case 1 when box is not null:
                    if (WalkTo(player, box.Transform.Position, 1.3f))
                    {
                        Next("walked to the box");
                    }

                    break;
                case 2 when box is not null:
                    if (Aim(player, box.Transform.Position) && system.ToInteract == box)
                    {
                        Press();
                        Next("tapped the box", 0.5f);
                    }

                    break;
                case 3 when system.CurrentGrabbedObject == box:
                    if (system.ShownActions is [{ ActionType: ActionType.OPEN }, ..])
                    {
                        input.Press(Key.E);
                        Next("picked the box up and opened it", 0.6f);
                    }

                    break;
                case 4 when shelf is not null:
                    if (WalkTo(player, shelf.Transform.Position, 1.5f))
                    {
                        Next("carried the box to the shelf");
                    }

                    break;
                case 5 when shelf is not null:
                    var onTarget = Aim(player, shelf.Transform.Position + new Vector3(0f, 0.12f, 0f));

                    // Whichever empty shelf of the row the crosshair lands on first takes the items.
                    if (shelf.Products.Count == 0 && system.CurrentShelf is { } aimed && aimed.Products.Count == 0 && box?.GetCanPlaceInfo(aimed) is null)
                    {
                        shelf = aimed;
                    }

                    if (shelf.Products.Count > placed)
                    {
                        placed = shelf.Products.Count;
                        Debug.Log($"CARRY DEMO: placed {placed}");
                    }

                    if (placed >= ItemsToPlace)
                    {
                        Next("done, the shelf holds " + shelf.Products.Count);
                        Debug.Log($"CARRY DEMO DONE at frame {Time.FrameCount}, {Time.ElapsedTime:0.0} s");
                    }
                    else if (onTarget && system.CurrentShelf == shelf && system.ShownActions is [{ ActionType: ActionType.PLACE }, ..])
                    {
                        input.Press(Key.E);
                        wait = 0.8f;
                    }

                    break;
                case 6 when shelf is not null:
                    // A second of aiming at the shelf with the box in the hands, then the last frame.
                    Aim(player, shelf.Transform.Position + new Vector3(0f, 0.12f, 0f));
                    quitIn -= Time.UnscaledDeltaTime;
                    if (quitIn <= 0f)
                    {
                        Application.Quit();
                    }

                    break;
            }
        }

        private static Button? TopPopup() =>
            GameManager.Instance?.MainUIManager?.VisibleViewsPopups is { Count: > 0 } popups
                ? popups[^1].GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsInteractable())
                : null;

        private void ClickAt(Engine.UI.Rect rect)
        {
            input!.MoveMouse(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
            Press();
        }

        /// <summary>Holds the left button for this frame; it is let go in the next.</summary>
        private void Press()
        {
            input!.PressMouse();
            mouseDown = true;
        }

        private void Next(string what, float pause = 0f)
        {
            Debug.Log("CARRY DEMO: " + what);
            step++;
            wait = pause;
            stepTime = 0f;
        }

        /// <summary>The delivered box, on the floor a little ahead of the player.</summary>
        private static Cardbox? SpawnBox(PlayerObject player)
        {
            var product = ProductManager.Instance?.GetAllProducts().FirstOrDefault(p => p.GetName() == ProductName);
            if (product is null)
            {
                return null;
            }

            var spot = player.Transform.Position + (player.Transform.Forward * 2.2f) + (player.Transform.Right * 0.8f) + new Vector3(0f, 0.4f, 0f);
            var box = EngineObject.Instantiate(CardboxTemplates.For(product), spot, Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f)).GetComponent<Cardbox>();
            box?.Init(product, product.AmountInBox, null);
            return box;
        }

        /// <summary>Faces the target and holds W until it is within <paramref name="distance"/> metres across the floor.</summary>
        private bool WalkTo(PlayerObject player, Vector3 target, float distance)
        {
            var flat = target - player.Transform.Position;
            flat.Y = 0f;
            var facing = Aim(player, target);
            if (flat.Length() <= distance)
            {
                return true;
            }

            if (facing || flat.Length() > distance + 0.5f)
            {
                input!.Press(Key.W);
            }

            return false;
        }

        /// <summary>Moves the mouse part of the way to the angles that put the crosshair on the target; true once it is on it.</summary>
        private bool Aim(PlayerObject player, Vector3 target)
        {
            var eye = player.CameraTransform!.Position;
            var to = target - eye;
            var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            var yawError = Wrap(yaw - player.Transform.EulerAngles.Y);
            var pitchError = Wrap(pitch) - Wrap(player.CameraTransform.LocalEulerAngles.X);
            var move = new Vector2(Math.Clamp(yawError * 0.35f, -6f, 6f), Math.Clamp(pitchError * 0.35f, -6f, 6f)) / PointerCapture.CurrentDegreesPerPixel;
            mouse += move;
            input!.MoveMouse(mouse);
            return MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f;
        }

        private static float Wrap(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;
    }
}
