/*
 * Holds the components of one scene node and keeps its effective active state in step with its
 * ancestors. SetActive and OnParentChanged both lead to RefreshActiveInHierarchy, which recomputes
 * the state from the node's own flag and its parent, tells the components, then recurses into the
 * children. AddComponent creates, attaches, lists and registers a component. The lookups walk the
 * component list in the order of adding, skip destroyed entries, and go down or up through
 * Transform for the variants that search children or parents.
 */
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a <see cref="Transform"/>
/// and an ordered list of components. Created through <see cref="World.CreateObject"/> or by
/// instantiating a template.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    /// <summary>
    /// The node's own switch, kept while an ancestor is inactive so that the node returns to it
    /// when the ancestor is activated again.
    /// </summary>
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Has to agree with _activeSelf from the start, since RefreshActiveInHierarchy acts only
        // on a difference.
        ActiveInHierarchy = true;
    }

    public World World { get; }
    public GameHost Host => World.Host;
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Set when the object was created by instantiating this template path (for diagnostics).</summary>
    public string? TemplatePath { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= LayerRegistry.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer index runs from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once the object is queued for destruction at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        // nonPublic also admits a type whose parameterless constructor is not public.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // Attached and listed before registration, so that code reached from Register can already
        // use the component's GameObject and find it by lookup.
        component.Attach(this);
        _components.Add(component);
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // GetComponent skips destroyed components, so a plain null test is enough; on false the
        // out value is null despite its type.
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                result.Add(match);
        }
        return result;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search of its whole branch, because none of its descendants
        // can be active in the hierarchy either.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself, so a component here wins over one on an ancestor; active
        // state plays no part.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => Name;

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        // Tested again at each level, so an inactive child drops out with its subtree while its
        // siblings are still collected.
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                result.Add(match);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(result, includeInactive);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // With its own flag set under an inactive parent this gives false; once the parent is
        // active it gives true.
        var now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // Also ends the recursion: a child switched off by its own flag stays false when its
        // parent changes, so its subtree needs no visit.
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        // Components see the change before children do, as a parent is switched before its subtree.
        for (var i = 0; i < _components.Count; i++)
            _components[i].RefreshActiveState();
        // Iterates over a copy, since callbacks may reparent children. A child that has moved away
        // is still handled correctly, as it recomputes from its current parent.
        foreach (var child in Transform.Children.ToArray())
            child.GameObject.RefreshActiveInHierarchy();
    }
}
