/*
 * Drives a toggle, a slider, a button and a scroll view with pointer frames, and checks both the
 * value they hold and what they show. Each test calls Build first, whose callback assigns the
 * locals declared as null!, so nothing may read them earlier. Frame, Tap and Drag then feed the
 * shared EventSystem.Current, which carries a press from one call to the next, so each press here
 * is paired with a release. Engine time passes only where a test calls RunFrame or RunSeconds.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class ControlTests : CanvasFixture
{
    [Fact]
    public void A_toggle_flips_on_tap_and_shows_its_mark_only_while_on()
    {
        Toggle toggle = null!;
        Image mark = null!;
        var seen = new List<bool>();
        Build(root =>
        {
            toggle = ImageBox(root, "Toggle", 300, 300, 100, 100).SceneObject.AddComponent<Toggle>();
            mark = ImageBox(toggle.Transform, "Mark", 0, 0, 50, 50);
            toggle.Graphic = mark;
            toggle.OnValueChanged.AddListener(seen.Add);
        });
        var at = toggle.GetComponent<RectTransform>()!.ScreenCenter;
        // A new Toggle starts on, so the first tap turns it off and the second turns it on again.
        Tap(at);
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        Tap(at);
        Assert.True(mark.Enabled);
        // Changes the state without raising OnValueChanged, so seen holds the two taps and no
        // third entry.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged_and_moves_its_fill()
    {
        Slider slider = null!;
        RectTransform fill = null!;
        Build(root =>
        {
            var bar = ImageBox(root, "Bar", 540, 500, 400, 40);
            slider = bar.SceneObject.AddComponent<Slider>();
            slider.MinValue = 0;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            fill = ImageBox(bar.Transform, "Fill", 0, 0, 0, 0).RectTransform;
            // Stretched without offsets, the fill gets its size from its anchors alone, so the
            // slider can show its value through AnchorMax.X.
            fill.Stretch();
            slider.FillRect = fill;
        });
        // The bar is 400 wide around x = 540, so it starts at 340: 120 / 400 of the range 0 to 10
        // is 3. The release at 310 / 400 gives 7.75, which WholeNumbers rounds to 8.
        Frame(new Vector2(340 + 120, 500), down: true);
        Assert.Equal(3f, slider.Value);
        Frame(new Vector2(340 + 300, 500), held: true);
        Frame(new Vector2(340 + 310, 500), up: true);
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);
        slider.Value = 99;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Colour_transition_tints_the_pressed_button_and_the_canvas_draws_the_tint()
    {
        Button button = null!;
        Build(root =>
        {
            var image = ImageBox(root, "B", 300, 300, 100, 100);
            button = image.SceneObject.AddComponent<Button>();
            button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        });
        Frame(new Vector2(300, 300), down: true);
        var list = new DrawList();
        list.Collect();
        // The button's image is the only graphic on this canvas, so each vertex must carry the
        // pressed tint.
        Assert.All(list.CanvasVertices, v => Assert.Equal(0.5f, v.Color.R, 4));
        Frame(new Vector2(300, 300), up: true);
        Assert.Equal(Color.White, button.GetComponent<Image>()!.TransitionTint);
        button.Interactable = false;
        Engine.RunFrame();
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.TransitionTint);
    }

    [Fact]
    public void A_scroll_view_pulled_past_its_end_springs_back_and_a_clamped_one_stops_at_the_edge()
    {
        ScrollRect scroll = null!;
        Build(root =>
        {
            var view = ImageBox(root, "View", 540, 960, 400, 400);
            scroll = view.SceneObject.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
            // Hung from the view's top edge at full width, 1000 tall in a view of 400: Y = 0 shows
            // the top and Y = 600 the end.
            content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
            scroll.Content = content;
        });
        var content = scroll.Content!;
        Drag(new Vector2(540, 960), new Vector2(540, 760));
        Assert.True(content.AnchoredPosition.Y < 0, "pulled down past the top, the content follows part of the way");
        Assert.True(content.AnchoredPosition.Y > -200, "an elastic pull moves less than the finger");
        Engine.RunSeconds(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        // The finger travels 800 up, past the 600 there is to scroll, so the clamp decides where
        // the content stops. Inertia is off so that nothing moves it after the release.
        Drag(new Vector2(540, 760), new Vector2(540, 1560), steps: 8);
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        // The normalized position runs from 0 at the bottom to 1 at the top, the reverse of
        // AnchoredPosition.Y.
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }
}
