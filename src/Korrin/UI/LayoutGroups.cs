using System.Numerics;

namespace Korrin;

/// <summary>Insets of a layout group's content from its edges.</summary>
[Serializable]
public sealed class RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset()
    {
    }

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>What a child tells the layout group it sits in: its preferred size, or to be left out.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Left out of its group's layout; it keeps its own place.</summary>
    public bool IgnoreLayout;

    /// <summary>Preferred width; a negative value leaves it to the content.</summary>
    public float PreferredWidth = -1;

    /// <summary>Preferred height; a negative value leaves it to the content.</summary>
    public float PreferredHeight = -1;
}

/// <summary>Places its children automatically inside its rectangle, within its padding.</summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding = new();

    /// <summary>Where the children sit as a block when they do not fill the space.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Sets the children's places and, where it controls them, their sizes.</summary>
    internal abstract void Place(RectTransform self, List<RectTransform> children);

    /// <summary>The size the children need laid out this way, padding included.</summary>
    internal abstract Vector2 Preferred(List<RectTransform> children);

    /// <summary>Puts a child's rectangle at (x, y) from the group's upper-left corner (y down) with a size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }

    internal static void LayoutChildren(Transform t, List<RectTransform> into)
    {
        into.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var so = t.GetChild(i).SceneObject;
            if (!so.ActiveSelf || so.GetComponent<RectTransform>() is not { } rt)
                continue;
            if (so.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
                continue;
            into.Add(rt);
        }
    }
}

/// <summary>Children in a row or a column, with spacing, optionally sized and stretched by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>The group sets the children's widths (to their preferred widths, or stretched).</summary>
    public bool ChildControlWidth;

    public bool ChildControlHeight;

    /// <summary>Spare width is shared out among the children (their slots, or their widths when controlled).</summary>
    public bool ChildForceExpandWidth = true;

    public bool ChildForceExpandHeight = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    internal override Vector2 Preferred(List<RectTransform> children)
    {
        var along = 0f;
        var across = 0f;
        var axis = Axis;
        foreach (var c in children)
        {
            var size = ChildSize(c);
            along += Pick(size, axis);
            across = MathF.Max(across, Pick(size, 1 - axis));
        }
        along += Spacing * Math.Max(0, children.Count - 1);
        return axis == 0
            ? new Vector2(along + Padding.Horizontal, across + Padding.Vertical)
            : new Vector2(across + Padding.Horizontal, along + Padding.Vertical);
    }

    Vector2 ChildSize(RectTransform c)
    {
        var preferred = LayoutUtility.PreferredSize(c);
        var current = c.Size;
        return new Vector2(ChildControlWidth ? preferred.X : current.X, ChildControlHeight ? preferred.Y : current.Y);
    }

    static float Pick(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal override void Place(RectTransform self, List<RectTransform> children)
    {
        if (children.Count == 0)
            return;
        var axis = Axis;
        var inner = self.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var controlAlong = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var controlAcross = axis == 0 ? ChildControlHeight : ChildControlWidth;
        var expandAlong = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandAcross = axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        Span<float> sizes = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        var used = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            sizes[i] = Pick(ChildSize(children[i]), axis);
            used += sizes[i];
        }
        var spare = Pick(inner, axis) - used;
        var extra = expandAlong && spare > 0 ? spare / children.Count : 0f;
        // Without stretching, the block of children sits in the spare space where the alignment says.
        var fraction = axis == 0 ? ChildAlignment.HorizontalFraction : 1 - ChildAlignment.VerticalFraction;
        var pos = extra > 0 ? 0f : MathF.Max(0, spare) * fraction;
        var acrossFraction = axis == 0 ? 1 - ChildAlignment.VerticalFraction : ChildAlignment.HorizontalFraction;
        var innerAcross = Pick(inner, 1 - axis);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var slot = sizes[i] + extra;
            var along = controlAlong ? slot : sizes[i];
            var offsetInSlot = controlAlong ? 0 : (slot - along) * fraction;
            var across = Pick(ChildSize(c), 1 - axis);
            if (controlAcross && expandAcross)
                across = innerAcross;
            var acrossPos = (innerAcross - across) * acrossFraction;
            if (axis == 0)
                PlaceChild(c, Padding.Left + pos + offsetInSlot, Padding.Top + acrossPos, new Vector2(along, across));
            else
                PlaceChild(c, Padding.Left + acrossPos, Padding.Top + pos + offsetInSlot, new Vector2(across, along));
            pos += slot + Spacing;
        }
    }
}

