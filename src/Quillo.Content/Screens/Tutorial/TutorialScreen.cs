using System.Numerics;
using Korrin;
using Quillo.Content.Clips;
using Quillo.Content.UI;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The tutorial's scene: its two zones along the tutorial course, and the clip pop-up with its player
/// filming the clips in a studio far above the level.</summary>
/// <remarks>
/// The course (level 0) runs on floor 1 (y = 11): spikes from x = 20 to 30, safe floor to 60, spikes again to 90
/// under an opening of floor 2 (y = 22) from 50 to 70. The first zone asks for a bridge over the first spikes, the
/// second for one straight climb from floor 1 through the opening onto floor 2.
/// </remarks>
public static class TutorialScreen
{
    /// <summary>A zone's table: where it holds the runner (on the floor, its left edge), its guide points, its safe
    /// spot, its clip and whether the stroke must follow the guide closely.</summary>
    private readonly record struct ZoneRow(string Name, Vector2 Hold, Vector2[] Guide, float SafeX, string Clip, bool Perfect);

    private const float FloorOne = 11;

    /// <summary>The game's camera sees from 5 units behind the runner to 16 ahead of it at the narrowest window
    /// shape: each guide ends within that reach of where its zone holds the runner, so the finger can draw it whole.
    /// The guide's hand sweeps from its first point to its second: the bridge's first leg is the climb over the
    /// whole row of spikes, so that a stroke copied from the hand alone already carries the runner across. It
    /// starts a little above the floor and ends well above the last tips: a stroke drawn by hand a finger's width
    /// below it (0.6 at its start, 0.8 at its end) still clears them, and the runner steps up onto it.</summary>
    private static readonly ZoneRow[] Zones =
    [
        new("Bridge", new(17.5f, FloorOne), [new(18.2f, 11.8f), new(29.4f, 14.9f), new(31.5f, 14.9f)], 31.5f,
            ClipLibrary.Bridge, false),
        new("Climb", new(55, FloorOne), [new(55.6f, 11.1f), new(69.2f, 22.6f)], 71, ClipLibrary.Climb, true),
    ];

    private static readonly Vector2 ZoneTriggerSize = new(1, 4);

    /// <summary>The stroke to copy: a broad band of deep ice blue laid over the snow, not added to it, so that it
    /// shows on white ground and pale sky alike, breathing so that the eye goes to it.</summary>
    private const float GuideWidth = 0.85f;
    private static readonly Color GuideStart = new(0.2f, 0.72f, 1f, 0.95f);
    private static readonly Color GuideEnd = new(0.1f, 0.45f, 0.95f, 0.9f);

    // ---- The pop-up ----

    private const int ClipWidth = 640;
    private const int ClipHeight = 480;
    private static readonly Vector2 CardSize = new(940, 1020);
    private static readonly Vector2 PictureSize = new(820, 615);
    private static readonly Vector2 ButtonSize = new(520, 150);
    private const float PictureTop = -40;
    private const float ButtonBottom = 40;
    private const float CardLift = 60;
    private const float ShadeOverscan = 160;

    private static readonly Color StudioSky = new(0.55f, 0.8f, 1f);
    private static readonly Color StudioHorizon = new(0.92f, 0.97f, 1f);

    /// <summary>Builds the manager with its zones in the level, and the pop-up as the lowest of the windows.</summary>
    public static TutorialManager Build(ScreenLayers layers)
    {
        var scene = layers.Controller.SceneObject.Scene ?? throw new InvalidOperationException("The canvas is in no scene");
        var root = scene.Create("Tutorial");
        var manager = root.AddComponent<TutorialManager>();
        manager.Clips = ClipLibrary.Build();
        foreach (var row in Zones)
            Zone(root.Transform, row, manager.Clips.Find(row.Clip));
        manager.TutoPopUp = PopUp(scene, layers.Windows.Transform);
        return manager;
    }

