/*
 * Checks which element receives a press, a release or a click, and when none does. The tests build
 * overlapping, masked, locked or scrolling elements, send pointer frames through EventSystem, and
 * compare a log that the handlers fill with the expected order. Most frames are sent by hand
 * through Tap, Drag and Frame; one test instead queues input and lets the engine's own frames
 * deliver it. Box and ImageBox place a child from its parent's lower-left corner, so nested
 * buttons are given centred anchors afterwards.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class PointerEventTests : CanvasFixture
{
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log = [];
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        /// <summary>
        /// PressCancelled separates a press that was taken away from one that ended normally, so a
        /// test can tell the two releases apart in the log.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Log.Add(e.PressCancelled ? "cancel" : "up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
    }

    /// <summary>
    /// Buttons in a test share one clicks list, so its contents show both which button was clicked
    /// and in what order.
    /// </summary>
    static Button MakeButton(Transform parent, string name, float x, float y, List<string> clicks)
    {
        var image = ImageBox(parent, name, x, y, 200, 100);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_once_and_a_label_on_it_lets_the_press_through()
    {
        var clicks = new List<string>();
        Button lower = null!, upper = null!;
        Build(root =>
        {
            lower = MakeButton(root, "Lower", 540, 960, clicks);
            upper = MakeButton(root, "Upper", 600, 960, clicks);
            var label = Box(upper.Transform, "Label", 0, 0, 200, 100).SceneObject.AddComponent<Text>();
            label.Content = "Play";
        });
        Assert.Same(upper.SceneObject, EventSystem.HandlerAt<Button>(new Vector2(600, 960))?.SceneObject);
        // Lower spans x from 440 to 640 and Upper from 500 to 700, so both lie under x = 600, and
        // the later sibling wins. At x = 450 there is only Lower.
        Tap(new Vector2(600, 960));
        Tap(new Vector2(450, 960));
        Assert.Equal(["Upper", "Lower"], clicks);
    }

    [Fact]
    public void Queued_input_reaches_buttons_in_the_ui_events_phase_before_updates()
    {
        var clicks = new List<string>();
        Build(root => MakeButton(root, "Play", 540, 300, clicks));
        // The fixture sets the source to null so that engine frames don't disturb frames sent by
        // hand; this test needs the real queue.
        EventSystem.PointerSource = EventSystem.FromInput;
        Input.QueuePointerDown(new Vector2(540, 300));
        Input.QueuePointerUp(new Vector2(540, 300));
        // Press and release are queued together but delivered one per frame, so the first frame
        // only presses and the click comes with the second.
        Engine.RunFrame();
        Assert.Empty(clicks);
        Engine.RunFrame();
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void A_release_away_from_the_press_ends_it_without_a_click()
    {
        Recorder rec = null!;
        Build(root => rec = ImageBox(root, "Target", 540, 960, 200, 200).SceneObject.AddComponent<Recorder>());
        Frame(new Vector2(540, 960), down: true);
        Frame(new Vector2(900, 300), held: true);
        Frame(new Vector2(900, 300), up: true);
        // The pressed element still gets its release after the pointer has left it, as a plain
        // "up" and not a cancel. No click follows, because the release lies outside the target.
        Assert.Equal(["enter", "down", "exit", "up"], rec.Log);
    }

    [Fact]
    public void Locked_unreachable_and_see_through_elements_take_no_click()
    {
        var clicks = new List<string>();
        Build(root =>
        {
            MakeButton(root, "Off", 200, 200, clicks).Interactable = false;

            var locked = Box(root, "Locked", 200, 600, 200, 100);
            locked.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
            // MakeButton centres the button on the group's lower-left corner, so it is re-anchored
            // to the group's middle, where the tap lands.
            MakeButton(locked.Transform, "InLocked", 0, 0, clicks).RectTransform()
                .Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));

            MakeButton(root, "Under", 600, 600, clicks);
            var glass = ImageBox(root, "Glass", 600, 600, 200, 100);
            // Glass is drawn over Under but isn't a raycast target, so the tap at (600, 600) goes
            // through to the button.
            glass.RaycastTarget = false;

            var passThrough = Box(root, "PassThrough", 600, 200, 200, 100);
            passThrough.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            MakeButton(passThrough.Transform, "Ghost", 0, 0, clicks).RectTransform()
                .Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));

            var window = Box(root, "Window", 900, 1500, 100, 100);
            window.SceneObject.AddComponent<RectMask2D>();
            // The button covers y from 1300 to 1500 and the window from 1450 to 1550, so only the
            // strip from 1450 to 1500 is both visible and clickable.
            MakeButton(window.Transform, "Clipped", 0, 0, clicks).RectTransform()
                .Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -100), new(200, 200));
        });
        Tap(new Vector2(200, 200));
        Tap(new Vector2(200, 600));
        Tap(new Vector2(600, 600));
        Tap(new Vector2(600, 200));
        // Inside the button but below the window's mask, so it does nothing; the next tap, at
        // 1470, falls inside both and clicks.
        Tap(new Vector2(900, 1370));
        Tap(new Vector2(900, 1470));
        Assert.Equal(["Under", "Clipped"], clicks);
        // With BlocksRaycasts off, the group's button isn't hit at all, whereas a lock only has to
        // stop the click.
        Assert.Null(EventSystem.HitTest(new Vector2(600, 200)));
    }

    [Fact]
    public void Disabling_an_event_trigger_stops_its_presses_and_a_drag_elsewhere_cancels_its_release()
    {
        var log = new List<string>();
        EventTrigger trigger = null!;
        ScrollRect scroll = null!;
        Build(root =>
        {
            var view = ImageBox(root, "View", 540, 960, 600, 600);
            scroll = view.SceneObject.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            scroll.MovementType = MovementType.Unrestricted;
            scroll.Inertia = false;
            var content = Box(view.Transform, "Content", 0, 0, 600, 1200);
            // Replaces Box's placement: the content hangs from the view's top edge, at y = 960 +
            // 300 = 1260.
            content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1200));
            scroll.Content = content;
            var item = ImageBox(content.Transform, "Item", 0, 0, 200, 100);
            item.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -100), new(200, 100));
            trigger = item.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerDown, _ => log.Add("down"));
            trigger.Add(EventTriggerType.PointerUp, _ => log.Add("up"));
        });
        // The item starts 100 below the content's top and is 100 tall, so its middle is 150 below
        // 1260.
        var itemPoint = new Vector2(540, 1260 - 150);
        Tap(itemPoint);
        Assert.Equal(["down", "up"], log);

        log.Clear();
        var before = scroll.Content!.AnchoredPosition;
        Drag(itemPoint, itemPoint + new Vector2(0, 200));
        // Once the scroll view takes over the drag, the trigger's press is cancelled and its
        // PointerUp entry is not called.
        Assert.Equal(["down"], log);
        // Unrestricted movement without inertia follows the finger exactly, so the content moves
        // by the full 200.
        Assert.Equal(before.Y + 200, scroll.Content.AnchoredPosition.Y, 2);

        log.Clear();
        trigger.Enabled = false;
        Tap(itemPoint);
        Assert.Empty(log);
    }
}

/// <summary>
/// Lets a button be placed in the same expression that makes it. The component must exist:
/// MakeButton adds the Button to an object from ImageBox, which already has a RectTransform.
/// </summary>
static class ButtonTestExtensions
{
    public static RectTransform RectTransform(this Button b) => b.GetComponent<RectTransform>()!;
}
