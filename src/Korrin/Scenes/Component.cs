namespace Korrin;

/// <summary>A part of a scene object: its transform, a behaviour, or engine data such as a mesh.</summary>
public abstract class Component
{
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>The object this component belongs to; set as soon as it is added.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !_destroyed && SceneObject is not null && SceneObject.IsAlive;

    /// <summary>Destroyed, or to be destroyed at the end of this frame with its object or one above it.</summary>
    internal bool IsGoing => _destroyQueued || _destroyed || SceneObject.IsGoing;

    public string Name => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
