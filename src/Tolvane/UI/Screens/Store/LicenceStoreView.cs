namespace Tolvane.UI.Screens.Store;

/// <summary>The list of product licences.</summary>
public sealed class LicenceStoreView : StoreView
{
}
