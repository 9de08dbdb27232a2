using Korrin;

namespace Quillo.Framework;

/// <summary>The screen shown while the game starts: a tinted background, the game's logo and a loading text.</summary>
/// <remarks>The game manager shows it before its first frame and hides the background once initialised.</remarks>
public class LoadingScreen : Behaviour
{
    private static LoadingScreen? _instance;

    public SceneObject? Background;
    public SceneObject? Splash;
    public SceneObject? Text;

    /// <summary>The tint given by the game manager.</summary>
    public Color BackgroundColor { get; private set; }

    /// <summary>Called with the tint when the screen is shown, for the background's picture to take it.</summary>
    public Action<Color>? ApplyTint;

    /// <summary>Called with a splash picture set on the game manager, for the splash's picture to take it.</summary>
    public Action<Sprite>? ApplySplash;

    public static LoadingScreen? Instance => _instance;

    /// <summary>True while the background covers the screen.</summary>
    public bool IsShowing => Background is { ActiveSelf: true };

    protected override void Awake() => _instance = this;

    public void Show(Color background, Sprite? splash)
    {
        BackgroundColor = background;
        ApplyTint?.Invoke(background);
        if (splash != null)
            ApplySplash?.Invoke(splash);
        Background?.SetActive(true);
        Splash?.SetActive(true);
        Text?.SetActive(true);
    }

    public void HideBackground() => Background?.SetActive(false);
}
