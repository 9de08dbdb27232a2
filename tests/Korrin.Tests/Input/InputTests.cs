/*
 * Checks how Input spreads queued pointer, key and text events over frames. Each test queues
 * events on the static Input, then calls Frame, which runs one engine frame and turns the raised
 * flags into a single string. One comparison thus covers the flags that must be set and those that
 * must not. Whether the pointer is held carries over from one Frame call to the next, so a
 * position has to be read before the following call.
 */
using System.Numerics;

namespace Korrin.Tests;

public sealed class InputTests : EngineFixture
{
    /// <summary>
    /// Words are added in a fixed order, whatever order the events were queued in, and a quiet
    /// frame gives an empty string.
    /// </summary>
    private static string Frame()
    {
        Engine.RunFrame();
        var parts = new List<string>();
        if (Input.PointerDown)
            parts.Add("down");
        if (Input.PointerUp)
            parts.Add("up");
        if (Input.PointerHeld)
            parts.Add("held");
        if (Input.BackPressed)
            parts.Add("back");
        if (Input.ConsolePressed)
            parts.Add("console");
        if (Input.TextInput.Length > 0)
            parts.Add("text:" + Input.TextInput);
        return string.Join(' ', parts);
    }

    [Fact]
    public void A_press_its_moves_and_its_release_each_keep_their_own_position_and_frame()
    {
        // Four events take three frames: the press alone, both moves merged into the last one at
        // (115, 215), then the release.
        Input.QueuePointerDown(new Vector2(100, 200));
        Input.QueuePointerMove(new Vector2(110, 210));
        Input.QueuePointerMove(new Vector2(115, 215));
        Input.QueuePointerUp(new Vector2(120, 220));
        Assert.Equal("down held", Frame());
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
        Assert.Equal("held", Frame());
        Assert.Equal(new Vector2(115, 215), Input.PointerPosition);
        Assert.Equal("up", Frame());
        Assert.Equal(new Vector2(120, 220), Input.PointerPosition);
        Assert.Equal("", Frame());
    }

    [Fact]
    public void Later_in_a_drag_the_last_moves_and_the_release_share_a_frame()
    {
        Input.QueuePointerDown(new Vector2(0, 0));
        Input.QueuePointerMove(new Vector2(10, 0));
        Assert.Equal("down held", Frame());
        Assert.Equal("held", Frame());
        // The press has had its frame by now, so this move may merge into the release and (20, 0)
        // is never seen.
        Input.QueuePointerMove(new Vector2(20, 0));
        Input.QueuePointerUp(new Vector2(30, 0));
        Assert.Equal("up", Frame());
        Assert.Equal(new Vector2(30, 0), Input.PointerPosition);
    }

    [Fact]
    public void Moves_of_a_pointer_that_is_not_held_never_delay_a_press()
    {
        Input.QueuePointerMove(new Vector2(10, 10));
        Input.QueuePointerDown(new Vector2(20, 20));
        Assert.Equal("down held", Frame());
        Assert.Equal(new Vector2(20, 20), Input.PointerPosition);
    }

    [Fact]
    public void Several_taps_queued_in_one_frame_are_all_seen_in_order()
    {
        for (var i = 0; i < 3; i++)
        {
            Input.QueuePointerDown(new Vector2(i, 0));
            Input.QueuePointerUp(new Vector2(i, 0));
        }
        // Three taps need two frames each, and the seventh shows that nothing is left over.
        var frames = Enumerable.Range(0, 7).Select(_ => Frame()).ToList();
        Assert.Equal(["down held", "up", "down held", "up", "down held", "up", ""], frames);
    }

    [Fact]
    public void Keys_and_text_arrive_once_each_and_a_repeated_key_waits_for_the_next_frame()
    {
        Input.QueueKey(Key.Escape);
        Input.QueueKey(Key.Backquote);
        Input.QueueText("ab");
        // A second Escape cannot share a frame with the first, and the text queued behind it waits
        // too, which keeps the order.
        Input.QueueKey(Key.Escape);
        Input.QueueText("c");
        Assert.Equal("back console text:ab", Frame());
        Assert.Equal("back text:c", Frame());
        Assert.Equal("", Frame());
        Assert.Equal(0, Input.PendingCount);
    }

    [Fact]
    public void A_release_without_a_press_is_ignored_and_a_second_press_is_a_move()
    {
        Input.QueuePointerUp(new Vector2(5, 5));
        Assert.Equal("", Frame());
        Input.QueuePointerDown(new Vector2(1, 1));
        Assert.Equal("down held", Frame());
        // The pointer is still held, so this only changes its position and raises no second
        // "down".
        Input.QueuePointerDown(new Vector2(2, 2));
        Assert.Equal("held", Frame());
        Assert.Equal(new Vector2(2, 2), Input.PointerPosition);
    }

    [Fact]
    public void Positions_are_given_on_the_1080_wide_screen_and_in_pixels()
    {
        // The scale is 1080 / 540 = 2, so the height becomes 1170 * 2 = 2340 and a queued (540,
        // 1000) is pixel (270, 500).
        Input.SetScreenPixels(540, 1170);
        Assert.Equal(new Vector2(1080, 2340), Input.GameScreenSize);
        Input.QueuePointerMove(new Vector2(540, 1000));
        Frame();
        Assert.Equal(new Vector2(270, 500), Input.PointerPixelPosition);
    }
}
