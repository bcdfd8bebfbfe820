using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Local pose of a scene object relative to its parent, with the world pose derived on demand.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix _localToWorld = Matrix.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _worldDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;
    public Transform root => parent == null ? this : parent.root;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => ToEuler(_localRotation);
        set => localRotation = FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    public Matrix localToWorldMatrix
    {
        get { RefreshWorld(); return _localToWorld; }
    }

    public Matrix worldToLocalMatrix => Matrix.Invert(localToWorldMatrix);

    public Vector3 position
    {
        get { RefreshWorld(); return _localToWorld.Translation; }
        set => localPosition = parent == null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get { RefreshWorld(); return _worldRotation; }
        set => localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>World rotation about z in degrees, the angle of 2D physics.</summary>
    public float rotationZ
    {
        get => MathHelper.ToDegrees(ZAngle(rotation));
        set => rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(value));
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 worldPos, Quaternion worldRot)
    {
        position = worldPos;
        rotation = worldRot;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent '{gameObject.name}' under its own descendant");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        parent?.RemoveChild(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged();

        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            position = worldPos;
            rotation = worldRot;
        }
        MarkDirty();
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.ChildIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.RemoveChild(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.gameObject.name == part);
            if (current == null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => RemoveChild(child);

    void RemoveChild(Transform child)
    {
        int index = ChildIndex(child);
        if (index >= 0) _children.RemoveAt(index);
    }

    /// <summary>
    /// Where <paramref name="child"/> is among the children, looked for from both ends at once by reference: the
    /// children that come and go most (a pool's shots, parked last and taken back first) sit near one end of a long list.
    /// </summary>
    int ChildIndex(Transform child)
    {
        for (int front = 0, back = _children.Count - 1; front <= back; front++, back--)
        {
            if (ReferenceEquals(_children[front], child)) return front;
            if (ReferenceEquals(_children[back], child)) return back;
        }
        return -1;
    }

    internal void CopyLocalPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Grows on every change of the local pose or the parent, so observers can spot moves without comparing poses.</summary>
    internal int poseVersion { get; private set; }

    void MarkDirty()
    {
        poseVersion++;
        MarkWorldDirty();
    }

    void MarkWorldDirty()
    {
        // A dirty node's descendants are always dirty too: a world pose is only refreshed after its parent's.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkWorldDirty();
    }

    void RefreshWorld()
    {
        if (!_worldDirty) return;
        Matrix local = LocalMatrix();
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent.localToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, parent.rotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation. Most objects (blocks in their group, a shot's trail) neither turn nor
    /// scale against their parent: their matrix is the translation alone, with the very figures the full product gives.
    /// </summary>
    Matrix LocalMatrix()
    {
        var q = _localRotation;
        var p = _localPosition;
        // A position that is not finite spreads through the product's zeros: it takes the full product.
        if (_localScale != Vector3.One || q.X != 0f || q.Y != 0f || q.Z != 0f || q.W != 1f || !float.IsFinite(p.X + p.Y + p.Z))
            return Matrix.CreateScale(_localScale) * Matrix.CreateFromQuaternion(q) * Matrix.CreateTranslation(_localPosition);
        var local = Matrix.Identity;
        // The product adds the translation to zeros: a -0 comes out as +0 there too.
        local.M41 = 0f + p.X;
        local.M42 = 0f + p.Y;
        local.M43 = 0f + p.Z;
        return local;
    }

    static float SafeDivide(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    internal static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(MathHelper.ToRadians(degrees.Y), MathHelper.ToRadians(degrees.X), MathHelper.ToRadians(degrees.Z));

    static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (roll about z, then pitch about x, then yaw about y).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(MathHelper.ToDegrees(pitch)), Wrap(MathHelper.ToDegrees(yaw)), Wrap(MathHelper.ToDegrees(roll)));
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
