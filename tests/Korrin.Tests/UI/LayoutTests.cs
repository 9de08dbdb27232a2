/*
 * Checks where layout groups, size fitters and template copies put their rectangles. Build creates
 * the elements and ends with Canvas.ForceUpdateCanvases, so layout has already run when the
 * assertions read positions; a change made after Build needs another such call before a fitted
 * size is read. Child makes the elements that a group arranges, and Local turns their screen
 * rectangles into the parent's own top-down coordinates for comparison. The expected numbers rely
 * on the fixture's default screen height, at which one canvas unit is one screen unit.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class LayoutTests : CanvasFixture
{
    /// <summary>
    /// Gives the child a size but no position, since the parent's group places it. The size counts
    /// only where the group doesn't control it: the row keeps it, while the controlled column and
    /// the grid replace it.
    /// </summary>
    static RectTransform Child(Transform parent, string name, float w, float h)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    static Rect Local(RectTransform parentRt, RectTransform child)
    {
        // The child's rectangle from the parent's upper-left corner, y down, as layouts think of it.
        var p = parentRt.ScreenRect;
        var c = child.ScreenRect;
        // Screen y points up, so the distance down from the parent's top is the difference of the
        // two YMax values.
        return new Rect(c.X - p.X, p.YMax - c.YMax, c.Width, c.Height);
    }

    [Fact]
    public void A_row_places_children_after_padding_with_spacing_and_alignment()
    {
        RectTransform row = null!, a = null!, b = null!, hidden = null!;
        Build(root =>
        {
            row = Box(root, "Row", 540, 960, 500, 100);
            var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            group.Padding = new RectOffset(10, 20, 5, 5);
            group.Spacing = 15;
            // With expansion on, the spare width would go to the children and leave nothing for
            // the alignment to push.
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
            group.ChildAlignment = TextAnchor.MiddleRight;
            a = Child(row.Transform, "A", 100, 40);
            hidden = Child(row.Transform, "Hidden", 100, 40);
            // An inactive child takes neither width nor spacing; counted in, it would add 100 + 15
            // and move both visible children.
            hidden.SceneObject.SetActive(false);
            b = Child(row.Transform, "B", 50, 60);
        });
        // Width used: 100 + 15 + 50 = 165 of 470 inside; pushed right, centred in the 90 of height.
        Assert.Equal(new Rect(10 + 305, 5 + 25, 100, 40), Local(row, a));
        // B starts one child and one gap after A (100 + 15) and ends at 480, which leaves the
        // right padding of 20.
        Assert.Equal(new Rect(10 + 305 + 115, 5 + 15, 50, 60), Local(row, b));
    }

    [Fact]
    public void A_controlled_column_stretches_children_and_shares_spare_height()
    {
        RectTransform column = null!, a = null!, b = null!;
        Build(root =>
        {
            column = Box(root, "Column", 540, 960, 300, 400);
            var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 20;
            group.ChildControlWidth = true;
            group.ChildControlHeight = true;
            a = Child(column.Transform, "A", 10, 10);
            // The preferred height stands in for the 10 the child was made with, and the column
            // adds the shared spare height on top of it.
            a.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80;
            b = Child(column.Transform, "B", 10, 10);
            b.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        });
        // 400 − 20 − 180 = 200 spare, 100 more each; full width.
        Assert.Equal(new Rect(0, 0, 300, 180), Local(column, a));
        // A ends at 80 + 100 = 180, so B starts at 200 after the spacing and fills the remaining
        // 200.
        Assert.Equal(new Rect(0, 200, 300, 200), Local(column, b));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left_and_wraps_by_width()
    {
        RectTransform grid = null!;
        var cells = new List<RectTransform>();
        Build(root =>
        {
            grid = Box(root, "Grid", 540, 960, 340, 400);
            var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 10);
            for (var i = 0; i < 5; i++)
                cells.Add(Child(grid.Transform, $"C{i}", 1, 1));
        });
        Assert.Equal(new Rect(0, 0, 100, 50), Local(grid, cells[0]));
        // Three cells need 3 × 100 + 2 × 10 = 320 of the 340 across; a fourth would need 430, so
        // it wraps. Cell 4 is therefore the second in the second row, at (110, 50 + 10).
        Assert.Equal(new Rect(220, 0, 100, 50), Local(grid, cells[2]));
        Assert.Equal(new Rect(110, 60, 100, 50), Local(grid, cells[4]));
    }

    [Fact]
    public void A_size_fitter_follows_its_label_and_a_wrapped_label_grows_down()
    {
        Text single = null!, wrapped = null!;
        Build(root =>
        {
            single = Box(root, "Single", 540, 960, 10, 10).SceneObject.AddComponent<Text>();
            single.Content = "abcd";
            single.FontSize = 20;
            var fit = single.SceneObject.AddComponent<ContentSizeFitter>();
            fit.HorizontalFit = FitMode.PreferredSize;
            fit.VerticalFit = FitMode.PreferredSize;

            wrapped = Box(root, "Wrapped", 540, 500, 80, 10).SceneObject.AddComponent<Text>();
            wrapped.Content = "aaaa bbbb cccc";
            wrapped.FontSize = 20;
            wrapped.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        });
        // In the fallback font at size 20 a letter advances 10, a space 5, and a line is 24 tall,
        // so "abcd" is 40 × 24.
        Assert.Equal(new Vector2(40, 24), single.RectTransform.Size);
        // Two words need 40 + 5 + 40 = 85 and don't fit in 80, so each gets its own line: 3 × 24 =
        // 72. The width stays at 80 because only the vertical fit is set.
        Assert.Equal(new Vector2(80, 72), wrapped.RectTransform.Size);

        single.Content = "abcdefgh";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(80, single.RectTransform.Size.X);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_anchored_place_under_a_parent_of_another_size()
    {
        RectTransform target = null!;
        Build(root => target = Box(root, "Target", 540, 960, 600, 400));
        var template = SceneObject.CreateTemplate("Coin");
        var rt = template.AddComponent<RectTransform>();
        // Anchored to the parent's upper-right corner, so the copy's screen position depends on
        // the target's size while its anchored position does not.
        rt.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-30, -20), new Vector2(40, 40));
        template.AddComponent<Image>().Color = Color.Yellow;

        var copy = SceneObject.Instantiate(template, target.Transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(-30, -20), copy.AnchoredPosition);
        // The target's upper-right corner is at (840, 1160), and the offset of (−30, −20) puts the
        // centre at (810, 1140).
        Assert.Equal(new Vector2(540 + 300 - 30, 960 + 200 - 20), copy.ScreenCenter);
        Assert.Equal(Color.Yellow, copy.GetComponent<Image>()!.Color);
    }
}
