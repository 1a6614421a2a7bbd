using System.Numerics;

namespace HundredPortals.Engine.Core;

/// <summary>
/// A node of the scene tree: a rectangle (pivot at its centre) placed in its parent's local units,
/// switched on or off, carrying components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private List<SceneObject>? drawOrderCache;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool destroyed;
    private int drawOrder;
    private GameHost? host;

    public SceneObject(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public GameHost? Host => host;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the rectangle in local units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Opacity multiplied down the tree; what fades whole panels.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Sorting among siblings: higher draws later (on top); ties keep sibling order.</summary>
    public int DrawOrder
    {
        get => drawOrder;
        set
        {
            if (drawOrder == value) return;
            drawOrder = value;
            Parent?.InvalidateDrawOrder();
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public string Path => Parent is null || Parent.Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this);
        return child;
    }

    public bool IsDestroyed => destroyed;

    public void SetParent(SceneObject? newParent)
    {
        if (Parent == newParent) return;
        if (destroyed && newParent is not null) throw new InvalidOperationException($"{Name} was destroyed.");
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        }

        Parent?.children.Remove(this);
        Parent?.InvalidateDrawOrder();
        Parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            newParent.InvalidateDrawOrder();
        }

        AttachTo(newParent?.host);
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Takes this object and everything under it out of the scene for good: every component hears
    /// <see cref="Component.OnDestroy"/> and leaves the host, so nothing of it is visited again.
    /// </summary>
    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        if (Parent is not null) SetParent(null);
        else AttachTo(null);
    }

    /// <summary>Moves this object to the end of its siblings, so it draws above them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        Parent.InvalidateDrawOrder();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (destroyed) throw new InvalidOperationException($"{Name} was destroyed.");
        var component = new T();
        component.Attach(this);
        components.Add(component);
        host?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match) return match;
        }

        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Main/Buttons/Craft".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }

        return false;
    }

    /// <summary>Children sorted by draw order, then sibling order; cached until the children change.</summary>
    public IReadOnlyList<SceneObject> ChildrenInDrawOrder
    {
        get
        {
            if (drawOrderCache is not null) return drawOrderCache;
            var sorted = new List<SceneObject>(children);
            // An insertion sort keeps sibling order among equal draw orders without a lookup of each one's index, and
            // the siblings are nearly always in order already, so it is one pass.
            for (var i = 1; i < sorted.Count; i++)
            {
                var item = sorted[i];
                var j = i - 1;
                for (; j >= 0 && sorted[j].drawOrder > item.drawOrder; j--) sorted[j + 1] = sorted[j];
                sorted[j + 1] = item;
            }

            drawOrderCache = sorted;
            return sorted;
        }
    }

    public Vector3 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    public Vector3 WorldPosition
    {
        get => Parent is null ? LocalPosition : Parent.WorldPosition + Parent.WorldScale * LocalPosition;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var scale = Parent.WorldScale;
            var offset = value - Parent.WorldPosition;
            LocalPosition = new Vector3(
                scale.X == 0 ? 0 : offset.X / scale.X,
                scale.Y == 0 ? 0 : offset.Y / scale.Y,
                scale.Z == 0 ? 0 : offset.Z / scale.Z);
        }
    }

    public float WorldAlpha => Parent is null ? Alpha : Parent.WorldAlpha * Alpha;

    /// <summary>The rectangle in canvas units: centre and full size after every scale above it.</summary>
    public (Vector2 Centre, Vector2 Size) WorldRect => RectAt(WorldPosition, WorldScale);

    public bool ContainsWorldPoint(Vector2 point) => ContainsPointAt(point, WorldPosition, WorldScale);

    /// <summary>
    /// This object's world position and scale from its parent's, computed as <see cref="WorldPosition"/> and
    /// <see cref="WorldScale"/> do: a walk down the tree carries them instead of climbing to the root for each object.
    /// </summary>
    internal (Vector3 Position, Vector3 Scale) WorldPlaceUnder(Vector3 parentPosition, Vector3 parentScale) =>
        Parent is null ? (LocalPosition, LocalScale) : (parentPosition + parentScale * LocalPosition, parentScale * LocalScale);

    internal bool ContainsPointAt(Vector2 point, Vector3 position, Vector3 scale)
    {
        var (centre, size) = RectAt(position, scale);
        return MathF.Abs(point.X - centre.X) <= size.X / 2 && MathF.Abs(point.Y - centre.Y) <= size.Y / 2;
    }

    private (Vector2 Centre, Vector2 Size) RectAt(Vector3 position, Vector3 scale) =>
        (new Vector2(position.X, position.Y), new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y)));

    public override string ToString() => Path;

    // Leaving a host deregisters the whole subtree: a detached object would otherwise stay in the host's lists.
    internal void AttachTo(GameHost? newHost)
    {
        if (host == newHost) return;
        var oldHost = host;
        host = newHost;
        if (oldHost is not null)
        {
            oldHost.OnDetached(this);
            foreach (var component in components) oldHost.Deregister(component);
        }

        if (newHost is not null)
        {
            foreach (var component in components) newHost.Register(component);
        }

        foreach (var child in children) child.AttachTo(newHost);
    }

    private void InvalidateDrawOrder() => drawOrderCache = null;

    private void RefreshActiveInHierarchy()
    {
        var value = activeSelf && (Parent?.activeInHierarchy ?? true);
        if (value == activeInHierarchy) return;
        activeInHierarchy = value;
        if (host is not null)
        {
            foreach (var component in components) host.OnSwitched(component);
        }

        if (!value) host?.OnDeactivated(this);
        foreach (var child in children) child.RefreshActiveInHierarchy();
    }
}
