using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// The components of each frame phase: only those whose type overrides the phase's method, in creation order.
/// A store holds tens of thousands of components (renderers, colliders, items) that never update; walking
/// their hierarchies three times a frame cost more than all the updates that run.
/// </summary>
internal static partial class SceneRuntime
{
    private static readonly List<Component> FixedUpdaters = new();
    private static readonly List<Component> Updaters = new();
    private static readonly List<Component> LateUpdaters = new();
    private static readonly Dictionary<Type, (bool Fixed, bool Update, bool Late)> PhasesByType = new();

    /// <summary>
    /// Bumped whenever <see cref="Updaters"/> gains or loses a component outside the end of the frame. An update pass
    /// holds an index into the list; a bump during one component's update tells the pass to find its place again by
    /// creation order instead of trusting the index. Whoever inserts into or removes from the list mid-frame bumps it.
    /// </summary>
    private static int updatersReordered;

    private static void AddToPhases(Component component)
    {
        var type = component.GetType();
        if (!PhasesByType.TryGetValue(type, out var phases))
        {
            phases = (Overrides(type, nameof(Component.FixedUpdate)), Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            PhasesByType[type] = phases;
        }

        if (phases.Fixed)
        {
            FixedUpdaters.Add(component);
        }

        // A component may suspend its update before it is added (in its constructor): it starts out of the list.
        if (phases.Update && component.IsUpdateSuspended)
        {
            component.LeftUpdaters = true;
        }
        else if (phases.Update)
        {
            Updaters.Add(component);
        }

        if (phases.Late)
        {
            LateUpdaters.Add(component);
        }
    }

    /// <summary>Takes a suspended component out of the update list, or puts a resumed one back in its place by creation order.</summary>
    public static void OnUpdateSuspendedChanged(Component component, bool suspended)
    {
        if (suspended)
        {
            var index = IndexAfter(Updaters, component.Order) - 1;
            if (index >= 0 && Updaters[index] == component)
            {
                Updaters.RemoveAt(index);
                component.LeftUpdaters = true;
                updatersReordered++;
            }
        }
        else if (component.LeftUpdaters && !component.IsDestroyed)
        {
            Updaters.Insert(IndexAfter(Updaters, component.Order), component);
            component.LeftUpdaters = false;
            updatersReordered++;
        }
    }

    /// <summary>The index of the first component created after <paramref name="order"/>; the phase lists keep creation order.</summary>
    private static int IndexAfter(List<Component> components, long order)
    {
        var low = 0;
        var high = components.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (components[middle].Order <= order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static void RemoveDestroyedFromPhases()
    {
        FixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        Updaters.RemoveAll(static c => c.IsDestroyed);
        LateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private static void ClearPhases()
    {
        FixedUpdaters.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
