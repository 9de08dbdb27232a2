using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>A pointer hand drawn over the game for recording videos: it follows the pointer and shows while forced
/// or for a moment when Left Shift goes down.</summary>
public class UAHandScript : Behaviour
{
    public SceneObject? UAHandRoot;
    public Image? UAHand;
    public Image? UAHandShadow;
    public bool UseShadow;
    public bool ForceShow;
    public Vector3 _UAStartPos;
    public Canvas? _canvas;
    public bool emojiVisible;

    private const float FadeDuration = 0.35f;
    private const float ShadowHideDuration = 0.15f;
    private const float ShadowAlpha = 0.2f;

    /// <summary>What the running fades lead to: the hand shown, or hidden as <see cref="Init"/> leaves it.</summary>
    private bool _shown;

    protected override void Start() => SceneObject.SetActive(false);

    public void Init(Canvas mainCanvas)
    {
        _canvas = mainCanvas;
        if (UAHand != null)
        {
            _UAStartPos = UAHand.RectTransform.AnchoredPosition3D;
            UAHand.Alpha = 0;
        }
        _shown = false;
        if (UAHandShadow == null)
            return;
        if (UseShadow)
            UAHandShadow.Alpha = 0;
        else
            UAHandShadow.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        bool show = Input.GetKeyDown(Key.LeftShift) || ForceShow;
        // A fade starts moving the frame after it is made: killed and made again every frame, it would never move,
        // so the fades are made again only when the hand is to show or hide.
        if (show != _shown)
        {
            _shown = show;
            Fade(UAHand, show ? 1 : 0, FadeDuration);
            if (UseShadow)
                Fade(UAHandShadow, show ? ShadowAlpha : 0, show ? FadeDuration : ShadowHideDuration);
        }
        if (UAHandRoot != null && _canvas != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(
                _canvas.RectTransform, Input.PointerPosition, null, out var world))
            UAHandRoot.Transform.Position = world;
    }

    private static void Fade(Image? image, float alpha, float duration)
    {
        if (image == null)
            return;
        Tweens.KillAll(image);
        image.FadeTo(alpha, duration).Unscaled();
    }
}
