/*
 * Builds the tree that the engine's objects live in: each node holds its place, scale, size and
 * visibility, and a list of components that give it looks or behaviour. Only local values are
 * stored; world position, world scale and effective visibility are worked out on each read by
 * walking up the parents, so a change to an ancestor shows at once. A node without a parent
 * belongs in the scene's root list, which reparenting, reordering and detaching keep in step with
 * the child lists. Destruction goes through the scene, with separate steps for marking a subtree
 * and unlinking a node.
 */
using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// A node of the display tree: a rectangle centred on its position, with components.
/// Positions are in the parent's space, x right and y up.
/// </summary>
public sealed class DisplayObject
{
    readonly List<DisplayObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;

    internal DisplayObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public DisplayObject? Parent { get; private set; }
    public IReadOnlyList<DisplayObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Width and height of the rectangle, in local units.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Group alpha, multiplied into everything drawn below this object.</summary>
    public float Alpha { get; set; } = 1f;

    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // A node whose own flag is on still counts as inactive when an ancestor is hidden or
            // destroyed.
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public void Show() => activeSelf = true;
    public void Hide() => activeSelf = false;
    public void SetActive(bool active) => activeSelf = active;

    public Vector3 WorldScale => Parent == null ? LocalScale : Parent.WorldScale * LocalScale;

    public Vector3 WorldPosition
    {
        get => Parent == null ? LocalPosition : Parent.WorldPosition + Parent.WorldScale * LocalPosition;
        // Inverts the getter: under a parent at x 10 with scale 2, a world x of 16 is stored as
        // (16 - 10) / 2 = 3.
        set => LocalPosition = Parent == null ? value : Divide(value - Parent.WorldPosition, Parent.WorldScale);
    }

    public void SetParent(DisplayObject? parent, bool keepWorldValues = false)
    {
        // Both are read before the links change, because the getters walk the current parent.
        var worldPosition = WorldPosition;
        var worldScale = WorldScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent == null) Scene.AddRoot(this); else Scene.RemoveRoot(this);
        // Without the flag the local values stay as they are, so the object may jump on screen
        // under its new parent.
        if (!keepWorldValues) return;
        WorldPosition = worldPosition;
        LocalScale = parent == null ? worldScale : Divide(worldScale, parent.WorldScale);
    }

    public void SetAsFirstSibling() => MoveSibling(0);
    public void SetAsLastSibling() => MoveSibling(int.MaxValue);

    void MoveSibling(int index)
    {
        var list = Parent?.children ?? Scene.RootList;
        list.Remove(this);
        // The count is taken after the removal, so int.MaxValue becomes the end of the list: with
        // three siblings, index 2.
        list.Insert(Math.Min(index, list.Count), this);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // Attaching comes first: it throws for a component that already has an owner, before the
        // list is touched, and the scene is then told of one whose Owner works.
        component.Attach(this);
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>
    /// T may be an interface such as IPointerClickHandler; the earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public DisplayObject? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            // A match deep under one child is found before a direct child further along.
            if (child.Find(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame; their tweens stop now.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>
    /// Flags the whole subtree but leaves its links intact; a coroutine owned by a flagged object
    /// ends at the runner's next advance.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in children) child.MarkDestroyed();
    }

    internal void Detach()
    {
        Parent?.children.Remove(this);
        Scene.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>
    /// An axis with zero scale gives 0 instead of infinity or NaN, so a world value can't be kept
    /// on that axis.
    /// </summary>
    static Vector3 Divide(Vector3 v, Vector3 by) =>
        new(by.X == 0 ? 0 : v.X / by.X, by.Y == 0 ? 0 : v.Y / by.Y, by.Z == 0 ? 0 : v.Z / by.Z);

    public override string ToString() => Name;
}
