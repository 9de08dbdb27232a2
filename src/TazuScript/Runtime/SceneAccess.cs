using Korrin;

namespace TazuScript;

/// <summary>
/// What the interpreter needs of the engine's scene: finding a live object by name or hierarchy path, telling a
/// scene object apart, and finding one of its components by type name.
/// </summary>
internal static class SceneAccess
{
    /// <summary>The active, live scene object with that name or path, or null.</summary>
    public static object? FindObject(string path)
    {
        if (path.Length == 0)
        {
            return null;
        }

        var found = SceneObject.Find(path);
        return found != null && found.IsAlive ? found : null;
    }

    public static bool IsSceneObject(object value) => value is SceneObject;

    /// <summary>The live component of a scene object whose type has that name, or null.</summary>
    public static object? GetComponent(object sceneObject, string typeName)
    {
        foreach (var component in ((SceneObject)sceneObject).Components)
        {
            if (component.IsAlive && component.GetType().Name == typeName)
            {
                return component;
            }
        }

        return null;
    }
}
