using System.Reflection;
using System.Runtime.CompilerServices;
using TazuScript;

namespace Quillo.Framework;

/// <summary>Keeps the outside services out of the script type registry: a downloaded configuration must not send
/// events, schedule notifications or swap a service.</summary>
internal static class ServiceTypeRegistration
{
#pragma warning disable CA2255 // The services must be refused before any configuration can run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => DenyServices(typeof(ServiceTypeRegistration).Assembly);

    /// <summary>Refuses the service registry and every public type of the assembly that is an outside service.</summary>
    public static void DenyServices(Assembly assembly)
    {
        TypeRegistry.Deny(typeof(GameServices));
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(IGameService).IsAssignableFrom(type))
                TypeRegistry.Deny(type);
        }
    }
}
