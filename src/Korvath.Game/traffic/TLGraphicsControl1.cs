using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// One lamp head of a traffic light: switches its green, yellow, red and arrow lamps between their lit and dark
/// colours and flickers the green before it goes out; at the end of the flicker it hands over to the yellow (or the
/// red) and tells its light controller.
/// </summary>
public sealed class TLGraphicsControl1 : Component
{
    public bool greenOn, yellowOn, redOn, arrowOn;
    public bool flickerGreen, flickerGreenCurrent;
    public float flickerTime, flickerRate, flickerCurrent;
    public TLGraphicsControl1? secondSide;
    public bool twoSided;
    public bool hasArrow;

    /// <summary>Lit colours.</summary>
    public Color greenG = new(0.2f, 1f, 0.35f), yellowG = new(1f, 0.8f, 0.1f), redG = new(1f, 0.12f, 0.1f), arrowG = new(0.2f, 1f, 0.35f);

    /// <summary>The lenses in the junction's lamp panel; a head without yellow (pedestrians) or arrow leaves those out.</summary>
    public LampPanel.Lamp? mshG, mshY, mshR, mshA;

    /// <summary>Dark colours, taken from the lenses on creation.</summary>
    public Color green, yellow, red, arrow;

    protected override void OnCreate()
    {
        if (mshG is { } g) green = g.Color;
        if (mshR is { } r) red = r.Color;
        if (mshY is { } y) yellow = y.Color;
        if (hasArrow && mshA is { } a) arrow = a.Color;
    }

    public void EnableGreen(bool withArrow)
    {
        if (withArrow) EnableArrow();
        if (greenOn) return;
        greenOn = true;
        mshG?.Paint(greenG);
        if (twoSided) secondSide?.EnableGreen(withArrow);
    }

    public void DisableGreen(bool withArrow)
    {
        if (withArrow && hasArrow) DisableArrow();
        if (!greenOn) return;
        greenOn = false;
        mshG?.Paint(green);
        if (twoSided) secondSide?.DisableGreen(withArrow);
    }

    public void EnableRed()
    {
        if (redOn) return;
        redOn = true;
        mshR?.Paint(redG);
        if (twoSided) secondSide?.EnableRed();
    }

    public void DisableRed()
    {
        if (!redOn) return;
        redOn = false;
        mshR?.Paint(red);
        if (twoSided) secondSide?.DisableRed();
    }

    public void EnableYellow()
    {
        if (yellowOn || mshY == null) return;
        yellowOn = true;
        mshY?.Paint(yellowG);
        if (twoSided) secondSide?.EnableYellow();
    }

    public void DisableYellow()
    {
        if (!yellowOn || mshY == null) return;
        yellowOn = false;
        mshY?.Paint(yellow);
        if (twoSided) secondSide?.DisableYellow();
    }

    public void EnableArrow()
    {
        if (!hasArrow || arrowOn) return;
        arrowOn = true;
        mshA?.Paint(arrowG);
        if (twoSided) secondSide?.EnableArrow();
    }

    public void DisableArrow()
    {
        if (!hasArrow || !arrowOn) return;
        arrowOn = false;
        mshA?.Paint(arrow);
        if (twoSided) secondSide?.DisableArrow();
    }

    public void FlickerGreen(float time, float rate)
    {
        if (twoSided) secondSide?.FlickerGreen(time, rate);
        flickerTime = time;
        flickerRate = flickerCurrent = rate;
        flickerGreen = true;
        flickerGreenCurrent = true;
    }

    /// <summary>
    /// Runs the flicker on by a number of seconds. Its traffic-light controller calls this every frame (a city has
    /// thousands of lamps, and almost all of them are not flickering).
    /// </summary>
    internal void Tick(float dt)
    {
        // The face on the other side flickers with this one, as every other switch is passed on to it.
        if (twoSided) secondSide?.Tick(dt);
        if (!flickerGreen) return;
        flickerTime -= dt;
        if (flickerTime < 0f)
        {
            EndFlicker();
            return;
        }
        flickerCurrent -= dt;
        if (flickerCurrent >= 0f) return;
        flickerCurrent = flickerRate;
        flickerGreenCurrent = !flickerGreenCurrent;
        mshG?.Paint(flickerGreenCurrent ? greenG : green);
        if (hasArrow) mshA?.Paint(flickerGreenCurrent ? arrowG : arrow);
    }

    private void EndFlicker()
    {
        flickerGreen = false;
        // The swap may have left the lamp dark while the flag still says lit.
        greenOn = true;
        DisableGreen(hasArrow);
        var controller = GetComponentInParent<ISemaphoreController>();
        if (mshY == null)
        {
            EnableRed();
            if (controller is { STAGE: 1 }) controller.ResetSemaphore();
            return;
        }
        EnableYellow();
        if (controller is { YELLOW_ON: false, STAGE: < 2 }) controller.YELLOW_ON = true;
    }
}
