using System.Numerics;

namespace Stuntway.Engine.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world is right-handed with y up;
/// an object looks along its <see cref="Forward"/>, which is -z of its own frame. Euler angles are degrees,
/// applied roll (z) first, then pitch (x), then yaw (y).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent?.Root ?? this;

    /// <summary>Bumped on every change of this transform: renderers that cache world matrices compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Version++; } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Version++; } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Version++; } }

    /// <summary>Puts back a rotation read from <see cref="LocalRotation"/> bit for bit: the setter renormalises, which can move the last bit.</summary>
    internal void RestoreLocalRotation(Quaternion rotation)
    {
        localRotation = rotation;
        Version++;
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix from this object's frame to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about an axis of this object's frame (or of the world).</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (axis == Vector3.Zero) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns by Euler angles in degrees, in this object's frame.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Turns about the axis through <paramref name="point"/>, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(f, up);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(r, f);
        // Rows of the rotation are the images of x (right), y (up) and z (back: forward is -z).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        bool wasActive = GameObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Version++;
        bool isActive = GameObject.ActiveInHierarchy;
        if (GameObject.Awoken || isActive)
        {
            if (wasActive && !isActive) GameObject.Deactivated();
            else if (!wasActive && isActive) GameObject.Activated();
        }
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void MoveToScene(Scenes.Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
    }
}
