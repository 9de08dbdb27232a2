using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Play.Camera;

/// <summary>The death framing keeps the tumbling body in view, wherever it dies and whatever the window's shape.</summary>
public class DeathFramingTests
{
    /// <summary>Far from the level the rig builds, so that only the test's own ground is below.</summary>
    private static readonly Vector3 Site = new(-400, 0, 0);

    private const int FloorLayer = 8;

    public enum Place
    {
        /// <summary>Running on a floor block.</summary>
        OnTheFloor,

        /// <summary>At the top of a leap, a floor's height over the block it will fall on.</summary>
        HighOverTheFloor,

        /// <summary>Over the lowest floor's spike bed, which the runner's casts do not find.</summary>
        OverASpikeBed,
    }

    [Theory]
    [InlineData(Place.OnTheFloor, 960f / 540f)]
    [InlineData(Place.OnTheFloor, 21f / 9f)]
    [InlineData(Place.OnTheFloor, 4f / 3f)]
    [InlineData(Place.HighOverTheFloor, 960f / 540f)]
    [InlineData(Place.HighOverTheFloor, 21f / 9f)]
    [InlineData(Place.OverASpikeBed, 960f / 540f)]
    [InlineData(Place.OverASpikeBed, 4f / 3f)]
    public void The_body_stays_in_view_from_the_hit_until_the_revive_offer(Place place, float heightOverWidth)
    {
        using var rig = GameRig.Boot(_ => Screen.SetAspect(heightOverWidth));
        rig.RunUntilInitialized();
        float start = place switch
        {
            Place.OnTheFloor => 0,
            Place.HighOverTheFloor => 15,
            _ => 0.6f,
        };
        if (place == Place.OverASpikeBed)
            SceneObject.Instantiate(WorldBuilder.Instance!.LethalChunksFloor0[0].SceneObject).Transform.Position = Site;
        else
            Solid(Site + new Vector3(0, -0.5f, 0));
        var runner = SceneObject.Instantiate(RunnerModel.Build().SceneObject).GetComponent<PlayerController>()!;
        runner.Init(false);
        runner.Transform.Position = Site + new Vector3(0, start, 0);
        var cameraRig = CameraRig.Instance!;
        cameraRig.Target = runner.Transform;
        cameraRig.GoToGameMode(0);
        rig.RunFrames(2);

        runner.Die();
        var camera = cameraRig.Camera!;
        var root = runner.Root!;
        // The body is framed once the blend of one second is over, and stays framed until the offer is up.
        rig.RunSeconds(1);
        for (int frame = 0; frame < 120; frame++)
        {
            rig.RunFrames(1);
            var seen = camera.WorldToViewportPoint(root.Position);
            Assert.True(seen.Z > 0 && seen.X is > 0.05f and < 0.95f && seen.Y is > 0.05f and < 0.95f,
                $"{place}: the body at {root.Position} shows at {seen}, frame {frame}");
        }
        Assert.True(root.Position.Y > Site.Y - 2, $"{place}: the body rests on the ground, at {root.Position}");
    }

    [Fact]
    public void Over_a_void_the_view_stops_at_the_bottom_of_the_level_while_the_body_falls_away()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        var runner = SceneObject.Instantiate(RunnerModel.Build().SceneObject).GetComponent<PlayerController>()!;
        runner.Init(false);
        runner.Transform.Position = Site + new Vector3(0, 20, 0);
        var cameraRig = CameraRig.Instance!;
        cameraRig.Target = runner.Transform;
        cameraRig.GoToGameMode(0);
        rig.RunFrames(2);

        runner.Die();
        rig.RunSeconds(6);
        Assert.True(runner.Root!.Position.Y < -20, "nothing holds the body");
        float lowest = cameraRig.DeathLowestGround - CameraRig.DeathVoidDrop + cameraRig.CurrentOffset.Y;
        Assert.Equal(lowest, cameraRig.Transform.Position.Y, 0.01f);
    }

    /// <summary>A floor block for the ragdoll to land on and the runner's casts to find.</summary>
    private static void Solid(Vector3 centre)
    {
        var block = new SceneObject("TestBlock");
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 5);
        block.Layer = FloorLayer;
        block.AddComponent<BoxCollider2D>().Size = new Vector2(60, 1);
    }
}
