using Korrin;

namespace Quillo.Framework;

/// <summary>The screen shown while the game starts: a tinted background, the game's logo and a loading text.</summary>
/// <remarks>Its pictures are the idle UI's loading images, which the game manager tints, shows before its first frame
/// and hides once initialised.</remarks>
public class LoadingScreen : Behaviour
{
    private static LoadingScreen? _instance;

    public SceneObject? Background;
    public SceneObject? Splash;
    public SceneObject? Text;

    public static LoadingScreen? Instance => _instance;

    /// <summary>True while the background covers the screen.</summary>
    public bool IsShowing => Background is { ActiveSelf: true };

    protected override void Awake() => _instance = this;
}
