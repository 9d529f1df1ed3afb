using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;

namespace Tolvane.Entities.Town;

/// <summary>
/// One cell of the town map. Its scenery is instantiated by key under the cell while the player is near and
/// released a while after the player has gone; a cell that comes back into range before its release keeps its scenery.
/// </summary>
public sealed class MapChunk : Component
{
    /// <summary>Extra real milliseconds every delayed release waits.</summary>
    public const int ReleaseWaitMs = 5000;

    private bool loading;

    /// <summary>Raised when a cell marked as the default one has loaded its scenery.</summary>
    public static event Action e_OnDefaultChunkLoaded = delegate { };

    /// <summary>Drops every subscriber, as a new run of the game starts with none.</summary>
    internal static void ClearEvents() => e_OnDefaultChunkLoaded = delegate { };

    /// <summary>The key of the cell's scenery.</summary>
    public string _chunkObjectReference { get; set; } = string.Empty;

    public bool _isAlwaysLoaded { get; set; }

    public bool _isDefaultChunk { get; set; }

    public GameObject? _spawnedChunk { get; private set; }

    public bool _markedForUnload { get; private set; }

    /// <summary>The cell's place on the ground, as (x, z).</summary>
    public Vector2 GetChunkPos() => new(Transform.Position.X, Transform.Position.Z);

    public bool IsChunkLoaded() => _spawnedChunk is { } chunk && chunk;

    /// <summary>Loads the scenery unless it is there or on its way; either way a pending release is called off.</summary>
    public async Task LoadChunk()
    {
        _markedForUnload = false;
        if (IsChunkLoaded() || loading)
        {
            return;
        }

        loading = true;
        try
        {
            var instance = await AssetLoader.InstantiateAsync(_chunkObjectReference, Transform);
            if (!this)
            {
                AssetLoader.ReleaseInstance(instance);
                return;
            }

            _spawnedChunk = instance;
            if (_isDefaultChunk)
            {
                e_OnDefaultChunkLoaded();
            }
        }
        catch (KeyNotFoundException e)
        {
            Debug.LogWarning($"Map chunk {Name} could not load its scenery: {e.Message}");
        }
        finally
        {
            loading = false;
        }
    }

    public void UnloadChunk()
    {
        if (_isAlwaysLoaded || !IsChunkLoaded())
        {
            return;
        }

        Release();
    }

    /// <summary>Releases the scenery <paramref name="delayMs"/> + <see cref="ReleaseWaitMs"/> real milliseconds from now, unless loaded again meanwhile.</summary>
    public void UnloadChunkWithDelay(int delayMs)
    {
        if (_isAlwaysLoaded || !IsChunkLoaded())
        {
            return;
        }

        _markedForUnload = true;
        MainThreadScheduler.PostDelayed(
            () =>
            {
                if (this && _markedForUnload && IsChunkLoaded())
                {
                    Release();
                }
            },
            (delayMs + ReleaseWaitMs) / 1000f,
            unscaled: true);
    }

    private void Release()
    {
        AssetLoader.ReleaseInstance(_spawnedChunk);
        _spawnedChunk = null;
        _markedForUnload = false;
    }
}
