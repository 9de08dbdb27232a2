namespace TazuScript;

/// <summary>
/// What the interpreter needs of the engine's scene: finding a live object by name or hierarchy path, telling a
/// scene object apart, and finding one of its components by type name.
/// </summary>
internal static class SceneAccess
{
    /// <summary>The active, live scene object with that name or path, or null.</summary>
    public static object? FindObject(string path) => Bridge?.FindObject(path);

    public static bool IsSceneObject(object value) => Bridge?.IsSceneObject(value) ?? false;

    /// <summary>The component of a scene object whose type has that name, or null.</summary>
    public static object? GetComponent(object sceneObject, string typeName) => Bridge?.GetComponent(sceneObject, typeName);

    /// <summary>The engine's side; null until the engine layer is present.</summary>
    internal static ISceneBridge? Bridge { get; set; } = DefaultBridge();

    private static ISceneBridge? DefaultBridge() => null;
}

internal interface ISceneBridge
{
    object? FindObject(string path);

    bool IsSceneObject(object value);

    object? GetComponent(object sceneObject, string typeName);
}
