using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent.
/// Axes: +X right, +Y up, +Z forward; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private static readonly List<Transform> ChangedWatched = new();
    private static int changeBatch;
    private static int lastChangeBatch;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private int changedInBatch;
    private int version;
    private Matrix4x4 localToWorld;
    private int localToWorldVersion = -1;
    private int watchers;
    private bool inChangedWatched;

    /// <summary>Bumped on every change of this transform or a parent; lets caches of world values stay cheap.</summary>
    /// <remarks>Read inside a change batch, it ends the batch's sharing (see <see cref="BeginChangeBatch"/>).</remarks>
    internal int Version
    {
        get
        {
            if (changeBatch != 0)
            {
                changeBatch = ++lastChangeBatch;
            }

            return version;
        }
    }

    /// <summary>
    /// Bumped when this transform or one below it is re-parented, renamed, reordered among its siblings or destroyed:
    /// a lookup by a path of names from here stays right while this number stays.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform Root => parent is null ? this : parent.Root;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position in metres.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set => LocalPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents would add.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternions.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): scale, then rotation, then translation, then the parent's.</summary>
    /// <remarks>
    /// Kept until this transform or a parent changes, since every world position asks for its parents' matrices;
    /// a destroyed transform has left its parent's children and hears of no change, so it works it out each time.
    /// </remarks>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (localToWorldVersion == Version && !IsDestroyed)
            {
                return localToWorld;
            }

            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            localToWorld = parent is null ? local : local * parent.LocalToWorldMatrix;
            localToWorldVersion = Version;
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant.");
            }
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        HierarchyChanged();
        if (parent is null)
        {
            SceneRuntime.UnregisterRoot(GameObject);
        }
        else
        {
            parent.children.Remove(this);
        }

        parent = newParent;
        if (parent is null)
        {
            SceneRuntime.RegisterRoot(GameObject, GameObject.Scene);
        }
        else
        {
            parent.children.Add(this);
            SceneRuntime.SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }

        HierarchyChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        Changed();
        SceneRuntime.OnParentChanged(GameObject);
        GameObject.RefreshActiveInHierarchy();
        if (wasActive != GameObject.ActiveInHierarchy)
        {
            SceneRuntime.OnHierarchyActiveChanged(GameObject);
        }
    }

    public void DetachChildren()
    {
        foreach (var child in children.ToList())
        {
            child.SetParent(null);
        }
    }

    /// <summary>Turns the forward axis to face <paramref name="target"/>, keeping <paramref name="worldUp"/> (default +Y) up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        Rotation = Quaternions.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotates by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var delta = Scenes.EulerAngles.ToQuaternion(eulerDegrees);
        if (relativeToWorld)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    /// <summary>Rotates by <paramref name="degrees"/> about an axis given in the object's own space.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public void Translate(Vector3 offset, bool relativeToWorld = false) =>
        Position += relativeToWorld ? offset : Vector3.Transform(offset, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void RemoveChildOnDestroy(Transform child)
    {
        if (children.Remove(child))
        {
            HierarchyChanged();
        }
    }

    /// <summary>Bumps <see cref="HierarchyVersion"/> here and on every parent.</summary>
    internal void HierarchyChanged()
    {
        for (var t = this; t is not null; t = t.parent)
        {
            t.HierarchyVersion++;
        }
    }

    /// <summary>
    /// Until <see cref="EndChangeBatch"/>, a transform changed again, or below one already changed, is not bumped again
    /// with all its children: the caller writes many transforms of one hierarchy at once. A read of any transform's
    /// <see cref="Version"/> (every world value and every cache of one reads it) ends that sharing from then on, so a
    /// value worked out inside the batch is never kept past a later change.
    /// </summary>
    internal static void BeginChangeBatch() => changeBatch = ++lastChangeBatch;

    internal static void EndChangeBatch() => changeBatch = 0;

    /// <summary>From now on a change of this transform or a parent puts it in <see cref="TakeChangedWatched"/>; the physics watches its colliders' transforms.</summary>
    internal void Watch() => watchers++;

    internal void Unwatch() => watchers--;

    /// <summary>Moves every watched transform changed since the last call into <paramref name="into"/>, each once.</summary>
    internal static void TakeChangedWatched(List<Transform> into)
    {
        foreach (var transform in ChangedWatched)
        {
            transform.inChangedWatched = false;
            into.Add(transform);
        }

        ChangedWatched.Clear();
    }

    private void Changed()
    {
        if (changeBatch != 0)
        {
            if (changedInBatch == changeBatch)
            {
                return;
            }

            changedInBatch = changeBatch;
        }

        version++;
        if (watchers > 0 && !inChangedWatched)
        {
            inChangedWatched = true;
            ChangedWatched.Add(this);
        }

        foreach (var child in children)
        {
            child.Changed();
        }
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
