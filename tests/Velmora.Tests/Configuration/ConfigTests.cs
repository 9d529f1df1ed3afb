/*
 * Pins down how a Config store turns sub-trees of a JSON property tree into typed nodes, caches
 * them by key and patches them later. Store parses literal JSON into a fresh Config; a test then
 * asks for a node and, in the patch tests, passes a second tree to Update and inspects the node it
 * already holds. The nested node classes supply the shapes these cases need. The lookup and patch
 * problems tested here are logged instead of thrown, so those tests open a LogCapture before the
 * first lookup.
 */
using Velmora.Serialization.Json;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Configuration;

// Inside Velmora.*, "Config" names the namespace unless the type is imported at this level.
using Velmora.Config;

public class ConfigTests
{
    /// <summary>
    /// The initializers are part of the tests: they tell a field that was absent from the JSON from
    /// one that was read. fixedSlots and slots start out equal so that array and list patching can
    /// be compared.
    /// </summary>
    public class DiffNode : ConfigNode
    {
        public string? diffUuid = "default";
        public int counter = 1;
        public int[] fixedSlots = [1, 2, 3];
        public List<int> slots = [1, 2, 3];
        public List<Entry> entries = [];
        public Dictionary<string, int> weights = new();
        public Entry? nested;

        public override string Key => "diffInfo";
    }

    /// <summary>
    /// Shares its key with DiffNode, so requests for the two types compete for the same cache
    /// entry.
    /// </summary>
    public class OtherNode : ConfigNode
    {
        public bool flag;

        public override string Key => "diffInfo";
    }

    public class Entry
    {
        public string name = string.Empty;
        public int value;
    }

    /// <summary>
    /// Declares no Key; lookups use the type's full name plus the assembly name, so renaming or
    /// moving the class changes the key expected in the JSON.
    /// </summary>
    public class TypedByName : JsonConfigNode
    {
        public int level = 5;
    }

    private static Config Store(string json) => new(Json.GetPropertyTreeFromJson(json));

    [Fact]
    public void Missing_key_gives_one_default_node_and_logs_once()
    {
        using var log = new LogCapture();
        var config = Store("{}");
        var first = config.GetConfigNode<DiffNode>("diffInfo");
        var second = config.GetConfigNode<DiffNode>("diffInfo");
        Assert.Same(first, second);
        Assert.Equal("default", first!.diffUuid);
        Assert.Single(log.Infos, l => l == "Could not find property tree data under diffInfo. Defaulting values!");
    }

    [Fact]
    public void Present_key_is_read_once_with_constructor_defaults_for_missing_fields()
    {
        // counter is absent and keeps its initial 1, while slots is present and becomes [7]: a
        // list read from JSON replaces the initial [1, 2, 3] instead of being appended to it.
        var config = Store("""{"diffInfo":{"diffUuid":"u0","slots":[7]}}""");
        var node = config.GetConfigNode<DiffNode>("diffInfo")!;
        Assert.Same(node, config.GetDeserializedPropertyTree<DiffNode>("diffInfo"));
        Assert.Equal("u0", node.diffUuid);
        Assert.Equal(1, node.counter);
        Assert.Equal([7], node.slots);
    }

    [Fact]
    public void Asking_with_another_type_logs_and_replaces_the_cached_node()
    {
        using var log = new LogCapture();
        var config = Store("""{"diffInfo":{"flag":true}}""");
        Assert.NotNull(config.GetConfigNode<DiffNode>("diffInfo"));
        var other = config.GetConfigNode<OtherNode>("diffInfo");
        // The flag comes from the JSON, so the replacement is read again from the stored tree and
        // not built from the cached DiffNode.
        Assert.True(other!.flag);
        Assert.Contains(log.Errors, e => e.StartsWith("Requested property tree as type '" + typeof(OtherNode).FullName + "' is incompatible with instance cache (type '" + typeof(DiffNode).FullName + "')", StringComparison.Ordinal));
        Assert.Same(other, config.GetConfigNode<OtherNode>("diffInfo"));
    }

