using System.Globalization;
using System.Numerics;
using System.Text;
using Korrin;
using Quillo.Content.UI;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The finish in the scene: the ending template for the level generator, the number booth, the timing
/// needle's canvas and the finish's effect templates on the level controller.</summary>
public static class FinishScene
{
    /// <summary>The templates of the scene built last; the generator takes <see cref="Templates.Ending"/> as its
    /// ending (<c>FinishScene.Current.WireInto(builder)</c>).</summary>
    public sealed class Templates
    {
        public required SceneObject Ending { get; init; }
        public required SceneObject Panel { get; init; }
        public required EndWidget Needle { get; init; }
        public required EndingPhotobooth Booth { get; init; }

        public void WireInto(WorldBuilder builder) => builder.EndingPrefab = Ending;
    }

    public static Templates? Current { get; private set; }

    /// <summary>Far below the world, where no game camera ever looks.</summary>
    public static readonly Vector3 BoothPosition = new(0, -5000, 0);

    private const float BoothPlaneSize = 10;
    private const float NumberSize = 4.2f;

    public static Templates AddTo(Scene scene, GameController game)
    {
        game.BlurryDonutPrefab = EndingArt.BlurryDonutTemplate();
        game.EndingPSPrefab = EndingArt.LandingBurstTemplate();
        game.UseIntercativeEnding = true;
        var panel = EndingArt.PanelTemplate();
        var templates = new Templates
        {
            Panel = panel,
            Ending = EndingArt.EndingTemplate(panel),
            Booth = BuildBooth(scene),
            Needle = NeedleDial.Build(scene),
        };
        Current = templates;
        return templates;
    }

    /// <summary>A camera looking at a plane of the stage's colour with the number in big white type in front.</summary>
    private static EndingPhotobooth BuildBooth(Scene scene)
    {
        var root = scene.Create("EndingPhotobooth");
        root.Transform.Position = BoothPosition;
        var booth = root.AddComponent<EndingPhotobooth>();

        var plane = new SceneObject("Plane", root.Transform);
        plane.Transform.LocalPosition = new Vector3(0, 0, 2);
        plane.AddComponent<MeshFilter>().Mesh = Mesh.Quad(new Vector2(BoothPlaneSize * 2, BoothPlaneSize * 2));
        var planeRenderer = plane.AddComponent<MeshRenderer>();
        planeRenderer.SharedMaterial = new Material(Material.UnlitShader) { Name = "BoothPlane", Color = Color.White };
        booth.PlaneRenderer = planeRenderer;

        var shade = new SceneObject("Shade", root.Transform);
        shade.Transform.LocalPosition = new Vector3(0.22f, -0.22f, 1);
        var shadeText = shade.AddComponent<TextMesh>();
        shadeText.CharacterSize = NumberSize;
        shadeText.Color = new Color(0, 0, 0, 0.25f);

        var text = new SceneObject("Number", root.Transform);
        var number = text.AddComponent<TextMesh>();
        number.CharacterSize = NumberSize;
        number.Color = Color.White;
        booth.Text = number;
        // The soft shadow follows the number through the booth's late step.
        root.AddComponent<BoothShadow>().Set(number, shadeText);

        var cameraObject = new SceneObject("BoothCamera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Korrin.Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = BoothPlaneSize / 2;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.White;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 20;
        booth.BoothCamera = camera;
        return booth;
    }
}

/// <summary>Keeps the booth's shadow text the same as its number.</summary>
public sealed class BoothShadow : Behaviour
{
    public TextMesh? Number;
    public TextMesh? Shade;

    public void Set(TextMesh number, TextMesh shade)
    {
        Number = number;
        Shade = shade;
    }

    protected override void LateUpdate()
    {
        if (Number is null || Shade is null || Shade.Content == Number.Content)
            return;
        Shade.Content = Number.Content;
        Shade.Rebuild();
    }
}

/// <summary>The timing needle's canvas: a quarter dial of nine coloured bands with a white needle, the band
/// highlights, the arrow, the rating word and the tap area over the whole screen. The dial is SVG art.</summary>
public static class NeedleDial
{
    private const int SortingOrder = 50;
    public const float DialSize = 620;

    /// <summary>Where the dial's centre stands, as a share of the screen's height from the bottom.</summary>
    public const float DialHeight = 0.47f;
    private const float Inner = 0.3f, Outer = 0.96f;

