/*
 * Checks what ends up in the UI's draw list, in which order, with which opacity, and that an
 * unchanged screen costs no memory. Tests build a small tree of boxes, canvases and graphics, run
 * a frame to lay it out and list it, then read the list. A change to the tree is followed by
 * another frame before the list is read again. The class joins the non-parallel collection because
 * its last test counts allocated bytes.
 */
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

[Collection(AllocationCountsCollection.Name)]
public class DrawListTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_an_invisible_subtree_is_not_drawn()
    {
        var f = new UiFixture();
        var outer = f.Box("Outer", f.Canvas, 500, 500, 400, 400);
        outer.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = f.Box("Inner", outer, 100, 100, 100, 100);
        inner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var picture = new Sprite("P", 4, 4);
        inner.AddComponent<RawImage>(r =>
        {
            r.texture = picture;
            r.Color = new Color(1f, 1f, 1f, 0.8f);
        });
        f.Frame();
        var item = f.Ui.DrawList.Single(i => i.Graphic is RawImage);
        // Color carries everything: 0.5 * 0.5 from the two groups times the picture's own 0.8
        // gives 0.2. Tint carries the groups alone, 0.25.
        Assert.Equal(0.2f, item.Color.A, 4);
        Assert.Equal(0.25f, item.Tint.A, 4);

        // The inner group keeps its 0.5, so the picture vanishes because of its ancestor.
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        f.Frame();
        Assert.DoesNotContain(f.Ui.DrawList, i => i.Graphic is RawImage);
    }

    [Fact]
    public void Switched_off_graphics_and_canvases_are_left_out_and_parents_draw_before_children()
    {
        var f = new UiFixture();
        var parent = f.Box("Parent", f.Canvas, 500, 500, 400, 400);
        parent.AddComponent<Image>();
        f.Box("Child", parent, 100, 100, 50, 50).AddComponent<Image>();
        var off = f.Box("Off", f.Canvas, 900, 500, 50, 50).AddComponent<Image>();
        off.Enabled = false;
        var nested = f.Engine.CreateObject("Nested", parent);
        var nestedCanvas = nested.AddComponent<Canvas>();
        f.Box("InNested", nested, 10, 10, 10, 10).AddComponent<Image>();
        f.Frame();
        Assert.Equal(["Parent", "Child", "InNested"], f.Ui.DrawList.Select(i => i.Graphic.SceneObject.Name));
        // Switching off the nested canvas removes what lies under it, while the parent that holds
        // it is still drawn.
        nestedCanvas.Enabled = false;
        f.Frame();
        Assert.Equal(["Parent", "Child"], f.Ui.DrawList.Select(i => i.Graphic.SceneObject.Name));
    }

    [Fact]
    public void Laying_out_and_listing_an_unchanged_screen_of_several_canvases_allocates_nothing()
    {
        var f = new UiFixture();
        var hud = f.MakeCanvas("Hud", 2);
        f.Box("Panel", f.Canvas, 500, 500, 400, 400).AddComponent<Image>();
        f.Box("Label", hud, 200, 100, 300, 60).AddComponent<Text>(t => t.text = "$100");
        f.Box("Nested", hud, 900, 500, 100, 100).AddComponent<Canvas>(c => c.SortOrder = 5);
        f.Button("Go", hud, 1500, 200);
        // These frames run before the measurement, so memory taken while the screen is first built
        // does not count.
        for (int i = 0; i < 5; i++) f.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) f.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The three are Panel, Label and Go; the nested canvas has no graphic. This shows the
        // measured frames had something to list, and it runs after the measurement because the
        // LINQ call allocates.
        Assert.Equal(3, f.Ui.DrawList.Count(d => d.Graphic is Image or Text));
        Assert.Equal(0, allocated);
    }
}
