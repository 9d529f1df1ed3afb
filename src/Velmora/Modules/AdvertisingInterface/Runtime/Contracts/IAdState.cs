namespace Velmora.Advertisements;

public interface IAdState
{
    AdState State { get; }

    /// <summary>A plain callback list: subscribers read it, add or remove their entry and write it back.</summary>
    Action<AdState>? StateChanged { get; set; }
}
