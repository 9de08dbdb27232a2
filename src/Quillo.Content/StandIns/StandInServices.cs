using Korrin;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>Installs the desktop's stand-ins for the publisher's services.</summary>
public static class StandInServices
{
    /// <summary>The advertisement and store stand-ins; the store keeps its state in the given data folder.</summary>
    public static void Install(IFileStore dataFolder)
    {
        PublisherServices.Advertisements = new StandInAdvertisements();
        PublisherServices.Store = new StandInStore(dataFolder);
    }

    /// <summary>Takes the stand-ins and their windows off the script type registry: a configuration must not
    /// close a placeholder advertisement or confirm a purchase.</summary>
    internal static void KeepOutOfScripts()
    {
        foreach (var type in typeof(StandInServices).Assembly.GetTypes())
            if (type.Namespace == typeof(StandInServices).Namespace)
                TazuScript.TypeRegistry.Deny(type);
    }
}
