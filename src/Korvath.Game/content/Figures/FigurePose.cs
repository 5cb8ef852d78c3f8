namespace Korvath.Game.Content;

/// <summary>Joint angles of the articulated figure, in degrees (and a body drop in units), blendable.</summary>
public sealed class FigurePose
{
    public const int RootPitch = 0;      // whole body, positive tips forward; -90 lies on the back
    public const int RootYaw = 1;
    public const int BodyDrop = 2;       // hips lowered, units
    public const int SpinePitch = 3;
    public const int SpineYaw = 4;
    public const int SpineRoll = 5;
    public const int HeadPitch = 6;
    public const int HeadYaw = 7;
    public const int ShoulderRX = 8;     // negative swings the arm forward and up
    public const int ShoulderRY = 9;
    public const int ShoulderRZ = 10;    // positive lifts the right arm sideways
    public const int ElbowR = 11;        // negative bends the forearm forward
    public const int ShoulderLX = 12;
    public const int ShoulderLY = 13;
    public const int ShoulderLZ = 14;    // negative lifts the left arm sideways
    public const int ElbowL = 15;
    public const int HipRX = 16;         // negative swings the leg forward
    public const int HipRZ = 17;
    public const int KneeR = 18;         // positive bends the shin back
    public const int HipLX = 19;
    public const int HipLZ = 20;
    public const int KneeL = 21;
    public const int Count = 22;

    public readonly float[] Values = new float[Count];

    public float this[int joint]
    {
        get => Values[joint];
        set => Values[joint] = value;
    }

    public void Clear() => Array.Clear(Values);

    public void CopyFrom(FigurePose other) => Array.Copy(other.Values, Values, Count);

    /// <summary>Moves every joint toward another pose by a fraction (0 keeps this one).</summary>
    public void BlendTo(FigurePose other, float t)
    {
        for (int i = 0; i < Count; i++) Values[i] += (other.Values[i] - Values[i]) * t;
    }

    /// <summary>Moves the arm joints only toward another pose.</summary>
    public void BlendArmsTo(FigurePose other, float t)
    {
        for (int i = ShoulderRX; i <= ElbowL; i++) Values[i] += (other.Values[i] - Values[i]) * t;
    }
}
