using System.Numerics;
using System.Reflection;
using Korrin;
using Quillo.Framework;

namespace Quillo.Tests.Rig;

/// <summary>
/// Looks at the interface as a player's finger meets it: every control that is shown and takes presses, where a tap
/// on it lands, and what is wrong with it: off the screen, covered at its centre by something else that takes the
/// pointer, or dead (nothing listens to it).
/// </summary>
/// <remarks>
/// A control wholly beyond the screen's edges is parked there (a banner slid away) and not seen; one that straddles
/// an edge is off screen. A control covered by a visible full-screen layer (a dimmer behind a pop-up) is not a fault: the layer is there to
/// take the presses meant for what lies under it. An invisible layer that swallows a control's presses is.
/// </remarks>
public static class LayoutAudit
{
    /// <summary>How far a control may reach past the screen's edge before it counts as off screen (rounding).</summary>
    private const float EdgeTolerance = 1f;

    /// <summary>A layer at least this opaque that covers the whole screen is a modal dimmer.</summary>
    private const float ModalAlpha = 0.05f;

    /// <summary>Below this the control is not seen at all.</summary>
    private const float VisibleAlpha = 0.01f;

    /// <summary>Buttons whose own click only forwards to the click event: without a subscriber they do nothing.</summary>
    private static readonly HashSet<Type> ForwardingButtons = [typeof(CustomButton), typeof(AdButton), typeof(CollectButton)];

    /// <summary>One control on screen: its object, the component that takes the press, and where a tap presses it.</summary>
    public sealed record Control(SceneObject Object, Component Handler, string Path, Rect ScreenRect, Vector2 Centre)
    {
        public override string ToString() => $"{Path} ({Handler.GetType().Name})";
    }

    /// <summary>A fault found: the control, what is wrong, and the object that covers it, if any.</summary>
    public sealed record Problem(Control Control, string Kind, string Detail)
    {
        public override string ToString() => $"{Kind}: {Control.Path} ({Control.Handler.GetType().Name}){Detail}";
    }

    /// <summary>Every control under a root canvas that is shown (at least partly on screen), not greyed out and not
    /// locked by a canvas group.</summary>
    public static List<Control> VisibleControls() => AllControls().Where(c => !IsParked(c)).ToList();

    /// <summary>The controls that would be shown but lie wholly beyond the screen's edges.</summary>
    public static List<Control> ParkedControls() => AllControls().Where(IsParked).ToList();

    private static bool IsParked(Control control)
    {
        var r = control.ScreenRect;
        return r.XMax <= 0 || r.YMax <= 0 || r.XMin >= Screen.Width || r.YMin >= Screen.Height;
    }

