/*
 * Boots a level and follows the runner's RunnerDetail from the start screen into play, measuring
 * both forms by triangle count, then checks that the model in the photo booth is not in its
 * lighter form.
 */
using Korrin;
using Quillo.Content.Character;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Content;

public class RunnerDetailTests
{
    /// <summary>
    /// Counts the meshes the filters hold at the moment of the call, so calling it before and after
    /// the switch measures the two forms.
    /// </summary>
    private static int Triangles(SceneObject runner) =>
        runner.GetComponentsInChildren<MeshRenderer>().Sum(r => r.GetComponent<MeshFilter>()!.Mesh!.Indices.Length / 3);

    [Fact]
    public void The_runner_is_lighter_small_in_play_and_whole_large_on_the_start_screen_and_in_the_booth()
    {
        using var rig = GameRig.BootAtLevel(3);
        var controller = GameController.Instance!;
        rig.RunFrames(30);
        var runner = controller.playerReference!;
        var detail = runner.GetComponent<RunnerDetail>()!;
        Assert.False(detail.IsLighter);
        int whole = Triangles(runner.SceneObject);

        rig.Tap(new System.Numerics.Vector2(540, 900));
        rig.RunUntil(() => detail.IsLighter, 600);
        int lighter = Triangles(runner.SceneObject);
        // Both bounds are inclusive: a whole runner of 1000 triangles accepts a lighter one of 250
        // to 750.
        Assert.InRange(lighter, whole / 4, whole * 3 / 4);

        // Every part swapped keeps its materials' count, and the booth shows a model whole.
        Assert.All(runner.SceneObject.GetComponentsInChildren<LighterMesh>(), p =>
            Assert.Equal(p.Full!.SubMeshCount, p.Lighter!.SubMeshCount));
        var booth = SkinPhotoBooth.Instance!;
        booth.Display3DSkin(ShopManager.Instance!.GetSkinWithName("Base")!, Color.White, Skin3DDiplayMode.Classic);
        rig.RunFrames(3);
        Assert.False(booth.ShownModel!.GetComponentInChildren<RunnerDetail>()!.IsLighter);
    }
}
