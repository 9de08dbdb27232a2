using System.Numerics;
using Korrin;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit.Abstractions;

namespace Quillo.Tests.Screens;

/// <summary>Walks the screens at the three shapes a phone may have and holds every control shown against the audit:
/// nothing off screen, covered or dead.</summary>
public sealed class LayoutAuditTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>Height over width: 3:4, 9:16 and 9:21.</summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "3:4", 4f / 3 },
        { "9:16", 16f / 9 },
        { "9:21", 21f / 9 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoControlIsOffScreenCoveredOrDead(string shape, float heightOverWidth)
    {
        var walk = new ScreenWalk(heightOverWidth, GameRig.SaveAtLevel(4), r => r.Ads.IsRewardedVideoAvailable = true);
        using var rig = walk.Rig;
        try
        {
            Walk(walk, rig);
        }
        finally
        {
            foreach (var line in walk.Seen)
                output.WriteLine(line);
        }
        Assert.True(walk.Problems.Count == 0, $"At {shape}:\n" + string.Join("\n", walk.Problems));
    }

    private static void Walk(ScreenWalk walk, GameRig rig)
    {
        walk.Audit("start");

        walk.Press("DailyButton");
        rig.RunFrames(40);
        walk.Audit("daily group");
        walk.Press("Close");
        rig.RunFrames(30);

        walk.Press("SettingsButton");
        walk.Audit("settings");
        rig.PressBack();
        rig.RunFrames(30);

        rig.PressBack();
        rig.RunFrames(30);
        walk.Audit("exit prompt");
        walk.Press("Decline");

        walk.BeforeCollect = () => walk.Audit("end");
        Assert.Equal(ScreenWalk.LevelOutcome.Won, walk.PlayLevel(idle: false, during: () => walk.Audit("game")));
        walk.WaitForStartScreen();
        walk.Audit("start after a win");

        // The runner left to itself: the pause on the way, then the death and the revive offer.
        Assert.Equal(ScreenWalk.LevelOutcome.Died, walk.PlayLevel(idle: true, during: () =>
        {
            walk.Press("PauseButton");
            walk.Audit("pause");
            walk.Press("ResumeButton");
        }));
        walk.FramesUntil(() => walk.Find("ReviveButton") != null, 3, "the revive offer");
        walk.Audit("revive");
        walk.FramesUntil(() => walk.Find("TapToPlay") != null || walk.Find("TapArea") != null, 12, "the tap after the offer");
        walk.Audit("failed");
    }

    private static readonly Vector2 ButtonSize = new(300, 120);

    /// <summary>The audit itself, on a small canvas: a button that straddles the edge, one under an invisible panel,
    /// one nothing listens to, one in order and one parked beyond the top.</summary>
    [Fact]
    public void TheAuditNamesEachFaultAndOnlyThose()
    {
        OnCanvas(root =>
        {
            Button("Straddling", root, Kit.Bottom, new Vector2(0, -50));
            Button("Fine", root, Kit.Centre, new Vector2(0, 400));
            Button("Parked", root, Kit.Top, new Vector2(0, 500));
            Kit.Button("Dead", root, ButtonSize, KitTone.Go).GetComponent<RectTransform>()!
                .Place(Kit.Centre, new Vector2(0, 200), ButtonSize);
            Button("Under", root, Kit.Centre, Vector2.Zero);
            var glass = Kit.Rect("Glass", root).Place(Kit.Centre, Vector2.Zero, new Vector2(500, 200));
            glass.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        });

        var problems = LayoutAudit.Problems().Select(p => $"{p.Kind} {p.Control.Object.Name}").Order().ToList();

        Assert.Equal(["covered Under", "dead Dead", "off screen Straddling"], problems);
        Assert.Equal(["Parked"], LayoutAudit.ParkedControls().Select(c => c.Object.Name));
    }

    /// <summary>A seen dimmer over the whole screen takes the presses meant for what is under it on purpose; an
    /// invisible layer that does the same swallows them.</summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    public void OnlyASeenFullScreenLayerMayCoverAControl(float layerAlpha, bool fault)
    {
        OnCanvas(root =>
        {
            Button("Behind", root, Kit.Centre, Vector2.Zero);
            var layer = Kit.Rect("Layer", root).Stretch();
            layer.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, layerAlpha);
            Button("Close", layer.Transform, Kit.Centre, new Vector2(0, -400));
        });

        var problems = LayoutAudit.Problems().Select(p => $"{p.Kind} {p.Control.Object.Name}").ToList();

        Assert.Equal(fault ? ["covered Behind"] : [], problems);
    }

    private static void OnCanvas(Action<Transform> build)
    {
        Engine.Reset();
        Engine.LoadScene(scene =>
        {
            var root = scene.Create("Audit");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            build(root.Transform);
        });
        Engine.RunFrames(2);
    }

    private static CustomButton Button(string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var button = Kit.Button(name, parent, ButtonSize, KitTone.Go, name);
        button.GetComponent<RectTransform>()!.Place(anchor, offset, ButtonSize);
        button.OnButtonClicked += () => { };
        return button;
    }
}
