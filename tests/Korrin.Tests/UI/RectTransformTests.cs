/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into screen rectangles, and how the
 * canvas itself is sized. Each test builds a small hierarchy, changes a RectTransform, and reads
 * the result back through another property, such as ScreenCenter after AnchoredPosition. At the
 * fixture's default height a canvas unit is a screen unit, so sums of positions can be compared
 * directly. The scaling test changes that height, which is shared state that the fixture's Dispose
 * puts back.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class RectTransformTests : CanvasFixture
{
    [Fact]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent()
    {
        RectTransform panel = null!, child = null!;
        Build(root =>
        {
            panel = Box(root, "Panel", 540, 960, 400, 200);
            child = new SceneObject("Child", panel.Transform).AddComponent<RectTransform>();
            child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        });
        // The panel covers (340, 860) to (740, 1060). Insets take 10 + 30 from its width of 400
        // and 20 + 40 from its height of 200.
        Assert.Equal(new Vector2(360, 140), child.Size);
        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector3(340 + 10, 860 + 20, 0), corners[0]);
        Assert.Equal(new Vector3(740 - 30, 1060 - 40, 0), corners[2]);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // Offsets are measured from the anchors toward the upper right, so insets from the right
        // and top come out negative.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        // Top-right anchoring: the pivot sits at the anchor plus the anchored position.
        child.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(50, 50));
        // With the pivot at the child's own upper-right corner, that corner lands at (740 − 5,
        // 1060 − 5), and the centre is half the size, 25, further in.
        Assert.Equal(new Vector2(735, 1055), child.ScreenRect.Max);
        Assert.Equal(new Vector2(710, 1030), child.ScreenCenter);
    }

    [Fact]
    public void A_moved_transform_moves_the_rectangle_and_a_resized_parent_keeps_the_anchored_position()
    {
        RectTransform panel = null!, child = null!;
        Build(root =>
        {
            panel = Box(root, "Panel", 540, 960, 400, 200);
            child = new SceneObject("Child", panel.Transform).AddComponent<RectTransform>();
            child.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-50, -50), new Vector2(20, 20));
        });
        child.Transform.Position += new Vector3(0, -225, 0);
        // A world move is written back to the anchored position: −50 − 225 = −275, with the
        // anchors unchanged.
        Assert.Equal(new Vector2(-50, -275), child.AnchoredPosition);
        child.AnchoredPosition = new Vector2(-50, -50);

        panel.SizeDelta = new Vector2(600, 400);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);
        // The panel grows around its middle, so its corner moves to (840, 1160) and the child
        // follows it.
        Assert.Equal(new Vector2(540 + 300 - 50, 960 + 200 - 50), child.ScreenCenter);
    }

    [Fact]
    public void Scaled_and_turned_rectangles_hit_where_they_are_drawn()
    {
        RectTransform box = null!;
        Build(root => box = Box(root, "Box", 500, 500, 100, 20));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // Turned and doubled, the 100 × 20 box is 40 wide and 200 tall, so it reaches 100 up from
        // its centre but only 20 sideways.
        Assert.True(box.ContainsScreenPoint(new Vector2(500, 590)));
        Assert.False(box.ContainsScreenPoint(new Vector2(590, 500)));
    }

    [Theory]
    [InlineData(1920f, 0f, 1f, 1080f, 1920f)]
    [InlineData(1440f, 0f, 1f, 1080f, 1440f)]
    [InlineData(1440f, 1f, 0.75f, 1440f, 1920f)]
    [InlineData(2520f, 1f, 1.3125f, 822.857f, 1920f)]
    public void The_canvas_scales_its_reference_size_to_the_screen(float screenHeight, float match, float scale,
        float width, float height)
    {
        // Must come before Build, which updates the canvas once and so fixes the scale that the
        // assertions read.
        Screen.SetHeight(screenHeight);
        Build(root => root.SceneObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match);
        // A match of 0 scales by width, 1080 / 1080 = 1; a match of 1 scales by height, such as
        // 1440 / 1920 = 0.75. The canvas size is the screen divided by that: 1080 / 0.75 = 1440.
        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        Assert.Equal(width, Canvas.RectTransform.Size.X, 2);
        Assert.Equal(height, Canvas.RectTransform.Size.Y, 2);
        // The canvas covers the screen whatever its scale.
        Assert.Equal(new Rect(0, 0, 1080, screenHeight), Canvas.RectTransform.ScreenRect);
    }
}
