/*
 * Checks the loading screen's pictures and texts, the SetLocText helper, and the rig's own taps
 * and back presses that other tests lean on. Each test boots a rig and then runs frames by hand,
 * so it can look at the game while it is still loading or wait until it is initialised. Settings
 * that startup reads, such as the system language, go into the Boot callback.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework;

public class LoadingScreenTests
{
    [Theory]
    [InlineData("English", "Loading...")]
    [InlineData("French", "Chargement...")]
    public void The_loading_screen_shows_the_tinted_background_logo_title_and_localised_text(string language,
        string loading)
    {
        using var rig = GameRig.Boot(r =>
        {
            r.Fakes.Language.SystemLanguage = language;
            r.ServeConfig("panel A");
            // Holding web replies keeps the config request open, so the loading screen is still up
            // when it is inspected.
            r.Fakes.Web.Hold = true;
        });
        rig.RunFrames(2);
        Assert.True(LoadingScreen.Instance!.IsShowing);

        var screen = LoadingScreen.Instance!;
        Assert.Equal(rig.Manager.LoadingBGColor, screen.Background!.GetComponent<Image>()!.Color);
        Assert.NotNull(screen.Splash!.GetComponent<Image>()!.Sprite);
        Assert.Equal(loading, screen.Text!.GetComponent<Text>()!.Content);
        // The title reads the same in both languages; only the loading text is translated.
        Assert.Equal("Quillo Vantrel", screen.Splash.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_splash_picture_set_on_the_game_manager_replaces_the_logo()
    {
        using var rig = GameRig.Boot();
        var splash = new Sprite(new Texture(4, 4)) { Name = "Publisher" };
        // Set before frames are run, so that the screen finds the picture while the game starts
        // up.
        rig.Manager.LoadingSplashImage = splash;
        rig.RunUntilInitialized();
        Assert.Same(splash, LoadingScreen.Instance!.Splash!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void SetLocText_formats_only_when_given_arguments()
    {
        using var rig = GameRig.Boot();
        var manager = LocalizationManager.Instance!;
        manager.LoadLocalizationContent("""<resources><string name="LevelX">Level {0}</string></resources>""");
        var text = new SceneObject("Label").AddComponent<Text>();

        text.SetLocText("LevelX", "7");
        Assert.Equal("Level 7", text.Content);
        // An empty argument list leaves the text unformatted, so the placeholder stays visible as
        // written.
        text.SetLocText("LevelX", []);
        Assert.Equal("Level {0}", text.Content);
        // The missing key logs an error, which the rig is told to expect before the call; the
        // label then shows the key itself.
        rig.ExpectError(GameRig.MissingKeyError + "Unknown");
        text.SetLocText("Unknown");
        Assert.Equal("Unknown", text.Content);
    }

    [Fact]
    public void The_rig_taps_the_canvas_and_presses_back()
    {
        using var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        int clicks = 0;
        var canvas = new SceneObject("TestCanvas");
        canvas.AddComponent<RectTransform>();
        // Above the game's own interface, whose start screen takes every tap.
        canvas.AddComponent<Canvas>().SortingOrder = 500;
        canvas.AddComponent<CanvasScaler>();
        var button = new SceneObject("Button", canvas.Transform);
        // The button is 200 by 100 around (300, 400), so the first tap below hits it and the
        // second misses, leaving one click.
        button.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f),
            new Vector2(300, 400), new Vector2(200, 100));
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rig.RunFrames(1);

        rig.Tap(new Vector2(300, 400));
        rig.Tap(new Vector2(900, 1500));
        Assert.Equal(1, clicks);

        bool backSeen = false;
        canvas.AddComponent<BackWatcher>().Seen = () => backSeen = true;
        rig.PressBack();
        Assert.True(backSeen);
    }

    /// <summary>
    /// Reads the flag from within Update, so the test shows that a back press reaches components
    /// during a frame.
    /// </summary>
    private sealed class BackWatcher : Behaviour
    {
        public Action? Seen;

        protected override void Update()
        {
            if (Input.BackPressed)
                Seen?.Invoke();
        }
    }
}
