using System.Numerics;

namespace TurboRally.Platform.Core;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object, relative to its parent, with its ordered children.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // World values are cached and rebuilt lazily after any change up the tree.
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private bool worldDirty = true;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == part && !child.destroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException("An object cannot become a child of its own descendant.");
        if (newParent is not null && newParent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException("Templates and live objects cannot be parented to each other.");
        SetParentInternal(newParent, worldPositionStays);
        if (!GameObject.IsTemplate)
            Engine.PropagateActive(GameObject, newParent is null || newParent.GameObject.activeInHierarchy);
    }

    internal void SetParentInternal(Transform? newParent, bool keepWorld)
    {
        var position = Position;
        var rotation = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
        }
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, as the product of the scales up the tree.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return lossyScale; }
    }

    /// <summary>Sets world position and rotation together, with one change notification.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = MathX.LookRotation(value, Vector3.Up);
    }

    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = MathX.FromToRotation(Vector3.Right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = MathX.FromToRotation(Vector3.Up, value);
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        UpdateWorld();
        return worldPosition + worldRotation * (lossyScale * localPoint);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        UpdateWorld();
        return SafeDivide(Quaternion.Inverse(worldRotation) * (worldPoint - worldPosition), lossyScale);
    }

    /// <summary>Rotates a direction from local to world axes (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Rotation * localDirection;

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Quaternion.Inverse(Rotation) * worldDirection;

    /// <summary>Rotates and scales a vector from local to world axes.</summary>
    public Vector3 TransformVector(Vector3 localVector)
    {
        UpdateWorld();
        return worldRotation * (lossyScale * localVector);
    }

    public Vector3 InverseTransformVector(Vector3 worldVector)
    {
        UpdateWorld();
        return SafeDivide(Quaternion.Inverse(worldRotation) * worldVector, lossyScale);
    }

    /// <summary>Turns the forward axis toward a point, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.Up);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var delta = MathX.Euler(eulerAngles);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = MathX.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = MathX.AngleAxis(degrees, axis);
        Position = point + delta * (Position - point);
        Rotation = delta * Rotation;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 scale) => new(
        scale.X == 0f ? 0f : v.X / scale.X,
        scale.Y == 0f ? 0f : v.Y / scale.Y,
        scale.Z == 0f ? 0f : v.Z / scale.Z);

    /// <summary>
    /// Called when the world pose goes stale, by a move of this transform or of a parent, after it was last read: a
    /// listener that reads the pose on each call hears of every move. The physics world places static colliders so.
    /// </summary>
    internal Action? Moved;

    private void MarkDirty()
    {
        // A dirty transform always has dirty descendants, so the walk can stop there.
        if (worldDirty) return;
        worldDirty = true;
        Moved?.Invoke();
        foreach (var child in children) child.MarkDirty();
    }

    // The check stays apart from the work, so that the poses' getters, read everywhere, stay small enough to inline.
    private void UpdateWorld()
    {
        if (worldDirty) RecomputeWorld();
    }

    private void RecomputeWorld()
    {
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldPosition = parent.worldPosition + parent.worldRotation * (parent.lossyScale * localPosition);
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }
}
