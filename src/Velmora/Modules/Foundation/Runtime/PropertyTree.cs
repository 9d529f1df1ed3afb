using Velmora.Serialization.Json;

namespace Velmora;

/// <summary>
/// A JSON node: named sub-trees and named text leaves, both in insertion order. Arrays are trees
/// with <see cref="HasSequentialLayout"/> whose keys are the indices "0", "1", .... Lookups accept
/// "/"-separated paths where stated. Trees are shared by reference, not copied.
/// </summary>
public class PropertyTree
{
    public const char ConfigTreeSeparatorChar = '/';

    private static readonly OrderedStringMap<SmartProperty<string>> NoProperties = new();
    private static readonly OrderedStringMap<PropertyTree> NoTrees = new();

    private OrderedStringMap<SmartProperty<string>>? properties;
    private OrderedStringMap<PropertyTree>? propertyTrees;
    private bool disableEvents;

    public PropertyTree()
    {
    }

    public PropertyTree(bool hasSequentialLayout)
    {
        HasSequentialLayout = hasSequentialLayout;
    }

    /// <summary>A tree over <paramref name="source"/>'s maps, taken over rather than copied.</summary>
    protected PropertyTree(PropertyTree source)
    {
        ArgumentNullException.ThrowIfNull(source);
        properties = source.properties;
        propertyTrees = source.propertyTrees;
        HasSequentialLayout = source.HasSequentialLayout;
    }

    /// <summary>Raised after every add, remove and merge, unless a merge is running.</summary>
    public event Action? ObjectChanged;

    /// <summary>True when the node is a JSON array.</summary>
    public bool HasSequentialLayout { get; set; }

    public IReadOnlyDictionary<string, SmartProperty<string>> Properties => properties ?? NoProperties;

    public IReadOnlyDictionary<string, PropertyTree> PropertyTrees => propertyTrees ?? NoTrees;

    public int PropertyCount => properties?.Count ?? 0;

    public int PropertyTreeCount => propertyTrees?.Count ?? 0;

    /// <summary>The leaves as an indexable, ordered map; for fast loops in the reader and writer.</summary>
    internal OrderedStringMap<SmartProperty<string>> PropertyMap => properties ?? NoProperties;

    internal OrderedStringMap<PropertyTree> PropertyTreeMap => propertyTrees ?? NoTrees;

    /// <summary>Makes room for the nodes the parser is about to add, so that the maps never grow.</summary>
    internal void ReserveParsed(int leafCount, int treeCount)
    {
        if (leafCount > 0 && properties is null)
        {
            properties = new(leafCount);
        }

        if (treeCount > 0 && propertyTrees is null)
        {
            propertyTrees = new(treeCount);
        }
    }

    /// <summary>Adds a node read by the parser, replacing an earlier one under the same key; false when the key was taken.</summary>
    internal bool AddParsed(string key, SmartProperty<string>? leaf, PropertyTree? tree)
    {
        // Array keys are made by the reader and never repeat.
        var replaced = !HasSequentialLayout && ((properties?.Remove(key) ?? false) | (propertyTrees?.Remove(key) ?? false));
        if (leaf is not null)
        {
            (properties ??= new()).AddNew(key, leaf);
        }
        else
        {
            (propertyTrees ??= new()).AddNew(key, tree!);
        }

        return !replaced;
    }

    public bool ContainsPropertyKey(string key) => Resolve(key, out var parent, out var last, warn: false) && parent!.properties?.ContainsKey(last) == true;

    public bool ContainsPropertyTreeKey(string key) => Resolve(key, out var parent, out var last, warn: false) && parent!.propertyTrees?.ContainsKey(last) == true;

    public bool ContainsKey(string key) => ContainsPropertyKey(key) || ContainsPropertyTreeKey(key);

    public SmartProperty<string>? GetProperty(string key) =>
        Resolve(key, out var parent, out var last, warn: false) && parent!.properties is { } map && map.TryGetValue(last, out var leaf) ? leaf : null;

    /// <summary>The leaf at the path, creating missing sub-trees and, when absent, a leaf holding <paramref name="defaultValue"/>.</summary>
    public SmartProperty<string>? GetProperty(string key, string defaultValue)
    {
        if (!CheckKey(key))
        {
            return null;
        }

        var node = this;
        var steps = key.Split(ConfigTreeSeparatorChar);
        for (var i = 0; i < steps.Length - 1; i++)
        {
            if (!node.PropertyTreeMap.TryGetValue(steps[i], out var next))
            {
                next = new PropertyTree();
                if (!node.AddPropertyTree(steps[i], next))
                {
                    return null;
                }
            }

            node = next;
        }

        var last = steps[^1];
        return node.properties is { } map && map.TryGetValue(last, out var leaf) ? leaf : node.AddProperty(last, defaultValue);
    }

    public PropertyTree? GetPropertyTree(string key) =>
        Resolve(key, out var parent, out var last, warn: true) && parent!.propertyTrees is { } map && map.TryGetValue(last, out var tree) ? tree : null;

    public SmartProperty<string>? AddProperty(string key, string value) => AddProperty(key, new SmartProperty<string>(value));

    public SmartProperty<string>? AddProperty(string key, SmartProperty<string> property)
    {
        if (!CheckKey(key))
        {
            return null;
        }

        if (ContainsLocalKey(key))
        {
            Exceptions.Throw(new ArgumentException($"A property with the same key '{key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour.", nameof(key)));
            return null;
        }

        (properties ??= new()).Add(key, property);
        OnObjectChangedIfEnabled();
        return property;
    }

