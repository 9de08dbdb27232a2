/*
 * Checks what a canvas hands to the renderer: vertices, indices and batches in drawing order.
 * Tests build a small hierarchy through the fixture's Build, ImageBox and Box, let a DrawList
 * collect it and then read the lists, often picking out a graphic's vertices by its colour.
 * Separate classes check that redrawing an unchanged canvas allocates no memory and how a label's
 * colour and alpha combine with colour tags.
 */
using System.Numerics;

namespace Korrin.Tests.UI;

public sealed class CanvasDrawTests : CanvasFixture
{
    static DrawList Collect()
    {
        var list = new DrawList();
        list.Collect();
        return list;
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_in_screen_units_and_batch_by_texture()
    {
        var atlas = new Texture(8, 8);
        Build(root =>
        {
            // Positions are centres, so the red box at 100 with size 50 spans 75 to 125. Each
            // graphic has its own colour or texture, by which it is found again in the collected
            // lists.
            ImageBox(root, "Back", 540, 960, 1080, 1920).Color = Color.Blue;
            ImageBox(root, "Front", 100, 100, 50, 50).Color = Color.Red;
            ImageBox(root, "Icon", 200, 100, 50, 50).Sprite = new Sprite(atlas);
        });
        var list = Collect();
        Assert.Equal(3 * 6, list.CanvasIndices.Count);
        // Back and Front have no sprite and share the white texture, so their 2 * 6 indices form
        // one batch. The icon's atlas forces a second one.
        Assert.Equal(2, list.CanvasBatches.Count);
        Assert.Same(Texture.White, list.CanvasBatches[0].Texture);
        Assert.Equal(12, list.CanvasBatches[0].IndexCount);
        Assert.Same(atlas, list.CanvasBatches[1].Texture);
        // The red square comes after the blue background, in screen units.
        var red = list.CanvasVertices.Where(v => v.Color == Color.Red).Select(v => v.Position).ToList();
        Assert.Equal(new Vector2(75, 75), red.Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(125, 125), red.Aggregate(Vector2.Max));
        Assert.True(list.CanvasVertices.FindIndex(v => v.Color == Color.Blue) < list.CanvasVertices.FindIndex(v => v.Color == Color.Red));
    }

    [Fact]
    public void Groups_fade_masks_clip_and_hidden_or_disabled_graphics_are_left_out()
    {
        Build(root =>
        {
            var group = Box(root, "Group", 540, 960, 400, 400);
            group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            group.SceneObject.AddComponent<RectMask2D>();
            var inner = ImageBox(group.Transform, "Inner", 0, 0, 800, 100);
            // Centres the box on its group. At 800 wide in a group of 400 it sticks out 200 on
            // both sides, which gives the mask something to clip.
            inner.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800, 100));
            inner.Color = new Color(1, 1, 1, 0.8f);
            ImageBox(root, "Hidden", 10, 10, 10, 10).SceneObject.SetActive(false);
            ImageBox(root, "Disabled", 10, 10, 10, 10).Enabled = false;
        });
        var list = Collect();
        // The hidden and the disabled box lie outside the mask and could not share its clip
        // rectangle, so a single batch also shows that they were left out.
        var batch = Assert.Single(list.CanvasBatches);
        // The group is 400 square around (540, 960), so its corner is at (340, 760). The alpha
        // checked next is the group's 0.5 times the image's 0.8.
        Assert.Equal(new Rect(340, 760, 400, 400), batch.Clip);
        Assert.All(list.CanvasVertices, v => Assert.Equal(0.4f, v.Color.A, 4));
    }

    [Fact]
    public void Higher_sorting_order_draws_later_and_text_makes_glyph_quads_with_its_effects_below()
    {
        Build(root =>
        {
            var label = Box(root, "Label", 540, 960, 400, 100).SceneObject.AddComponent<Text>();
            label.Content = "ab c";
            label.Color = Color.White;
            var outline = label.SceneObject.AddComponent<Outline>();
            outline.EffectColor = Color.Black;
            outline.EffectDistance = new Vector2(2, 2);
        });
        var top = Scene.Create("Top");
        var topCanvas = top.AddComponent<Canvas>();
        // Puts this canvas above the one from Build, so the green cover has to supply the very
        // last vertices.
        topCanvas.SortingOrder = 5;
        ImageBox(top.Transform, "Cover", 10, 10, 10, 10).Color = Color.Green;
        var list = Collect();
        // Three glyphs (the space has none), each drawn four times in black under itself in white.
        var glyphQuads = list.CanvasVertices.Count(v => v.Color == Color.White) / 4;
        Assert.Equal(3, glyphQuads);
        Assert.Equal(12, list.CanvasVertices.Count(v => v.Color == Color.Black) / 4);
        // Drawing goes from back to front, so the outline copies must come before the white glyphs
        // or they would cover them.
        Assert.Equal(Color.Black, list.CanvasVertices[0].Color);
        Assert.Equal(Color.Green, list.CanvasVertices[^1].Color);
    }
}

