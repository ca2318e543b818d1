// Scene model: position, rotation and scale in a parent/children tree.
// Left-handed, y up, +z forward, angles in degrees. Euler angles are applied z, then x, then y
// (roll, pitch, yaw), so a yaw of 90 turns +z (forward) onto +x (right).
namespace Moonwake.Engine;

/// <summary>
/// Local pose relative to the parent, and the derived world pose. The world matrix is cached and
/// recomputed only after a change to this transform or one of its ancestors.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    internal readonly List<Transform> children = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private bool worldDirty = true;
    private int version;
    // Colliders registered on this object, and whether the physics world has been told this pose moved since it
    // last caught up: it then refreshes only the colliders that moved instead of looking at every one.
    internal int colliderCount;
    // How many occluders' boxes the visibility step keeps for this transform: their moves must be heard of.
    internal int occluderCount;
    internal bool poseQueued;

    /// <summary>Increments on every change to the world pose, so caches (renderers, colliders) can tell when to refresh.</summary>
    public int poseVersion { get { RefreshWorld(); return version; } }

    internal void CopyFrom(Transform other)
    {
        localPos = other.localPos; localRot = other.localRot; localScl = other.localScl;
        parentTransform = other.parentTransform;
        if (parentTransform is not null)
        {
            var i = parentTransform.children.IndexOf(other);
            parentTransform.children[i] = this;
        }
        foreach (var c in other.children) { children.Add(c); c.parentTransform = this; }
        other.children.Clear();
        // A fresh transform starts dirty, and MarkDirty stops at a dirty node: clear it so the children are reached.
        worldDirty = false;
        MarkDirty();
    }

    // ---------- hierarchy ----------

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.world.Scenes.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root) as its last child.
    /// With <paramref name="worldPositionStays"/> the world pose is kept and the local pose recomputed;
    /// without it the local pose is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent.name}'");
        if (newParent is not null && (newParent.gameObject.destroying || newParent.destroyed))
            throw new InvalidOperationException($"cannot parent '{name}' under '{newParent.name}', which is being destroyed");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var world = gameObject.world;
        world.hierarchyVersion++;
        if (parentTransform is null) world.Scenes.RemoveRoot(gameObject);
        else parentTransform.children.Remove(this);

        parentTransform = newParent;
        if (newParent is null) world.Scenes.AddRoot(gameObject, world.Scenes.ActiveSceneForNewObjects);
        else
        {
            newParent.children.Add(this);
            world.Scenes.MoveSubtreeToScene(gameObject, newParent.gameObject.sceneRef);
        }

        if (worldPositionStays)
        {
            var pr = newParent?.rotation ?? Quaternion.Identity;
            var inv = Quaternion.Inverse(pr);
            localRot = Quaternion.Normalize(inv * wr);
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        world.Lifecycle.RefreshActivation(gameObject);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    // ---------- local pose ----------

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler degrees (x pitch, y yaw, z roll), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRot);
        set { localRot = EulerAngles.ToQuaternion(value); MarkDirty(); }
    }

    // ---------- world pose ----------

    public Vector3 position
    {
        get { RefreshWorld(); return worldMatrix.Translation; }
        set
        {
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { RefreshWorld(); return worldRot; }
        set
        {
            localRot = parentTransform is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = p;
        localRot = Quaternion.Normalize(r);
        MarkDirty();
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector layout: v' = v * M).</summary>
    public Matrix4x4 localToWorldMatrix { get { RefreshWorld(); return worldMatrix; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    // ---------- operations ----------

    /// <summary>Rotates by Euler degrees, about the object's own axes (Self) or the world's.</summary>
    public void Rotate(Vector3 euler, Space relativeTo = Space.Self)
    {
        var q = EulerAngles.ToQuaternion(euler);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathF.PI / 180f);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Translate(Vector3 d, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(d) : d;
    }

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as near <paramref name="upwards"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upwards, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitZ, f) : Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    // ---------- cache ----------

    private void MarkDirty()
    {
        if (worldRef is not null)
        {
            worldRef.poseEpoch++;
            if (occluderCount > 0) worldRef.occluderPoseEpoch++;
            if (colliderCount > 0 && !poseQueued) { poseQueued = true; worldRef.Physics.PoseMoved(this); }
        }
        if (worldDirty) { version++; return; }
        worldDirty = true;
        version++;
        foreach (var c in children) c.MarkDirty();
    }

    private void RefreshWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }
}
