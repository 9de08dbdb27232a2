using Korrin;

namespace Quillo.Framework;

public static partial class ExtensionMethods
{
    public static List<Transform> ToTransformList<T>(this IList<T> components)
        where T : Component
    {
        var result = new List<Transform>(components.Count);
        foreach (var component in components)
            result.Add(component.Transform);
        return result;
    }

    public static List<SceneObject> ToGameObjectList<T>(this IList<T> components)
        where T : Component
    {
        var result = new List<SceneObject>(components.Count);
        foreach (var component in components)
            result.Add(component.SceneObject);
        return result;
    }

    /// <summary>The component of type <typeparamref name="U"/> on each element's object, or null where there is none.</summary>
    public static List<U?> ToComponentList<T, U>(this IList<T> components)
        where T : Component
        where U : class
    {
        var result = new List<U?>(components.Count);
        foreach (var component in components)
            result.Add(component.GetComponent<U>());
        return result;
    }

    /// <summary>Sets the layer of the object and of every child below it, active or not, depth first.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int newLayer)
    {
        obj.Layer = newLayer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.SetLayerRecursively(newLayer);
    }

    public static void SetTagRecursively(this SceneObject obj, string tag)
    {
        obj.Tag = tag;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            obj.Transform.GetChild(i).SceneObject.SetTagRecursively(tag);
    }
}
