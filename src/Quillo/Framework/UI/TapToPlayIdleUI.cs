using Korrin;
using Quillo.Play;

namespace Quillo.Framework;

/// <summary>The idle UI while <see cref="TapToPlay"/> stands in for the screens: the back key leaves an advertisement
/// and a level in play alone, and a settings button shows between levels.</summary>
/// <remarks>The screen controller takes its place once the screens exist.</remarks>
public class TapToPlayIdleUI : IdleUI
{
    public CustomButton? SettingsButton;
    public PopUpSettings? Settings;

    protected override void Start()
    {
        base.Start();
        if (SettingsButton != null)
            SettingsButton.OnButtonClicked += OpenSettings;
    }

    protected override void Update()
    {
        base.Update();
        bool playing = GameController.Instance is { IsLevelPlaying: true };
        SettingsButton?.SceneObject.SetActive(GameManagerBase.IsGameInitialized && !playing);
    }

    public void OpenSettings() => Settings?.Show();

    /// <summary>Nothing while an advertisement or its failure message is up: that message answers the advertisement's
    /// caller only through its own button. Nothing either while a level plays.</summary>
    public override void HandleBackButton()
    {
        if (AdsManager.Instance is { IsAlive: true } ads && ads.IsInAd())
            return;
        if (GameController.Instance is { IsLevelPlaying: true })
            return;
        base.HandleBackButton();
    }
}
