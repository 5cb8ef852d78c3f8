using System.Globalization;

namespace Korvath.Game.Vehicles;

/// <summary>
/// A speed as the HUD shows it ("87 km/h"), each whole value made once: the driven speed changes nearly every frame.
/// </summary>
public static class SpeedText
{
    /// <summary>Speeds beyond this either way are made anew each time (no vehicle gets there).</summary>
    public const int MaxCached = 500;

    private static readonly string?[] s_Texts = new string?[2 * MaxCached + 1];

    public static string Of(int kmh)
    {
        if (kmh < -MaxCached || kmh > MaxCached) return Make(kmh);
        ref var text = ref s_Texts[kmh + MaxCached];
        return text ??= Make(kmh);
    }

    private static string Make(int kmh) => kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
}
