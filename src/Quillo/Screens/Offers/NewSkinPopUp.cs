using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>Announces a newly unlocked skin, dancing on party lights, and asks whether to wear it.</summary>
/// <remarks>Every unlock passes through here (the shop manager's <c>UnlockSkin</c>); the answer goes back through
/// the callback, and the back button answers <see cref="EquipSkinByDefault"/>.</remarks>
public class NewSkinPopUp : Behaviour
{
    /// <summary>The finish music jumps to its closing phrase when the pop-up closes before it.</summary>
    public const string MusicName = "FinishMusic";
    public const float MusicVolume = 0.5f;
    public const float MusicClosingPhrase = 8;

    public SceneObject? Root;

    /// <summary>The window inside the full-screen root that grows in (the dimmer under it stays still).</summary>
    public SceneObject? Body;
    public Image? SkinBG;
    public SceneObject? TitleText;
    public Transform? JapaneseSunRoot;
    public float RotSpeed = 40;
    private PopUp.AfterPopUpDelegate? _callback;
    private static NewSkinPopUp? _instance;
    public RectTransform? Shadow;
    public float CharacterSkinShadowOffset = -140;
    public Vector2 CharacterSkinShadowScale = new(1, 1);
    public float RampSkinShadowOffset = -150;
    public Vector2 RampSkinShadowScale = new(1.4f, 0.7f);
    public Transform? YesButton;
    public RarityBox? RarityBox;
    public bool EquipSkinByDefault = true;
    private AudioSource? _funkySound;

    public static NewSkinPopUp? Instance => _instance;

    /// <summary>The pop-up is on screen.</summary>
    public bool IsShown => Root is { ActiveSelf: true };

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Shows the skin and waits for the player's answer; a second call replaces the pending callback.</summary>
    public void Show(SkinObject skin, PopUp.AfterPopUpDelegate callback)
    {
        _callback = callback;
        UIUtility.OnPopupShow();
        SkinPhotoBooth.Instance?.Display3DSkin(skin, SkinBG != null ? SkinBG.Color : Color.White, Skin3DDiplayMode.Fiesta,
            Root);
        if (ShopManager.Instance is { } shop && skin.Rarity >= 0 && skin.Rarity < shop.SkinRarity.Count)
            RarityBox?.Refresh(shop.SkinRarity[skin.Rarity]);
        GameController.Instance?.TriggerHaptics(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
        OfferMotion.OpenDimmed(Root, Body, false);
        if (TitleText != null)
            OfferMotion.PopTitleLater(TitleText, false);
        _funkySound = SimpleSoundManager.Instance?.Play(MusicName, false, MusicVolume, 1);
        PlaceShadow(skin is CharacterSkinObject);
    }

    private void PlaceShadow(bool character)
    {
        if (Shadow == null)
            return;
        float offset = character ? CharacterSkinShadowOffset : RampSkinShadowOffset;
        var scale = character ? CharacterSkinShadowScale : RampSkinShadowScale;
        Shadow.AnchoredPosition = new Vector2(0, offset);
        Shadow.Transform.LocalScale = new Vector3(scale.X, scale.Y, 0);
    }

    protected override void Update()
    {
        if (JapaneseSunRoot == null)
            return;
        var euler = JapaneseSunRoot.EulerAngles;
        JapaneseSunRoot.EulerAngles = new Vector3(0, 0, euler.Z + RotSpeed * Time.DeltaTime);
    }

    /// <summary>Wear it.</summary>
    public void OnYesButtonClicked()
    {
        UIUtility.OnButtonClicked(YesButton, true);
        Answer(true);
    }

    /// <summary>Keep it for later.</summary>
    public void OnNoButtonClicked() => Answer(false);

    /// <summary>The back button's answer.</summary>
    public void OnBackButton()
    {
        if (EquipSkinByDefault)
            OnYesButtonClicked();
        else
            OnNoButtonClicked();
    }

    /// <summary>The callback is forgotten before it runs, so an answer given twice is given once.</summary>
    private void Answer(bool equip)
    {
        var callback = _callback;
        _callback = null;
        Close();
        callback?.Invoke(equip);
    }

    private void Close()
    {
        OfferMotion.CloseDimmed(Root);
        SkinPhotoBooth.Instance?.Close3DSkin(Root);
        if (_funkySound is { IsAlive: true, IsPlaying: true } music && music.Time < MusicClosingPhrase)
            music.Time = MusicClosingPhrase;
        _funkySound = null;
    }
}
