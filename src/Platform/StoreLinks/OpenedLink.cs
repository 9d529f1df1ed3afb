namespace Platform.StoreLinks;

/// <summary>One link the desktop would have opened: through which call, the link, and the store package that would open it.</summary>
public sealed record OpenedLink(string Call, string Link, string VendorPackage = "", bool OverlayMode = false, string ApplicationId = "");
