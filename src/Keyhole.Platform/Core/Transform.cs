using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Setting a world value sets
/// the local one through the parent.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Rotation localRotation = Rotation.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new();

    internal Transform(SceneObject owner) { Object = owner; }

    public SceneObject Object { get; }
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Bumped on every change of this transform or an ancestor (used to cache derived values).</summary>
    public int Version { get; private set; }

    public void SetParent(Transform? newParent, bool keepWorld = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 wp = Position; Rotation wr = Rotation; Vector3 ws = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = wp; Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch();
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    private void Touch()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Rotation LocalRotation { get => localRotation; set { localRotation = value.Normalized(); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.ToEuler();
        set => LocalRotation = Rotation.Euler(value);
    }

    public Rotation Rotation
    {
        get => parent == null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent == null ? value : parent.Rotation.Inverse() * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents would add.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Rotation.Rotate(Vector3.UnitZ);
    public Vector3 Up => Rotation.Rotate(Vector3.UnitY);
    public Vector3 Right => Rotation.Rotate(Vector3.UnitX);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var v = localRotation.Rotate(p * localScale) + localPosition;
        return parent == null ? v : parent.TransformPoint(v);
    }

    /// <summary>World point to local point. A zero scale axis maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var v = parent == null ? p : parent.InverseTransformPoint(p);
        v = localRotation.Inverse().Rotate(v - localPosition);
        return new Vector3(Div(v.X, localScale.X), Div(v.Y, localScale.Y), Div(v.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Rotation.Rotate(d);
    public Vector3 InverseTransformDirection(Vector3 d) => Rotation.Inverse().Rotate(d);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            return parent == null ? m : m * parent.LocalToWorld;
        }
    }

    /// <summary>Local-to-parent matrix (row vectors, as <see cref="LocalToWorld"/>).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation.ToQuaternion())
        * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Turns about the local axes by Euler angles (z, then x, then y).</summary>
    public void RotateLocal(Vector3 euler) => LocalRotation = localRotation * Rotation.Euler(euler);

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position = Position + worldOffset;

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Object.Name == name) return c;
        }
        foreach (var c in children)
        {
            var f = c.Find(name);
            if (f != null) return f;
        }
        return null;
    }
}
