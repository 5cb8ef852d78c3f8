/*
 * Holds a table of looks for the drivable cars and turns an entry into a complete vehicle. Build
 * finds the look by name, derives a Chassis from its measurements and passes it to ChassisBuilder,
 * which calls back into Body to draw the car. Body stacks the cabin on a lower body of fixed
 * height and places glass, lamps and extras from the same few numbers, so a new car needs only a
 * new table entry.
 */
using Korvath.Game.Content;
using Korvath.Game.Kit;
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// The drivable cars' bodies, each a generic shape of its class: the saloon, the hatchback, the city car, the
/// muscle car, the wedge supercars, the rally saloon with its wing, the police car with its light bar. A handful of
/// boxes each, so they cost little to draw; the lamps only near.
/// </summary>
internal static class CarBodies
{
    /// <summary>How a class of car looks and goes.</summary>
    /// <param name="Cabin">Cabin length as a share of the body's.</param>
    /// <param name="CabinShift">Cabin offset forward as a share of the body's length (negative: toward the back).</param>
    public sealed record Look(Color Paint, float Length, float Width, float Roof, float Cabin, float CabinShift,
        float TopSpeedKmh, float EngineForce, bool Wing = false, bool LightBar = false, bool FrontDrive = false);

    public const string Police = "Police";

