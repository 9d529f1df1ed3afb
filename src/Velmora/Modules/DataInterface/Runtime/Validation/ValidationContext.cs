/*
 * Splits the given objects into plain ones and nodes, then lists the plain ones followed by the
 * used nodes; null arguments count as empty.
 */
using Velmora.Config;

namespace Velmora.Tools.ConfigurationValidator;

/// <summary>The configuration objects a check looks at: all of them, and the nodes in use.</summary>
public sealed class ValidationContext
{
    public ValidationContext(IEnumerable<object?>? allObjects, IEnumerable<ConfigNode>? usedConfigNodes)
    {
        var all = (allObjects ?? []).ToList();
        var used = (usedConfigNodes ?? []).ToList();
        UsedConfigNodes = used;
        // Nodes are left out here, so an unused one disappears: objects [a, n1, n2] with used [n1]
        // give [a, n1].
        NonConfigScriptableObjects = all.Where(o => o is not ConfigNode).ToList();
        AllScriptableObjects = NonConfigScriptableObjects.Concat(used).ToList();
        ScriptableObjectsForValidation = AllScriptableObjects;
    }

    public IReadOnlyList<object?> AllScriptableObjects { get; }

    public IReadOnlyList<ConfigNode> UsedConfigNodes { get; }

    public IReadOnlyList<object?> NonConfigScriptableObjects { get; }

    public IReadOnlyList<object?> ScriptableObjectsForValidation { get; }
}
