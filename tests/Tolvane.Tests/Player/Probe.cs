/*
 * Counts the calls of the use and long-press handlers, so that a test can read how often each ran;
 * long-press support starts as false until a test sets it.
 */
using Tolvane.Entities.Interactables;
using Tolvane.Systems.Interaction;

namespace Tolvane.Tests.Player;

/// <summary>An interactable that counts its uses and long presses.</summary>
public sealed class Probe : Interactable
{
    public int Uses { get; private set; }

    public int LongClicks { get; private set; }

    public bool LongClickSupported { get; set; }

    public override void OnInteractionAction(InteractionSystem source) => Uses++;

    public override bool SupportsLongClick() => LongClickSupported;

    public override void HandleLongClick() => LongClicks++;
}
