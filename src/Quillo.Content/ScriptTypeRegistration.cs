using System.Runtime.CompilerServices;
using TazuScript;

namespace Quillo.Content;

/// <summary>Lists the content's public types with the script type registry as soon as the assembly loads.</summary>
internal static class ScriptTypeRegistration
{
#pragma warning disable CA2255 // The registry must know the content's types before any configuration can run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TypeRegistry.AllowAssembly(typeof(ScriptTypeRegistration).Assembly);
        StandIns.StandInServices.KeepOutOfScripts();
    }
}
