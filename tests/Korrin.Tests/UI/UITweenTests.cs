/*
 * Runs a slide, a fade and a fill together on one image and checks them halfway and at their ends.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class UITweenTests : CanvasFixture
{
    [Fact]
    public void Canvas_tweens_slide_fade_and_fill_and_the_transform_owns_the_slides()
    {
        Image bar = null!;
        Build(root => bar = ImageBox(root, "Bar", 540, 960, 200, 50));
        var rt = bar.RectTransform;
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0;
        rt.AnchorPosX(740, 0.5f).SetEase(Ease.Linear);
        bar.FadeTo(0, 0.5f).SetEase(Ease.Linear);
        bar.FillTo(1, 0.5f).SetEase(Ease.Linear);
        Engine.RunSeconds(0.25f);
        // Linear easing at half of 0.5 s puts X near 540 + 200 / 2 = 640.
        Assert.InRange(rt.AnchoredPosition.X, 620, 660);
        Assert.InRange(bar.Color.A, 0.4f, 0.6f);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);

        // Completing the transform's tweens lands the slide at once; fade and fill are checked
        // only after running on.
        Assert.True(Tweens.KillAll(bar.Transform, complete: true) >= 1);
        Assert.Equal(740, rt.AnchoredPosition.X, 3);
        Engine.RunSeconds(0.5f);
        Assert.Equal(0, bar.Color.A, 3);
        Assert.Equal(1, bar.FillAmount, 3);
    }
}