/// <summary>Children side by side from the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>Children one under another from the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int Axis => 1;
}

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row after row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    int Columns(int count, float innerWidth) => Constraint switch
    {
        GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
        GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
        _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 1e-3f) / MathF.Max(1e-3f, CellSize.X + Spacing.X))),
    };

    internal override Vector2 Preferred(List<RectTransform> children)
    {
        var columns = Constraint == GridConstraint.Flexible
            ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(children.Count)))
            : Columns(children.Count, 0);
        return Block(children.Count, columns) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    Vector2 Block(int count, int columns)
    {
        if (count == 0)
            return Vector2.Zero;
        columns = Math.Min(columns, count);
        var rows = (count + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    internal override void Place(RectTransform self, List<RectTransform> children)
    {
        if (children.Count == 0)
            return;
        var inner = self.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var columns = Math.Min(Columns(children.Count, inner.X), children.Count);
        var block = Block(children.Count, columns);
        var start = new Vector2((inner.X - block.X) * ChildAlignment.HorizontalFraction,
            (inner.Y - block.Y) * (1 - ChildAlignment.VerticalFraction));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceChild(children[i], Padding.Left + start.X + col * (CellSize.X + Spacing.X),
                Padding.Top + start.Y + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what its content prefers (a label's text, a layout group's children).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    internal void Apply(RectTransform rt)
    {
        if (HorizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(0, LayoutUtility.PreferredSize(rt).X);
        if (VerticalFit == FitMode.PreferredSize)
        {
            // A wrapped label grows taller for the width it was given.
            var height = HorizontalFit == FitMode.Unconstrained && GetComponent<Graphic>() is { Enabled: true } g &&
                g.PreferredHeightFor(rt.Size.X) is { } h ? h : LayoutUtility.PreferredSize(rt).Y;
            rt.SetSizeWithCurrentAnchors(1, height);
        }
    }
}

/// <summary>Preferred sizes as layout groups and fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>From a layout element, else a layout group's children, else the graphic, else the current size.</summary>
    public static Vector2 PreferredSize(RectTransform rt)
    {
        var so = rt.SceneObject;
        var size = rt.Size;
        Vector2? content = null;
        if (so.GetComponent<LayoutGroup>() is { Enabled: true } group)
        {
            var children = LayoutPass.RentList();
            LayoutGroup.LayoutChildren(rt.Transform, children);
            content = group.Preferred(children);
            LayoutPass.ReturnList(children);
        }
        else if (so.GetComponent<Graphic>() is { Enabled: true } graphic)
        {
            content = graphic.PreferredSize;
        }
        var result = content ?? size;
        if (so.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0)
                result.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0)
                result.Y = e.PreferredHeight;
        }
        return result;
    }
}

/// <summary>The pass that brings a canvas branch's rectangles, fitters and groups up to date, top down.</summary>
internal static class LayoutPass
{
    [ThreadStatic]
    static Stack<List<RectTransform>>? _lists;

    /// <summary>A scratch list of children, reused across passes so layout allocates nothing once warm.</summary>
    public static List<RectTransform> RentList()
    {
        _lists ??= new Stack<List<RectTransform>>();
        return _lists.Count > 0 ? _lists.Pop() : [];
    }

    public static void ReturnList(List<RectTransform> list)
    {
        list.Clear();
        _lists!.Push(list);
    }

    public static void Run(Transform t)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf)
            return;
        if (so.GetComponent<RectTransform>() is { } rt)
        {
            rt.ForceUpdate();
            if (so.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
                fitter.Apply(rt);
            if (so.GetComponent<LayoutGroup>() is { Enabled: true } group)
            {
                var children = RentList();
                LayoutGroup.LayoutChildren(t, children);
                group.Place(rt, children);
                ReturnList(children);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
            Run(t.GetChild(i));
    }
}
