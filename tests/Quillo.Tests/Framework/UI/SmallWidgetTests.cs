/*
 * Checks small interface pieces one at a time, either built from bare scene objects or taken from
 * the live Idle interface. Every test boots the full game first, because the widgets run on its
 * frame loop and the effects and texts need its roots. Much of the behaviour shows only over time,
 * so frames or seconds are run between a change and its check, and their number is part of what is
 * tested. One test changes the global time scale and has to put it back.
 */
using System.Numerics;
using Korrin;
using Quillo.Framework;
using static Quillo.Tests.Framework.UI.UIFixture;

namespace Quillo.Tests.Framework.UI;

public class SmallWidgetTests
{
    [Theory]
    [InlineData(CollectButtonType.Classic, true, false, false)]
    [InlineData(CollectButtonType.Ad, false, false, true)]
    [InlineData(CollectButtonType.ChestRoom, false, true, false)]
    public void The_collect_button_shows_one_look_and_the_no_thanks_link_only_with_the_advertisement(
        CollectButtonType type, bool classic, bool chest, bool ad)
    {
        using var rig = BootInitialized();
        var o = new SceneObject("Collect");
        var button = o.AddComponent<CollectButton>();
        // The roots are wired by hand before Show, which switches them on and off by type.
        button.ClassicRoot = new SceneObject("Classic", o.Transform);
        button.ChestRoomRoot = new SceneObject("Chest", o.Transform);
        button.AdRoot = new SceneObject("Ad", o.Transform);
        button.NoThanksRoot = new SceneObject("NoThanks", o.Transform);
        button.AdText = new SceneObject("AdText", o.Transform).AddComponent<Text>();

        button.Show(type);
        Assert.Equal(type, button.Type);
        Assert.Equal(classic, button.ClassicRoot.ActiveSelf);
        Assert.Equal(chest, button.ChestRoomRoot.ActiveSelf);
        Assert.Equal(ad, button.AdRoot.ActiveSelf);
        Assert.Equal(ad, button.NoThanksRoot.ActiveSelf);
        // Expected for all three types, so the advertisement text is filled in even when its look
        // stays hidden.
        Assert.Equal("+500", button.AdText.Content);

        button.Hide();
        Assert.False(button.ClassicRoot.ActiveSelf || button.ChestRoomRoot.ActiveSelf || button.AdRoot.ActiveSelf);
    }

    [Fact]
    public void A_badge_pulses_while_shown_not_while_hidden_and_restarts_at_once_when_shown_again()
    {
        using var rig = BootInitialized();
        var badge = new SceneObject("Badge").AddComponent<NotifBubble>();
        rig.RunFrames(3);
        // Three frames in, the pulse is under way and the scale is off one. After another 0.3
        // seconds it has ended and the scale is exactly one again, which gives the hidden half of
        // the test a known start.
        Assert.NotEqual(Vector3.One, badge.Transform.LocalScale);

        rig.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
        badge.SceneObject.SetActive(false);
        rig.RunSeconds(2);
        // Asks for a pulse directly while the badge is inactive. The scale must stay at one, so
        // the hidden state wins over the call as well as over the two seconds that passed.
        badge.PlopBubble();
        rig.RunFrames(3);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);

        badge.SceneObject.SetActive(true);
        // Three frames are enough for the scale to move again, so the pulse starts with the
        // showing and does not first wait out a pause.
        rig.RunFrames(3);
        Assert.NotEqual(Vector3.One, badge.Transform.LocalScale);
    }

    [Fact]
    public void A_fixed_width_camera_on_a_portrait_screen_sees_ten_units_across()
    {
        using var rig = BootInitialized();
        var camera = new SceneObject("Ortho").AddComponent<Camera>();
        camera.Orthographic = true;
        var fit = camera.SceneObject.AddComponent<FixedWithOrtho>();
        rig.RunFrames(1);
        Assert.Same(camera, fit._cam);
        // The size is the screen's height divided by its width, times ten: a 1080 by 1920 screen
        // gives 17.7778. The comparison is made to four decimals.
        Assert.Equal(Screen.Size.Y / Screen.Size.X * 10, camera.OrthographicSize, 4);
    }

    [Fact]
    public void An_effect_with_no_lifetime_stays_and_one_at_time_scale_zero_goes_at_once()
    {
        using var rig = BootInitialized();
        var template = SceneObject.CreateTemplate("Burst");
        template.AddComponent<RectTransform>();
        // A lifetime of 0 means no end, and the true flag puts the effect under FXBack. The x and
        // y of the position become the anchored position.
        var kept = Idle.SpawnFX(template, new Vector3(10, 20, 0), true, 0);
        Assert.Same(Idle.FXBack, kept.Transform.Parent);
        Assert.Equal(new Vector2(10, 20), kept.GetComponent<RectTransform>()!.AnchoredPosition);

        // With time stopped, a lifetime of 5 would never run out, so the effect has to be gone
        // after a single frame instead.
        Time.TimeScale = 0;
        var gone = Idle.SpawnFX(template, Vector3.Zero, false, 5);
        rig.RunFrames(1);
        // Put back before the assertion, so a failure there does not leave time stopped for
        // whatever runs next, and so the second run below really passes.
        Time.TimeScale = 1;
        Assert.False(gone.IsAlive);
        rig.RunSeconds(1);
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void Popping_texts_turned_off_take_nothing_from_the_pool_and_turned_on_rise_and_come_back()
    {
        using var rig = BootInitialized();
        var parent = Idle.ParentPoppingTexts!;
        // Counts active children only, because a pooled text can sit under the parent switched
        // off.
        int active() => Enumerable.Range(0, parent.ChildCount).Count(i => parent.GetChild(i).SceneObject.ActiveSelf);

        Idle.TogglePopping(false);
        Idle.PopText("+5", new Vector3(500, 900, 0), Color.White, Color.Black, false);
        Assert.Equal(0, active());

        Idle.TogglePopping(true);
        Idle.PopText("+5", new Vector3(500, 900, 0), Color.White, Color.Black, false);
        Assert.Equal(1, active());
        // A second is longer than a text stays up, so the count falls back from one to zero.
        rig.RunSeconds(1);
        Assert.Equal(0, active());
    }

    [Fact]
    public void Toggling_the_interface_needs_force()
    {
        using var rig = BootInitialized();
        var canvas = Idle.GetComponent<Canvas>()!;
        Idle.ToggleUI(false, false);
        Assert.True(canvas.Enabled);
        // The same call through the console, now with force as its second argument. The first
        // call, without force, had to leave the canvas enabled.
        Assert.True(DevConsoleRuns("ToggleUI false true"));
        Assert.False(canvas.Enabled);
    }

    private static bool DevConsoleRuns(string line) => DevConsole.Execute(line);

    [Fact]
    public void The_sibling_markers_put_their_object_first_or_last()
    {
        using var rig = BootInitialized();
        var parent = new SceneObject("Parent");
        new SceneObject("A", parent.Transform);
        var first = new SceneObject("First", parent.Transform);
        first.AddComponent<SetAsFirstSibling>();
        var last = new SceneObject("Last", parent.Transform);
        last.AddComponent<SetAsLastSibling>();
        new SceneObject("B", parent.Transform);
        rig.RunFrames(1);
        Assert.Equal(0, first.Transform.GetSiblingIndex());
        // The expected index is 2 and not 3 because the marker moves its object as it is added,
        // when the children are First, A and Last. B is created afterwards and lands behind it,
        // and the frame that follows does not move Last again.
        Assert.Equal(2, last.Transform.GetSiblingIndex());
    }
}
