using System.Runtime.CompilerServices;
using TazuScript;

namespace Quillo.Config;

/// <summary>
/// Lists the game's types with the script type registry as soon as the game's assembly loads, so configuration
/// patches reach them by their bare names from the first patch on.
/// </summary>
internal static class ScriptTypeRegistration
{
#pragma warning disable CA2255 // The registry must know the game's types before any configuration can run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TypeRegistry.AllowAssembly(typeof(ScriptTypeRegistration).Assembly);

        // The sample targets are internal; scripts still reach them by name.
        TypeRegistry.Allow(typeof(Test.TestEnum));
        TypeRegistry.Allow(typeof(Test.TestStruct));
        TypeRegistry.Allow(typeof(Test.TestObjectBase));
        TypeRegistry.Allow(typeof(Test.TestObject));
    }
}
