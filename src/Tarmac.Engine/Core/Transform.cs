using System.Numerics;

namespace Tarmac.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// and cached. Angles are degrees; rotations follow the game's convention: a positive yaw turns +z
/// towards +x, a positive pitch turns +z towards −y, a positive roll turns +x towards +y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    // The local values as a matrix, rebuilt only when they change: a parent that moves re-derives its
    // children's world poses from it with one product.
    private Matrix4x4 localMatrix = Matrix4x4.Identity;
    private bool localDirty = true;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Increases whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Reserves room for this many children, so that adding them later allocates nothing (pools).</summary>
    public void EnsureChildCapacity(int capacity) => children.EnsureCapacity(capacity);
    internal List<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkLocalDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkLocalDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SceneObject.IsInterfaceNode && value != localScale)
            {
                if (!SceneObject.LayOutRectAfterScaleChange()) SceneObject.Runtime.LayoutChanged();
            }
            localScale = value;
            MarkLocalDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
            MarkLocalDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            localRotation = parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            MarkLocalDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (the product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves the transform by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkLocalDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 pos = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; }

        // Leaving the interface or entering it: either side may be laid out.
        bool laidOut = SceneObject.InInterface || HoldsInterface();
        SceneObject.BeforeReparent();
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        SceneObject.AfterReparent();
        if (laidOut || SceneObject.InInterface) SceneObject.Runtime.LayoutChanged();

        if (worldPositionStays)
        {
            worldDirty = false;
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else
        {
            worldDirty = false;
            MarkDirty();
        }
    }

    /// <summary>Whether an interface node lies in this subtree (a canvas carried along with a world object).</summary>
    private bool HoldsInterface()
    {
        if (SceneObject.IsInterfaceNode) return true;
        for (int i = 0; i < children.Count; i++)
            if (children[i].HoldsInterface()) return true;
        return false;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    /// <summary>Moves this transform within its parent's children (later siblings draw above earlier ones).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        if (SceneObject.InInterface) SceneObject.Runtime.LayoutChanged();
        parent.children.Remove(this);
        index = Math.Clamp(index, 0, parent.children.Count);
        parent.children.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void RemoveChildLink(Transform child) => children.Remove(child);

    private void MarkLocalDirty()
    {
        localDirty = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (worldDirty) { Version++; return; }
        worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (localDirty)
        {
            localMatrix = Matrix4x4.CreateScale(localScale)
                          * Matrix4x4.CreateFromQuaternion(localRotation)
                          * Matrix4x4.CreateTranslation(localPosition);
            localDirty = false;
        }
        var local = localMatrix;
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        worldDirty = false;
    }
}
