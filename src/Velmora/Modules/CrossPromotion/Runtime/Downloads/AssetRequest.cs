namespace Velmora.CrossPromo;

/// <summary>One creative file asked for by one or more ads.</summary>
public class AssetRequest
{
    public AssetRequest(string remoteUrl, bool isContent)
    {
        this.remoteUrl = remoteUrl;
        this.isContent = isContent;
    }

    public string remoteUrl;

    /// <summary>The local path once downloaded; empty until then.</summary>
    public string localUrl = string.Empty;

    /// <summary>True for a video (content) file, false for an HTML host page.</summary>
    public bool isContent;

    /// <summary>Set when the request left the queue.</summary>
    public bool isBeingDownloaded;

    /// <summary>Set when the download failed; a later request may start it again once the module is online.</summary>
    public bool hasFailed;

    /// <summary>Set when the file was refused for its size: it is never asked for again in this process.</summary>
    public bool isRefused;

    /// <summary>Waiting in the queue.</summary>
    public bool isQueued;

    /// <summary>The current priority while waiting; smaller starts sooner.</summary>
    public float priority;

    /// <summary>The ads waiting for this file, in request order (repeats possible).</summary>
    public List<AdData> elements = new();
}