    /// <summary>The hand that asks for the tap: its fingertip on the rim under the dial's right end, pressing
    /// as the start screen's hand does.</summary>
    private const float TapHandSize = 190;
    private const float TapHandAngle = -3, TapHandRadius = 0.7f;
    private const float TapHandPress = 0.84f, TapHandPressDuration = 0.35f;
    private static readonly Vector2 TapHandFingertip = new(0.45f, 0.9f);

    /// <summary>Band edges in degrees from the right (0) to the top (90), and their colours.</summary>
    private static readonly float[] BasicEdges = [0, 6, 17.5f, 28.5f, 40, 51, 62.5f, 73.5f, 85, 90];
    private static readonly float[] EasyEdges = [0, 6, 28.5f, 62.5f, 85, 90];

    private static readonly string[] BasicColors =
        ["#ff4d6d", "#ff9f43", "#ffd43b", "#a9e34b", "#38d9a9", "#a9e34b", "#ffd43b", "#ff9f43", "#ff4d6d"];
    private static readonly string[] EasyColors = ["#ff4d6d", "#ffd43b", "#38d9a9", "#ffd43b", "#ff4d6d"];

    public static EndWidget Build(Scene scene)
    {
        var root = scene.Create("EndWidgetCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var widget = root.AddComponent<EndWidget>();

        // The tap area first, so that the dial draws over it.
        var hot = Ui("HotZone", root.Transform);
        hot.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hotImage = hot.SceneObject.AddComponent<Image>();
        hotImage.Color = new Color(1, 1, 1, 0);
        hot.SceneObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown, _ => widget.CheckEndValue(false));
        widget.HotZone = hot.SceneObject;

        // The fan's centre sits left of the screen's middle so that the quarter dial is centred, and above the
        // final ramp, which climbs from the lower left: the dial never hides the runner. Its holder is scaled about
        // the dial's foot in short windows (NeedleFit); the dial's own scale is the pop it opens with.
        var dialFit = Ui("DialFit", root.Transform);
        dialFit.Set(new Vector2(0.5f, DialHeight), new Vector2(0.5f, DialHeight), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(DialSize, DialSize));
        var visual = Ui("Dial", dialFit.Transform);
        visual.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(DialSize, DialSize));
        widget.VisualRoot = visual.SceneObject;

        var dial = Ui("Bands", visual.Transform);
        dial.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var dialImage = dial.SceneObject.AddComponent<Image>();
        dialImage.RaycastTarget = false;
        widget.BasicWidgetSprite = Svg("NeedleBasic", Fan(BasicEdges, BasicColors));
        widget.EasyWidgetSprite = Svg("NeedleEasy", Fan(EasyEdges, EasyColors));
        dialImage.Sprite = widget.BasicWidgetSprite;
        widget.WidgetImage = dialImage;

        for (int i = 0; i < 9; i++)
        {
            // Tile 0 is the band nearest the top, tile 8 the one nearest the right.
            int band = 8 - i;
            widget.WhiteTiles.Add(Highlight("Tile" + i, visual.Transform, BasicEdges[band], BasicEdges[band + 1]));
        }
        widget.CenterTile = Highlight("CenterTile", visual.Transform, BasicEdges[4], BasicEdges[5]);
        widget.EasyCenterTile = Highlight("EasyCenterTile", visual.Transform, EasyEdges[2], EasyEdges[3]);

        var cursor = Ui("Needle", visual.Transform);
        cursor.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(DialSize, DialSize));
        var needleImage = Ui("NeedleArt", cursor.Transform);
        needleImage.Set(Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(DialSize * 0.98f, 64));
        var needleArt = needleImage.SceneObject.AddComponent<Image>();
        needleArt.Sprite = Svg("Needle", NeedleSvg(), 512, 64);
        needleArt.RaycastTarget = false;
        widget.EndCursor = cursor.Transform;

        var hub = Ui("Hub", visual.Transform);
        hub.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        var hubImage = hub.SceneObject.AddComponent<Image>();
        hubImage.Sprite = Svg("NeedleHub", HubSvg(), 128, 128);
        hubImage.RaycastTarget = false;

