using Korrin;
using Quillo.Content.Shop;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public sealed class ShopPicturesTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    private static ShopPictures.PhotoSession Session =>
        SceneObject.Find("ShopPictures")!.GetComponent<ShopPictures.PhotoSession>()!;

    /// <summary>The cameras of the shop's pictures that would film on the next drawn frame.</summary>
    private static int FilmingCameras() =>
        SceneObject.Find("ShopPictures")!.GetComponentsInChildren<Camera>().Count(c => c.Enabled);

    [Fact]
    public void A_level_started_in_the_middle_of_a_picture_is_played_with_no_picture_camera_filming()
    {
        using var rig = GameRig.BootAtLevel(3);
        // A picture is posed on one frame and filmed on the next: the tap's press comes with the filming frame, and
        // its release starts the level on the frame after it.
        rig.RunUntil(() => FilmingCameras() > 0);
        rig.RunFrames(1);
        int remaining = Session.Remaining;

        rig.Tap(Screen.Size / 2);
        rig.RunFrames(2);
        Assert.True(rig.Manager.IsLevelPlaying);
        for (int frame = 0; frame < 120 && rig.Manager.IsLevelPlaying; frame++)
        {
            Assert.Equal(0, FilmingCameras());
            rig.RunFrames(1);
        }

        // The picture taken before the level is kept, and the rest wait for the level's end.
        Assert.True(Session.Remaining < remaining);
        Assert.True(Session.Remaining > 0);
    }

    /// <summary>A GPU copy as the renderer attaches one, that tells whether it was freed.</summary>
    private sealed class GpuCopy : IRendererResource
    {
        public bool Released { get; private set; }

        public void Release() => Released = true;
    }

    private static GpuCopy Attach(Mesh mesh)
    {
        var copy = new GpuCopy();
        mesh.RendererResource = copy;
        return copy;
    }

    private static HashSet<Mesh> MeshesOf(SceneObject model) =>
        model.GetComponentsInChildren<MeshFilter>(includeInactive: true).Select(f => f.Mesh).OfType<Mesh>().ToHashSet();

    [Fact]
    public void The_GPU_copies_made_for_a_picture_alone_are_freed_once_it_is_taken_and_those_drawn_before_stay()
    {
        using var rig = GameRig.BootAtLevel(3);
        var skins = GameController.Instance!.ShopItems!.CharacterSkins;
        var first = MeshesOf(skins[0].Skin!.SceneObject);
        var second = MeshesOf(skins[1].Skin!.SceneObject);
        var shared = first.Intersect(second).ToList();
        first.ExceptWith(shared);
        second.ExceptWith(shared);
        Assert.NotEmpty(first);
        Assert.NotEmpty(second);

        // The second model's meshes are on the GPU already, as a skin worn and drawn would be.
        var drawnBefore = second.ToDictionary(mesh => mesh, Attach);
        // The first is posed: its meshes get their copies as its camera films it.
        rig.RunUntil(() => FilmingCameras() > 0);
        int remaining = Session.Remaining;
        var madeToFilm = first.ToDictionary(mesh => mesh, Attach);

        rig.RunUntil(() => Session.Remaining <= remaining - 2);

        Assert.All(madeToFilm, pair =>
        {
            Assert.True(pair.Value.Released);
            Assert.Null(pair.Key.RendererResource);
        });
        Assert.All(drawnBefore, pair =>
        {
            Assert.False(pair.Value.Released);
            Assert.Same(pair.Value, pair.Key.RendererResource);
        });
    }

    [Fact]
    public void A_shop_opened_before_its_pictures_are_taken_shows_a_stand_in_until_each_picture_is_there()
    {
        using var rig = GameRig.BootAtLevel(3);
        rig.RunUntil(() => FilmingCameras() > 0);
        Assert.True(Session.Remaining > 9);
        var shop = ShopManager.Instance!;
        shop.Open(0, 0, true);
        rig.RunFrames(1);

        var cells = shop.VisualRoot!.GetComponentsInChildren<ShopPictures.StandIn>().ToList();
        Assert.NotEmpty(cells);
        bool Waiting(ShopPictures.StandIn cell) => cell.Shape!.SceneObject.ActiveSelf;
        // What the cell shows is the skin's own outline while its picture waits, and the picture alone after.
        Assert.All(cells, cell => Assert.Equal(Session.IsWaiting(cell.Cell!.CurrentSkinObject!), Waiting(cell)));
        Assert.Contains(cells, Waiting);

        // The shop is showing while it slides up: what is left is filmed at once, not one picture at a time (each
        // frame drawn, as in the window).
        for (int frame = 0; frame < 4; frame++)
            rig.RunFrames(1);
        Assert.Equal(0, Session.Remaining);
        Assert.DoesNotContain(cells, Waiting);
    }

    private sealed class DrawProbe(Action onDraw) : IFrameSystem
    {
        public void Run(FramePhase phase) => onDraw();
    }

    [Fact]
    public void A_picture_once_taken_is_not_filmed_again_over_its_emptied_stage()
    {
        using var rig = GameRig.BootAtLevel(3);
        var items = GameController.Instance!.ShopItems!;
        var skins = items.CharacterSkins.Cast<SkinObject>().Concat(items.RampSkins).ToDictionary(s => "Stage" + s.Name);
        // Drawn frames on which a camera still films the stage of a picture already taken: its model goes at the
        // frame's end and is no longer drawn, so the camera would film an empty stage over the picture.
        int filmedAgain = 0;
        var probe = new DrawProbe(() =>
        {
            foreach (var camera in SceneObject.Find("ShopPictures")!.GetComponentsInChildren<Camera>())
            {
                if (camera.Enabled && !Session.IsWaiting(skins[camera.Transform.Parent!.SceneObject.Name]))
                    filmedAgain++;
            }
        });
        Engine.AddSystem(FramePhase.Draw, probe);
        try
        {
            int start = Session.Remaining;
            for (int frame = 0; frame < 120 && Session.Remaining > start - 3; frame++)
                rig.RunFrames(1);
            Assert.True(Session.Remaining <= start - 3);
            Assert.Equal(0, filmedAgain);
        }
        finally
        {
            Engine.RemoveSystem(probe);
        }
    }
}
