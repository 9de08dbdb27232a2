using Korrin;
using Quillo.Play;

namespace Quillo.Framework;

/// <summary>The looks of the end screen's collect button.</summary>
public enum CollectButtonType
{
    Classic = 0,
    Ad = 1,
    ChestRoom = 2,
}

/// <summary>The end screen's collect button: a plain collect, a collect with an advertisement and its no-thanks
/// link, or the way to the chest room.</summary>
public class CollectButton : CustomButton
{
    public SceneObject? ClassicRoot;
    public SceneObject? ChestRoomRoot;
    public SceneObject? AdRoot;
    public SceneObject? NoThanksRoot;
    public Text? AdText;
    public CollectButtonType Type;

    public void Show(CollectButtonType type)
    {
        Type = type;
        if (AdText != null)
            AdText.Content = "+" + (GameController.Instance?.EndAdScoreAdder ?? GameController.DefaultEndAdScoreAdder);
        ClassicRoot?.SetActive(type == CollectButtonType.Classic);
        ChestRoomRoot?.SetActive(type == CollectButtonType.ChestRoom);
        AdRoot?.SetActive(type == CollectButtonType.Ad);
        NoThanksRoot?.SetActive(type == CollectButtonType.Ad);
    }

    public void Hide()
    {
        ClassicRoot?.SetActive(false);
        ChestRoomRoot?.SetActive(false);
        AdRoot?.SetActive(false);
        NoThanksRoot?.SetActive(false);
    }

    public override void OnClick()
    {
        base.OnClick();
        UIUtility.OnButtonClicked(Transform, true);
    }
}
