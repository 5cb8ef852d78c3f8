using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// The lights of one junction: the two crossing directions take turns (green, a flickering green, yellow, all red),
/// and every second round the cars all wait while the pedestrians cross. "Forward" is the traffic along Z, "LR" the
/// traffic along X. Cars inside the junction box (its trigger) are flagged so they never stop in it.
/// </summary>
public sealed class SemaphoreSimulatorT : Component, ISemaphoreController
{
    public const string CarTag = "Car";

    /// <summary>How long the green of cars and of pedestrians flickers before it goes out, and how fast.</summary>
    public const float FlickerSeconds = 4f, FlickerRate = 0.5f;

    /// <summary>Fast-forward steps when a controller starts part way into its cycle (seconds).</summary>
    private const float k_SkipStep = 0.05f;

    public float greenTime = 12f, yellowTime = 2f, redTime = 1.5f, peopleTime = 8f;
    /// <summary>
    /// Seconds into its cycle the controller starts at, as if it had been running that long: neighbouring junctions
    /// then switch out of step instead of the whole city turning red at once.
    /// </summary>
    public float startOffset;
    public float greenTimer, yellowTimer, redTimer, peopleTimer;
    public int stage;
    public bool yellowOn, timeBreak, timePeople;

    /// <summary>True: the left-right direction flows and forward is blocked.</summary>
    public bool blockForward = true;

    public TLGraphicsControl1[] FWDlights = [], LRlights = [], FWDpeopleLight = [], LRpeopleLight = [];
    public PedestrianCrossing[] FWDpeopleZebra = [], LRpeopleZebra = [];

    public int STAGE => stage;

    public bool YELLOW_ON
    {
        get => yellowOn;
        set
        {
            yellowOn = value;
            YellowTime();
        }
    }

    public void ResetSemaphore() => timeBreak = true;

    /// <summary>The crossings whose cars have green now.</summary>
    private PedestrianCrossing[] FlowingZebras => blockForward ? LRpeopleZebra : FWDpeopleZebra;

    private TLGraphicsControl1[] FlowingLights => blockForward ? LRlights : FWDlights;

    private TLGraphicsControl1[] BlockedLights => blockForward ? FWDlights : LRlights;

    protected override void OnCreate()
    {
        greenTimer = greenTime;
        yellowTimer = yellowTime;
        redTimer = redTime;
        peopleTimer = peopleTime;
    }

    protected override void OnFirstFrame()
    {
        greenTimer = 0.05f;
        foreach (var lamp in FWDpeopleLight) StopPeopleLamp(lamp);
        foreach (var lamp in LRpeopleLight) StopPeopleLamp(lamp);
        if (FlowingLights.Length == 0) blockForward = !blockForward;
        OpenFlow();
        for (float t = 0f; t < startOffset; t += k_SkipStep) Tick(k_SkipStep);
    }

    /// <summary>
    /// One full cycle (seconds): per direction its green, flicker, yellow, an all-red break and the other's yellow
    /// into green, plus the pedestrian phase with its flicker.
    /// </summary>
    public float CycleSeconds => 2f * (greenTime + FlickerSeconds + 2f * yellowTime + redTime) + peopleTime + FlickerSeconds;

    /// <summary>The controller and its lamps together, by a number of seconds.</summary>
    private void Tick(float dt)
    {
        Step(dt);
        TickLamps(FWDlights, dt);
        TickLamps(LRlights, dt);
        TickLamps(FWDpeopleLight, dt);
        TickLamps(LRpeopleLight, dt);
    }

    private static void TickLamps(TLGraphicsControl1[] lamps, float dt)
    {
        foreach (var lamp in lamps) lamp.Tick(dt);
    }

    private void OpenFlow()
    {
        foreach (var lamp in FlowingLights)
        {
            lamp.EnableGreen(true);
            lamp.DisableRed();
            lamp.DisableYellow();
        }
        foreach (var lamp in BlockedLights)
        {
            lamp.DisableGreen(true);
            lamp.DisableYellow();
            lamp.EnableRed();
        }
        foreach (var zebra in FlowingZebras) zebra.carCan = true;
    }

    private void YellowTime()
    {
        foreach (var zebra in FlowingZebras) zebra.carCan = false;
    }

    protected override void OnFrame() => Tick(Time.DeltaTime);

    private void Step(float dt)
    {
        if (yellowOn) RunYellow(dt);
        else if (timeBreak) RunBreak(dt);

        if (greenTimer > 0f)
        {
            greenTimer -= dt;
            if (greenTimer <= 0f)
                foreach (var lamp in FlowingLights) lamp.FlickerGreen(FlickerSeconds, FlickerRate);
        }

        if (!timePeople) return;
        peopleTimer -= dt;
        if (peopleTimer > 0f) return;
        timePeople = false;
        foreach (var lamp in FWDpeopleLight) lamp.FlickerGreen(FlickerSeconds, FlickerRate);
        foreach (var lamp in LRpeopleLight) lamp.FlickerGreen(FlickerSeconds, FlickerRate);
        SetPeopleCan(false);
    }

    private void RunYellow(float dt)
    {
        yellowTimer -= dt;
        if (yellowTimer > 0f) return;
        yellowOn = false;
        yellowTimer = yellowTime;
        if (timeBreak)
        {
            timeBreak = false;
            stage = stage == 0 ? 1 : 0;
            OpenFlow();
            greenTimer = greenTime;
            return;
        }
        foreach (var lamp in FlowingLights)
        {
            lamp.DisableYellow();
            lamp.EnableRed();
        }
        if (stage == 0)
        {
            timeBreak = true;
            return;
        }
        foreach (var lamp in FWDpeopleLight) WalkPeopleLamp(lamp);
        foreach (var lamp in LRpeopleLight) WalkPeopleLamp(lamp);
        SetPeopleCan(true);
        timePeople = true;
        peopleTimer = peopleTime;
    }

    private void RunBreak(float dt)
    {
        redTimer -= dt;
        if (redTimer > 0f) return;
        var other = blockForward ? FWDlights : LRlights;
        if (other.Length > 0) blockForward = !blockForward;
        foreach (var lamp in FlowingLights)
        {
            lamp.DisableRed();
            lamp.EnableYellow();
        }
        yellowOn = true;
        redTimer = redTime;
    }

    private void SetPeopleCan(bool can)
    {
        foreach (var zebra in FWDpeopleZebra) zebra.peopleCan = can;
        foreach (var zebra in LRpeopleZebra) zebra.peopleCan = can;
    }

    private static void StopPeopleLamp(TLGraphicsControl1 lamp)
    {
        lamp.DisableGreen(false);
        lamp.EnableRed();
    }

    private static void WalkPeopleLamp(TLGraphicsControl1 lamp)
    {
        lamp.DisableRed();
        lamp.EnableGreen(false);
    }

    protected override void OnTriggerEnter(Collider other) => SetInside(other, true);

    protected override void OnTriggerExit(Collider other) => SetInside(other, false);

    private static void SetInside(Collider other, bool inside)
    {
        // The city has no bicycles, so only cars are flagged.
        if (other.CompareTag(CarTag) && other.GetComponentInParent<CarAIController>() is { } car) car.insideSemaphore = inside;
    }
}
