/*
 * Keeps a local position, rotation and scale, and works out world values by recursing up the
 * parent chain on each read, caching none of them. A place in the tree is recorded twice, in the
 * child's parent reference and in either the parent's child list or the world's root list.
 * SetParent changes both together, then calls back into the game object so a layout rectangle can
 * refresh.
 */
using System.Numerics;

namespace Mimbletoe.Engine.Core;

/// <summary>Placement of an object relative to its parent. World values are derived through the parent chain on read.</summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;

    /// <summary>Bumped on any change of this transform or an ancestor's, so renderers can tell when cached placement is stale.</summary>
    public int Version => _version + (parent?.Version ?? 0);
    /// <summary>
    /// Counts local changes only; Version adds the ancestors' counts, so moving a parent twice
    /// raises a child's Version by 2 without touching the child.
    /// </summary>
    private int _version;

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; _version++; } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = value; _version++; } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; _version++; } }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.World.RootIndexOf(gameObject);

    /// <summary>Moves this child to <paramref name="index"/> among its parent's children (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null) throw new InvalidOperationException($"'{gameObject.name}' has no parent to order it among");
        parent._children.Remove(this);
        // The index counts places with this child already taken out: in A, B, C, moving A to 1
        // gives B, A, C.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        _version++;
    }

    public void SetAsLastSibling()
    {
        if (parent != null)
        {
            parent._children.Remove(this);
            parent._children.Add(this);
        }
        else
        {
            gameObject.World.MoveRootToEnd(gameObject);
        }
        _version++;
    }

    /// <summary>
    /// System.Numerics uses row vectors, so the left factor applies first: with scale 2 and
    /// position x = 5, local x = 1 lands at 7.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 localToWorldMatrix => parent == null ? LocalMatrix : LocalMatrix * parent.localToWorldMatrix;

    public Vector3 position
    {
        get => parent == null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorldMatrix);
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        // Quaternion products apply the right factor first, so the local rotation comes second
        // here, the reverse of the matrix order.
        get => parent == null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
        set => localRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
    }

    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null for the scene root), at the end of its children.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so self-parenting is caught too, and runs before any list
        // changes, so a throw leaves the tree intact.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");

        // Read before the parent changes, because these values derive from the old chain.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        if (parent != null) parent._children.Remove(this);
        else gameObject.World.RemoveRoot(gameObject);

        parent = newParent;
        if (parent != null) parent._children.Add(this);
        else gameObject.World.AddRoot(gameObject);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = parent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 3
            // becomes local 2.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        _version++;
        gameObject.OnParentChanged();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept rather than storing
    /// infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Leaves the child's own parent reference set; World uses this when it removes destroyed
    /// objects.
    /// </summary>
    internal void DetachChild(Transform child) => _children.Remove(child);
}
