using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The end-level skin offer: the next gift skin, taken by watching a rewarded advertisement.</summary>
/// <remarks>The flow around it (what taking and refusing do) is the screen controller's; this shows the skin, keeps
/// the refuse button back for a moment and wiggles the advertisement button.</remarks>
public class UnlockSkinPopUp : Behaviour
{
    /// <summary>The refuse button appears only after this long, so the offer is seen first.</summary>
    public const float RefuseDelay = 2;
    public const float WiggleDuration = 0.5f;
    private const float SkinPopFrom = 0.5f;
    private const float SkinPopDuration = 0.2f;
    private const float BackgroundAlpha = 0.5f;
    private const float BackgroundFadeDuration = 0.2f;

    public SkinObject? UnlockableSkin;
    public Image? BG;
    public Image? Outline;
    public Transform? SkinRoot;
    public SceneObject? Sun;
    public float RotSpeed = 5;
    public SceneObject? NoThanksButton;
    public RarityBox? RarityBox;
    public Transform? RefuseButton;
    public AdButton? TakeItButton;
    public SceneObject? InternetNeeded;
    public SceneObject? RVButtonWiggleRoot;
    public Tween? WiggleTween;

    /// <summary>The offer is on screen.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    protected override void Awake()
    {
        if (TakeItButton == null)
            return;
        TakeItButton.OnButtonClicked += OnTakeItButtonClicked;
        TakeItButton.OnAdTriggered += OnTakeItButtonClickedInstant;
    }

    /// <summary>Prepares the offer for a skin: its rarity's colours and its live picture.</summary>
    public void Init(SkinObject skin)
    {
        UnlockableSkin = skin;
        if (ShopManager.Instance is { } shop && skin.Rarity >= 0 && skin.Rarity < shop.SkinRarity.Count)
        {
            var rarity = shop.SkinRarity[skin.Rarity];
            if (Outline != null)
                Outline.Color = rarity.TextColor;
            RarityBox?.Refresh(rarity);
        }
        SkinPhotoBooth.Instance?.Display3DSkin(skin, BG != null ? BG.Color : Color.White, Skin3DDiplayMode.Classic,
            SceneObject);
    }

    public void Show()
    {
        UIUtility.OnPopupShow();
        SceneObject.SetActive(true);
        NoThanksButton?.SetActive(false);
        if (SkinRoot != null)
        {
            SkinRoot.LocalScale = new Vector3(SkinPopFrom);
            SkinRoot.ScaleTo(1, SkinPopDuration).SetEase(Ease.OutBack);
        }
        if (BG != null)
        {
            BG.Color = BG.Color.WithAlpha(0);
            BG.FadeTo(BackgroundAlpha, BackgroundFadeDuration);
        }
        if (NoThanksButton != null)
            Tween.Delayed(RefuseDelay, () => NoThanksButton.SetActive(true)).SetLink(NoThanksButton);
        WiggleRVButton(WiggleDuration);
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        SkinPhotoBooth.Instance?.Close3DSkin(SceneObject);
    }

    protected override void Update()
    {
        if (GameController.Instance is not { IsInitialized: true })
            return;
        InternetNeeded?.SetActive(!Platform.Reachability.IsReachable);
        if (Sun != null)
        {
            var euler = Sun.Transform.EulerAngles;
            Sun.Transform.EulerAngles = new Vector3(0, 0, euler.Z + RotSpeed * Time.DeltaTime);
        }
    }

    /// <summary>The press, before the advertisement.</summary>
    public void OnTakeItButtonClickedInstant() =>
        UIUtility.OnButtonClicked(TakeItButton != null ? TakeItButton.Transform : null, true);

    /// <summary>Only after the button's rewarded advertisement succeeded.</summary>
    public void OnTakeItButtonClicked() => UIController.Instance?.OnUnlockEndLevelSkinButtonClicked();

    public void OnNoThanksButtonClicked() => UIController.Instance?.RefuseToUnlockEndLevelSkin();

    /// <summary>Wiggles the advertisement button again and again; the repetition ends at the first call made while
    /// the offer is hidden.</summary>
    public void WiggleRVButton(float duration) =>
        WiggleTween = OfferMotion.KeepWiggling(this, RVButtonWiggleRoot, WiggleTween, duration, WiggleRVButton);
}
