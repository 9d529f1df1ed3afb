using Tolvane.DataAssets;
using Tolvane.Entities.Interactables;
using Tolvane.Managers;
using Tolvane.Systems.Interaction;

namespace Tolvane.Store;

/// <summary>The shop computer on which stock, licences, sections and furniture are ordered.</summary>
public sealed partial class Computer : Interactable
{
    protected override void Awake() => DefaultAction = ActionType.USE;

    public override void OnInteractionAction(InteractionSystem source)
    {
        if (RefusedByTutorial())
        {
            return;
        }

        if (GameManager.Alive is { } game)
        {
            game.OpenComputer();
        }
    }
}
