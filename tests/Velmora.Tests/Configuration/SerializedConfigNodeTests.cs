/*
 * Covers config nodes with a field whose concrete type is known only from the data. Such a value
 * lives twice: as an object in the field and as generic data, which is serialized along with a
 * type name. The tests follow it through writing, loading, patching and reloading, and check when
 * changed data is written back to SerializedGenericData. RewardsNode and Coins are the node and
 * the value used for this.
 */
using Velmora.Serialization.Json;

namespace Velmora.Tests.Configuration;

// Inside Velmora.*, "Config" names the namespace unless the type is imported at this level.
using Velmora.Config;

public sealed class SerializedConfigNodeTests
{
    /// <summary>
    /// xUnit builds a new instance per test, so the assembly holding Coins is registered before any
    /// test body reads a core_InstanceType that names it.
    /// </summary>
    public SerializedConfigNodeTests() => JsonDeserializer.TrustAssembly(typeof(Coins).Assembly);

    [Fact]
    public void A_generic_field_is_written_from_the_data_patched_in_place_and_read_back_into_its_own_type()
    {
        var shipped = new RewardsNode { name = "rewards" };
        shipped.reward = new Coins { amount = 5, label = "start" };
        // Moves the Coins object into the generic data, so it has to run before the node is
        // serialized.
        shipped.FillGenericDataForObject();
        var text = Json.SerializeToString(shipped);
        var written = Json.GetPropertyTreeFromJson(text).GetPropertyTree("reward")!;
        Assert.Equal((typeof(Coins).FullName + ", Velmora.Tests", "5"), (written.GetProperty("core_InstanceType")!.Value, written.GetProperty("amount")!.Value));

        var config = new Config(Json.GetPropertyTreeFromJson("{\"" + RewardsNode.ConfigKey + "\":" + text + "}"));
        var node = config.GetConfigNode<RewardsNode>(RewardsNode.ConfigKey)!;
        Assert.Equal((5, "start"), (Assert.IsType<Coins>(node.reward).amount, ((Coins)node.reward).label));
        Assert.False(node.IsDirty);

        var updates = 0;
        node.UpdatedExternally += () => updates++;
        // The amount arrives as the text "9" and must land as the int 9, with one notification.
        // label is not in the patch and keeps "start".
        config.Update(Json.GetPropertyTreeFromJson("{\"" + RewardsNode.ConfigKey + "\":{\"reward\":{\"amount\":\"9\"}}}"));
        Assert.Equal((1, 9), (updates, ((Coins)node.reward).amount));

        // The patched 9 survives another round trip, so the update reached the generic data as
        // well as the object.
        var again = Json.DeserializeFromString<RewardsNode>(Json.SerializeToString(node))!;
        Assert.Equal((9, "start", "rewards"), (((Coins)again.reward!).amount, ((Coins)again.reward).label, again.name));
    }

    [Fact]
    public void The_data_is_parsed_from_its_text_on_first_use_and_written_back_only_when_dirty()
    {
        var node = new RewardsNode { SerializedGenericData = """{"reward":{"core_InstanceValue":"7"}}""" };
        Assert.Equal("7", node.GetGenericData("reward")!.GetProperty("core_InstanceValue")!.Value);
        Assert.Null(node.GetGenericData("reward/missing"));

        // The slash separates levels, and both extra and inner are created. Editing the tree does
        // not mark the node dirty, so UpdateIfDirty leaves the old text in place.
        node.GetOrCreateGenericData("extra/inner").AddProperty("x", "1");
        node.UpdateIfDirty();
        Assert.Equal("""{"reward":{"core_InstanceValue":"7"}}""", node.SerializedGenericData);
        Assert.True(node.IsUpToDateWithConfig);

        node.MarkDirty();
        Assert.False(node.IsUpToDateWithConfig);
        // Serializing a dirty node rewrites the text and clears the flag; no separate
        // UpdateIfDirty call is needed.
        Json.SerializeToString(node);

        Assert.False(node.IsDirty);
        Assert.Equal("""{"reward":{"core_InstanceValue":"7"},"extra":{"inner":{"x":"1"}}}""", node.SerializedGenericData);
    }

    [Fact]
    public void Text_that_is_not_json_gives_empty_data_and_keeps_the_text()
    {
        var node = new RewardsNode { SerializedGenericData = "{not json" };

        Assert.Null(node.GetGenericData("reward"));
        // The node is not dirty after the failed parse, so the unreadable text is not overwritten
        // with empty data.
        node.UpdateIfDirty();

        Assert.Equal("{not json", node.SerializedGenericData);
    }

    public sealed class RewardsNode : SerializedConfigNode
    {
        public const string ConfigKey = "rewards";

        public string name = string.Empty;

        [GenericObject]
        public object? reward;

        public override string Key => ConfigKey;
    }

    public sealed class Coins
    {
        public int amount;
        public string label = string.Empty;
    }
}
