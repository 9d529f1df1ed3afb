/*
 * Tests how map cells load and release their scenery as the player moves along a row of them. Map
 * builds the cells and the streaming, and each test moves the player through a captured variable
 * that the streaming reads by a delegate. Time passes only by stepping the headless host, so
 * passes and delayed releases fall on known frames. One test switches the streaming off and asks
 * for a single pass by hand; the others let it run its own passes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Tolvane.Entities.Town;
using Tolvane.Managers;

namespace Tolvane.Tests.Town;

public sealed class MapStreamingTests
{
    private const string Scenery = "TestCell";

    /// <summary>Ten cells in a row, 100 m apart along x, and the streaming over them, the player at <paramref name="player"/>.</summary>
    private static (MapChunksManager Streaming, List<MapChunk> Cells) Map(Func<Vector2> player)
    {
        AssetLoader.Register(Scenery, new Prefab(Scenery, static _ => { }));
        var streaming = new GameObject("Streaming").AddComponent<MapChunksManager>();
        // Half the spacing of the cells, so a player standing on one cell has its neighbours, 100
        // m off, out of range.
        streaming._chunkShowDistance = 50f;
        streaming._chunkRefreshRate = 1f;
        streaming.PlayerPosition = player;
        var cells = new List<MapChunk>();
        for (var i = 0; i < 10; i++)
        {
            var cell = GameObject.Create("Cell " + i, null, new Vector3(i * 100f, 0f, 0f)).AddComponent<MapChunk>();
            cell._chunkObjectReference = Scenery;
            cells.Add(cell);
            streaming._mapChunks.Add(cell);
        }

        return (streaming, cells);
    }

    [Fact]
    public void Far_cells_are_released_five_seconds_after_the_pass_half_a_second_apart_counting_the_unloaded_far_ones_too()
    {
        using var host = new HeadlessHost();
        var player = new Vector2(200f, 0f);
        var (streaming, cells) = Map(() => player);
        // Switched off so that the pass asked for below is the one that sets the release times.
        streaming.Enabled = false;

        // Load 2, 5 and 7 as the player passes them; then every cell but 3, 4, 6, 8 and 9 is far.
        foreach (var i in (ReadOnlySpan<int>)[2, 5, 7, 3, 4, 6, 8, 9])
        {
            _ = cells[i].LoadChunk();
        }

        host.Step(2);
        player = new Vector2(600f, 0f);
        var near = new HashSet<int> { 3, 4, 6, 8, 9 };
        foreach (var i in near)
        {
            // Moved onto the player, these five are in range, which leaves 0, 1, 2, 5 and 7 far in
            // that order.
            cells[i].Transform.Position = new Vector3(600f, 0f, 0f);
        }

        streaming.RefreshChunks();
        var released = new Dictionary<int, float>();
        for (var t = 0f; t < 8f; t += 1f / 60f)
        {
            host.Step();
            foreach (var i in (ReadOnlySpan<int>)[2, 5, 7])
            {
                if (!cells[i].IsChunkLoaded() && !released.ContainsKey(i))
                {
                    // Keeps the first frame at which the cell was seen empty, to within a frame or
                    // so of the release.
                    released[i] = t;
                }
            }
        }

        // The wait is 5 s plus half a second for each far cell before it in the list. Cells 0 and
        // 1 were never loaded but still take their turns, so 2 goes at 6 s, 5 at 6.5 s and 7 at 7
        // s.
        Assert.InRange(released[2], 5.95f, 6.1f);
        Assert.InRange(released[5], 6.45f, 6.6f);
        Assert.InRange(released[7], 6.95f, 7.1f);
        Assert.All(near, i => Assert.True(cells[i].IsChunkLoaded()));
    }

    [Fact]
    public void A_cell_that_comes_back_in_range_before_its_release_keeps_its_scenery()
    {
        using var host = new HeadlessHost();
        var player = Vector2.Zero;
        var (_, cells) = Map(() => player);
        host.Step(3);
        Assert.True(cells[0].IsChunkLoaded());
        var scenery = cells[0]._spawnedChunk;

        player = new Vector2(500f, 0f);
        // Two seconds hold at least one pass, which marks cell 0, but end before the 5 s that a
        // release takes.
        host.StepFor(TimeSpan.FromSeconds(2));
        Assert.True(cells[0]._markedForUnload);
        player = Vector2.Zero;
        // Long enough for the old release to fall due, so a mark that was not withdrawn would
        // show.
        host.StepFor(TimeSpan.FromSeconds(8));

        Assert.True(cells[0].IsChunkLoaded());
        // The same object proves that the scenery was kept, not released and loaded anew.
        Assert.Same(scenery, cells[0]._spawnedChunk);
        Assert.False(cells[0]._markedForUnload);
        Assert.False(cells[5].IsChunkLoaded() && cells[6].IsChunkLoaded());
    }

    [Fact]
    public void The_first_pass_runs_in_the_first_frame_and_the_next_after_the_refresh_time()
    {
        using var host = new HeadlessHost();
        var passes = 0;
        void Count() => passes++;
        MapChunksManager.e_OnChunksRefreshDone += Count;
        try
        {
            Map(() => Vector2.Zero);
            host.Step();
            Assert.Equal(1, passes);
            // 0.9 s stays short of the refresh time of 1 s, and the 0.2 s after it go past it.
            host.StepFor(TimeSpan.FromSeconds(0.9));
            Assert.Equal(1, passes);
            host.StepFor(TimeSpan.FromSeconds(0.2));
            Assert.Equal(2, passes);
        }
        finally
        {
            MapChunksManager.e_OnChunksRefreshDone -= Count;
        }
    }

    [Fact]
    public void A_cell_whose_scenery_cannot_load_stays_empty_and_tries_again_later_and_the_default_cell_says_when_it_loaded()
    {
        using var host = new HeadlessHost();
        var loaded = 0;
        void Count() => loaded++;
        MapChunk.e_OnDefaultChunkLoaded += Count;
        try
        {
            var (_, cells) = Map(() => Vector2.Zero);
            // Changed before the first frame, because the first pass runs in it and would load the
            // registered scenery.
            cells[0]._chunkObjectReference = "Missing";
            cells[0]._isDefaultChunk = true;
            host.Step(3);
            Assert.False(cells[0].IsChunkLoaded());
            Assert.Equal(0, loaded);

            AssetLoader.Register("Missing", new Prefab("Missing", static _ => { }));
            // A little over the refresh time, so another pass comes and finds the scenery that is
            // now registered.
            host.StepFor(TimeSpan.FromSeconds(1.1));
            Assert.True(cells[0].IsChunkLoaded());
            Assert.Equal(1, loaded);
        }
        finally
        {
            MapChunk.e_OnDefaultChunkLoaded -= Count;
        }
    }
}
