using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The game screen's part of the tutorial: the guide hand and its hint text.</summary>
public partial class UIController
{
    /// <summary>The praise stays this long (unscaled seconds) before the hint text goes.</summary>
    private const float TutoTextPraiseTime = 1;

    private Tween? _tutoTextHide;

    /// <summary>Shows the hand and "draw a ramp"; hiding praises a shown hint ("nice") for a moment first.</summary>
    public partial void ShowTutoHand(bool show)
    {
        _tutoTextHide?.Kill();
        _tutoTextHide = null;
        if (TutoText != null)
        {
            if (show)
            {
                TutoText.SetLocText("DrawARamp");
                TutoText.SceneObject.SetActive(true);
            }
            else if (TutoText.SceneObject.ActiveSelf)
            {
                TutoText.SetLocText("Nice");
                var text = TutoText;
                _tutoTextHide = Tween.Delayed(TutoTextPraiseTime, () => text.SceneObject.SetActive(false)).SetLink(this);
            }
        }
        TutoHand?.SetActive(show);
    }
}