    /// <summary>
    /// Names match exactly, including case. The values after the paint are length, width and roof
    /// height in metres, cabin share, cabin shift, top speed in km/h and engine force in newtons.
    /// </summary>
    public static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["Sedan"] = new(new Color(0.75f, 0.78f, 0.8f), 4.5f, 1.8f, 1.45f, 0.48f, -0.04f, 165f, 9000f),
        ["Golf"] = new(new Color(0.2f, 0.4f, 0.85f), 4f, 1.75f, 1.5f, 0.55f, -0.12f, 175f, 8500f, FrontDrive: true),
        ["Fiat"] = new(new Color(0.95f, 0.85f, 0.3f), 3.4f, 1.6f, 1.5f, 0.6f, -0.1f, 140f, 6500f, FrontDrive: true),
        ["Chevrolet"] = new(new Color(0.1f, 0.1f, 0.12f), 4.9f, 1.9f, 1.35f, 0.38f, -0.12f, 200f, 12500f),
        ["Lamborgini"] = new(new Color(0.55f, 0.85f, 0.15f), 4.5f, 2f, 1.1f, 0.42f, 0.04f, 280f, 16000f, Wing: true),
        ["Subaru"] = new(new Color(0.1f, 0.25f, 0.65f), 4.5f, 1.8f, 1.45f, 0.48f, -0.04f, 220f, 12000f, Wing: true),
        ["Ferrari"] = new(new Color(0.85f, 0.1f, 0.1f), 4.6f, 1.95f, 1.15f, 0.4f, -0.02f, 270f, 15500f),
        ["Diabolo"] = new(new Color(1f, 0.5f, 0.1f), 4.5f, 2f, 1.1f, 0.42f, 0.06f, 290f, 16500f, Wing: true),
        [Police] = new(new Color(0.93f, 0.93f, 0.95f), 4.7f, 1.85f, 1.5f, 0.48f, -0.04f, 190f, 11500f, LightBar: true),
    };

    private static readonly Color Glass = new(0.22f, 0.3f, 0.38f);
    private static readonly Color Lamp = new(1f, 0.95f, 0.75f);
    private static readonly Color Tail = new(0.8f, 0.08f, 0.06f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color PoliceBlue = new(0.1f, 0.2f, 0.75f);
    /// <summary>
    /// The lower body spans 0.35 to 0.9 m above the ground on every car, so a look's roof must be
    /// higher than 0.9 or the cabin has no height left.
    /// </summary>
    private const float Sill = 0.35f, BodyDepth = 0.55f;

    public static SceneObject Build(Engine engine, string name, SceneObject? parent = null)
    {
        // An unknown name gets the saloon's look, but the vehicle still carries the name that was
        // asked for.
        var look = Looks.GetValueOrDefault(name) ?? Looks["Sedan"];
        // The 0.45 taken off the roof is the chassis' default hull underside, so the collider's
        // top meets the roof: 1.45 gives a hull 1 m high. For a saloon the wheels sit 0.78 m out
        // and the axles 1.395 m from the middle. Mass, brakes and the rest keep the chassis
        // defaults.
        return ChassisBuilder.Build(engine, new Chassis
        {
            Name = name,
            Kind = "car",
            Hull = new Vector3(look.Width, look.Roof - 0.45f, look.Length),
            WheelX = look.Width * 0.5f - 0.12f,
            Axles = [look.Length * 0.31f, -look.Length * 0.31f],
            FrontDrive = look.FrontDrive,
            EngineForce = look.EngineForce,
            TopSpeedKmh = look.TopSpeedKmh,
        }, o => Body(engine, o, look), parent);
    }

    private static void Body(Engine engine, SceneObject root, Look l)
    {
        // The paint goes on the first renderer: the one a traffic car's colour is copied to.
        Shape(engine, root, "Body", new Vector3(l.Width, BodyDepth, l.Length), new Vector3(0f, Sill + BodyDepth * 0.5f, 0f), l.Paint);
        // What the roof leaves above the lower body: 0.55 m for the saloon, only 0.2 m for a
        // supercar with a 1.1 m roof.
        float cabinHeight = l.Roof - Sill - BodyDepth;
        float cabinLength = l.Length * l.Cabin;
        float cabinZ = l.Length * l.CabinShift;
        // Half the cabin's height above the lower body, as shapes are placed by their centre. The
        // saloon's is 0.9 + 0.275 = 1.175, which puts the cabin's top at 1.45.
        float cabinY = Sill + BodyDepth + cabinHeight * 0.5f;
        Shape(engine, root, "Cabin", new Vector3(l.Width * 0.84f, cabinHeight, cabinLength), new Vector3(0f, cabinY, cabinZ), l.Paint);
        // Centred 2 cm ahead of the cabin's front face and 6 cm thick, so the pane is rooted 1 cm
        // in the cabin and shows 5 cm outside it.
        Shape(engine, root, "Windscreen", new Vector3(l.Width * 0.78f, cabinHeight * 0.78f, 0.06f),
            new Vector3(0f, cabinY, cabinZ + cabinLength * 0.5f + 0.02f), Glass);
        Shape(engine, root, "RearWindow", new Vector3(l.Width * 0.74f, cabinHeight * 0.7f, 0.06f),
            new Vector3(0f, cabinY, cabinZ - cabinLength * 0.5f - 0.02f), Glass);
        // One box makes the windows of both sides: it is slightly wider than the cabin, by 1.8 cm
        // a side on the saloon, and shorter, so its ends stay hidden inside.
        Shape(engine, root, "SideWindows", new Vector3(l.Width * 0.86f, cabinHeight * 0.62f, cabinLength * 0.86f), new Vector3(0f, cabinY + 0.02f, cabinZ), Glass);
        // A single box around the whole body, 2 cm proud at the sides and 4 cm at the ends, gives
        // both bumpers and the side trim.
        Shape(engine, root, "Bumpers", new Vector3(l.Width + 0.04f, 0.16f, l.Length + 0.08f), new Vector3(0f, Sill + 0.1f, 0f), Trim);
        foreach (float x in new[] { -1f, 1f })
        {
            // The lamp's back touches the body's end face and its front stands 4 cm out. Being
            // unlit, it keeps its full colour in the dark.
            Shape(engine, root, "Headlamp", new Vector3(0.34f, 0.12f, 0.04f), new Vector3(x * l.Width * 0.32f, Sill + BodyDepth * 0.65f, l.Length * 0.5f + 0.02f), Lamp).Fine().Unlit = true;
            Shape(engine, root, "TailLamp", new Vector3(0.3f, 0.1f, 0.04f), new Vector3(x * l.Width * 0.34f, Sill + BodyDepth * 0.7f, -l.Length * 0.5f - 0.02f), Tail).Fine().Unlit = true;
        }
        if (l.Wing)
            Shape(engine, root, "Wing", new Vector3(l.Width * 0.9f, 0.06f, 0.32f), new Vector3(0f, Sill + BodyDepth + 0.28f, -l.Length * 0.46f), Trim);
        if (l.LightBar)
        {
            // Half the bar's 0.14 m height above the roof, so it rests on it. Red and blue leave a
            // 6 cm gap in the middle and follow the cabin's shift.
            float top = l.Roof + 0.07f;
            Shape(engine, root, "LightBarRed", new Vector3(0.5f, 0.14f, 0.25f), new Vector3(-0.28f, top, cabinZ), Tail).Unlit = true;
            Shape(engine, root, "LightBarBlue", new Vector3(0.5f, 0.14f, 0.25f), new Vector3(0.28f, top, cabinZ), PoliceBlue).Unlit = true;
            Shape(engine, root, "Stripe", new Vector3(l.Width + 0.02f, 0.14f, l.Length * 0.6f), new Vector3(0f, Sill + BodyDepth * 0.55f, 0f), PoliceBlue);
        }
    }

    private static ShapeRenderer Shape(Engine engine, SceneObject parent, string name, Vector3 size, Vector3 offset, Color color) =>
        Shapes.Child(engine, parent, name, ShapeKind.Box, size, offset, color);
}
