/*
 * Stores the local position, rotation and scale as the source of truth and derives the world
 * matrix and rotation from them. Setters write local values and call MarkDirty, which passes the
 * flag down the children; a world getter that finds the flag set calls Recompute, which first
 * brings the parents up to date. World setters convert into the parent's space and then use the
 * local ones. SetParent and the sibling methods keep Parent and the parent's child list in step,
 * while parentless objects are listed by the World.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent, with the world values
/// derived lazily and cached until something up the hierarchy changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix, which also carries scale, so reading the rotation needs no
    /// decomposition.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// When this is set, it is set on all descendants too, because recomputing a child cleans its
    /// parents first. MarkDirty relies on this to stop early.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Counts every change of this transform's world values; a consumer compares it with the count it saw last.</summary>
    public int Version { get; private set; }

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                Recompute();
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A scale of 0 on an axis leaves no inverse; the identity then
    /// makes InverseTransformPoint return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // For a parent at (10,0,0) with scale 2 and no rotation, the world position (14,0,0) is
        // stored as local (2,0,0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty)
            {
                Recompute();
            }

            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left;
        // normalizing keeps rounding errors from building up.
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>The world scale, exact while no parent combines rotation with non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = VectorMath.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null ? GameObject.World.RootIndexOf(GameObject) : Parent._children.IndexOf(this);

    /// <summary>
    /// Changes only the order among siblings, so nothing is marked dirty. On a root it does
    /// nothing.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var siblings = Parent._children;
        siblings.Remove(this);
        // The index counts after the removal: with A, B, C, moving A to 1 gives B, A, C. Clamping
        // lets int.MaxValue mean the end.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Bucket".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part looks at direct children only and takes the first match without going back: if
        // two children are named "Body" and only the second has a "Bucket", "Body/Bucket" gives
        // null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Also true for the transform itself, which lets SetParent refuse to put an object under
    /// itself as well as under a descendant.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/>; by default the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        var rectTransform = GameObject.GetComponent<UI.RectTransform>();
        rectTransform?.BeforeParentChange(parent);
        // The world pose and active state depend on the parent chain, so they must be read before
        // the old link is cut.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.World.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }

        // Without this step the local values stay as they are, and the object takes a new world
        // pose from the new parent.
        if (worldPositionStays)
        {
            if (parent is null)
            {
                // The fields are written directly so that the whole move is marked once, below,
                // and not once per property.
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(position);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                var parentScale = parent.LossyScale;
                // World scale 6 under a parent of scale 2 becomes local 3. A parent scale of 0
                // cannot be divided out, so the world value is kept as local.
                _localScale = new Vector3(
                    parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
                    parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y,
                    parentScale.Z == 0f ? scale.Z : scale.Z / parentScale.Z);
            }
        }

        // Forced so that descendants which are already dirty are visited too and their Version
        // also counts the move.
        MarkDirty(force: true);
        rectTransform?.AfterParentChange(worldPositionStays);
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter marks the transform dirty, so Version goes up by two for one call.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// For an unrotated object at (10,0,0) with scale 2, (1,0,0) becomes (12,0,0) as a point,
    /// (2,0,0) through TransformVector and (1,0,0) through TransformDirection.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = VectorMath.Euler(eulerDegrees);
        if (worldSpace)
        {
            // With the delta on the left it applies after the present rotation, so about world
            // axes; on the right, as below, it turns about the object's own axes.
            Rotation = Quaternion.Normalize(delta * Rotation);
        }
        else
        {
            LocalRotation = Quaternion.Normalize(_localRotation * delta);
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left alone.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = VectorMath.LookRotation(direction, worldUp);
        }
    }

    /// <summary>
    /// Lets foreach run over the direct children. Reparenting or reordering them inside the loop
    /// makes the next step throw, so copy the list first.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    /// <summary>
    /// Only cuts the link: it neither adds the object to the roots nor marks it dirty, so world
    /// values already cached stay as they were.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty(bool force = false)
    {
        Version++;
        GameObject.World.TransformChangeCount++;
        // The descendants are dirty already, so the walk can stop. Their Version therefore does
        // not rise again until this transform's world values have been read.
        if (_dirty && !force)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty(force);
        }
    }

    private void Recompute()
    {
        // Numerics matrices use row vectors: local first, then the parent's.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            // Quaternions compose with the parent on the left, the reverse of the matrix order
            // above.
            _worldRotation = Parent.Rotation * _localRotation;
        }

        _dirty = false;
    }
}
