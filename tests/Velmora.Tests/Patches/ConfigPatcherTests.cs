/*
 * Checks how ConfigPatcher lays a remote patch over the shipped configuration and takes it back.
 * Applying a patch also stores its text, a counter-patch with the values it replaced, and two
 * PlayerPrefs entries: the patch id and the hash of the configuration it was made for. The next
 * patch first undoes the last one through that counter-patch, and ReapplyOrDiscard uses the stored
 * state at start-up. The tests therefore look at the live tree, the files and the preferences
 * together, each on a fresh HeadlessHost.
 */
using Engine.Hosting;
using Engine.Storage;
using Velmora.Config;
using Velmora.Serialization.Json;
using Velmora.Tests.Fixtures;
using Velmora.Utility;

namespace Velmora.Tests.Patches;

public sealed class ConfigPatcherTests : IDisposable
{
    /// <summary>
    /// Passing the same hash again means the shipped configuration is unchanged; a different one
    /// plays the part of an update.
    /// </summary>
    private const string Hash = "0123456789abcdef0123456789abcdef";
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    public ConfigPatcherTests()
    {
        // Runs after the field initialisers, so the host already exists when the runtime values
        // are cached.
        Application.CacheRuntimeValues();
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, so the log capture goes while its host is
        // still there.
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void Each_patch_reverts_the_previous_one_through_its_counter_patch()
    {
        var store = Shipped();

        Apply(store, "{\"a\": {\"x\": \"1\"}}");
        Assert.Equal("{\"a\":{\"x\":\"1\",\"y\":\"2\"}}", Text(store));
        Assert.Equal("{\"a\":{\"x\":\"0\"}}", ReadFile(ConfigPatcher.LastCounterPatchFile));
        Assert.Equal("{\"a\": {\"x\": \"1\"}}", ReadFile(ConfigPatcher.LastPatchFile));
        // The id is the MD5 of the patch text exactly as received, spaces included, so the same
        // patch laid out differently gets another id.
        Assert.Equal(CryptographyUtility.MD5("{\"a\": {\"x\": \"1\"}}"), PlayerPrefs.GetString(ConfigPatcher.LastPatchIdKey));
        Assert.Equal(Hash, PlayerPrefs.GetString(ConfigPatcher.PatchedConfigHashKey));

        Apply(store, "{\"a\": {\"y\": \"3\"}}");
        // The stored counter-patch first sets x back to 0, then the new patch sets y to 3. Patches
        // replace each other and do not pile up.
        Assert.Equal("{\"a\":{\"x\":\"0\",\"y\":\"3\"}}", Text(store));
        Assert.Equal("{\"a\":{\"y\":\"2\"}}", ReadFile(ConfigPatcher.LastCounterPatchFile));
        Assert.Empty(log.Errors);
        // No temporary file may be left behind once both patches are stored.
        Assert.Empty(Directory.GetFiles(Engine.Runtime.Application.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void The_same_patch_again_changes_nothing_and_says_so()
    {
        var store = Shipped();
        Apply(store, "{\"a\": {\"x\": \"1\"}}");
        var changes = 0;
        // Subscribed after the first patch, so only changes caused by the repeated one are
        // counted.
        store.ObjectChanged += () => changes++;

        Apply(store, "{\"a\": {\"x\": \"1\"}}");

        Assert.Contains("New patch is identical to currently applied one", log.Infos);
        Assert.Equal(0, changes);
        Assert.Equal("{\"a\":{\"x\":\"1\",\"y\":\"2\"}}", Text(store));
    }

    [Fact]
    public void A_key_the_shipped_configuration_lacks_is_reverted_to_null()
    {
        var store = Shipped();

        Apply(store, "{\"b\": \"new\"}");
        // There was no earlier value to save, so the counter-patch records null. Undoing the patch
        // then leaves the key b in place with a null value and does not remove it.
        Assert.Equal("{\"b\":null}", ReadFile(ConfigPatcher.LastCounterPatchFile));

        Apply(store, "{\"a\": {\"x\": \"5\"}}");
        Assert.Equal("null", store.GetProperty("b")!.Value);
        Assert.Equal("5", store.GetProperty("a/x")!.Value);
    }

    [Fact]
    public void A_missing_counter_patch_stops_the_merge()
    {
        var store = Shipped();
        Apply(store, "{\"a\": {\"x\": \"1\"}}");
        // Without this file the first patch cannot be undone, and merging anyway would mix both
        // patches. The new one is refused, and both the tree and the stored patch stay as the
        // first left them.
        FileUtility.DeleteFile(ConfigPatcher.LastCounterPatchFile, TargetDirectory.PersistentDataPath);

        Apply(store, "{\"a\": {\"y\": \"9\"}}");

        Assert.Contains("Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!", log.Errors);
        Assert.Equal("{\"a\":{\"x\":\"1\",\"y\":\"2\"}}", Text(store));
        Assert.Equal("{\"a\": {\"x\": \"1\"}}", ReadFile(ConfigPatcher.LastPatchFile));
    }

    [Theory]
    [InlineData("{\"a\": {\"x\": ")]
    [InlineData("{\"a\": {\"x\": \"1\", \"x\": \"2\"}}")]
    [InlineData("{\"a\": {\"x\": \"1\"}, \"a\": \"flat\"}")]
    [InlineData("{\"a\": {\"\\u0078\": \"1\", \"x\": \"2\"}}")]
    public void Broken_or_ambiguous_patches_are_refused_without_side_effects(string text)
    {
        var store = Shipped();
        var changes = 0;
        store.ObjectChanged += () => changes++;

        Apply(store, text);

        Assert.Single(log.Errors, e => e.StartsWith("Config patch refused", StringComparison.Ordinal));
        Assert.Equal(0, changes);
        Assert.Equal("{\"a\":{\"x\":\"0\",\"y\":\"2\"}}", Text(store));
        Assert.Null(ReadFile(ConfigPatcher.LastPatchFile));
        Assert.Null(ReadFile(ConfigPatcher.LastCounterPatchFile));
        Assert.False(PlayerPrefs.HasKey(ConfigPatcher.LastPatchIdKey));
    }

    [Fact]
    public void A_patch_that_cannot_be_stored_is_not_applied_and_never_lacks_its_counter_patch()
    {
        var store = Shipped();
        // A directory sitting at the patch file's path makes writing that file fail.
        Directory.CreateDirectory(FileUtility.GetGlobalPathToFile(ConfigPatcher.LastPatchFile, TargetDirectory.PersistentDataPath));

        Apply(store, "{\"a\": {\"x\": \"1\"}}");

        Assert.Single(log.Errors, e => e.StartsWith("Config patch not applied", StringComparison.Ordinal));
        Assert.Equal("0", store.GetProperty("a/x")!.Value);
        // With no id recorded, a later attempt with the same text is not taken for the patch
        // already in force.
        Assert.False(PlayerPrefs.HasKey(ConfigPatcher.LastPatchIdKey));
    }

    [Fact]
    public void At_start_up_the_stored_patch_is_merged_into_the_new_store()
    {
        Apply(Shipped(), "{\"a\": {\"x\": \"1\"}}");

        // A new tree parsed from the shipped text plays the restarted program; only the files and
        // preferences carry the patch over.
        var restarted = Shipped();
        ConfigPatcher.ReapplyOrDiscard(restarted, Hash, null);

        Assert.Equal("1", restarted.GetProperty("a/x")!.Value);
    }

    /// <summary>
    /// A missing hash is treated like a different one, so the stored patch is discarded then too.
    /// </summary>
    [Theory]
    [InlineData("ffffffffffffffffffffffffffffffff")]
    [InlineData(null)]
    public void An_update_with_another_configuration_hash_discards_the_stored_patch(string? newHash)
    {
        Apply(Shipped(), "{\"a\": {\"x\": \"1\"}}");
        // Plants a leftover file to show that discarding deletes it as well.
        FileUtility.WriteTextFile(ConfigPatcher.CompressedConfigFile, "stale", TargetDirectory.PersistentDataPath);

        var updated = Shipped();
        ConfigPatcher.ReapplyOrDiscard(updated, newHash, null);

        Assert.Equal("0", updated.GetProperty("a/x")!.Value);
        // The fallback unset tells an entry that was emptied from one that does not exist; both
        // entries are expected to be present but empty.
        Assert.Equal("", PlayerPrefs.GetString(ConfigPatcher.LastPatchIdKey, "unset"));
        Assert.Equal("", PlayerPrefs.GetString(ConfigPatcher.PatchedConfigHashKey, "unset"));
        Assert.Null(ReadFile(ConfigPatcher.LastCounterPatchFile));
        Assert.Null(ReadFile(ConfigPatcher.CompressedConfigFile));
        // The patch text itself survives the discard; it is the emptied id that stops it from
        // counting as applied.
        Assert.NotNull(ReadFile(ConfigPatcher.LastPatchFile));

        // The same text is no longer "the patch in force", so it applies again.
        ConfigPatcher.Apply(updated, newHash, "{\"a\": {\"x\": \"1\"}}", persist: true, filter: null);
        Assert.Equal("1", updated.GetProperty("a/x")!.Value);
        Assert.DoesNotContain("New patch is identical to currently applied one", log.Infos);
    }

    [Fact]
    public void A_patch_applied_without_persisting_leaves_the_stored_state_alone()
    {
        var store = Shipped();
        // The tree changes but neither the file nor the id is written, so the patch would not come
        // back at the next start.
        ConfigPatcher.Apply(store, Hash, "{\"a\": {\"x\": \"7\"}}", persist: false, filter: null);

        Assert.Equal("7", store.GetProperty("a/x")!.Value);
        Assert.Null(ReadFile(ConfigPatcher.LastPatchFile));
        Assert.False(PlayerPrefs.HasKey(ConfigPatcher.LastPatchIdKey));
    }

    [Fact]
    public void Three_way_merge_takes_first_then_second_then_null_in_the_shape_of_the_first_tree()
    {
        var shape = Json.GetPropertyTreeFromJson("{\"t\":{\"p\":1},\"gone\":{\"q\":1},\"k\":1,\"m\":1,\"n\":1}");
        var first = Json.GetPropertyTreeFromJson("{\"t\":{\"p\":\"first\"},\"k\":\"first\",\"m\":{\"tree\":1}}");
        var second = Json.GetPropertyTreeFromJson("{\"k\":\"second\",\"m\":\"second\"}");

        var merged = ConfigPatcher.ThreeWayMerge(shape, first, second);

        // For k the first tree wins. For m the shape has a plain value while the first tree has an
        // object, so that one is passed over and the second is used. Neither tree has n or gone,
        // so both become null, gone as a whole and not member by member.
        Assert.Equal("{\"gone\":null,\"k\":\"first\",\"m\":\"second\",\"n\":null,\"t\":{\"p\":\"first\"}}", Text(merged));
    }

    /// <summary>
    /// Parses a new tree on each call, so a change made to one store does not show in another.
    /// </summary>
    private static PropertyTree Shipped() => Json.GetPropertyTreeFromJson("{\"a\": {\"x\": \"0\", \"y\": \"2\"}}");

    private static void Apply(PropertyTree store, string text) => ConfigPatcher.Apply(store, Hash, text, persist: true, filter: null);

    private static string Text(PropertyTree tree) => Json.GetJsonFromPropertyTree(tree);

    /// <summary>
    /// Gives null when the file does not exist, which the tests use to assert that nothing was
    /// stored.
    /// </summary>
    private static string? ReadFile(string name) => FileUtility.ReadTextFile(name, TargetDirectory.PersistentDataPath);
}
