/*
 * Checks two helpers of the renderer: Placement, which keeps something for a transform until its
 * chain of parents changes, and StaticCells, which gathers meshes by the ground square they stand
 * on. The Placement tests go through Keep, then a change, then Holds, on real engine objects. The
 * cell test lets all meshes join first and only then compares each one with the cell it was given.
 */
using System.Numerics;
using Korvath.Desktop.Rendering;
using Korvath.Platform;

namespace Korvath.Game.Tests.Rendering;

public class PlacementTests
{
    /// <summary>A mesh on "leaf", under "mid", under "top", with "other" beside them; the change is made after the chain was kept.</summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("leaf moved", false)]
    [InlineData("mid turned", false)]
    [InlineData("top scaled", false)]
    [InlineData("top moved back to where it was", false)]
    [InlineData("leaf moved under other", false)]
    [InlineData("mid taken off top", false)]
    [InlineData("other moved", true)]
    [InlineData("asked for other", false)]
    public void A_kept_world_box_holds_only_while_no_transform_above_the_mesh_changed(string change, bool holds)
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false });
        var top = engine.CreateObject("top").Transform;
        var mid = engine.CreateObject("mid", top.SceneObject).Transform;
        var leaf = engine.CreateObject("leaf", mid.SceneObject).Transform;
        var other = engine.CreateObject("other").Transform;
        var place = new Placement();
        // Kept before the switch below, and seen to hold, so a later false can only come from the
        // change.
        place.Keep(leaf, frame: 1);
        Assert.True(place.Holds(leaf));
        // The transform asked about at the end; one case swaps it and moves nothing.
        var asked = leaf;
        switch (change)
        {
            case "leaf moved": leaf.LocalPosition = new Vector3(1f, 0f, 0f); break;
            case "mid turned": mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case "top scaled": top.LocalScale = new Vector3(2f); break;
            case "top moved back to where it was":
                // The position ends as it began, yet the box must not hold: what counts is that a
                // change was made, not whether the values differ.
                top.LocalPosition = new Vector3(5f, 0f, 0f);
                top.LocalPosition = Vector3.Zero;
                break;
            // No local value is set here or in the next case; a new parent alone must end the
            // hold.
            case "leaf moved under other": leaf.SetParent(other); break;
            case "mid taken off top": mid.SetParent(null); break;
            case "other moved": other.LocalPosition = new Vector3(3f, 0f, 0f); break;
            case "asked for other": asked = other; break;
        }
        Assert.Equal(holds, place.Holds(asked));
        // Keeping again replaces what was kept, so it holds after any of the changes, and also for
        // another transform than the first.
        place.Keep(asked, frame: 2);
        Assert.True(place.Holds(asked));
    }

    [Fact]
    public void A_chain_too_deep_to_keep_never_holds_and_a_forgotten_one_neither()
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false });
        var t = engine.CreateObject("0").Transform;
        // Makes a chain of 12 objects, "0" to "11", and leaves t on the deepest. Keep accepts such
        // a chain without throwing, but Holds then answers false.
        for (int i = 1; i < 12; i++) t = engine.CreateObject($"{i}", t.SceneObject).Transform;
        var place = new Placement();
        place.Keep(t, frame: 1);
        Assert.False(place.Holds(t));
        var shallow = engine.CreateObject("shallow").Transform;
        // The same Placement is used again: a chain that was too deep must not spoil it for a
        // shallow one.
        place.Keep(shallow, frame: 1);
        Assert.True(place.Holds(shallow));
        place.Forget();
        Assert.False(place.Holds(shallow));
    }

    /// <summary>Meshes as "x,z radius ex,ey,ez" (world centre at height 5, sphere radius, box half size).</summary>
    [Theory]
    [InlineData("10,10 2 1,1,1", "20,30 1 3,0.5,0.2", "63,1 4 0.5,4,0.5")]
    [InlineData("-1,-1 1 1,1,1", "1,1 1 1,1,1")]
    [InlineData("100,-200 30 40,10,5", "70,-150 1 0.1,0.1,0.1")]
    public void A_cell_holds_the_box_and_sphere_of_every_mesh_that_joined_it(params string[] meshes)
    {
        var cells = new StaticCells();
        var joined = new List<(StaticCells.Cell Cell, Vector3 Centre, float Radius, Vector3 Extent)>();
        foreach (string m in meshes)
        {
            var p = m.Split(' ');
            var xz = p[0].Split(',').Select(Number).ToArray();
            var e = p[2].Split(',').Select(Number).ToArray();
            var centre = new Vector3(xz[0], 5f, xz[1]);
            float radius = Number(p[1]);
            var extent = new Vector3(e[0], e[1], e[2]);
            joined.Add((cells.Join(centre, radius, extent), centre, radius, extent));
        }
        // A second loop, because a mesh that joins later may widen a cell that an earlier one is
        // in.
        foreach (var (cell, centre, radius, extent) in joined)
        {
            // The minimum of two corners equals the cell's own corner only if the mesh's box
            // sticks out on no axis; the maximum works likewise.
            Assert.True(Vector3.Min(cell.Min, centre - extent) == cell.Min && Vector3.Max(cell.Max, centre + extent) == cell.Max, "box");
            var cellCentre = (cell.Min + cell.Max) * 0.5f;
            // The cell's sphere is the one around its box, with half the diagonal as radius. For
            // the mesh at -1,-1, alone in its square, that is 0 + 1 against about 1.73.
            Assert.True(Vector3.Distance(cellCentre, centre) + radius <= ((cell.Max - cell.Min) * 0.5f).Length() + 1e-4f, "sphere");
            // Cells are the ground's squares: a mesh never shares one with a mesh standing in another square.
            foreach (var (otherCell, otherCentre, _, _) in joined)
                Assert.Equal(Square(centre) == Square(otherCentre), ReferenceEquals(cell, otherCell));
        }
    }

    private static float Number(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Floor, not a plain cast, which rounds towards zero: with cells wider than 1, -1 and 1 would
    /// both come out as 0, while Floor gives -1 and 0.
    /// </summary>
    private static (int, int) Square(Vector3 p) =>
        ((int)MathF.Floor(p.X / StaticCells.CellSize), (int)MathF.Floor(p.Z / StaticCells.CellSize));
}
