namespace Korrin;

/// <summary>
/// An object of the scene: a name, a tag, a layer, a transform and a list of components. Objects made while a scene
/// runs join it at once; templates stay outside every scene until copied.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _isTemplate;
    private Scene? _scene;
    internal bool _destroyed;
    internal bool _destroying;
    internal bool _destroyQueued;

    /// <summary>Makes an object at the top of the running scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null, false)
    {
    }

    /// <summary>Makes an object under a parent, or at the top of the running scene when the parent is null.</summary>
    public SceneObject(string name, Transform? parent)
        : this(name, parent, false)
    {
    }

    private SceneObject(string name, Transform? parent, bool template)
    {
        Name = name;
        _isTemplate = template;
        Transform = new Transform { SceneObject = this };
        _components.Add(Transform);
        if (parent is null)
        {
            if (!template)
                JoinRoots();
        }
        else
        {
            Transform.SetParentForCopy(parent);
            parent.AttachChildForCopy(Transform);
        }
    }

    /// <summary>Makes a prototype object kept outside the scene, to be copied by <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>False once destroyed: a destroyed object counts as missing.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>Destroyed, or to be destroyed at the end of this frame with itself or an object above it.</summary>
    internal bool IsGoing
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject._destroyQueued || t.SceneObject._destroyed)
                    return true;
            }
            return false;
        }
    }

    /// <summary>True for a template and everything under one.</summary>
    public bool IsTemplate => Transform.Root.SceneObject._isTemplate;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The scene this object lives in, or null for a template or a destroyed object.</summary>
    public Scene? Scene
    {
        get
        {
            var root = Transform.Root.SceneObject;
            return root._isTemplate || _destroyed ? null : root._scene;
        }
    }

    /// <summary>Alive, active, and in the running scene once it has finished loading: its behaviours run.</summary>
    internal bool IsLive =>
        !_destroyed && !_destroying && !Engine.LifeSuspended && ActiveInHierarchy &&
        Scene is { IsLoading: false } scene && scene == Engine.Scene;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
            return;
        _activeSelf = active;
        Engine.SyncHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' cannot be added as a component.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (_destroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        if (component is Behaviour behaviour && IsLive)
            behaviour.SyncLife(true);
        return component;
    }

    internal void AttachCopy(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c._destroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c._destroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c._destroyed)
                list.Add(match);
        }
        return [.. list];
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return FindInChildren<T>(this, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills the list with the components of the type on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy)
            return;
        Collect(this, results, includeInactive);
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in o.Transform.Children)
        {
            var so = child.SceneObject;
            if (so._destroyed || (!includeInactive && !so._activeSelf))
                continue;
            var found = FindInChildren<T>(so, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void Collect<T>(SceneObject o, List<T> results, bool includeInactive) where T : class
    {
        foreach (var c in o._components)
        {
            if (c is T match && !c._destroyed)
                results.Add(match);
        }
        foreach (var child in o.Transform.Children)
        {
            var so = child.SceneObject;
            if (so._destroyed || (!includeInactive && !so._activeSelf))
                continue;
            Collect(so, results, includeInactive);
        }
    }

    /// <summary>
    /// An active object of the running scene by name or by path ("Canvas/Play"): the first part names any active
    /// object, the rest its active descendants. A leading '/' ties the first part to the top of the scene.
    /// </summary>
    public static SceneObject? Find(string path) => Engine.Scene.Find(path);

    /// <summary>The first active object of the running scene with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Scene.FindWithTag(tag);

    /// <summary>A deep copy of a template or an object, placed under the parent or at the top of the scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Templates.Instantiate(original, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Templates.Instantiate(original.SceneObject, parent);
        return (T)Templates.CounterpartIn(copy, original.SceneObject, original);
    }

    /// <summary>Destroys a scene object or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(object? target, float delay = 0f) => Engine.QueueDestroy(target, delay);

    /// <summary>Destroys a scene object or a component at once.</summary>
    public static void DestroyImmediate(object? target) => Engine.DestroyNow(target);

    /// <summary>True for null, a destroyed scene object and a destroyed component.</summary>
    public static bool IsMissing(object? target) => target switch
    {
        null => true,
        SceneObject o => !o.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    internal int RootIndex => _scene?.RootList.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (_scene is null)
            return;
        var list = _scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal void JoinRoots()
    {
        if (_isTemplate)
            return;
        _scene = Engine.Scene;
        _scene.RootList.Add(this);
    }

    internal void LeaveRoots()
    {
        _scene?.RootList.Remove(this);
        _scene = null;
        if (_isTemplate)
        {
            // A template root that moves under another object stops being a template root.
            _isTemplate = false;
        }
    }

    internal static SceneObject CreateCopy(string name, bool template) => new(name, null, true) { _isTemplate = template };

    internal void MarkDestroyed()
    {
        _destroyed = true;
        foreach (var c in _components)
            c._destroyed = true;
    }

    internal void SetActiveSelfForCopy(bool active) => _activeSelf = active;

    public override string ToString() => Name;
}
