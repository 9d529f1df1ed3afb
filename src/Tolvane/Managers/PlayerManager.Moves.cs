using Engine.Scenes;
using Tolvane.Entities.Player;

namespace Tolvane.Managers;

/// <summary>The first-person player and its glides to fixed spots.</summary>
public sealed partial class PlayerManager
{
    /// <summary>The first-person player of the scene.</summary>
    public PlayerObject? PlayerObject { get; set; }

    /// <summary>Locks or unlocks the player's controls, then moves the player to <paramref name="target"/>.</summary>
    public void MovePlayerToFixedPosition(Transform target, bool lockControls, bool instant)
    {
        if (PlayerObject is not { } player || !player)
        {
            return;
        }

        if (lockControls)
        {
            player.LockControls();
        }
        else
        {
            player.UnlockControls();
        }

        player.MoveTo(target, instant);
    }
}
