using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Hostiles;

/// <summary>The roof lights of a law vehicle: red and blue flash in turn while its siren is on, and stay dark otherwise.</summary>
public sealed class PoliceLights : Component
{
    /// <summary>Flashes a second, each light lit for half of one.</summary>
    public const float FlashRate = 3f;

    public Renderer? red;
    public Renderer? blue;
    public Color redOn = new(1f, 0.1f, 0.1f), blueOn = new(0.15f, 0.35f, 1f), dark = new(0.18f, 0.18f, 0.2f);

    private ChasingUnit? m_Unit;

    protected override void OnFirstFrame() => m_Unit = GetComponent<ChasingUnit>();

    protected override void OnFrame()
    {
        bool on = m_Unit is { SirenOn: true };
        bool redTurn = ((int)(Engine.Time.Now * FlashRate * 2f) & 1) == 0;
        if (red != null) red.Color = on && redTurn ? redOn : dark;
        if (blue != null) blue.Color = on && !redTurn ? blueOn : dark;
    }
}
