/*
 * Completes the step on the store's OnNewSectionBought event, or during SetActive when the save
 * already holds an enlargement. The subscription is made first, so a HandleDone that follows an
 * immediate completion can still remove it through listened.
 */
using Tolvane.Storage;
using Environment = Tolvane.Store.Environment;

namespace Tolvane.Tutorial.Objectives;

/// <summary>Completes when a store section is bought, at once when the store has already grown.</summary>
public sealed class NewSectionObjective : PlayerObjective
{
    private Store.Tolvane? listened;

    public override void SetActive()
    {
        base.SetActive();
        if (Environment.Instance?.Tolvane is { } store && store)
        {
            listened = store;
            store.OnNewSectionBought += OnBought;
        }

        // One saved enlargement is enough; without a DataSaver the count is 0 and the step waits
        // for a purchase.
        if ((DataSaver.Instance?.GetStoreEnlargements() ?? 0) > 0)
        {
            Complete();
        }
    }

    public override void HandleDone() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (listened is { } store)
        {
            store.OnNewSectionBought -= OnBought;
            listened = null;
        }
    }

    private void OnBought() => Complete();
}
