using System.Numerics;
using TazuScript;

namespace TazuScript.Tests.Runtime;

/// <summary>Game-like objects for scripts to reach; listed with the type registry as the game's types are.</summary>
public class GadgetBase
{
    public static int BaseStatic = 7;

    public static string BaseStaticMethod() => "base";
}

public class Gadget : GadgetBase
{
    public static int StaticCount;

    public int Count;
    public Vector3 Field;
    public List<Vector3> Points = new() { Vector3.Zero };
    public Vector3[] Slots = new Vector3[2];
    public readonly int Fixed = 1;
    public Func<int> Callback = () => 1;
    public Exception Failure = new InvalidOperationException("kept");

    public float Speed { get; set; }

    public Vector3 Position { get; set; }

    public int ReadOnly => 5;

    public int PrivateSet { get; private set; }

    public System.IO.FileInfo Leak => new("leak.txt");

    public Type LeakedType => typeof(System.IO.File);

    public string Pick(int x) => "int";

    public string Pick(float x) => "float";

    public float Echo(float x) => x;

    public string GenericEcho<T>() => typeof(T).Name;

    public void Fail() => throw new InvalidOperationException("boom");

    public void FailWith(float x) => throw new InvalidOperationException("boom " + x);

    public static void Register()
    {
        TypeRegistry.Allow(typeof(GadgetBase));
        TypeRegistry.Allow(typeof(Gadget));
    }
}

/// <summary>A game-side adapter of an engine service: listed assemblies must still keep it out of reach.</summary>
public sealed class GameLogAdapter : Korrin.ILog
{
    public void Write(Korrin.LogLevel level, string message)
    {
    }
}

/// <summary>A game type that shares its name with an engine type (the engine's input keys).</summary>
public static class Key
{
    public static int Held = 4;
}
