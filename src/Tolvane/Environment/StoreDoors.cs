using System.Numerics;
using Engine.Scenes;
using Tolvane.Entities.Clients;
using Tolvane.Managers;
using Tolvane.Tutorial;

namespace Tolvane.Store;

/// <summary>
/// The store's entrance once it is bought: the doors stand open while the store is open (and through the tutorial
/// until it first opens the shop); while the store is closed they are shut, and swing open for the player or a
/// customer who comes up to them, so nobody walks through shut glass. Before the purchase the locked leaves keep
/// the player in and this leaves the doors alone.
/// </summary>
public sealed class StoreDoors : Component
{
    /// <summary>Metres from the doorway within which shut doors swing open for someone.</summary>
    public const float OpenReach = 2.2f;

    /// <summary>The locked leaves of the unbought store; the doors follow the store once they are gone.</summary>
    public GameObject? Locked { get; set; }

    /// <summary>The leaves swung out against the front.</summary>
    public GameObject? Opened { get; set; }

    /// <summary>The leaves shut in the doorway, drawn only: walking up to them opens them.</summary>
    public GameObject? Shut { get; set; }

    /// <summary>The middle of the doorway on the floor, in world space.</summary>
    public Vector3 Doorway { get; set; }

    /// <summary>Whether the doors stand open now.</summary>
    public bool IsOpen => Opened is { ActiveSelf: true };

    protected override void Update()
    {
        if (Locked is { } locked && locked)
        {
            return;
        }

        var open = !PastFirstOpening() || Environment.Alive is not { } environment || environment.IsTolvaneOpen() || SomeoneAtTheDoor();
        if (Opened is { } opened && opened.ActiveSelf != open)
        {
            opened.SetActive(open);
        }

        if (Shut is { } shut && shut.ActiveSelf == open)
        {
            shut.SetActive(!open);
        }
    }

    private static bool PastFirstOpening() =>
        TutorialManager.Alive is not { } tutorial || tutorial.GetCurrentObjectiveId() > (int)DefinedSteps.OpenTheShop;

    private bool SomeoneAtTheDoor()
    {
        if (PlayerManager.Alive?.PlayerObject is { } player && player && Near(player.Transform.Position))
        {
            return true;
        }

        if (ClientManager.Alive is { } clients)
        {
            foreach (var client in clients.ShoppingClients)
            {
                if (client && Near(client.Transform.Position))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool Near(Vector3 position) => Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(Doorway.X, Doorway.Z)) < OpenReach * OpenReach;
}