    private static List<Control> AllControls()
    {
        Canvas.ForceUpdateCanvases();
        var found = new List<Control>();
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            Collect(canvas.Transform, found);
        }
        return found;
    }

    /// <summary>The controls a tap can press right now: shown, and reached by a tap at their centre.</summary>
    public static List<Control> PressableControls() =>
        VisibleControls().Where(c => Cover(c) is { Reached: true }).ToList();

    /// <summary>Every fault of the controls now shown.</summary>
    public static List<Problem> Problems()
    {
        var problems = new List<Problem>();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var control in VisibleControls())
        {
            var r = control.ScreenRect;
            if (r.XMin < screen.XMin - EdgeTolerance || r.YMin < screen.YMin - EdgeTolerance ||
                r.XMax > screen.XMax + EdgeTolerance || r.YMax > screen.YMax + EdgeTolerance)
            {
                problems.Add(new Problem(control, "off screen",
                    $" at {Show(r)} on a screen of {Screen.Width:0}x{Screen.Height:0}"));
            }
            var (reached, cover) = Cover(control);
            if (!reached && cover is not null && !IsModalLayer(cover, screen) && !IsBehindModalLayer(control, screen))
                problems.Add(new Problem(control, "covered", " by " + PathOf(cover.Transform)));
            else if (!reached && cover is null)
                problems.Add(new Problem(control, "covered", " by nothing: no part of it takes the pointer"));
            if (IsDead(control.Handler))
                problems.Add(new Problem(control, "dead", ": nothing listens to it"));
        }
        return problems;
    }

    /// <summary>Whether a tap at the control's centre presses it, and else the topmost object that takes the tap.</summary>
    public static (bool Reached, SceneObject? Cover) Cover(Control control)
    {
        var hit = EventSystem.HitTest(control.Centre);
        if (hit is null)
            return (false, null);
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, control.Object))
                return (true, null);
            if (HandlerOf(t.SceneObject) is not null)
                return (false, hit);
        }
        return (false, hit);
    }

    /// <summary>The path of an object from the top of its hierarchy, as "UI/Start/Play".</summary>
    public static string PathOf(Transform transform)
    {
        var names = new List<string>();
        for (var t = transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static void Collect(Transform transform, List<Control> found)
    {
        var so = transform.SceneObject;
        if (!so.ActiveSelf)
            return;
        if (so.GetComponent<CanvasGroup>() is { Enabled: true } group &&
            (!group.BlocksRaycasts || !group.Interactable || group.Alpha < VisibleAlpha) && !group.IgnoreParentGroups)
        {
            return;
        }
        if (HandlerOf(so) is { } handler && IsPressable(handler) && so.GetComponent<RectTransform>() is { } rect)
        {
            var box = VisiblePart(rect);
            if (box.Width > 0 && box.Height > 0)
                found.Add(new Control(so, handler, PathOf(transform), rect.ScreenRect, box.Center));
        }
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), found);
    }

    /// <summary>The component that makes an object a control: a button, a toggle, a slider, a trigger with press
    /// entries, or anything else that handles a click.</summary>
    private static Component? HandlerOf(SceneObject so)
    {
        Component? other = null;
        foreach (var c in so.Components)
        {
            if (!c.IsAlive || c is Behaviour { IsActiveAndEnabled: false } and not CustomButton)
                continue;
            switch (c)
            {
                case CustomButton:
                    return c;
                case Button or Toggle or Slider:
                    other ??= c;
                    break;
                case EventTrigger trigger when trigger.Triggers.Any(IsPressEntry):
                    other ??= c;
                    break;
                case IPointerClickHandler and not EventTrigger:
                    other ??= c;
                    break;
            }
        }
        return other;
    }

    private static bool IsPressEntry(EventTrigger.Entry entry) =>
        entry.EventId is EventTriggerType.PointerClick or EventTriggerType.PointerUp or EventTriggerType.PointerDown;

    private static bool IsPressable(Component handler) => handler switch
    {
        CustomButton button => button.IsClickable && button.Enabled,
        Selectable selectable => selectable.IsInteractable(),
        _ => true,
    };

    /// <summary>Nothing happens when it is pressed.</summary>
    public static bool IsDead(Component handler) => handler switch
    {
        CustomButton button => !HasAnySubscriber(button) &&
                               ForwardingButtons.Contains(OnClickDeclarer(button.GetType())),
        Button button => button.OnClick.ListenerCount == 0,
        Toggle toggle => toggle.OnValueChanged.ListenerCount == 0,
        Slider slider => slider.OnValueChanged.ListenerCount == 0,
        EventTrigger trigger => !trigger.Triggers.Any(e => IsPressEntry(e) && e.Callback.ListenerCount > 0),
        _ => false,
    };

    private static Type OnClickDeclarer(Type type) =>
        type.GetMethod(nameof(CustomButton.OnClick), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?.DeclaringType ?? typeof(CustomButton);

    /// <summary>Whether any event of the button (its click, an advertisement's trigger) has a subscriber.</summary>
    private static bool HasAnySubscriber(CustomButton button)
    {
        for (var type = button.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public |
                                                 BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) && field.GetValue(button) is not null)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The part of the control's rectangle left by the masks above it.</summary>
    private static Rect VisiblePart(RectTransform rect)
    {
        var box = rect.ScreenRect;
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            bool clips = t.SceneObject.GetComponent<RectMask2D>() is { Enabled: true } ||
                         t.SceneObject.GetComponent<Mask>() is { Enabled: true };
            if (clips && t.SceneObject.GetComponent<RectTransform>() is { } clip)
                box = Intersect(box, clip.ScreenRect);
        }
        return box;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return xMax <= xMin || yMax <= yMin ? new Rect(xMin, yMin, 0, 0) : Rect.FromMinMax(new(xMin, yMin), new(xMax, yMax));
    }

    /// <summary>A window's card may hide a control that its dimmer, just under the card, keeps from the pointer anyway:
    /// a full-screen control (the start screen's tap) sits behind every window.</summary>
    private static bool IsBehindModalLayer(Control control, Rect screen)
    {
        foreach (var hit in EventSystem.RaycastAll(control.Centre))
        {
            for (var t = hit.SceneObject.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t.SceneObject, control.Object))
                    return false;
            }
            if (IsModalLayer(hit.SceneObject, screen))
                return true;
        }
        return false;
    }

    /// <summary>A seen layer over the whole screen: a dimmer that takes the presses meant for what is under it.</summary>
    private static bool IsModalLayer(SceneObject cover, Rect screen)
    {
        for (var t = cover.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Graphic>() is { } graphic && graphic.RaycastTarget &&
                t.SceneObject.GetComponent<RectTransform>() is { } rect && Covers(rect.ScreenRect, screen) &&
                graphic.Color.A * GroupAlpha(t) >= ModalAlpha)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Covers(Rect outer, Rect inner) =>
        outer.XMin <= inner.XMin + EdgeTolerance && outer.YMin <= inner.YMin + EdgeTolerance &&
        outer.XMax >= inner.XMax - EdgeTolerance && outer.YMax >= inner.YMax - EdgeTolerance;

    private static float GroupAlpha(Transform transform)
    {
        float alpha = 1;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                    break;
            }
        }
        return alpha;
    }

    private static string Show(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";
}
