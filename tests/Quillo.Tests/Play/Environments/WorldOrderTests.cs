/*
 * Sends a world order through the game controller's settings step and checks the resulting list of
 * sets by identity.
 */
using System.Reflection;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Environments;

public class WorldOrderTests
{
    [Fact]
    public void The_remote_world_order_is_applied_once_when_the_settings_are_taken()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var manager = EnvironmentsManager.Instance!;
        var worlds = Enumerable.Range(0, 3).Select(_ => new Quillo.Environment()).ToList();
        manager.Sets = [.. worlds];
        // The sequence is static and outlives the rig, so it is put back in the finally block even
        // when the call throws.
        var previous = DVR.MINI_WORLDS_SEQUENCE;
        try
        {
            DVR.MINI_WORLDS_SEQUENCE = "2,0,1";
            // The method is not public, hence the reflection.
            typeof(GameController).GetMethod("ApplyDefaultSettings", BindingFlags.Instance | BindingFlags.NonPublic)!
                .Invoke(rig.Manager, null);
        }
        finally
        {
            DVR.MINI_WORLDS_SEQUENCE = previous;
        }

        // Applying "2,0,1" a second time would give worlds 1, 2, 0, so this order also proves that
        // it ran just once.
        Assert.Equal([worlds[2], worlds[0], worlds[1]], manager.Sets);
    }
}
