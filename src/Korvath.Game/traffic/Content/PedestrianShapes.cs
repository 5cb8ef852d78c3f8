/*
 * Builds box figures for ClothesChanger, which draws random colours, calls Get and hands the
 * meshes to its renderers. Get answers from a locked cache; on a miss it runs Build twice, with
 * and without legs, and Leg once. Both routes shape the leg in LegBox, so a leg mesh placed at
 * HipOf matches the full figure's.
 */
using Korvath.Game.Content;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// The passers-by's meshes by build and outfit, made once per combination and shared: the whole figure in one mesh
/// (seen from afar), the figure without its legs, and one leg (near, where the legs swing). Feet at y = 0, facing +Z.
/// </summary>
internal static class PedestrianShapes
{
    /// <summary>Where a leg hangs from, per side, for a build.</summary>
    public static Vector3 HipOf(PedestrianBuild build, float side) => new Vector3(0.1f * side * Width(build), 0.92f, 0f) * Scale(build);

    public readonly record struct Outfit(Color Top, Color Bottom, Color Skin, Color Hair);

    public sealed record Set(MeshData Full, MeshData Upper, MeshData Leg);

    /// <summary>
    /// Keyed by value and never emptied, so the colour choice bounds its size: ClothesChanger's
    /// lists allow 10 * 6 * 5 * 5 = 1500 outfits per build.
    /// </summary>
    private static readonly Dictionary<(PedestrianBuild, Outfit), Set> s_Sets = new();

    public static Set Get(PedestrianBuild build, Outfit outfit)
    {
        // Held while building too, so a second caller with the same key waits and gets the same
        // meshes.
        lock (s_Sets)
        {
            if (s_Sets.TryGetValue((build, outfit), out var set)) return set;
            set = new Set(Build(build, outfit, upper: true, legs: true), Build(build, outfit, upper: true, legs: false), Leg(build, outfit));
            s_Sets.Add((build, outfit), set);
            return set;
        }
    }

    /// <summary>
    /// Shrinks heights, offsets and limb lengths; the other box sizes stay, so a stocky figure is
    /// shorter but as thick.
    /// </summary>
    private static float Scale(PedestrianBuild build) => build == PedestrianBuild.Stocky ? 0.9f : 1f;

    private static float Width(PedestrianBuild build) => build == PedestrianBuild.Stocky ? 1.15f : 1f;

    /// <summary>
    /// Bottom already colours the whole dress, so the legs below it are bare skin.
    /// </summary>
    private static Color LegColour(PedestrianBuild build, Outfit o) => build == PedestrianBuild.Dress ? o.Skin : o.Bottom;

    private static MeshData Build(PedestrianBuild build, Outfit o, bool upper, bool legs)
    {
        float s = Scale(build), w = Width(build);
        var b = new MeshBuilder(Vector3.Zero);
        // A dress is one colour from the shoulders down.
        var torso = build == PedestrianBuild.Dress ? o.Bottom : o.Top;
        if (upper)
        {
            SolidBuilder.Box(b, new Vector3(0f, 1.26f, 0f) * s, new Vector3(0.42f * w, 0.5f, 0.24f), torso);
            SolidBuilder.Box(b, new Vector3(0f, 1.65f, 0f) * s, new Vector3(0.22f, 0.25f, 0.24f), o.Skin);
            bool longHair = build == PedestrianBuild.Dress;
            SolidBuilder.Box(b, new Vector3(0f, longHair ? 1.68f : 1.78f, -0.02f) * s, new Vector3(0.24f, longHair ? 0.28f : 0.1f, 0.26f), o.Hair);
            // This box hides the seam between torso and legs: by default it spans 0.90 to 1.06,
            // over the torso's lower edge at 1.01 and the hips at 0.92. Coat and dress reach
            // lower, to about 0.55 to 0.59, over the thighs.
            var (size, at, colour) = build switch
            {
                PedestrianBuild.Coat => (new Vector3(0.44f * w, 0.55f, 0.26f), new Vector3(0f, 0.86f, 0f), o.Top),
                PedestrianBuild.Dress => (new Vector3(0.44f, 0.5f, 0.3f), new Vector3(0f, 0.8f, 0f), o.Bottom),
                _ => (new Vector3(0.36f * w, 0.16f, 0.22f), new Vector3(0f, 0.98f, 0f), o.Bottom),
            };
            SolidBuilder.Box(b, at * s, size, colour);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                SolidBuilder.Box(b, new Vector3(0.27f * side * w, 1.17f, 0f) * s, new Vector3(0.11f, 0.62f * s, 0.12f), torso);
                SolidBuilder.Box(b, new Vector3(0.27f * side * w, 0.83f, 0f) * s, new Vector3(0.09f, 0.08f, 0.1f), o.Skin);
            }
        }
        if (legs)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                LegBox(b, HipOf(build, side), build, o);
        return b.Finish()[0];
    }

    private static MeshData Leg(PedestrianBuild build, Outfit o)
    {
        // Built with the hip at the origin, so rotating the part swings it from the hip, and one
        // mesh serves both sides.
        var b = new MeshBuilder(Vector3.Zero);
        LegBox(b, Vector3.Zero, build, o);
        return b.Finish()[0];
    }

    /// <summary>A leg hanging from its hip, with its shoe.</summary>
    private static void LegBox(MeshBuilder b, Vector3 hip, PedestrianBuild build, Outfit o)
    {
        // At scale 1 the hip is at 0.92 and the sole 0.9 below it, at 0.02; change this together
        // with HipOf or the feet leave the ground.
        float length = 0.9f * Scale(build);
        SolidBuilder.Box(b, hip + new Vector3(0f, -length * 0.5f + 0.04f, 0f), new Vector3(0.15f, length - 0.08f, 0.17f), LegColour(build, o));
        SolidBuilder.Box(b, hip + new Vector3(0f, -length + 0.05f, 0.03f), new Vector3(0.14f, 0.1f, 0.24f), new Color(0.1f, 0.09f, 0.08f), bottom: true);
    }
}
