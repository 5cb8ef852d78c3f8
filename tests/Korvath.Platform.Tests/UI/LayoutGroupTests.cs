/*
 * Checks that the vertical and grid layout groups place their children at exact screen rectangles.
 * Each test puts a group on a box of known size, adds children, runs one frame so the layout takes
 * effect, and reads the results. Y grows upwards, so stacking from the top means subtracting
 * heights from the box's top edge.
 */
using System.Numerics;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_vertical_layout_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        var f = new UiFixture();
        var column = f.Box("Column", f.Canvas, 960, 540, 400, 600);
        column.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.padding = new Padding(10, 10, 20, 0);
            l.spacing = 5;
        });
        var a = f.Box("A", column, 0, 0, 50, 100);
        var gone = f.Box("Gone", column, 0, 0, 50, 100);
        var b = f.Box("B", column, 0, 0, 50, 60);
        // An inactive child must take neither a slot nor a spacing, which is why B is expected
        // directly below A.
        gone.SetActive(false);
        f.Frame();
        Assert.True(f.Ui.TryGetScreenRect(a, out var ra));
        Assert.True(f.Ui.TryGetScreenRect(b, out var rb));
        // The column spans x 760..1160 and y 240..840 (top at 840).
        Assert.Equal(new Rect(770, 720, 380, 100), ra);
        // A starts at 840 - 20 - 100 = 720, and B at 720 - 5 - 60 = 655. Both are stretched from
        // 50 to 380 wide, the column's 400 less 10 on either side.
        Assert.Equal(new Rect(770, 655, 380, 60), rb);
    }

    [Fact]
    public void A_grid_fills_rows_left_to_right_and_centres_the_block()
    {
        var f = new UiFixture();
        var grid = f.Box("Grid", f.Canvas, 960, 540, 1000, 1000);
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 20);
            g.columns = 3;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        var cells = Enumerable.Range(0, 4).Select(i => f.Box($"C{i}", grid, 0, 0, 1, 1)).ToArray();
        f.Frame();
        // The three-column block is 320 wide: it starts at 460 + (1000 - 320) / 2 = 800; the grid's top is 1040.
        Assert.True(f.Ui.TryGetScreenRect(cells[0], out var c0));
        Assert.True(f.Ui.TryGetScreenRect(cells[2], out var c2));
        Assert.True(f.Ui.TryGetScreenRect(cells[3], out var c3));
        Assert.Equal(new Rect(800, 990, 100, 50), c0);
        Assert.Equal(new Rect(1020, 990, 100, 50), c2);
        // The fourth cell wraps to a second row, back at x 800, with y 990 - 20 - 50 = 920. The
        // third sits two steps of 100 + 10 to the right, at 1020. The children's own size of 1 by
        // 1 is replaced by the cell size.
        Assert.Equal(new Rect(800, 920, 100, 50), c3);
    }
}
