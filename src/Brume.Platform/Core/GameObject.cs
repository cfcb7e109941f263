using System.Numerics;

namespace Brume.Platform.Core;

/// <summary>
/// A scene object: a name, tag, layer and active state, a transform and its components.
/// An object built outside a scene is detached and runs nothing until it joins one.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    private static int _liveLayerChanges;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (Engine != null) Interlocked.Increment(ref _liveLayerChanges);
        }
    }

    /// <summary>
    /// Counts layer changes on objects in a scene, in any engine: physics keeps each box's layer between steps and
    /// looks again when this moves. Objects being built are not in a scene, so building costs it nothing.
    /// </summary>
    internal static int LiveLayerChanges => Volatile.Read(ref _liveLayerChanges);

    public Transform Transform { get; }

    /// <summary>The template this object tree was built from, so a live copy can be instantiated again.</summary>
    public ObjectTemplate? Template { get; internal set; }

    /// <summary>The engine this object lives in, null while detached.</summary>
    public Engine? Engine { get; internal set; }

    public bool IsLive => Engine != null;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    internal bool Destroying { get; set; }

    /// <summary>Changes whenever a component is added or removed, so callers may cache what they found.</summary>
    public int ComponentVersion { get; private set; }

    internal bool Persistent { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    internal int RootIndex => Engine?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => Engine?.SetRootIndex(this, index);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && Engine != null) Engine.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        ComponentVersion++;
        Engine?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Builder shorthand: adds a component and lets the caller set its fields in one expression.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        setup(c);
        _components.Add(c);
        ComponentVersion++;
        Engine?.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) ComponentVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Self first, then descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return null;
        var c = go.GetComponent<T>();
        if (c != null) return c;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindInChildren<T>(children[i].GameObject, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        go.GetComponents(results);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectInChildren(children[i].GameObject, results, includeInactive);
    }

    /// <summary>Self first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds a child object under this one (builder helper).</summary>
    public GameObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void OnParentChanged(Transform? oldParent, bool wasActive)
    {
        var parentEngine = Transform.Parent?.GameObject.Engine;
        if (parentEngine != null && Engine == null)
        {
            parentEngine.AdoptTree(this);
        }
        else if (Engine != null)
        {
            Engine.OnHierarchyChanged(this, oldParent, wasActive);
        }
    }

    public override string ToString() => Name;
}