    public SmartProperty<string>? AddOrUpdateProperty(string key, string value)
    {
        if (properties is not null && key is not null && properties.TryGetValue(key, out var existing))
        {
            existing.Value = value;
            return existing;
        }

        return AddProperty(key!, value);
    }

    public bool AddPropertyTree(string key, PropertyTree tree)
    {
        if (!CheckKey(key))
        {
            return false;
        }

        ArgumentNullException.ThrowIfNull(tree);
        if (ContainsLocalKey(key))
        {
            Exceptions.Throw(new ArgumentException($"A property tree with the same key '{key}' already exists in the property tree.", nameof(key)));
            return false;
        }

        (propertyTrees ??= new()).Add(key, tree);
        OnObjectChangedIfEnabled();
        return true;
    }

    public bool RemoveProperty(string key)
    {
        if (!CheckKey(key) || properties is null || !properties.Remove(key))
        {
            return false;
        }

        OnObjectChangedIfEnabled();
        return true;
    }

    public bool RemovePropertyTree(string key)
    {
        if (!CheckKey(key) || propertyTrees is null || !propertyTrees.Remove(key))
        {
            return false;
        }

        OnObjectChangedIfEnabled();
        return true;
    }

    /// <summary>
    /// Merges <paramref name="patch"/> into this tree: sub-trees merge recursively, leaves take the
    /// patch's text, a leaf "null" replaces a sub-tree. Changed leaves are notified after all values are
    /// stored, then <see cref="ObjectChanged"/> is raised once. The patch's objects are inserted, not copied.
    /// </summary>
    public virtual void Update(PropertyTree? patch)
    {
        if (patch is null)
        {
            return;
        }

        if (Depth(patch) > JsonParser.MaxDepth)
        {
            throw JsonParser.TooDeep();
        }

        Merge(patch);
    }

    private void Merge(PropertyTree patch)
    {
        var changed = new List<(SmartProperty<string> Leaf, string Previous)>();
        disableEvents = true;
        try
        {
            foreach (var (key, subTree) in patch.PropertyTreeMap)
            {
                if (propertyTrees is not null && propertyTrees.TryGetValue(key, out var own))
                {
                    own.Merge(subTree);
                    continue;
                }

                properties?.Remove(key);
                AddPropertyTree(key, subTree);
            }

            foreach (var (key, leaf) in patch.PropertyMap)
            {
                if (propertyTrees is not null && propertyTrees.ContainsKey(key))
                {
                    if (leaf.Value == "null")
                    {
                        propertyTrees.Remove(key);
                        AddProperty(key, leaf);
                    }
                    else
                    {
                        Log.Warning("The change from PropertyTree to Property is not supported for values other than 'null'!");
                    }
                }
                else if (properties is not null && properties.TryGetValue(key, out var own))
                {
                    var previous = own.Value;
                    if (own.Update(leaf.Value))
                    {
                        changed.Add((own, previous));
                    }
                }
                else
                {
                    AddProperty(key, leaf);
                }
            }
        }
        finally
        {
            disableEvents = false;
        }

        foreach (var (leaf, previous) in changed)
        {
            leaf.SendUpdateEvent(previous);
        }

        OnObjectChanged();
    }

    /// <summary>Levels of nesting, counted without recursion so that a tree of any depth can be measured.</summary>
    private static int Depth(PropertyTree tree)
    {
        var deepest = 0;
        var open = new Stack<(PropertyTree Tree, int Level)>();
        open.Push((tree, 1));
        while (open.Count > 0)
        {
            var (next, level) = open.Pop();
            deepest = Math.Max(deepest, level);
            if (deepest > JsonParser.MaxDepth)
            {
                break;
            }

            foreach (var (_, child) in next.PropertyTreeMap)
            {
                open.Push((child, level + 1));
            }
        }

        return deepest;
    }

    public object GetContainer(string key) => throw new NotSupportedException("Containers are not supported by property trees.");

    public void AddContainer(string key, object container) => throw new NotSupportedException("Containers are not supported by property trees.");

    public bool RemoveContainer(string key) => throw new NotSupportedException("Containers are not supported by property trees.");

    public IEnumerable<object> Containers => throw new NotSupportedException("Containers are not supported by property trees.");

    public override string ToString() => JsonParser.GetJsonFromPropertyTree(this);

    protected virtual void OnObjectChanged() => ObjectChanged?.Invoke();

    private void OnObjectChangedIfEnabled()
    {
        if (!disableEvents)
        {
            OnObjectChanged();
        }
    }

    private bool ContainsLocalKey(string key) => properties?.ContainsKey(key) == true || propertyTrees?.ContainsKey(key) == true;

    private static bool CheckKey(string? key)
    {
        if (key is not null)
        {
            return true;
        }

        Exceptions.Throw(new ArgumentNullException(nameof(key)));
        return false;
    }

    /// <summary>Walks all but the last step of a path; false when a step is missing.</summary>
    private bool Resolve(string key, out PropertyTree? parent, out string last, bool warn)
    {
        parent = null;
        last = string.Empty;
        if (!CheckKey(key))
        {
            return false;
        }

        var node = this;
        var start = 0;
        for (var slash = key.IndexOf(ConfigTreeSeparatorChar); slash >= 0; slash = key.IndexOf(ConfigTreeSeparatorChar, start))
        {
            var step = key[start..slash];
            if (node.propertyTrees is null || !node.propertyTrees.TryGetValue(step, out var next))
            {
                if (warn)
                {
                    Log.WarningFormat("Requested path {0} cannot be resolved in property tree ", key);
                }

                return false;
            }

            node = next;
            start = slash + 1;
        }

        parent = node;
        last = start == 0 ? key : key[start..];
        return true;
    }
}
