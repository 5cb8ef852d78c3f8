using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// What a traffic car shows of its driving: wheels that roll and steer, and the horn. The rolling wheels are drawn
/// only near the player; from afar the still wheels do (one mesh instead of four), and near by they are left out,
/// as the rolling ones would cover them.
/// </summary>
public sealed class TrafficCarLook : Component, IRenewable
{
    public Transform[] wheels = [];
    /// <summary>The front wheels' steering pivots.</summary>
    public Transform[] steering = [];
    public MeshRenderer[] rolling = [];
    /// <summary>The still wheels, drawn while the rolling ones are not.</summary>
    public MeshRenderer? still;
    public float wheelRadius = 0.34f;

    /// <summary>Rolling wheels are drawn within this distance of the player.</summary>
    public const float NearDistance = 35f;

    private bool m_Near;
    public AudioSource? horn;

    private float m_Roll;

    /// <summary>Rolls the wheels over a distance and turns the front ones to a steering angle (degrees).</summary>
    public void Roll(float distance, float steerAngle)
    {
        if (!m_Near) return;
        m_Roll = Mathx.Repeat(m_Roll + distance / wheelRadius * Mathx.Rad2Deg, 360f);
        var spin = Quat.Euler(m_Roll, 0f, 0f);
        foreach (var w in wheels) w.LocalRotation = spin;
        var steer = Quat.Euler(0f, steerAngle, 0f);
        foreach (var s in steering) s.LocalRotation = steer;
    }

    public void Horn() => horn?.Play();

    /// <summary>Out of the pool: quiet, wheels straight.</summary>
    public void Renew()
    {
        horn?.Stop();
        m_Roll = 0f;
        foreach (var w in wheels) w.LocalRotation = System.Numerics.Quaternion.Identity;
        foreach (var s in steering) s.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Shows the rolling wheels near by and hides them afar.</summary>
    public void SetNear(bool near)
    {
        if (near == m_Near) return;
        m_Near = near;
        foreach (var r in rolling) r.Enabled = near;
        if (still != null) still.Enabled = !near;
    }
}
