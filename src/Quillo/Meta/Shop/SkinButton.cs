using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One cell of the shop's grid: the skin's picture on a background that tells locked, owned and worn
/// apart. A press on an owned skin wears it; a press on a locked one does nothing.</summary>
public class SkinButton : Behaviour
{
    /// <summary>The cover over the picture: the locked tint, clear once owned.</summary>
    public Image? Picto;

    /// <summary>The plain picture under <see cref="Picto"/>.</summary>
    public Image? PictoBase;

    public Image? BG;
    public Image? Outline;

    /// <summary>The padlock over a locked skin.</summary>
    public SceneObject? LockRoot;

    public bool IsUnlocked;
    public bool IsSelected;

    /// <summary>While set (during the wheel), <see cref="Refresh"/> leaves the cell alone.</summary>
    public bool StopRefresh;

    /// <summary>The tint that covers a locked skin's picture.</summary>
    public Color LockedColor = new(0.2f, 0.25f, 0.4f);

    /// <summary>The cover's strength over a locked picture.</summary>
    public const float LockedCoverAlpha = 0.85f;

    public SkinObject? _currentSkinObject;

    /// <summary>The cell's button; a press reaches <see cref="OnButtonClicked"/>.</summary>
    public CustomButton? Button;

    protected override void Awake()
    {
        if (Button != null)
            Button.OnButtonClicked += OnButtonClicked;
    }

    public SkinObject? CurrentSkinObject => _currentSkinObject;

    public void Init(SkinObject skin)
    {
        _currentSkinObject = skin;
        Refresh();
    }

    public void Refresh()
    {
        if (StopRefresh || _currentSkinObject is not { } skin || ShopManager.Instance is not { } shop)
            return;
        IsUnlocked = shop.IsSkinUnlocked(skin);
        IsSelected = shop.IsSkinSelected(skin);
        if (Picto != null)
        {
            Picto.Sprite = skin.ShopPicto;
            Picto.Color = new Color(LockedColor.R, LockedColor.G, LockedColor.B, IsUnlocked ? 0 : LockedCoverAlpha);
            Picto.SceneObject.SetActive(true);
        }
        if (PictoBase != null)
            PictoBase.Sprite = skin.ShopPicto;
        if (LockRoot != null)
            LockRoot.SetActive(!IsUnlocked);
        if (BG != null)
            BG.Color = IsSelected ? shop.SelectedColor : IsUnlocked ? shop.UnlockedColor : shop.LockedColor;
        if (Outline != null)
            Outline.Color = IsSelected ? shop.OutlineSelectedColor
                : IsUnlocked ? shop.OutlineUnlockedColor
                : shop.OutlineLockedColor;
    }

    /// <summary>Bound to the cell's button.</summary>
    public void OnButtonClicked()
    {
        if (!IsUnlocked || _currentSkinObject is not { } skin)
            return;
        UIUtility.OnButtonClicked(Transform, false);
        GameManagerBase.ReportDesignEvent("Session:SelectSkin:" + skin.Name, 0);
        ShopManager.Instance?.SelectSkin(skin);
    }
}