        var arrow = Ui("Arrow", visual.Transform);
        arrow.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Polar(45, DialSize * 1.07f), new Vector2(110, 110));
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var arrowImage = arrow.SceneObject.AddComponent<Image>();
        arrowImage.Sprite = Svg("NeedleArrow", ArrowSvg(), 128, 128);
        arrowImage.RaycastTarget = false;
        widget.Arrow = arrowImage;
        widget.BaseArrowColor = new Color(1, 0.85f, 0.3f, 1);
        arrowImage.Color = widget.BaseArrowColor;

        // The needle's window is short and comes once a level: the dial says at once that it wants a tap.
        var hand = Kit.Icon("TapHand", visual.Transform, KitIcon.Hand, TapHandSize);
        hand.RectTransform.Set(Vector2.Zero, Vector2.Zero, TapHandFingertip, Polar(TapHandAngle, DialSize * TapHandRadius),
            new Vector2(TapHandSize, TapHandSize));
        hand.Transform.ScaleTo(TapHandPress, TapHandPressDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .Unscaled();
        var hint = root.AddComponent<NeedleTapHint>();
        hint.Widget = widget;
        hint.Hand = hand.SceneObject;

        // The word rises from 480 to 680 above the middle of its lane, which stands at the screen's middle and is
        // lowered in short windows (NeedleFit) so that the word ends its rise under the progress bar.
        var lane = Ui("WordLane", root.Transform);
        lane.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var word = Ui("EndText", lane.Transform);
        word.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 480), new Vector2(1000, WordBox));
        var text = word.SceneObject.AddComponent<Text>();
        text.FontSize = 150;
        text.MaxSize = 150;
        text.Fit = TextFit.Shrink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var outline = word.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.12f, 0.35f, 0.9f);
        outline.EffectDistance = new Vector2(6, -6);
        widget.EndText = text;
        widget.PerfectColor = new Color(0.35f, 1f, 0.75f, 1);
        widget.GoodColor = new Color(1f, 0.88f, 0.3f, 1);
        widget.NotBadColor = new Color(1f, 0.62f, 0.3f, 1);
        widget.BlinkingDuration = 0.6f;

        var fit = root.AddComponent<NeedleFit>();
        fit.Canvas = root.GetComponent<Canvas>();
        fit.DialHolder = dialFit;
        fit.WordLane = lane;
        return widget;
    }

    private const float WordBox = 200;

    private static RectTransform Ui(string name, Transform parent) => new SceneObject(name, parent).AddComponent<RectTransform>();

    private static Vector2 Polar(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static Sprite Svg(string name, string svg, int width = 512, int height = 512) =>
        new(new Texture(svg, width, height)) { Name = name };

    /// <summary>A white copy of one band, shown and faded when the needle is stopped on it.</summary>
    private static Image Highlight(string name, Transform parent, float from, float to)
    {
        var tile = Ui(name, parent);
        tile.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = tile.SceneObject.AddComponent<Image>();
        image.Sprite = Svg(name, Svg512(Wedge(from, to, "#ffffff", null)));
        image.RaycastTarget = false;
        tile.SceneObject.SetActive(false);
        return image;
    }

    // ---- SVG art: a 512 × 512 picture whose lower-left corner is the fan's centre ----

    private const float Size = 512;

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A point of the fan at angle <paramref name="degrees"/> and radius share <paramref name="r"/>, in the
    /// picture's coordinates (y down).</summary>
    private static string P(float degrees, float r)
    {
        float a = degrees * MathF.PI / 180;
        return F(MathF.Cos(a) * r * Size) + "," + F(Size - MathF.Sin(a) * r * Size);
    }

    private static string Wedge(float from, float to, string fill, string? stroke)
    {
        string s = stroke is null ? "" : $" stroke=\"{stroke}\" stroke-width=\"5\" stroke-linejoin=\"round\"";
        return $"<path d=\"M{P(from, Inner)} L{P(from, Outer)} A{F(Outer * Size)},{F(Outer * Size)} 0 0 0 {P(to, Outer)} "
            + $"L{P(to, Inner)} A{F(Inner * Size)},{F(Inner * Size)} 0 0 1 {P(from, Inner)} Z\" fill=\"{fill}\"{s}/>";
    }

    private static string Svg512(string body) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"512\" height=\"512\" viewBox=\"0 0 512 512\">{body}</svg>";

    /// <summary>The dial: a dark rim under coloured bands with white seams and a glossy top edge.</summary>
    public static string Fan(float[] edges, string[] colors)
    {
        var b = new StringBuilder();
        b.Append("<defs><linearGradient id=\"gloss\" x1=\"0\" y1=\"0\" x2=\"1\" y2=\"1\">"
            + "<stop offset=\"0\" stop-color=\"#ffffff\" stop-opacity=\"0.45\"/><stop offset=\"0.5\" stop-color=\"#ffffff\" stop-opacity=\"0\"/></linearGradient></defs>");
        b.Append($"<path d=\"M{P(0, Inner - 0.035f)} L{P(0, Outer + 0.035f)} A{F((Outer + 0.035f) * Size)},{F((Outer + 0.035f) * Size)} 0 0 0 {P(90, Outer + 0.035f)} "
            + $"L{P(90, Inner - 0.035f)} A{F((Inner - 0.035f) * Size)},{F((Inner - 0.035f) * Size)} 0 0 1 {P(0, Inner - 0.035f)} Z\" fill=\"#1d2b64\"/>");
        for (int i = 0; i + 1 < edges.Length; i++)
            b.Append(Wedge(edges[i], edges[i + 1], colors[i], "#ffffff"));
        b.Append(Wedge(0, 90, "url(#gloss)", null));
        return Svg512(b.ToString());
    }

    private static string NeedleSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"512\" height=\"64\" viewBox=\"0 0 512 64\">"
        + "<path d=\"M8,18 L470,26 Q506,32 470,38 L8,46 Q0,32 8,18 Z\" fill=\"#1d2b64\"/>"
        + "<path d=\"M10,24 L466,29 Q486,32 466,35 L10,40 Q4,32 10,24 Z\" fill=\"#ffffff\"/></svg>";

    private static string HubSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"128\" height=\"128\" viewBox=\"0 0 128 128\">"
        + "<circle cx=\"64\" cy=\"64\" r=\"58\" fill=\"#1d2b64\"/><circle cx=\"64\" cy=\"64\" r=\"44\" fill=\"#ffffff\"/>"
        + "<circle cx=\"56\" cy=\"54\" r=\"14\" fill=\"#cfe8ff\"/></svg>";

    private static string ArrowSvg() =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"128\" height=\"128\" viewBox=\"0 0 128 128\">"
        + "<path d=\"M64,112 L16,52 L44,52 L44,12 L84,12 L84,52 L112,52 Z\" fill=\"#ffffff\" stroke=\"#1d2b64\" stroke-width=\"8\" stroke-linejoin=\"round\" transform=\"rotate(90 64 64)\"/></svg>";
}

