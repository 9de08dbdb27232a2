using System.Collections;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Stands in for the start and end screens until they exist: a tap starts the built level, the next level
/// follows a landing and a failure builds the same level again.</summary>
/// <remarks>Remove this component from the scene once the screen controller drives the level's lifecycle.</remarks>
public class TapToPlay : Behaviour
{
    /// <summary>Seconds after a failure before the level is built again.</summary>
    public float RetryDelay = 1.5f;

    private GameController? _controller;
    private bool _waitingForNext;

    /// <summary>True once the level is built and waits for the tap that starts it.</summary>
    public bool IsWaitingForTap => _controller is { IsInitialized: true, IsLevelPlaying: false } && !_waitingForNext;

    protected override void Start()
    {
        _controller = GameController.Instance;
        if (_controller == null)
            return;
        _controller.OnLevelEnded += OnLevelEnded;
        _controller.OnLevelFailed += OnLevelFailed;
    }

    protected override void OnDestroy()
    {
        if (_controller == null)
            return;
        _controller.OnLevelEnded -= OnLevelEnded;
        _controller.OnLevelFailed -= OnLevelFailed;
    }

    protected override void Update()
    {
        // The release of the tap starts the level, so that the press is not taken for the first stroke. A tap on
        // the interface, or while a pop-up is open, is the interface's.
        if (IsWaitingForTap && Input.PointerUp && !IdleUI.IsPointerOverUIObject())
            _controller!.StartLevel();
    }

    /// <summary>The end screen's delay, then on to the next level.</summary>
    private void OnLevelEnded(float delay) => BuildNext(delay);

    private void OnLevelFailed(float value) => BuildNext(RetryDelay);

    private void BuildNext(float delay)
    {
        _waitingForNext = true;
        StartRoutine(NextAfter(delay));
    }

    // Real seconds: the end sequence may leave the game slowed down.
    private IEnumerator NextAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        _waitingForNext = false;
        _controller?.OnEndScreenClicked(ScreenType.StartScreen);
    }
}
