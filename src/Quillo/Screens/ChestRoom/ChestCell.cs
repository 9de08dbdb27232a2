using System.Globalization;
using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One box of the chest room: closed until a key opens it, then showing its coins or the best prize.</summary>
public class ChestCell : Behaviour
{
    private const float ShrinkScale = 0.2f;
    private const float ShrinkDuration = 0.3f;
    private const float GrowFrom = 0.3f;
    private const float GrowDuration = 0.2f;

    /// <summary>Coins fly from an opened box to the counter: this many, one every <see cref="CoinInterval"/>.</summary>
    public const int CoinCount = 8;
    public const float CoinInterval = 0.02f;
    public const float CoinFlightDuration = 0.35f;

    /// <summary>The coins are credited this long after they take off.</summary>
    public const float CoinCreditDelay = 0.25f;

    /// <summary>From the press to the coins landing in the balance, in normal play.</summary>
    public const float CoinRevealToCredit = ShrinkDuration + GrowDuration + CoinCreditDelay;

    public Text? GainText;
    public Image? GainImage;
    public SceneObject? GainRoot;
    public SceneObject? GainBestRoot;
    public SceneObject? ChestRoot;
    public Image? ClosedChestPicto;
    public Image? OpenChestPicto;
    public Image? ButtonImage;
    public ParticleSystem? PS;
    public ChestRoom? _chestRoom;

    /// <summary>The box's button; it opens this box.</summary>
    public CustomButton? Button;

    // Bound here rather than on the template: a copy does not take the template's subscribers.
    private Sprite? _giftPicture;

    protected override void Awake()
    {
        _giftPicture = GainImage?.Sprite;
        if (Button != null)
            Button.OnButtonClicked += OnClick;
    }

    /// <summary>The box's button: a key opens this very box. An opened box takes no more clicks.</summary>
    public void OnClick()
    {
        if (_chestRoom == null || GameController.GameSave.KeyAmount <= 0 || !_chestRoom.IsClosed(this))
            return;
        _chestRoom.OnGetRandomBoxClicked(this);
    }

    /// <summary>Closes the box again for a new visit.</summary>
    public void Reset(ChestRoom room)
    {
        if (_chestRoom == null)
            _chestRoom = room;
        Tweens.KillAll(Transform);
        if (ChestRoot != null)
        {
            Tweens.KillAll(ChestRoot.Transform);
            ChestRoot.Transform.LocalScale = Vector3.One;
        }
        if (OpenChestPicto != null)
        {
            Tweens.KillAll(OpenChestPicto.Transform);
            OpenChestPicto.Transform.LocalScale = Vector3.One;
        }
        ButtonImage?.SceneObject.SetActive(true);
        ChestRoot?.SetActive(true);
        ClosedChestPicto?.SceneObject.SetActive(true);
        OpenChestPicto?.SceneObject.SetActive(false);
        GainBestRoot?.SetActive(false);
        GainRoot?.SetActive(false);
    }

    /// <summary>Opens on the best prize: the box shrinks away and the skin appears; the skin is unlocked then, which
    /// offers to wear it.</summary>
    public void Reveal(SkinObject skin)
    {
        GainRoot?.SetActive(false);
        ClosedChestPicto?.SceneObject.SetActive(false);
        OpenChestPicto?.SceneObject.SetActive(true);
        if (ChestRoot == null)
        {
            ShowBestPrize(skin);
            return;
        }
        ChestRoot.Transform.ScaleTo(ShrinkScale, ShrinkDuration).SetEase(Ease.InBack)
            .OnComplete(() => ShowBestPrize(skin));
    }

    private void ShowBestPrize(SkinObject skin)
    {
        PS?.Play();
        if (ChestRoot != null)
        {
            ChestRoot.Transform.LocalScale = Vector3.One;
            ChestRoot.SetActive(false);
        }
        // A skin without a shop picture shows the box's own gift picture.
        if (GainImage != null)
            GainImage.Sprite = skin.ShopPicto ?? _giftPicture;
        // The room owes the skin from the moment the box was opened; it hands it over here, or sooner on a quit.
        if (_chestRoom != null)
            _chestRoom.SettleBestPrize();
        else
            ShopManager.Instance?.UnlockSkin(skin, false);
        GrowIn(GainBestRoot);
    }

    /// <summary>Opens on coins: the open box shrinks away, the amount appears and coins fly to the counter. The coins
    /// themselves were promised to the shop when the box was opened.</summary>
    public void Reveal(int value)
    {
        if (GainText != null)
            GainText.Content = value.ToString(CultureInfo.InvariantCulture);
        GainBestRoot?.SetActive(false);
        ButtonImage?.SceneObject.SetActive(false);
        ClosedChestPicto?.SceneObject.SetActive(false);
        OpenChestPicto?.SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        PS?.Play();
        if (OpenChestPicto == null)
        {
            ShowCoins(value);
            return;
        }
        OpenChestPicto.Transform.ScaleTo(ShrinkScale, ShrinkDuration).SetEase(Ease.InBack)
            .OnComplete(() => ShowCoins(value));
    }

    private void ShowCoins(int value)
    {
        if (OpenChestPicto != null)
        {
            OpenChestPicto.Transform.LocalScale = Vector3.One;
            OpenChestPicto.SceneObject.SetActive(false);
        }
        ChestRoot?.SetActive(false);
        var grow = GrowIn(GainRoot);
        if (grow == null)
            FlyCoins(value);
        else
            grow.OnComplete(() => FlyCoins(value));
    }

    private void FlyCoins(int value)
    {
        var ui = UIController.Instance;
        if (ui != null && GetComponent<RectTransform>() is { } from && ui.CurrencyRoot?.GetComponent<RectTransform>() is { } to)
        {
            for (int i = 0; i < CoinCount; i++)
                ui.FlyCoin(from, to, i * CoinInterval, CoinFlightDuration);
        }
        GameController.Instance?.ReportResourceEvent(true, value, "ChestRoom", "cr");
    }

    private static Tween? GrowIn(SceneObject? root)
    {
        if (root == null)
            return null;
        root.SetActive(true);
        root.Transform.LocalScale = new Vector3(GrowFrom);
        return root.Transform.ScaleTo(1, GrowDuration).SetEase(Ease.OutBack);
    }
}
