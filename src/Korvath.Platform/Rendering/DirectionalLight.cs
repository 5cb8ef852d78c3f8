/*
 * Holds a light's colour and strength, and keeps it in the render list only between enable and
 * disable.
 */
namespace Korvath.Platform.Rendering;

/// <summary>The sun: light travelling along its object's +Z.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Read from the transform on every call, so turning the object turns the light.
    /// </summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.GetSystem<RenderList>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderList>().Remove(this);
}