    private static void Zone(Transform parent, ZoneRow row, VideoClip? clip)
    {
        var obj = new SceneObject("Zone " + row.Name, parent);
        obj.Transform.Position = new Vector3(row.Hold, 0);
        var trigger = obj.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = ZoneTriggerSize;
        trigger.Offset = new Vector2(0, ZoneTriggerSize.Y / 2);

        var points = new Transform[row.Guide.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Guide " + i, obj.Transform);
            point.Transform.Position = new Vector3(row.Guide[i], 0);
            points[i] = point.Transform;
        }
        var safe = new SceneObject("SafeSpot", obj.Transform);
        safe.Transform.Position = new Vector3(row.SafeX, row.Hold.Y, 0);

        var line = obj.AddComponent<LineRenderer>();
        line.StartWidth = GuideWidth;
        line.EndWidth = GuideWidth;
        line.StartColor = GuideStart;
        line.EndColor = GuideEnd;
        line.Material = GuideMaterial;
        line.Enabled = false;
        obj.AddComponent<GuideBreath>().Line = line;

        var zone = obj.AddComponent<TutoZone>();
        zone.RampLineTransforms = points;
        zone.SafeSpot = safe.Transform;
        zone.LineRenderer = line;
        zone.Clip = clip;
        zone.RequirePerfectDrawing = row.Perfect;
    }

    private static Material GuideMaterial =>
        new(Material.UnlitShader) { Name = "TutorialGuide", Blend = BlendMode.Transparent };

    private static TutoPopUp PopUp(Scene scene, Transform windows)
    {
        var rect = Kit.Rect("TutoPopUp", windows).Stretch();
        rect.Transform.SetSiblingIndex(0);
        var popUp = rect.SceneObject.AddComponent<TutoPopUp>();

        var visual = Kit.Rect("VisualRoot", rect.Transform).Stretch();
        // The pop-up opens from 90 % of its size: its shade reaches past the screen's edges so that it still covers
        // them while it grows.
        Kit.Shade("Shade", visual.Transform).RectTransform.Stretch(-ShadeOverscan);
        var card = Kit.Card("Card", visual.Transform, CardSize, KitTone.Neutral);
        card.Root.Place(Kit.Centre, new Vector2(0, CardLift), CardSize);
        card.Title.SceneObject.AddComponent<StaticLocalization>().Key = "TutoClipTitle";

        var picture = Kit.Rect("Picture", card.Body.Transform, PictureSize);
        picture.Place(Kit.Top, new Vector2(0, PictureTop), PictureSize);
        var image = picture.SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;

        var button = Kit.Button("Button", card.Body.Transform, ButtonSize, KitTone.Go);
        button.GetComponent<RectTransform>()!.Place(Kit.Bottom, new Vector2(0, ButtonBottom), ButtonSize);
        if (button.LabelText != null)
            button.LabelText.SceneObject.AddComponent<StaticLocalization>().Key = "GotIt";

        var studio = ClipStudio.Build(scene, "ClipStudio", new Vector2(ClipWidth, ClipHeight), StudioSky, StudioHorizon);
        image.Texture = studio.Texture;
        var player = rect.SceneObject.AddComponent<VideoPlayer>();
        player.TargetTexture = studio.Texture;
        player.Camera = studio.Camera;
        player.Stage = studio.Root.Transform;

        popUp.Player = player;
        popUp.Button = button;
        popUp.VisualRoot = visual.SceneObject;
        popUp.BGImage = card.Card;
        popUp.PlayerImage = image;
        visual.SceneObject.SetActive(false);
        return popUp;
    }
}

/// <summary>The tutorial's guide line swells and fades a little, on the clock of the screen rather than the slowed
/// game, while it is shown.</summary>
public sealed class GuideBreath : Behaviour
{
    private const float Period = 0.9f;
    private const float WidthSwing = 0.18f;
    private const float AlphaLow = 0.7f;

    public LineRenderer? Line;

    private float _width = -1;
    private float _startAlpha;
    private float _endAlpha;

    protected override void LateUpdate()
    {
        if (Line is not { Enabled: true } line)
            return;
        if (_width < 0)
        {
            _width = line.StartWidth;
            _startAlpha = line.StartColor.A;
            _endAlpha = line.EndColor.A;
        }
        float wave = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.Tau / Period);
        line.StartWidth = line.EndWidth = _width * (1 + WidthSwing * wave);
        float alpha = AlphaLow + (1 - AlphaLow) * wave;
        line.StartColor = line.StartColor with { A = _startAlpha * alpha };
        line.EndColor = line.EndColor with { A = _endAlpha * alpha };
    }
}
