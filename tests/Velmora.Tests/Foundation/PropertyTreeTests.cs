/*
 * Exercises PropertyTree, which keeps leaves and sub-trees in two maps that share one set of keys,
 * and the change events of trees and leaves. Most trees come from JSON text and are checked by
 * printing them, so expected texts list leaves before sub-trees. Update merges a second tree into
 * the first, and several tests fix what it replaces, keeps and announces. The last test covers
 * SmartProperty by itself.
 */
using Velmora.Serialization.Json;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.Foundation;

public class PropertyTreeTests
{
    [Fact]
    public void Paths_reach_nested_leaves_and_a_missing_step_warns()
    {
        using var log = new LogCapture();
        var tree = Json.GetPropertyTreeFromJson("""{"a":{"b":"1"}}""");
        Assert.Equal("1", tree.GetProperty("a/b")!.Value);
        Assert.True(tree.ContainsPropertyKey("a/b"));
        Assert.True(tree.ContainsPropertyTreeKey("a"));
        Assert.False(tree.ContainsKey("a/c"));
        Assert.Null(tree.GetPropertyTree("x/y"));
        // A step that cannot be resolved gives null and a warning instead of an exception. The
        // comparison is with a whole log entry, so the trailing space counts.
        Assert.Contains("Requested path x/y cannot be resolved in property tree ", log.Warnings);
    }

    [Fact]
    public void Get_with_default_creates_the_path_once()
    {
        var tree = new PropertyTree();
        // The first call builds a, a/b and the leaf with the default "d". The second finds that
        // leaf and ignores its own default, so a default never overwrites a stored value.
        var leaf = tree.GetProperty("a/b/c", "d");
        Assert.Same(leaf, tree.GetProperty("a/b/c", "other"));
        Assert.Equal("""{"a":{"b":{"c":"d"}}}""", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void Adding_a_key_that_exists_in_the_other_map_is_refused()
    {
        var tree = Json.GetPropertyTreeFromJson("""{"leaf":1,"sub":{}}""");
        // A key may stand in one map only, otherwise a lookup and the printed object would be
        // ambiguous. The message is compared by its start, as ArgumentException appends a
        // parameter name when it has one.
        var leafError = Assert.Throws<ArgumentException>(() => tree.AddProperty("sub", "x"));
        Assert.StartsWith("A property with the same key 'sub' already exists in the property tree.", leafError.Message, StringComparison.Ordinal);
        var treeError = Assert.Throws<ArgumentException>(() => tree.AddPropertyTree("leaf", new PropertyTree()));
        Assert.StartsWith("A property tree with the same key 'leaf' already exists in the property tree.", treeError.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Merge_null_replaces_a_sub_tree_and_other_texts_keep_it()
    {
        using var log = new LogCapture();
        var tree = Json.GetPropertyTreeFromJson("""{"a":{"b":1},"c":{"d":1}}""");
        // A JSON null removes the whole sub-tree and leaves a null leaf in its place. Another
        // text, such as "x" over c, is dropped with a warning, so a stray leaf cannot wipe out
        // nested data.
        tree.Update(Json.GetPropertyTreeFromJson("""{"a":null,"c":"x"}"""));
        Assert.Equal("""{"a":null,"c":{"d":1}}""", Json.GetJsonFromPropertyTree(tree));
        Assert.Contains("The change from PropertyTree to Property is not supported for values other than 'null'!", log.Warnings);
    }

    [Fact]
    public void Merge_adds_new_keys_merges_sub_trees_and_replaces_leaves_by_sub_trees()
    {
        var tree = Json.GetPropertyTreeFromJson("""{"a":{"x":1,"y":2},"b":"leaf"}""");
        // Inside a, x is absent from the update and stays, y is replaced and z is added. The leaf
        // b gives way to a sub-tree, and the new leaf n prints first.
        tree.Update(Json.GetPropertyTreeFromJson("""{"a":{"y":3,"z":4},"b":{"k":5},"n":6}"""));
        Assert.Equal("""{"n":6,"a":{"x":1,"y":3,"z":4},"b":{"k":5}}""", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void Merge_notifies_each_changed_leaf_after_all_values_are_stored_then_the_tree_once()
    {
        var tree = Json.GetPropertyTreeFromJson("""{"a":"1","b":"2","c":"3"}""");
        var events = new List<string>();
        var a = tree.GetProperty("a")!;
        var b = tree.GetProperty("b")!;
        // The handlers sit on the leaves of the target, so the merge has to change those same
        // objects. Each handler also records the other leaf: a's handler already sees b=20, which
        // proves that all values are stored before the first event. The leaf c gets an equal value
        // and stays silent.
        a.ValueChangedFrom += (now, before) => events.Add($"a {before}->{now} b={b.Value}");
        b.ValueChanged += now => events.Add($"b {now} a={a.Value}");
        tree.GetProperty("c")!.ValueChanged += _ => events.Add("c");
        tree.ObjectChanged += () => events.Add("tree");

        tree.Update(Json.GetPropertyTreeFromJson("""{"a":"10","b":"20","c":"3"}"""));

        Assert.Equal(["a 1->10 b=20", "b 20 a=10", "tree"], events);
    }

    [Fact]
    public void Adds_and_removes_raise_object_changed()
    {
        var tree = new PropertyTree();
        var count = 0;
        tree.ObjectChanged += () => count++;
        tree.AddProperty("a", "1");
        tree.AddPropertyTree("t", new PropertyTree());
        Assert.True(tree.RemoveProperty("a"));
        Assert.False(tree.RemoveProperty("a"));
        Assert.True(tree.RemovePropertyTree("t"));
        // Two adds and two successful removals make four. The second removal of a finds nothing,
        // returns false and raises no event.
        Assert.Equal(4, count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void Keys_keep_insertion_order_through_removals_in_small_and_large_objects(int count)
    {
        var tree = new PropertyTree();
        for (var i = 0; i < count; i++)
        {
            tree.AddProperty("k" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(tree.RemoveProperty("k1"));
        // A key that is removed and added again goes to the end, so three keys end as k0, k2, k1.
        tree.AddProperty("k1", "again");
        var expected = Enumerable.Range(0, count).Where(i => i != 1).Select(i => "k" + i).Append("k1").ToList();
        Assert.Equal(expected, tree.Properties.Keys);
        Assert.All(expected, key => Assert.True(tree.ContainsPropertyKey(key)));
        Assert.Equal("again", tree.GetProperty("k1")!.Value);
        // Keys run from k0 to one below the count, so this one was never added.
        Assert.Null(tree.GetProperty("k" + count));
    }

    [Fact]
    public void Smart_property_notifies_only_on_change()
    {
        var property = new SmartProperty<int>(1);
        var seen = new List<(int, int)>();
        property.ValueChangedFrom += (now, before) => seen.Add((now, before));
        property.Value = 1;
        property.Value = 2;
        // Update stores the value and reports a change through its result but raises no event.
        // That is why the list holds only the step from 1 to 2, although the value ends at 3.
        Assert.False(property.Update(2));
        Assert.True(property.Update(3));
        Assert.Equal([(2, 1)], seen);
        Assert.Equal(3, (int)property);
        // Converting a null property gives the default of its type and does not throw.
        Assert.Equal(0, (int)(SmartProperty<int>?)null);
    }
}
