/*
 * Checks which types the script registry exposes: the managers can be reached by scripts, while
 * the publisher services, their interfaces and the desktop implementations cannot. Lookups go by
 * name through FindType, with and without the namespace, or by type through IsAllowed.
 */
using Quillo.Framework;
using TazuScript;

namespace Quillo.Tests.Framework.Analytics;

public class ServiceScriptAccessTests
{
    [Theory]
    [InlineData("PublisherServices")]
    [InlineData("IPublisherAnalytics")]
    [InlineData("IAnalyticsSdk")]
    [InlineData("ISocialSdk")]
    [InlineData("ILocalNotifications")]
    [InlineData("IReviewService")]
    [InlineData("IPrivacySettings")]
    [InlineData("Quillo.Framework.PublisherServices")]
    public void Scripts_cannot_reach_the_outside_services(string name)
    {
        // Makes sure the game module's initialiser has run, so a null below cannot come merely
        // from an assembly not yet set up.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(TrackingManager).Module.ModuleHandle);
        // A lookup that must succeed, without which an empty registry would pass the test.
        Assert.NotNull(TypeRegistry.FindType(nameof(TrackingManager)));
        Assert.Null(TypeRegistry.FindType(name));
    }

    [Theory]
    [InlineData(typeof(TrackingManager))]
    [InlineData(typeof(NotificationManager))]
    [InlineData(typeof(InternetTime))]
    public void Scripts_still_reach_the_managers(Type manager) => Assert.True(TypeRegistry.IsAllowed(manager));

    [Fact]
    public void The_desktop_stand_ins_are_not_listed_either()
    {
        var standIns = typeof(Quillo.Content.StandIns.StandInServices).Assembly.GetTypes()
            .Where(t => typeof(IPublisherService).IsAssignableFrom(t)).ToList();
        // Assert.All passes on an empty list, so the search must first be shown to find something.
        Assert.NotEmpty(standIns);
        Assert.All(standIns, t => Assert.False(TypeRegistry.IsAllowed(t), t.Name));
    }
}
