using System.Reflection;
using System.Runtime.CompilerServices;
using TazuScript;

namespace Quillo.Framework;

/// <summary>The publisher's services the game reaches: the host installs them, null means the service is missing.</summary>
/// <remarks>The desktop installs its stand-ins; tests install recording fakes. A missing service is skipped.</remarks>
public static partial class PublisherServices
{
    public static IAdvertisements? Advertisements { get; set; }
    public static IStore? Store { get; set; }

    /// <summary>Takes every publisher-service type of an assembly off the script type registry.</summary>
    /// <remarks>The interfaces and everything that implements them: a script that holds such an object by way of a
    /// listed member still cannot call it.</remarks>
    public static void KeepOutOfScripts(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.OfType<Type>().ToArray();
        }
        foreach (var type in types)
            if (typeof(IPublisherService).IsAssignableFrom(type))
                TypeRegistry.Deny(type);
    }

#pragma warning disable CA2255 // The registry must not list the services before any configuration can run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepGameServicesOutOfScripts()
    {
        TypeRegistry.Deny(typeof(PublisherServices));
        KeepOutOfScripts(typeof(PublisherServices).Assembly);
    }
}
