using System.Numerics;

namespace Korrin;

/// <summary>Shader properties shared by every material (time, shock waves), set by name or by id.</summary>
public static class Shader
{
    static readonly Dictionary<string, int> Ids = [];
    static readonly List<string> Names = [];
    static readonly Dictionary<int, float> GlobalFloats = [];
    static readonly Dictionary<int, Vector4> GlobalVectors = [];

    /// <summary>A stable number for a property name, the same for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        if (Ids.TryGetValue(name, out var id))
            return id;
        id = Names.Count;
        Names.Add(name);
        Ids[name] = id;
        return id;
    }

    public static string PropertyName(int id) => id >= 0 && id < Names.Count ? Names[id] : "";

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => GlobalFloats[id] = value;
    public static float GetGlobalFloat(string name) => GlobalFloats.GetValueOrDefault(PropertyToID(name));
    public static float GetGlobalFloat(int id) => GlobalFloats.GetValueOrDefault(id);

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => GlobalVectors[id] = value;
    public static Vector4 GetGlobalVector(string name) => GlobalVectors.GetValueOrDefault(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => GlobalVectors.GetValueOrDefault(id);

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());

    /// <summary>Every global float by name, for the renderer to pass on.</summary>
    public static IEnumerable<(string Name, float Value)> AllGlobalFloats()
    {
        foreach (var (id, v) in GlobalFloats)
            yield return (Names[id], v);
    }

    /// <summary>Every global vector by name, for the renderer to pass on.</summary>
    public static IEnumerable<(string Name, Vector4 Value)> AllGlobalVectors()
    {
        foreach (var (id, v) in GlobalVectors)
            yield return (Names[id], v);
    }

    /// <summary>Forgets the values (not the ids), as a fresh run would have them.</summary>
    public static void ResetGlobals()
    {
        GlobalFloats.Clear();
        GlobalVectors.Clear();
    }
}
