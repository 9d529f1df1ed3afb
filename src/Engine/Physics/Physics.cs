using System.Numerics;
using Engine.Physics.Internal;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Queries against the colliders of the running scene, gravity and the stepping mode. Queries see the scene as
/// it is now: transforms moved since the last step are taken in first. All on the main thread.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2 ("Ignore Raycast") as a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>Metres per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => System.World.Gravity.ToNumerics();
        set => System.World.Gravity = value.ToJitter();
    }

    /// <summary>Whether queries report trigger colliders when they do not say; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>
    /// <see cref="SimulationMode.FixedUpdate"/> (default): the frame loop steps the physics every fixed step.
    /// <see cref="SimulationMode.Script"/>: only <see cref="Simulate"/> does.
    /// </summary>
    public static SimulationMode SimulationMode
    {
        get => System.Mode;
        set => System.Mode = value;
    }

    /// <summary>
    /// Runs one physics step of <paramref name="step"/> seconds now, with its trigger callbacks. Only in
    /// <see cref="SimulationMode.Script"/>; otherwise logs an error and does nothing.
    /// </summary>
    public static void Simulate(float step)
    {
        if (System.Mode != SimulationMode.Script)
        {
            Debug.LogError("Physics.Simulate was called while the physics steps itself; switch to script mode first. Nothing was simulated.");
            return;
        }

        if (!(step > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "A physics step must be longer than zero.");
        }

        System.Step(step);
    }

    /// <summary>Whether the ray hits any collider within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.Raycast(ray, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider the ray crosses within <paramref name="maxDistance"/> metres, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> touches while swept along the direction for
    /// <paramref name="maxDistance"/> metres, nearest first. Colliders the sphere starts in have distance 0.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(new Ray(origin, direction), radius, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.SphereCastAll(ray, radius, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    private static PhysicsSystem System => EngineSystems.Get<PhysicsSystem>();
}
