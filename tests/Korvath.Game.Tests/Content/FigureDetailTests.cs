using Korvath.Game.Content;
using Korvath.Game.Hostiles;
using Korvath.Game.World;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Content;

public sealed class FigureDetailTests
{
    /// <summary>Pixels a metre across covers at a distance, in a 720-pixel-high view at 60 degrees.</summary>
    private static float Pixels(float across, float distance) => across * 360f / MathF.Tan(MathF.PI / 6f) / distance;

    public static TheoryData<EnemyKind> Kinds => new(Enum.GetValues<EnemyKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_figure_sheds_only_small_parts_with_distance_and_each_while_it_still_covers_a_pixel(EnemyKind kind)
    {
        var engine = Cities.NewEngine();
        var root = engine.CreateTemplate("Enemy");
        EnemyLooks.Dress(engine, root, kind);
        var parts = root.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        var fine = parts.Where(r => r.DrawDistance > 0f).ToList();
        Assert.Contains(fine, r => r.SceneObject.Name == "Nose");
        Assert.Contains(fine, r => r.SceneObject.Name == "FistR");
        foreach (var r in parts)
        {
            var s = r.Size;
            float[] sides = [s.X, s.Y, s.Z];
            Array.Sort(sides);
            if (r.DrawDistance == 0f)
            {
                // What makes the outline (head, body, limbs, boots, hat) stays at every distance.
                Assert.True(sides[1] >= 0.09f, $"{kind}: {r.SceneObject.Name} {s} is drawn at every distance");
                continue;
            }
            Assert.True(sides[1] <= 0.2f, $"{kind}: {r.SceneObject.Name} {s} goes at {r.DrawDistance} m");
            Assert.InRange(Pixels(sides[1], r.DrawDistance), 1f, 2f);
        }
        // Fewer parts in the middle distance, where figures on the far side of a street fight stand.
        Assert.InRange(fine.Count(r => r.DrawDistance < 40f), 1, parts.Count / 3);
    }
}
