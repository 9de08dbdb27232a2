using TazuScript;

namespace Quillo.Config;

/// <summary>Runs configuration patches and scripts with the game's script interpreter, in its global context.</summary>
internal sealed class TazuConfigScripting : IConfigScripting
{
    public void RunAssignment(string code) => new Script(code, CompileOptions.Assignment).Run();

    public IDeferredScript Defer(string code) => new Deferred(new Script(code, CompileOptions.LastMinute));

    private sealed class Deferred(Script script) : IDeferredScript
    {
        public void Run() => script.Run();
    }
}
