/*
 * Completes the step on the first OnCardboxSpawned event after activation, whichever box it
 * brings; boxes already in the world do not count. The instance kept in listened lets HandleDone
 * and OnDestroy unsubscribe in either order, the second finding null.
 */
using Tolvane.Entities.Cardboxes;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when a cardbox is delivered.</summary>
public sealed class NewCardboxSpawned : PlayerObjective
{
    private Environment? listened;

    public override void SetActive()
    {
        base.SetActive();
        if (Environment.Alive is { } world)
        {
            listened = world;
            world.OnCardboxSpawned += OnSpawned;
        }
    }

    public override void HandleDone() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listened is { } world)
        {
            world.OnCardboxSpawned -= OnSpawned;
            listened = null;
        }
    }

    private void OnSpawned(CardboxGeneral box) => Complete();
}
