using Korrin;
using Quillo.Play;

namespace Quillo.Framework;

/// <summary>
/// The settings window: switches for sound, music and vibration kept in the save, links to the privacy settings and
/// to the restoring of purchases, the version with the A/B panel, and the legal links when both are set.
/// </summary>
public class PopUpSettings : PopUp
{
    public CustomButton? SoundButton;
    public CustomButton? MusicButton;
    public CustomButton? HapticsButton;
    public Color ActiveColor = Color.White;
    public Color UnactiveColor = Color.White;
    public Sprite? ActiveSprite;
    public Sprite? UnactiveSprite;
    public SceneObject? Root;
    public SceneObject? CrossButton;
    public SceneObject? TitleText;
    public Transform? GDPRHotzone;
    public Transform? RestoreHotzone;
    public Text? VersionInfo;
    public SceneObject? BottomText;

    public QuilloSave Save => GameController.GameSave;

    public GenericSaveBase GSave => (GameManagerBase.Instance ?? throw new InvalidOperationException("No game manager"))
        .GetSave();

    protected override void Start()
    {
        if (SoundButton != null)
            SoundButton.OnButtonClicked += OnSoundButtonClicked;
        if (MusicButton != null)
            MusicButton.OnButtonClicked += OnMusicButtonClicked;
        if (HapticsButton != null)
            HapticsButton.OnButtonClicked += OnHapticsButtonClicked;
    }

    /// <summary>Opens the window over the dimmer with its switches as saved.</summary>
    public void Show()
    {
        UIUtility.OnPopupShow();
        DisplayButtonsColors();
        GameController.Instance?.CheckSettingsValue();
        if (VersionInfo != null)
            VersionInfo.Content = VersionLine(GameManagerBase.ApplicationVersion, GSave.ABTestPanel,
                GameManagerBase.Instance?.ReportedABTestPanel);
        SceneObject.SetActive(true);
        Root?.SetActive(true);
        DarkBG.Instance?.Subscribe(Transform);
        if (Root != null)
            WindowMotion.Open(Root, TitleText, CrossButton);
        var controller = GameController.Instance;
        BottomText?.SetActive(controller != null && !string.IsNullOrEmpty(controller.PrivacyURL)
                              && !string.IsNullOrEmpty(controller.TermsOfUseURL));
    }

    /// <summary>"v" + version + panel, with "." and the reported panel when that is set and differs.</summary>
    public static string VersionLine(string version, string? panel, string? reported)
    {
        panel ??= "";
        if (!string.IsNullOrEmpty(reported) && reported != panel)
            panel = panel + "." + reported;
        return "v" + version + panel;
    }

    public void OnSoundButtonClicked()
    {
        GSave.SoundActive = !GSave.SoundActive;
        // Switched off, the click would sound through the very switch that silenced it.
        if (GSave.SoundActive)
            UIUtility.OnButtonClicked(SwitchTransform(SoundButton), false);
        AfterSwitch();
    }

    public void OnMusicButtonClicked()
    {
        UIUtility.OnButtonClicked(SwitchTransform(MusicButton), false);
        GSave.MusicActive = !GSave.MusicActive;
        AfterSwitch();
    }

    public void OnHapticsButtonClicked()
    {
        UIUtility.OnButtonClicked(SwitchTransform(HapticsButton), false);
        Save.HapticsActive = !Save.HapticsActive;
        AfterSwitch();
    }

    private void AfterSwitch()
    {
        GameManagerBase.Instance?.SaveGame();
        DisplayButtonsColors();
        GameController.Instance?.CheckSettingsValue();
    }

    private static Transform? SwitchTransform(CustomButton? button) => button?.Transform;

    /// <summary>Each switch shows on or off as saved: music, sound, then vibration.</summary>
    public void DisplayButtonsColors()
    {
        Paint(MusicButton, GSave.MusicActive);
        Paint(SoundButton, GSave.SoundActive);
        Paint(HapticsButton, Save.HapticsActive);
    }

    private void Paint(CustomButton? button, bool on)
    {
        var image = button?.ButtonImage;
        if (image == null)
            return;
        image.Color = on ? ActiveColor : UnactiveColor;
        image.Sprite = on ? ActiveSprite : UnactiveSprite;
    }

    public void GoToGDPRSettings()
    {
        UIUtility.OnButtonClicked(GDPRHotzone, false);
        PublisherServices.Privacy?.Show();
        Close();
    }

    public void RestorePurchases()
    {
        UIUtility.OnButtonClicked(RestoreHotzone, false);
        IAPHandler.Instance?.RestorePurchases();
    }

    public void OnCloseButtonClicked()
    {
        UIUtility.OnButtonClicked(CrossButton?.Transform, true);
        GameManagerBase.Instance?.SaveGame();
        DarkBG.Instance?.Unsubscribe(Transform);
        SceneObject.SetActive(false);
    }

    public override void CloseWithBackButton() => OnCloseButtonClicked();

    public override void Close()
    {
        DarkBG.Instance?.Unsubscribe(Transform);
        base.Close();
    }
}
