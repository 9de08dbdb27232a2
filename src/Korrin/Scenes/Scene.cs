/*
 * Holds the top objects of a scene and finds objects by walking down from them through each
 * transform's children. Objects enter and leave the root list through SceneObject and Engine,
 * which also switches the loading flag around a build. The lookups go depth first in list order
 * and return the first match; an inactive or destroyed object hides everything below it.
 */
namespace Korrin;

/// <summary>The live objects of the game: the tops of their hierarchies, in order.</summary>
public sealed class Scene
{
    /// <summary>
    /// Order counts: it decides which match a lookup returns first. JoinRoots appends, SetRootIndex
    /// moves, and objects under a parent are not in it.
    /// </summary>
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>True while the scene is being built: nothing in it wakes until it is complete.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>Makes an object at the top of this scene, or under a parent.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        // The SceneObject constructor joins Engine.Scene, not this instance, so without the check
        // a call on an unloaded scene would add to the running one.
        if (Engine.Scene != this)
            throw new InvalidOperationException("Objects can only be made in the running scene.");
        return new SceneObject(name, parent);
    }

    /// <summary>An active object by name or path; see <see cref="SceneObject.Find"/>.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fromTop = path.StartsWith('/');
        // Empty parts are dropped: "/Canvas/Play/" gives Canvas and Play, while "" and "/" give no
        // parts and so null.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        foreach (var root in RootList)
        {
            var found = fromTop ? MatchAt(root, parts) : Search(root, parts);
            if (found is not null)
                return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in RootList)
        {
            var found = SearchTag(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every live object of the scene, depth first; inactive ones only when asked.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        var stack = new Stack<SceneObject>();
        // Pushed backwards so the first root pops first: roots A and B, with C under A, come out
        // as A, C, B.
        for (var i = RootList.Count - 1; i >= 0; i--)
            stack.Push(RootList[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsAlive || (!includeInactive && !o.ActiveSelf))
                continue;
            yield return o;
            // Read only when the caller asks for the next object, so children it has just added to
            // this one are included.
            var children = o.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
                stack.Push(children[i].SceneObject);
        }
    }

    /// <summary>
    /// Tries the whole path at this object before going deeper, so the first part may match at any
    /// depth.
    /// </summary>
    private static SceneObject? Search(SceneObject o, string[] parts)
    {
        if (!o.IsAlive || !o.ActiveSelf)
            return null;
        var found = MatchAt(o, parts);
        if (found is not null)
            return found;
        foreach (var child in o.Transform.Children)
        {
            found = Search(child.SceneObject, parts);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? MatchAt(SceneObject o, string[] parts)
    {
        if (!o.IsAlive || !o.ActiveSelf || o.Name != parts[0])
            return null;
        var current = o;
        for (var i = 1; i < parts.Length; i++)
        {
            SceneObject? next = null;
            // Takes the first active child of that name and never backtracks: if two are called A
            // and only the second holds B, "A/B" fails from here.
            foreach (var child in current.Transform.Children)
            {
                var c = child.SceneObject;
                if (c.IsAlive && c.ActiveSelf && c.Name == parts[i])
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    private static SceneObject? SearchTag(SceneObject o, string tag)
    {
        if (!o.IsAlive || !o.ActiveSelf)
            return null;
        if (o.Tag == tag)
            return o;
        foreach (var child in o.Transform.Children)
        {
            var found = SearchTag(child.SceneObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }
}
