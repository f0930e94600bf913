using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Position, rotation (degrees about z) and signed scale of a scene object, relative to its parent.
/// World position composes full matrices (a mirrored parent mirrors its children); world rotation is the sum of
/// the z angles up the chain and lossy scale the product of the scales, so a flipped object keeps its angle and the
/// sign of x scale is its facing.
/// </summary>
public sealed class Transform : Component
{
    Vector2 localPosition;
    float localRotation;
    Vector2 localScale = Vector2.One;
    Transform parent;
    internal readonly List<Transform> children = new();

    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldRotation;
    Vector2 lossyScale = Vector2.One;
    bool dirty = true;
    // Set when code (not the physics write-back) invalidated this transform since it was last refreshed: the pose
    // listeners of it and of all its descendants have been told.
    bool dirtyByCode;

    // Render pose override (interpolated physics pose); valid while renderFrame == the engine's render frame.
    internal bool hasRenderPose;
    internal Vector2 renderPosition;
    internal float renderRotation;
    Matrix3x2 renderMatrix;
    int renderStamp = -1;

    /// <summary>Set while the physics bridge writes poses back, so that bodies are not told to teleport.</summary>
    [ThreadStatic] internal static bool writingFromPhysics;

    public Transform Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector2 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public float LocalRotation { get => localRotation; set { localRotation = value; Changed(); } }
    public Vector2 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector2 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set { localPosition = parent == null ? value : parent.InverseTransformPoint(value); Changed(); }
    }

    public float Rotation
    {
        get { Refresh(); return worldRotation; }
        set { localRotation = parent == null ? value : value - parent.Rotation; Changed(); }
    }

    public Vector2 LossyScale { get { Refresh(); return lossyScale; } }

    public Matrix3x2 WorldMatrix { get { Refresh(); return worldMatrix; } }
    public Matrix3x2 LocalMatrix => Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(localPosition);

    /// <summary>The unit vector of the object's x axis in the world, from its rotation (scale not applied).</summary>
    public Vector2 Right { get { float r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } set => Rotation = MathF.Atan2(value.Y, value.X) * 180f / MathF.PI; }
    public Vector2 Up { get { float r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        localPosition = parent == null ? position : parent.InverseTransformPoint(position);
        localRotation = parent == null ? rotation : rotation - parent.Rotation;
        Changed();
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);
    public Vector2 TransformDirection(Vector2 local) { float r = Rotation * MathF.PI / 180f; float c = MathF.Cos(r), s = MathF.Sin(r); return new Vector2(c * local.X - s * local.Y, s * local.X + c * local.Y); }
    public Vector2 InverseTransformPoint(Vector2 world) { Matrix3x2.Invert(WorldMatrix, out var inv); return Vector2.Transform(world, inv); }
    public Vector2 InverseTransformVector(Vector2 world) { Matrix3x2.Invert(WorldMatrix, out var inv); return Vector2.TransformNormal(world, inv); }
    public Vector2 InverseTransformDirection(Vector2 world) { float r = -Rotation * MathF.PI / 180f; float c = MathF.Cos(r), s = MathF.Sin(r); return new Vector2(c * world.X - s * world.Y, s * world.X + c * world.Y); }

    public void Translate(Vector2 delta) => Position += delta;
    public void Rotate(float degrees) => LocalRotation += degrees;

    public int SiblingIndex
    {
        get => parent == null ? (SceneObject.Scene?.RootIndexOf(this) ?? 0) : parent.children.IndexOf(this);
        set
        {
            var list = parent == null ? SceneObject.Scene?.roots : parent.children;
            if (list == null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }
    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Re-parents; with worldPositionStays the world pose is kept (local values recomputed).</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("cannot parent a transform to its own descendant");
        Vector2 wp = default; float wr = 0; Vector2 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var scene = SceneObject.Scene;
        if (parent != null) parent.children.Remove(this); else scene?.roots.Remove(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else scene?.roots.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { localPosition = wp; localRotation = wr; localScale = ws; }
            else
            {
                localPosition = parent.InverseTransformPoint(wp);
                localRotation = wr - parent.Rotation;
                var ps = parent.LossyScale;
                localScale = new Vector2(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y);
            }
        }
        Changed();
        SceneObject.ParentChanged();
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>First descendant with the name, depth first in child order (the transform itself is not tested).</summary>
    public Transform FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t.parent) if (t == other) return true; return false; }

    void Changed()
    {
        Invalidate(!writingFromPhysics);
    }

    // A transform is refreshed only after its parent, so below a dirty transform every descendant is dirty too, and
    // below one invalidated by code every descendant's listeners were told: the walk stops there.
    void Invalidate(bool byCode)
    {
        if (byCode ? dirtyByCode : dirty) return;
        dirty = true;
        if (byCode)
        {
            dirtyByCode = true;
            SceneObject?.NotifyPoseChanged();
        }
        for (int i = 0; i < children.Count; i++) children[i].Invalidate(byCode);
    }

    void Refresh()
    {
        if (!dirty) return;
        if (parent == null)
        {
            worldMatrix = LocalMatrix;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldMatrix = LocalMatrix * parent.worldMatrix;
            worldRotation = parent.worldRotation + localRotation;
            lossyScale = parent.lossyScale * localScale;
        }
        dirty = false;
        dirtyByCode = false;
    }

    /// <summary>The matrix used to draw: the world matrix, with the interpolated pose of a physics body in place of its stepped pose.</summary>
    public Matrix3x2 GetRenderMatrix(int renderFrame)
    {
        if (renderStamp == renderFrame) return renderMatrix;
        Matrix3x2 m;
        if (hasRenderPose)
        {
            var wm = WorldMatrix;
            float delta = (renderRotation - worldRotation) * MathF.PI / 180f;
            m = wm * Matrix3x2.CreateTranslation(-wm.Translation) * Matrix3x2.CreateRotation(delta) * Matrix3x2.CreateTranslation(renderPosition);
        }
        else if (parent == null) m = WorldMatrix;
        else m = LocalMatrix * parent.GetRenderMatrix(renderFrame);
        renderMatrix = m;
        renderStamp = renderFrame;
        return m;
    }

    internal void SetParentRaw(Transform p) { parent = p; p.children.Add(this); dirty = true; dirtyByCode = false; }

    internal void DetachFromParentForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else SceneObject.Scene?.roots.Remove(this);
        parent = null;
    }
}
