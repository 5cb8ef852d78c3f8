using System.Numerics;

namespace Korvath.Platform.Rendering;

/// <summary>
/// Solid boxes (world bounds, in metres) that hide what stands behind them from a camera near them, while enabled:
/// the blocks of a city, so a street-level view skips what lies behind the houses round it.
/// </summary>
public sealed class OccluderSet : Component
{
    public Box[] boxes = [];

    public readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Vector3 Centre => (Min + Max) * 0.5f;

        public float Radius => (Max - Min).Length() * 0.5f;
    }

    protected internal override void OnEnable() => Engine.GetSystem<RenderList>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<RenderList>().Remove(this);
}
