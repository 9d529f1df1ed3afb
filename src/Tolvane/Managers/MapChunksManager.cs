using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Tolvane.Entities.Town;

namespace Tolvane.Managers;

/// <summary>
/// Streams the town: every <see cref="_chunkRefreshRate"/> seconds it loads the cells within
/// <see cref="_chunkShowDistance"/> of the player (or the car the player drives) and releases the others, 500 ms
/// apart in the order of <see cref="_mapChunks"/>.
/// </summary>
public sealed class MapChunksManager : Component
{
    /// <summary>Milliseconds between the releases of one pass.</summary>
    public const int ReleaseStaggerMs = 500;

    /// <summary>Raised after every streaming pass.</summary>
    public static event Action e_OnChunksRefreshDone = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnChunksRefreshDone = delegate { };

    public List<MapChunk?> _mapChunks { get; } = [];

    /// <summary>Metres.</summary>
    public float _chunkShowDistance { get; set; } = 90f;

    /// <summary>Seconds between passes.</summary>
    public float _chunkRefreshRate { get; set; } = 1f;

    public float _currentRefreshTime { get; private set; }

    /// <summary>Where the player is on the ground; the player manager's answer when not set.</summary>
    public Func<Vector2>? PlayerPosition { get; set; }

    public void RefreshChunks()
    {
        var player = PlayerPosition?.Invoke() ?? PlayerManager.Instance?.GetPlayerPosVec2() ?? Vector2.Zero;
        var far = 0;
        foreach (var chunk in _mapChunks)
        {
            if (chunk is null || !chunk)
            {
                continue;
            }

            if (!InReach(chunk, player))
            {
                chunk.UnloadChunkWithDelay(far * ReleaseStaggerMs);
                far++;
            }
            else
            {
                _ = chunk.LoadChunk();
            }
        }

        e_OnChunksRefreshDone();
    }

    /// <summary>Whether every cell within reach of <paramref name="position"/> (on the ground) is loaded.</summary>
    public bool CellsLoadedAround(Vector2 position) =>
        _mapChunks.TrueForAll(chunk => chunk is null || !chunk || !InReach(chunk, position) || chunk.IsChunkLoaded());

    private bool InReach(MapChunk chunk, Vector2 position) => Vector2.Distance(position, chunk.GetChunkPos()) <= _chunkShowDistance;

    /// <summary>Advances the timer by the frame; true (and the timer reset) when it has run out.</summary>
    public bool CheckIfCanRefresh()
    {
        _currentRefreshTime += Time.DeltaTime;
        if (_currentRefreshTime < _chunkRefreshRate)
        {
            return false;
        }

        _currentRefreshTime = 0f;
        return true;
    }

    protected override void Start() => _currentRefreshTime = _chunkRefreshRate;

    protected override void Update()
    {
        if (CheckIfCanRefresh())
        {
            RefreshChunks();
        }
    }
}
