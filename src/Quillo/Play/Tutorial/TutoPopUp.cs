using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The clip pop-up: a looping clip of the move to make, closed by its button. After a failure the button
/// waits until the clip has been seen once in full.</summary>
public class TutoPopUp : Behaviour
{
    public VideoPlayer? Player;
    public CustomButton? Button;
    public SceneObject? VisualRoot;
    public Image? BGImage;
    public RawImage? PlayerImage;

    /// <summary>The pop-up is showing; the level's input stops meanwhile.</summary>
    public bool IsActive;

    public TutorialManager.AfterVideoDelegate? _callback;
    public VideoClip? _currentClip;

    private const float OpenScaleFrom = 0.9f;
    private const float OpenDuration = 0.1f;
    private static readonly Color Shown = new(1, 1, 1, 1);
    private static readonly Color Hidden = new(1, 1, 1, 0);

    private Tween? _unlock;

    protected override void Awake()
    {
        if (Button != null)
            Button.OnButtonClicked += CloseVideo;
        if (Player != null)
        {
            Player.LoopPointReached += OnLooped;
            Player.ErrorReceived += OnVideoError;
            Player.PrepareCompleted += () => Platform.Log.Info("Video player prepared successfully");
            Player.Started += () => Platform.Log.Info("Video player started to play video");
        }
    }

    protected override void OnDestroy()
    {
        if (Button != null)
            Button.OnButtonClicked -= CloseVideo;
    }

    /// <summary>Hidden, the texture cleared, and the clip made ready and playing unseen.</summary>
    public void PrepareVideo(VideoClip? clip)
    {
        Platform.Log.Info("Prepare video");
        ToggleVisualRoot(false);
        ClearPlayer();
        _currentClip = clip;
        if (Player == null)
            return;
        Player.Stop();
        Player.Clip = clip;
        if (clip == null)
            return;
        Player.Prepare();
        Player.Frame = 0;
        Player.Play();
    }

    public void ShowVideo(bool afterFail, TutorialManager.AfterVideoDelegate callback)
    {
        Platform.Log.Info("Show video");
        _callback = callback;
        if (VisualRoot != null)
            VisualRoot.Transform.ScaleTo(1, OpenDuration).From(new System.Numerics.Vector3(OpenScaleFrom))
                .SetEase(Ease.InQuad).Unscaled();
        ToggleVisualRoot(true);
        ChangeButtonAvailability(!afterFail);
        _unlock?.Kill();
        _unlock = null;
        if (afterFail)
            _unlock = Tween.Delayed(_currentClip?.Length ?? 0, () => ChangeButtonAvailability(true)).SetLink(this);
        // Played once the pop-up is up, so that a clip that fails to play closes it again.
        if (Player != null)
        {
            Player.Frame = 0;
            Player.Play();
        }
    }

    /// <summary>The button's click: hides the pop-up and hands back to the game.</summary>
    public void CloseVideo()
    {
        if (GameController.Instance is { GameInPause: true } || Button is not { IsClickable: true } || !IsActive)
            return;
        Platform.Log.Info("Video closed");
        UIUtility.OnButtonClicked(Button.Transform, true);
        Close();
    }

    private void Close()
    {
        _unlock?.Kill();
        _unlock = null;
        ToggleVisualRoot(false);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    /// <summary>Closes a showing pop-up without a press, handing back to the game (the level is built anew).</summary>
    public bool Dismiss()
    {
        if (!IsActive)
            return false;
        Close();
        return true;
    }

    /// <summary>Makes the close button available.</summary>
    public void ShowButton() => ChangeButtonAvailability(true);

    public void ToggleVisualRoot(bool show)
    {
        var colour = show ? Shown : Hidden;
        if (BGImage != null)
            BGImage.Color = colour;
        if (PlayerImage != null)
            PlayerImage.Color = colour;
        Button?.SceneObject.SetActive(show);
        VisualRoot?.SetActive(show);
        if (Player != null)
            Player.Render = show;
        IsActive = show;
    }

    public void ChangeButtonAvailability(bool available)
    {
        if (Button == null)
            return;
        Button.IsClickable = available;
        if (Button.ButtonImage != null)
            Button.ButtonImage.Color = available ? Button.ActiveColor : Button.UnactiveColor;
    }

    /// <summary>The clip's texture back to plain white.</summary>
    public void ClearPlayer()
    {
        Player?.TargetTexture?.Clear(Color.White);
        Platform.Log.Info("Player cleared");
    }

    private void OnLooped()
    {
        if (_currentClip == null || Player == null)
            return;
        Platform.Log.Info("Player Looped");
        Player.Frame = 0;
        Player.Play();
    }

    /// <summary>A clip that cannot play must not hold the game: the pop-up closes, locked button or not.</summary>
    private void OnVideoError(string message)
    {
        Platform.Log.Error("Tuto video error with message : " + message);
        if (IsActive)
            Close();
        ShowSimplifiedTuto();
    }

    public void ShowSimplifiedTuto() => Platform.Log.Info("Simplified tuto shown");
}
