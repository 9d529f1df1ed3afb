namespace Velmora.CrossPromo;

/// <summary>Up to <see cref="Size"/> tracking addresses that failed for lack of connection, to send again later.</summary>
public class CachedRequests
{
    public const int Size = 15;

    private readonly HashSet<string> requests = new(Size, StringComparer.Ordinal);

    public int Count => requests.Count;

    /// <summary>Stores the address while fewer than <see cref="Size"/> are kept; a repeat or an address beyond that is dropped.</summary>
    public void AddRequest(string url)
    {
        if (requests.Count < Size)
        {
            requests.Add(url);
        }
    }

    /// <summary>Takes one stored address out; null when none is kept.</summary>
    public string? ConsumeRequest()
    {
        foreach (var url in requests)
        {
            requests.Remove(url);
            return url;
        }

        return null;
    }

    /// <summary>Forgets an address that has been answered, so that it is not sent a second time.</summary>
    public bool RemoveRequest(string url) => requests.Remove(url);

    public bool Contains(string url) => requests.Contains(url);
}