/// <summary>Keeps the needle's dial and its rating word under the level's progress bar in every window shape: in a
/// window shorter than 9:16 the dial is made smaller about its foot and the word's lane is lowered, so that the word
/// still rises its full 200 units but ends them below the bar.</summary>
public sealed class NeedleFit : Behaviour
{
    public Canvas? Canvas;
    public RectTransform? DialHolder;
    public RectTransform? WordLane;

    /// <summary>How far the progress bar reaches below the screen's top edge, its goal star included.</summary>
    public const float BarReach = EndScreenLayout.MiniMapTop + WorldMapLayout.MiniMapDepth;

    /// <summary>Room kept between the bar and the dial or the word.</summary>
    public const float Gap = 24;

    /// <summary>From the word's middle to the top of its letters and outline.</summary>
    public const float WordHalfHeight = 70;

    /// <summary>The dial shrinks no further than this; below it the bands would be too thin to aim at.</summary>
    public const float SmallestDial = 0.6f;

    private float _height = -1;

    /// <summary>The dial's scale and the word lane's offset from the screen's middle in a canvas this high.</summary>
    public static (float DialScale, float WordShift) For(float canvasHeight, float dialShare, float dialSize, float wordEnd)
    {
        float ceiling = canvasHeight - BarReach - Gap;
        float dial = Math.Clamp((ceiling - dialShare * canvasHeight) / dialSize, SmallestDial, 1);
        float shift = Math.Min(0, ceiling - canvasHeight / 2 - WordHalfHeight - wordEnd);
        return (dial, shift);
    }

    // Laid out again only when the window's shape changes.
    protected override void LateUpdate()
    {
        if (Canvas is null)
            return;
        float height = Canvas.Size.Y;
        if (height == _height)
            return;
        _height = height;
        var (dial, shift) = For(height, NeedleDial.DialHeight, NeedleDial.DialSize, EndWidget.TextEndY);
        if (DialHolder is not null)
            DialHolder.Transform.LocalScale = new Vector3(dial, dial, 1);
        if (WordLane is not null)
            WordLane.AnchoredPosition = new Vector2(0, shift);
    }
}

/// <summary>The hand under the dial asks for the tap only until the tap is taken: the dial stays up a moment longer
/// to show the band hit, and a hand still pressing would ask for a second tap that counts for nothing.</summary>
public sealed class NeedleTapHint : Behaviour
{
    public EndWidget? Widget;
    public SceneObject? Hand;

    protected override void LateUpdate()
    {
        if (Widget is null || Hand is null)
            return;
        bool asking = !Widget._complete;
        if (Hand.ActiveSelf != asking)
            Hand.SetActive(asking);
    }
}