    [Fact]
    public void Patch_updates_the_held_node_in_place_and_notifies_once()
    {
        using var log = new LogCapture();
        var config = Store("""{"diffInfo":{"diffUuid":"u0","nested":{"name":"n","value":1}}}""");
        var node = config.GetConfigNode<DiffNode>("diffInfo")!;
        var nested = node.nested;
        var updates = 0;
        node.UpdatedExternally += () => updates++;

        // Five entries change but UpdatedExternally fires once. The nested Entry is updated inside
        // the existing object, so references taken before the patch stay valid.
        config.Update(Json.GetPropertyTreeFromJson("""{"diffInfo":{"diffUuid":"u1","counter":4,"nested":{"value":2},"weights":{"a":3},"unknown":1}}"""));

        Assert.Equal(1, updates);
        Assert.Equal("u1", node.diffUuid);
        Assert.Equal(4, node.counter);
        Assert.Same(nested, node.nested);
        Assert.Equal(2, node.nested!.value);
        Assert.Equal(3, node.weights["a"]);
        Assert.Contains("Could not find field `unknown` for object of type <" + typeof(DiffNode).FullName + ">", log.Errors);
        // The unknown key is logged as an error for the node yet still merged into the stored
        // tree, where it follows the existing keys.
        Assert.Equal("""{"diffUuid":"u1","counter":4,"unknown":1}""", Json.GetJsonFromPropertyTree(RemoveTrees(config.GetPropertyTree("diffInfo")!)));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("NULL")]
    [InlineData("Null")]
    public void Null_text_in_a_patch_clears_a_string_field(string text)
    {
        var config = Store("""{"diffInfo":{"diffUuid":"u0"}}""");
        var node = config.GetConfigNode<DiffNode>("diffInfo")!;
        config.Update(Json.GetPropertyTreeFromJson("{\"diffInfo\":{\"diffUuid\":\"" + text + "\"}}"));
        Assert.Null(node.diffUuid);
    }

    [Fact]
    public void Patch_index_past_an_array_is_refused_and_a_list_grows()
    {
        using var log = new LogCapture();
        var config = Store("""{"diffInfo":{"diffUuid":"u0"}}""");
        var node = config.GetConfigNode<DiffNode>("diffInfo")!;
        // Object keys act as indices and are applied as written. For slots, index 5 pads the list
        // to [1, 2, 3, 0, 0, 9], then index 0 turns it into [4, 2, 3, 0, 0, 9]. An array cannot
        // grow, so index 5 of fixedSlots leaves it untouched.
        config.Update(Json.GetPropertyTreeFromJson("""{"diffInfo":{"fixedSlots":{"5":9},"slots":{"5":9,"0":4},"entries":{"1":{"name":"b"}}}}"""));
        Assert.Equal([1, 2, 3], node.fixedSlots);
        Assert.Contains("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!", log.Errors);
        Assert.Equal([4, 2, 3, 0, 0, 9], node.slots);
        Assert.Equal("b", node.entries[1].name);
    }

    [Fact]
    public void Default_nodes_are_not_patched_and_json_nodes_are_keyed_by_type_name()
    {
        using var log = new LogCapture();
        var config = Store("{}");
        var missing = config.GetConfigNode<DiffNode>("diffInfo")!;
        // The held node was made from defaults because the store had no diffInfo, and a later
        // patch that brings the key does not reach it.
        config.Update(Json.GetPropertyTreeFromJson("""{"diffInfo":{"diffUuid":"u9"}}"""));
        Assert.Equal("default", missing.diffUuid);

        var key = Config.GetConfigNodeKey<TypedByName>()!;
        Assert.Equal(typeof(TypedByName).FullName + ", Velmora.Tests", key);
        var withNode = Store("{\"" + key + "\":{\"level\":9}}");
        Assert.Equal(9, withNode.GetConfigNode<TypedByName>()!.level);
        // Without an explicit key the lookup needs a type-name key. DiffNode derives from
        // ConfigNode, not JsonConfigNode, and gets null plus an error.
        Assert.Null(withNode.GetConfigNode<DiffNode>());
        Assert.Contains(log.Errors, e => e.StartsWith("Unable to retrieve config node key for config node of type", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sub_tree_that_cannot_be_read_gives_defaults_and_never_throws()
    {
        using var log = new LogCapture();
        var config = Store("""{"diffInfo":{"nested":{"value":1}}}""");
        var node = config.GetConfigNode<BrokenNode>("diffInfo");
        Assert.NotNull(node);
        Assert.Contains(log.Errors, e => e.StartsWith("Error while deserializing config for key diffInfo:", StringComparison.Ordinal));
    }

    public class BrokenNode : ConfigNode
    {
        public override string Key => "diffInfo";

        /// <summary>
        /// Throws inside deserialization, which the store must catch, log and answer with a usable
        /// node.
        /// </summary>
        public override void OnDeserialization() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Copies the leaves into a new tree, leaving the store's own tree unchanged, so that the
    /// assertion can compare flat JSON without nested and weights.
    /// </summary>
    private static PropertyTree RemoveTrees(PropertyTree tree)
    {
        var copy = new PropertyTree();
        foreach (var (key, leaf) in tree.Properties)
        {
            // ObjectType travels with the value so that a number is written back as 4 and not as a
            // quoted string.
            copy.AddProperty(key, new JsonProperty(leaf.Value, ((JsonProperty)leaf).ObjectType));
        }

        return copy;
    }
}
