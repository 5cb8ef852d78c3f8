/*
 * Checks that the helipads exist by name, lie on painted ground or a roof, and leave room for a
 * rotor. The theory runs once for each seed of CitySiteTests.
 */
using System.Numerics;
using Korvath.Game.World;

namespace Korvath.Game.Tests.World;

public class CityHelipadTests
{
    /// <summary>Half the span of a helicopter's rotor, with a little room.</summary>
    private const float RotorClearance = 6f;

    [Theory]
    [MemberData(nameof(CitySiteTests.Seeds), MemberType = typeof(CitySiteTests))]
    public void Helipads_are_painted_and_clear_for_a_rotor_on_the_plaza_the_roofs_the_hospital_and_the_police_yard(int seed)
    {
        var city = Cities.Get(seed);
        var names = city.Helipads.Select(p => p.Name).ToList();
        Assert.Contains("helipad_plaza", names);
        Assert.Contains("helipad_roof1", names);
        Assert.Equal(2, names.Count(n => n == "helipad"));
        foreach (var pad in city.Helipads)
        {
            var at = pad.Position;
            Assert.Contains(city.Patches, p => p.Kind == SurfaceKind.Helipad && p.Area.Contains(at) && MathF.Abs(p.Y - at.Y) < 0.05f);
            // A raised pad must lie on a building's top; one near street level must be walkable
            // ground instead.
            if (at.Y > 1f) Assert.Contains(city.Buildings, b => b.Footprint.Contains(at) && MathF.Abs(b.TopY - at.Y) < 0.01f);
            else Assert.True(city.IsWalkable(at.X, at.Z), $"{pad.Name} at {at} is blocked");
            var rotor = Rect2.FromCenter(at.X, at.Z, RotorClearance * 2f, RotorClearance * 2f);
            // Blocks the rotor only if the building rises above the pad and starts below 4 m over
            // it. The pad's own roof ends level with the pad, so it doesn't count.
            Assert.DoesNotContain(city.Buildings, b => b.Footprint.Overlaps(rotor) && b.TopY > at.Y + 0.1f && b.BaseY < at.Y + 4f);
            // Only trees rooted within 1 m of the pad's height matter. A crown of radius 1.5 m
            // must then stand at least 7.5 m away.
            Assert.DoesNotContain(city.Trees, t => MathF.Abs(t.Position.Y - at.Y) < 1f
                && Vector2.Distance(new(t.Position.X, t.Position.Z), new(at.X, at.Z)) < RotorClearance + t.CrownRadius);
        }
    }
}
