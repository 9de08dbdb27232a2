/*
 * Checks how a CustomButton reacts to being made unclickable, how a screen ratio maps to a device
 * shape, and what the feedback helper does without a transform. The tests that tap build their
 * button on a canvas of their own and press it through the rig, so the press takes the same route
 * as a player's. Clicks are counted by a listener, and the save file is the sign of whether a
 * click was acted on.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;
using Tazumo;
using static Quillo.Tests.Framework.UI.UIFixture;

namespace Quillo.Tests.Framework.UI;

public class WidgetTests
{
    private const int TestCanvasOrder = 500;

    /// <summary>
    /// The first four ratios sit in pairs on either side of two limits, near 1.34333 and 2.04444.
    /// The members of a pair differ only in the seventh decimal, so rounding a limit, or comparing
    /// in another way, can flip one of them; 16/9, about 1.78, lies well inside the iPhone range.
    /// </summary>
    [Theory]
    [InlineData(1.3433334f, DeviceType.iPad)]
    [InlineData(1.3433336f, DeviceType.iPhone)]
    [InlineData(2.0444443f, DeviceType.iPhone)]
    [InlineData(2.0444446f, DeviceType.iPhoneX)]
    [InlineData(16f / 9f, DeviceType.iPhone)]
    public void The_device_shape_follows_the_height_to_width_ratio(float ratio, DeviceType expected) =>
        Assert.Equal(expected, IdleUI.ClassifyDevice(ratio));

    private static (CustomButton Button, Image Background) MakeButton()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        // Above the game's own interface, whose start screen takes every tap.
        canvas.AddComponent<Canvas>().SortingOrder = TestCanvasOrder;
        var o = new SceneObject("Button", canvas.Transform);
        o.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), default, new(300, 120));
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<CustomButton>();
        button.ActiveColor = Color.Green;
        button.UnactiveColor = Color.Gray;
        return (button, image);
    }

    [Fact]
    public void A_button_made_unclickable_turns_grey_and_takes_no_press_and_the_same_value_changes_nothing()
    {
        using var rig = BootInitialized();
        var (button, image) = MakeButton();
        int clicks = 0;
        button.OnButtonClicked += () => clicks++;
        rig.RunFrames(1);

        // Red is neither of the button's two colours, so it serves as a marker: setting
        // IsClickable to the value it already has must not repaint the image.
        image.Color = Color.Red;
        button.IsClickable = true;
        Assert.Equal(Color.Red, image.Color);

        button.IsClickable = false;
        Assert.Equal(Color.Gray, image.Color);
        rig.TapOn(button);
        Assert.Equal(0, clicks);

        button.IsClickable = true;
        // The same tap that was refused above now counts, which shows that the zero came from the
        // switch and not from a tap that missed.
        rig.TapOn(button);
        Assert.Equal(1, clicks);
        Assert.NotNull(rig.ReadFile("save.json"));
    }

    [Fact]
    public void A_button_made_unclickable_before_it_wakes_is_grey_from_the_start()
    {
        using var rig = BootInitialized();
        var template = SceneObject.CreateTemplate("Template");
        template.AddComponent<RectTransform>();
        var image = template.AddComponent<Image>();
        var button = template.AddComponent<CustomButton>();
        // Assigned by hand because the template has not woken. Setting IsClickable has to work on
        // it all the same and colour the image at once.
        button.ButtonImage = image;
        button.UnactiveColor = Color.Gray;
        button.IsClickable = false;
        Assert.Equal(Color.Gray, image.Color);
        // The copy wakes with the setting already off and must keep the grey, not return to the
        // active colour.
        var copy = SceneObject.Instantiate(button);
        Assert.Equal(Color.Gray, copy.ButtonImage!.Color);
    }

    [Fact]
    public void A_button_that_keeps_its_colours_still_stops_taking_presses()
    {
        using var rig = BootInitialized();
        var (button, image) = MakeButton();
        // With RefreshColors off the red marker must survive the switch, while the tap is still
        // refused; blocking presses does not depend on the colouring.
        button.RefreshColors = false;
        int clicks = 0;
        button.OnButtonClicked += () => clicks++;
        rig.RunFrames(1);
        image.Color = Color.Red;
        button.IsClickable = false;
        rig.TapOn(button);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_click_nobody_listens_to_writes_no_save()
    {
        using var rig = BootInitialized();
        // The start screen's login calendar was saved as it was made; what counts is that the click writes nothing.
        rig.Files.Inner.Delete("save.json");
        // No listener is attached to OnButtonClicked, and that is the condition under test. The
        // file was deleted above, so a null read means that nothing wrote it again.
        var (button, _) = MakeButton();
        rig.RunFrames(1);
        rig.TapOn(button);
        Assert.Null(rig.ReadFile("save.json"));
    }

    [Fact]
    public void Feedback_without_a_transform_warns_and_plays_nothing()
    {
        using var rig = BootInitialized();
        // Calls made while booting may already be in the list, so the count is compared with this
        // value and not with zero.
        int before = rig.Vibrator.Calls.Count;
        UIUtility.OnButtonClicked(null, true);
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("No transform given for UI Feedback"));
        Assert.Equal(before, rig.Vibrator.Calls.Count);
    }
}
