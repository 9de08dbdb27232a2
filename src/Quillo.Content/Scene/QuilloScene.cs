using System.Numerics;
using Korrin;
using Quillo.Config;
using Quillo.Content.Audio;
using Quillo.Content.Camera;
using Quillo.Content.Character;
using Quillo.Content.Level;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>The game's scene, built from code: the game manager, its services and the loading screen.</summary>
public static partial class QuilloScene
{
    /// <summary>The game manager's object; other parts find services on it by name.</summary>
    public const string GameManagerName = "GameManager";

    public static void Build(Scene scene)
    {
        TextResources.Register(typeof(QuilloScene).Assembly);

        var manager = scene.Create(GameManagerName);
        var gameManager = manager.AddComponent<GameController>();
        manager.AddComponent<ConfigManager>();
        // Binds nothing by design; it stands in the scene so that configuration scripts can reach its event.
        manager.AddComponent<DastrelConfigMapper>();
        manager.AddComponent<AndroidTriggerHaptics>();

        var ads = scene.Create("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<AdsEventListener>();
        var purchases = scene.Create("IAP").AddComponent<IAPHandler>();

        scene.Create("Localization").AddComponent<LocalizationManager>();
        var sound = scene.Create("Sound");
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.mixer = Mixer.Default;
        sound.AddComponent<SimpleSoundManager>();
        var sources = SoundSources.AddUnder(sound.Transform, Mixer.Default);
        soundManager.GPEAudioSource = sources["QuilloGPE"];
        gameManager.WalkSound = sources["Walk"];
        gameManager.SlideSound = sources["Slide"];
        // The slide loop runs silently all along; the runner fades it in and out as it starts and stops sliding.
        gameManager.SlideSound.Volume = 0;
        gameManager.SlideSound.PlayOnAwake = true;

        gameManager.cam = GameCamera.Build(scene).Camera;
        gameManager.playerBase = RunnerModel.Build();
        var worlds = WorldScene.AddTo(scene);
        var builder = GenerationContent.Build(scene, gameManager);
        // The generator takes its chunk templates from the worlds.
        worlds.Chunks.WireInto(builder);
        FinishScene.AddTo(scene, gameManager).WireInto(builder);

        LevelControllerContent.Configure(scene, gameManager, sources);
        Meta.MetaContent.AddTo(scene, gameManager, gameManager.playerBase);
        StandIns.StandInServices.AddTo(scene);

        var loading = BuildLoadingScreen(scene, gameManager);
        var ui = BuildInterface(scene, loading);
        purchases.BlockerHandle = RestoreBlocker(ui);
        gameManager.UAHandRoot = ui.UAHandScript!.SceneObject;
    }

    /// <summary>The spot in front of the windows where the dimmer blocks the screen while purchases are restored.</summary>
    private static SceneObject RestoreBlocker(IdleUI ui)
    {
        var blocker = new SceneObject("RestoreBlocker", ui.PopUpRoot!.Transform) { Tag = DarkBG.HandleTag };
        blocker.AddComponent<RectTransform>().Stretch(0, 0, 0, 0);
        return blocker;
    }

    /// <summary>Above every other canvas, so that nothing shows through while the game starts.</summary>
    private const int LoadingSortingOrder = 1000;

    /// <summary>An icy blue that the logo's badge stands out on.</summary>
    private static readonly Color LoadingBackground = new(0.36f, 0.7f, 0.95f);

    private const float LogoSize = 560;
    private const float LogoHeight = 180;
    private const float TitleBelowLogo = -(LogoSize / 2 + 90);
    private const float TitleSize = 96;
    private const float LoadingTextBottom = 220;
    private const float LoadingTextSize = 52;
    private static readonly Vector2 TextOutline = new(4, -4);
    private static readonly Color TextShade = new(0.05f, 0.2f, 0.45f, 0.85f);

    /// <summary>A canvas of its own with the tinted background, the painted logo, the title and the loading text.</summary>
    private static LoadingScreen BuildLoadingScreen(Scene scene, GameManagerBase manager)
    {
        manager.LoadingBGColor = LoadingBackground;

        var root = scene.Create("LoadingScreen");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = LoadingSortingOrder;
        root.AddComponent<CanvasScaler>();
        var screen = root.AddComponent<LoadingScreen>();

        var background = UiObject("Background", root.Transform);
        background.Stretch();
        background.SceneObject.AddComponent<Image>();
        screen.Background = background.SceneObject;

        // The logo and the text sit on the background, so that hiding the background once the game is initialised
        // takes the whole loading screen away.
        var logo = UiObject("Logo", background.Transform);
        logo.Set(Half, Half, Half, new Vector2(0, LogoHeight), new Vector2(LogoSize, LogoSize));
        var logoImage = logo.SceneObject.AddComponent<Image>();
        var texture = LoadingLogo.Paint();
        logoImage.Sprite = new Sprite(texture) { Name = "Logo" };
        screen.Splash = logo.SceneObject;

        var title = Label("Title", logo.Transform, TitleSize, new Vector2(0, TitleBelowLogo), Half);
        title.SceneObject.AddComponent<StaticLocalization>().Key = "GameName";

        var loading = Label("Text", background.Transform, LoadingTextSize, new Vector2(0, LoadingTextBottom), new Vector2(0.5f, 0));
        loading.SceneObject.AddComponent<StaticLocalization>().Key = "Loading";
        screen.Text = loading.SceneObject;

        // The logo stays on: it shows and hides with the background it sits on.
        screen.Background.SetActive(false);
        screen.Text.SetActive(false);
        return screen;
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private static RectTransform UiObject(string name, Transform parent) =>
        new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Heavy white type with a dark outline, centred on its anchor.</summary>
    private static Text Label(string name, Transform parent, float size, Vector2 position, Vector2 anchor)
    {
        var rect = UiObject(name, parent);
        rect.Set(anchor, anchor, Half, position, new Vector2(Screen.Width - 120, size * 1.6f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.MaxSize = size;
        text.Fit = TextFit.Shrink;
        text.Color = Color.White;
        var outline = rect.SceneObject.AddComponent<Outline>();
        outline.EffectColor = TextShade;
        outline.EffectDistance = TextOutline;
        return text;
    }
}
