using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content;

/// <summary>
/// Asks, once each, for the art of the screens that come next to be made ready before they first show, so that the
/// frame that opens one draws art already on the GPU instead of rasterising and sending it all at once: the game
/// screen's and the shop's once the start screen has stood a moment (both open from it), and, as the first level
/// starts, that of the end of a level (the needle's dial, the end screen, the windows it may open, the chest room).
/// </summary>
public sealed class ScreensAhead : Behaviour
{
    /// <summary>Asked for once the start screen has stood for <see cref="StartScreenDelay"/>.</summary>
    public SceneObject?[] WithTheStartScreen = [];

    /// <summary>Pictures that windows opened from the start screen put on their images only as they open.</summary>
    public Sprite?[] PicturesWithTheStartScreen = [];

    /// <summary>Asked for when the first level starts, with the needle's dial.</summary>
    public SceneObject?[] WithTheFirstLevel = [];

    /// <summary>Unscaled seconds the start screen stands first: its first moments belong to start-up and to the
    /// shop's pictures.</summary>
    public float StartScreenDelay = 1;

    private float _startScreenShown;
    private bool _startScreenAsked;
    private bool _firstLevelAsked;

    protected override void Update()
    {
        if (!_firstLevelAsked && GameController.Instance is { IsLevelPlaying: true })
        {
            Ask(WithTheFirstLevel);
            RenderAhead.Request(EndWidget.Instance?.VisualRoot);
            _firstLevelAsked = true;
        }
        if (!_startScreenAsked && GameManagerBase.IsGameInitialized && LoadingScreen.Instance is not { IsShowing: true }
            && UIController.Instance is { CurrentScreen: ScreenType.StartScreen })
        {
            _startScreenShown += Time.UnscaledDeltaTime;
            if (_startScreenShown >= StartScreenDelay)
            {
                Ask(WithTheStartScreen);
                foreach (var picture in PicturesWithTheStartScreen)
                    RenderAhead.Request(picture);
                _startScreenAsked = true;
            }
        }
        if (_startScreenAsked && _firstLevelAsked)
            Enabled = false;
    }

    private static void Ask(SceneObject?[] roots)
    {
        foreach (var root in roots)
            RenderAhead.Request(root);
    }
}
