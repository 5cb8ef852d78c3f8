/*
 * Plays a timed ring animation: StartEffect restarts the clock, OnFrame advances it, and Place
 * maps its progress to the ring's height, width and opacity.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Kit;

/// <summary>A ring of light that rises around the character as it comes back to life.</summary>
public sealed class RespawnEffect : Component
{
    public float duration = 1.2f;
    public float height = 2.2f;
    public ShapeRenderer? ring;

    /// <summary>
    /// Seconds played; negative means idle, which OnFrame and IsPlaying both test.
    /// </summary>
    private float m_Elapsed = -1f;

    public bool IsPlaying => m_Elapsed >= 0f;

    public void StartEffect()
    {
        m_Elapsed = 0f;
        if (ring != null) ring.Enabled = true;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (m_Elapsed < 0f) return;
        m_Elapsed += Time.DeltaTime;
        // Returning here keeps the fraction below 1 and means a zero duration never reaches the
        // division.
        if (m_Elapsed >= duration)
        {
            m_Elapsed = -1f;
            if (ring != null) ring.Enabled = false;
            return;
        }
        Place(m_Elapsed / duration);
    }

    private void Place(float t)
    {
        if (ring == null) return;
        ring.Transform.LocalPosition = new Vector3(0f, t * height, 0f);
        // Shrinks from 1.4 at the start, through 1.1 at half time, towards 0.8.
        float r = 1.4f - 0.6f * t;
        ring.Transform.LocalScale = new Vector3(r, 1f, r);
        ring.Color = ring.Color.WithAlpha(1f - t);
    }
}
