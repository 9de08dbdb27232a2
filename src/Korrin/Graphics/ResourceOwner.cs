namespace Korrin;

/// <summary>
/// Holds graphics resources that belong to one scene object and disposes them when the object is destroyed, so the
/// renderer's copies go with it (a ramp's mesh, a panel's number texture).
/// </summary>
public sealed class ResourceOwner : Behaviour
{
    readonly List<GraphicsResource> _owned = [];

    public IReadOnlyList<GraphicsResource> Owned => _owned;

    public void Add(GraphicsResource resource)
    {
        if (!_owned.Contains(resource))
            _owned.Add(resource);
    }

    /// <summary>Disposes one resource now and forgets it.</summary>
    public void Release(GraphicsResource resource)
    {
        if (_owned.Remove(resource))
            resource.Dispose();
    }

    protected internal override void OnDestroy()
    {
        foreach (var r in _owned)
            r.Dispose();
        _owned.Clear();
    }
}

/// <summary>Ties graphics resources to the scene objects that own them.</summary>
public static class ResourceOwnership
{
    /// <summary>Disposes the resource when <paramref name="owner"/> is destroyed; returns the resource.</summary>
    public static T OwnedBy<T>(this T resource, SceneObject owner) where T : GraphicsResource
    {
        var holder = owner.GetComponent<ResourceOwner>() ?? owner.AddComponent<ResourceOwner>();
        holder.Add(resource);
        return resource;
    }
}
