using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world values
/// computed on read and cached until something above changes. Children are kept in sibling order.
/// The world matrix and the world rotation are kept apart, each worked out only when read, so a
/// read of positions never pays for rotations and the other way round.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    // The children's number kept beside the flags, so marking a subtree tells a leaf (most of a
    // figure's bones) without reading its list.
    private int childCount;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    // A stale world matrix or rotation here means the same below: marking stops at a transform
    // already stale in both, and a value is only brought up to date after the parent's.
    private bool matrixDirty = true;
    private bool rotationDirty = true;
    // The matrix of the local values, kept while they stay as they are, so that moving a parent
    // rebuilds only the product below it.
    private Matrix4x4 localMatrix;
    private bool localMatrixKept;
    // The world scale and the world-to-local matrix, each kept from its last read until the world
    // matrix changes (never while dirty).
    private Vector3 lossyScale;
    private bool lossyScaleKept;
    private Matrix4x4 worldToLocal;
    private bool worldToLocalKept;
    // Bounds on the local values, for a reader that bounds where a child can be carried without
    // reading every level on the way (see Engine.VolumeReach): the offset's coordinate sizes summed,
    // which bound its length without a square root (kept only under a parent, as a root's offset is
    // its place), and the largest scale while the
    // rotation is of unit length (not a number otherwise). A bound grows, with room, only when a
    // value goes beyond it, and then the reach version moves on, so what was worked out from the
    // bounds stays sound while the version stays.
    private float offsetBound;
    private float scaleBound = 1f;
    private bool rotationOffUnit;
    private static long reachVersion;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>
    /// Run before a world value is worked out from this transform's local values, to bring them up
    /// to date first (an animator's bones posed only when something reads them). It runs when the
    /// world values here are stale, so the one that sets it marks them so (<see cref="MarkStaleForRead"/>).
    /// </summary>
    internal Action? BeforeWorldRead;

    /// <summary>Marks the world values here and below stale, so the next read of any of them works them out again.</summary>
    internal void MarkStaleForRead() => MarkDirty();

    /// <summary>
    /// Counts the times the world values may have changed since they were last read (a change here
    /// or above, a detach), so a reader can keep what it worked out from them while it stays the same.
    /// </summary>
    internal int ChangeCount { get; private set; }

    /// <summary>
    /// Moves on whenever a transform's <see cref="OffsetBound"/> or <see cref="ScaleBound"/> changes,
    /// in any world (worlds may step on other threads), so a bound worked out from them holds while it
    /// stays the same.
    /// </summary>
    internal static long ReachVersion => Volatile.Read(ref reachVersion);

    /// <summary>At least the sum of the local offset's coordinate sizes, under a parent.</summary>
    internal float OffsetBound => offsetBound;

    /// <summary>At least the largest local scale size while the local rotation is of unit length; not a number otherwise.</summary>
    internal float ScaleBound => scaleBound;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or none at a scene root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The topmost ancestor (this one at a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for that many more children, so that taking them on later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(children.Count + count);

    /// <summary>The children in sibling order (a live view; do not change the hierarchy while iterating).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // A value written again bit for bit changes nothing below, so the subtree keeps its world
            // values (a root standing still, a bone held by its clip); equal values of other bits (0
            // and -0) still count as a change, so every world value stays exactly what it would be.
            if (SameBits.Of(localPosition, value))
                return;
            localPosition = value;
            BoundOffset();
            LocalChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (SameBits.Of(localRotation, value))
                return;
            localRotation = value;
            BoundRotation();
            LocalChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits.Of(localScale, value))
                return;
            localScale = value;
            BoundScale();
            LocalChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.ToEuler(localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    /// <summary>The local-to-world matrix (row vectors: world = local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The world-to-local matrix.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!worldToLocalKept)
            {
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                worldToLocalKept = true;
            }
            return worldToLocal;
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            RefreshRotation();
            return worldRotation;
        }
        set => LocalRotation = Parent is null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEuler(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
                return localScale;
            Refresh();
            RefreshRotation();
            if (!lossyScaleKept)
            {
                lossyScale = AxisScales(localToWorld, worldRotation);
                lossyScaleKept = true;
            }
            return lossyScale;
        }
    }

    /// <summary>World +z of this transform.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value);
    }

    /// <summary>World +x of this transform.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World +y of this transform.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets local position and rotation at once.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (SameBits.Of(localPosition, position) && SameBits.Of(localRotation, rotation))
            return;
        localPosition = position;
        localRotation = rotation;
        BoundOffset();
        BoundRotation();
        LocalChanged();
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Turns so that +z points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that +z points at a world point with the given up.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = QuaternionMath.LookRotation(direction, worldUp);
    }

    /// <summary>Turns by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(localRotation * QuaternionMath.Euler(eulerDegrees));

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Reparents this transform, keeping its world placement when asked. A null parent makes it a
    /// root of its scene. Parenting under itself or a descendant is refused with an error.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, Parent))
            return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error("cannot parent a transform under itself or its own child", SceneObject);
            return;
        }
        var world = LocalToWorld;
        var rotation = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent?.RemoveChild(this);
        SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = newParent;
        Rigidbody.ParentChanged(SceneObject.World);
        if (newParent is null)
            SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            newParent.children.Add(this);
            newParent.childCount = newParent.children.Count;
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        if (worldPositionStays)
        {
            // The placement relative to the new parent is the old world matrix seen from the parent,
            // so a rotated, unevenly scaled parent does not smear the scale onto the wrong axes.
            var local = world;
            if (newParent is not null && Matrix4x4.Invert(newParent.LocalToWorld, out var toParent))
                local = world * toParent;
            localRotation = Quaternion.Normalize(newParent is null ? rotation : Quaternion.Inverse(newParent.Rotation) * rotation);
            localPosition = local.Translation;
            localScale = AxisScales(local, localRotation);
            localMatrixKept = false;
        }
        // A root's offset was not bounded, and the values may have been rewritten above.
        rotationOffUnit = !UnitLength(localRotation);
        BoundOffset();
        BoundScale();
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    // The scale along each axis of a rotation-and-scale matrix: each row (the image of an axis)
    // measured along that axis turned by the rotation, which keeps the sign of a mirroring scale.
    private static Vector3 AxisScales(in Matrix4x4 m, Quaternion rotation) => new(
        Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), Vector3.Transform(Vector3.UnitX, rotation)),
        Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, rotation)),
        Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, rotation)));

    /// <summary>True when this transform is the other or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() =>
        Parent is not null ? Parent.children.IndexOf(this) : SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    /// <summary>Moves this transform to a sibling index (clamped); draw order follows it.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a descendant by a slash-separated path of child names ("Hips/Spine"); none when absent.
    /// Empty parts (a doubled, leading or trailing slash) name nothing and are skipped.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        foreach (var part in parts)
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant at any depth with the name (depth first, sibling order).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
                return child;
            var found = child.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private void BoundOffset()
    {
        if (Parent is null)
            return;
        Vector3 a = Vector3.Abs(localPosition);
        float size = a.X + a.Y + a.Z;
        if (size <= offsetBound)
            return;
        offsetBound = size * BoundRoom;
        Interlocked.Increment(ref reachVersion);
    }

    // Only a change between unit length and not moves the scale bound.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BoundRotation()
    {
        bool offUnit = !UnitLength(localRotation);
        if (offUnit == rotationOffUnit)
            return;
        rotationOffUnit = offUnit;
        BoundScale();
    }

    private void BoundScale()
    {
        float largest = float.NaN;
        if (!rotationOffUnit)
        {
            Vector3 a = Vector3.Abs(localScale);
            largest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        }
        // Kept while it holds; a bound that is not a number is left as soon as the value is one again.
        if (largest <= scaleBound || (float.IsNaN(largest) && float.IsNaN(scaleBound)))
            return;
        scaleBound = largest * BoundRoom;
        Interlocked.Increment(ref reachVersion);
    }

    // A bound grows with this much room, so a value that creeps up (a figure's hips rising) moves the
    // version now and then, not at every write; the rounded product of a factor above one is never
    // below the value.
    private const float BoundRoom = 1.0625f;

    // Near enough to one in squared length that the rotation's matrix scales nothing by more than
    // the reader's slack.
    private static bool UnitLength(Quaternion rotation) => MathF.Abs(rotation.LengthSquared() - 1f) <= 1e-3f;

    private void LocalChanged()
    {
        localMatrixKept = false;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (matrixDirty && rotationDirty)
            return;
        MarkStale();
        MarkChildrenDirty();
    }

    // A child without children of its own (a bone's end point, a holding point) is marked in
    // its parent's loop rather than by a call of its own.
    private void MarkChildrenDirty()
    {
        foreach (var child in CollectionsMarshal.AsSpan(children))
        {
            if (child.matrixDirty && child.rotationDirty)
                continue;
            child.MarkStale();
            if (child.childCount > 0)
                child.MarkChildrenDirty();
        }
    }

    // Every transform newly marked counts a change, so a kept shape above or below it knows to look again.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkStale()
    {
        ChangeCount++;
        matrixDirty = true;
        rotationDirty = true;
        lossyScaleKept = false;
        worldToLocalKept = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (matrixDirty)
            RecomputeMatrix();
    }

    private void RecomputeMatrix()
    {
        BeforeWorldRead?.Invoke();
        if (!localMatrixKept)
        {
            localMatrix = LocalMatrix(localPosition, localRotation, localScale);
            localMatrixKept = true;
        }
        if (Parent is null)
            localToWorld = localMatrix;
        else
        {
            var above = Parent;
            above.Refresh();
            localToWorld = localMatrix * above.localToWorld;
        }
        matrixDirty = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefreshRotation()
    {
        if (rotationDirty)
            RecomputeRotation();
    }

    private void RecomputeRotation()
    {
        BeforeWorldRead?.Invoke();
        if (Parent is null)
            worldRotation = localRotation;
        else
        {
            var above = Parent;
            above.RefreshRotation();
            worldRotation = Quaternion.Normalize(above.worldRotation * localRotation);
        }
        rotationDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix, built in place: the rows of the
    /// rotation scaled and the translation set, which is what the three-matrix product gives.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        if (scale != Vector3.One)
        {
            m.M11 *= scale.X;
            m.M12 *= scale.X;
            m.M13 *= scale.X;
            m.M21 *= scale.Y;
            m.M22 *= scale.Y;
            m.M23 *= scale.Y;
            m.M31 *= scale.Z;
            m.M32 *= scale.Z;
            m.M33 *= scale.Z;
        }
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private void RemoveChild(Transform child)
    {
        children.Remove(child);
        childCount = children.Count;
    }

    internal void DetachFromParentForDestroy()
    {
        // Whatever was read below keeps the placement it had under the old parent, and what was
        // half read is finished under it too, so the two world values never disagree afterwards.
        SettleHalfRead();
        Parent?.RemoveChild(this);
        Parent = null;
        ChangeCount++;
        Rigidbody.ParentChanged(SceneObject.World);
    }

    private void SettleHalfRead()
    {
        if (matrixDirty != rotationDirty)
        {
            Refresh();
            RefreshRotation();
        }
        foreach (var child in CollectionsMarshal.AsSpan(children))
            child.SettleHalfRead();
    }
}
