namespace Quillo.Config;

/// <summary>How configuration items reach the script interpreter: patches compile and run at once, scripts later.</summary>
public interface IConfigScripting
{
    /// <summary>Compiles <paramref name="code"/> as one assignment and runs it in the global script context.</summary>
    void RunAssignment(string code);

    /// <summary>Holds <paramref name="code"/> as a statement list that compiles at its first run.</summary>
    IDeferredScript Defer(string code);
}

/// <summary>A script that compiles at its first run and runs in the global script context.</summary>
public interface IDeferredScript
{
    void Run();
}