/// <summary>
/// Guards the per-frame cost of the UI: once everything is laid out, collecting the draw list and
/// passing a pointer over the canvas must not create garbage. The hierarchy mixes masks, groups,
/// layouts, fitters, tagged text and outlines so that their code is run in the measured loop.
/// </summary>
public sealed class CanvasAllocationTests : CanvasFixture
{
    [Fact]
    public void Drawing_and_hit_testing_an_unchanged_canvas_allocates_nothing()
    {
        Build(root =>
        {
            var panel = ImageBox(root, "Panel", 540, 960, 800, 600);
            panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.SceneObject.AddComponent<RectMask2D>();
            var row = Box(panel.Transform, "Row", 0, 0, 700, 200);
            row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            for (var i = 0; i < 3; i++)
            {
                var button = ImageBox(row.Transform, $"B{i}", 0, 0, 200, 100).SceneObject.AddComponent<Button>();
                var label = Box(button.Transform, "Label", 0, 0, 200, 100).SceneObject.AddComponent<Text>();
                label.Content = $"<size=50>Go</size> {i}";
                label.SceneObject.AddComponent<Outline>();
            }
            var column = Box(panel.Transform, "Column", 0, -200, 300, 100);
            column.SceneObject.AddComponent<VerticalLayoutGroup>().ChildControlHeight = true;
            column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            var fitted = Box(column.Transform, "Fitted", 0, 0, 300, 10).SceneObject.AddComponent<Text>();
            fitted.Content = "Fits its words";
            fitted.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        });
        var list = new DrawList();
        // The centre of the panel, so that hit testing has graphics under the pointer. The pointer
        // is not held, so no button is pressed and the canvas stays unchanged.
        var at = new System.Numerics.Vector2(540, 960);
        // Unmeasured rounds first: buffers grow, layout settles and text is prepared here, and
        // those one-time allocations would otherwise be counted.
        for (var i = 0; i < 3; i++)
        {
            list.Collect();
            Frame(at, held: false);
        }
        // The counter covers the current thread alone, so work on other test threads does not
        // disturb it. The same DrawList is used throughout because a new one would itself
        // allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            list.Collect();
            Frame(at, held: false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this the test would also pass if nothing had been drawn at all.
        Assert.NotEmpty(list.CanvasBatches);
    }
}

public sealed class LabelDrawTests : CanvasFixture
{
    [Fact]
    public void A_label_draws_in_its_colour_while_tagged_parts_keep_theirs_and_fade_with_it()
    {
        // Assigned inside the Build callback and kept so that the label can be changed between two
        // collections.
        Text label = null!;
        Build(root =>
        {
            label = Box(root, "Label", 540, 960, 600, 100).SceneObject.AddComponent<Text>();
            label.Content = "a<color=#00FF00>b</color>";
            label.Color = Color.Yellow;
        });
        var list = new DrawList();
        list.Collect();
        // One glyph makes four vertices: "a" takes the label's yellow and "b" the green of its
        // tag.
        Assert.Equal(4, list.CanvasVertices.Count(v => v.Color == Color.Yellow));
        Assert.Equal(4, list.CanvasVertices.Count(v => v.Color == new Color(0, 1, 0)));

        label.Alpha = 0.5f;
        list.Collect();
        Assert.Equal(4, list.CanvasVertices.Count(v => v.Color == Color.Yellow.WithAlpha(0.5f)));
        // The tag replaces the colour but not the transparency, so the tagged glyph fades to 0.5
        // together with the rest of the label.
        Assert.Equal(4, list.CanvasVertices.Count(v => v.Color == new Color(0, 1, 0, 0.5f)));
    }
}
