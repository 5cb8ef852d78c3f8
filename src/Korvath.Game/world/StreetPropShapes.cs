/*
 * Gives StreetPropBuilder the numbers it turns into scene objects: for a kind, Of returns the
 * collision box, the mass and the coloured parts of the mesh. Heights count up from the foot at
 * zero, and the builder raises the box by half its height so that it stands there too. Only the
 * layout along X is held here; for a piece along Z the builder swaps X and Z of the box and the
 * parts. Box and parts are separate numbers, so a change to one needs a check of the other.
 */
using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// What each piece of street furniture is made of, laid along the X axis with its foot at the origin: a few boxes
/// and octagonal prisms, its collision box and its mass in kilograms.
/// </summary>
internal static class StreetPropShapes
{
    /// <summary>
    /// Center is the middle of the part, so it reaches Size.Y / 2 above and below it. A Round part
    /// takes its radius from half of Size.X, or of Size.Z once swapped, so both must be equal to
    /// look the same either way.
    /// </summary>
    public readonly record struct Part(Vector3 Center, Vector3 Size, Color Color, bool Round = false);

    private static readonly Color BinGreen = new(0.16f, 0.36f, 0.2f);
    private static readonly Color LidGreen = new(0.1f, 0.24f, 0.13f);
    private static readonly Color Wood = new(0.62f, 0.46f, 0.27f);
    private static readonly Color DarkWood = new(0.44f, 0.31f, 0.17f);
    private static readonly Color DrumBlue = new(0.2f, 0.35f, 0.62f);
    private static readonly Color HoopBlue = new(0.13f, 0.23f, 0.44f);
    private static readonly Color HydrantRed = new(0.78f, 0.12f, 0.1f);
    private static readonly Color Iron = new(0.2f, 0.2f, 0.22f);

    /// <summary>
    /// The bin shows how the numbers fit: its body ends at 1, its lid spans 1 to 1.06, and 1.06 is
    /// the box height. The last arm is the bench and also takes a kind without an arm of its own.
    /// </summary>
    public static (Vector3 Size, float Mass, Part[] Parts) Of(StreetPropKind kind) => kind switch
    {
        StreetPropKind.Bin => (new Vector3(0.6f, 1.06f, 0.64f), 12f,
        [
            new(new(0f, 0.5f, 0f), new(0.6f, 1f, 0.6f), BinGreen),
            new(new(0f, 1.03f, 0.02f), new(0.62f, 0.06f, 0.64f), LidGreen),
        ]),
        StreetPropKind.Crate => (new Vector3(0.8f, 0.8f, 0.8f), 18f,
        [
            new(new(0f, 0.4f, 0f), new(0.8f, 0.8f, 0.8f), Wood),
            new(new(0f, 0.2f, 0f), new(0.84f, 0.1f, 0.84f), DarkWood),
            new(new(0f, 0.6f, 0f), new(0.84f, 0.1f, 0.84f), DarkWood),
        ]),
        StreetPropKind.Barrel => (new Vector3(0.6f, 0.9f, 0.6f), 25f,
        [
            new(new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.6f), DrumBlue, Round: true),
            new(new(0f, 0.3f, 0f), new(0.63f, 0.05f, 0.63f), HoopBlue, Round: true),
            new(new(0f, 0.62f, 0f), new(0.63f, 0.05f, 0.63f), HoopBlue, Round: true),
        ]),
        StreetPropKind.Hydrant => (new Vector3(0.4f, 0.75f, 0.3f), 60f,
        [
            new(new(0f, 0.05f, 0f), new(0.32f, 0.1f, 0.32f), HydrantRed, Round: true),
            new(new(0f, 0.37f, 0f), new(0.24f, 0.55f, 0.24f), HydrantRed, Round: true),
            new(new(0f, 0.7f, 0f), new(0.28f, 0.1f, 0.28f), HydrantRed * 0.8f, Round: true),
            new(new(0f, 0.45f, 0f), new(0.4f, 0.08f, 0.08f), HydrantRed * 0.8f),
        ]),
        _ => (new Vector3(1.8f, 1f, 0.5f), 35f,
        [
            new(new(0f, 0.46f, 0f), new(1.8f, 0.06f, 0.46f), Wood),
            new(new(0f, 0.78f, 0.22f), new(1.8f, 0.36f, 0.06f), Wood),
            new(new(-0.75f, 0.22f, 0f), new(0.08f, 0.44f, 0.42f), Iron),
            new(new(0.75f, 0.22f, 0f), new(0.08f, 0.44f, 0.42f), Iron),
        ]),
    };
}
