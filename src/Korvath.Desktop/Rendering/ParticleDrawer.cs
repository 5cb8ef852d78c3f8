/*
 * Turns the particles one camera sees into textured quads sent through rlgl. Draw skips systems
 * that fail InView, and Gather thins, fogs and appends the rest to one of two buffers by blend
 * mode. The alpha buffer is sorted through an index array, then Emit builds the corners of each
 * quad from the camera's right and up vectors. The buffers are reused between calls and keep old
 * quads past the current counts, so only the counts say what is valid. Creating and disposing an
 * instance needs a live GL context, since it owns a texture.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Effects;
using Korvath.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Draws live particles as soft camera-facing quads after the scene's transparent pass: alpha-blended ones far to
/// near, then additive ones unsorted (adding light does not depend on order). Depth is tested, not written.
/// Fog is applied here as the lit shader would. The buffers only grow, so a steady scene allocates nothing.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    /// <summary>
    /// One particle ready to draw: world centre, half the edge length and the colour with fog
    /// already mixed in.
    /// </summary>
    private struct Quad
    {
        public Vector3 Position;
        public float Half;
        public RColor Color;
    }

    private readonly Texture2D m_Puff;
    private Quad[] m_Alpha = new Quad[256];
    private Quad[] m_Additive = new Quad[64];
    /// <summary>
    /// Sort keys and the quad indices they carry along; both arrays are replaced together and must
    /// stay equally long.
    /// </summary>
    private float[] m_Keys = new float[256];
    private int[] m_Order = new int[256];

    public ParticleDrawer()
    {
        // A round puff that fades to nothing at its rim.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        m_Puff = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(m_Puff, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Positions go out in world space, so the camera's 3D mode must be active when this is called.
    /// </summary>
    public void Draw(Engine engine, Korvath.Platform.Rendering.Camera camera, in Frustum frustum)
    {
        var systems = engine.TryGetSystem<ParticleSystems>()?.Systems;
        if (systems == null || systems.Count == 0) return;
        var eye = camera.Transform.Position;
        var look = engine.RenderSettings;
        int alpha = 0, additive = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.ParticleCount == 0 || !InView(s, camera, frustum)) continue;
            if (s.Blend == ParticleBlend.Additive) Gather(s, ref m_Additive, ref additive, eye, look);
            else Gather(s, ref m_Alpha, ref alpha, eye, look);
        }
        // Returns before any render state is touched.
        if (alpha + additive == 0) return;

        var forward = camera.Transform.Forward;
        // Takes the length of m_Alpha, which Gather has already grown to hold the count. The old
        // contents need no copy because the loop below refills them.
        if (m_Keys.Length < alpha)
        {
            m_Keys = new float[m_Alpha.Length];
            m_Order = new int[m_Alpha.Length];
        }
        for (int i = 0; i < alpha; i++)
        {
            // Far first: ascending keys of negated depth.
            m_Keys[i] = -Vector3.Dot(m_Alpha[i].Position - eye, forward);
            m_Order[i] = i;
        }
        // Depths 3 and 10 give keys -3 and -10, so the quad at 10 comes first. Only m_Order is
        // rearranged for Emit; the quads stay where they are.
        Array.Sort(m_Keys, m_Order, 0, alpha);

        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Batched geometry is drawn only on a flush, so whatever is pending must go out before the
        // depth and culling state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Emit(m_Alpha, m_Order, alpha, right, up);
        if (additive > 0)
        {
            // Emit has already flushed the alpha quads, so the new blend mode reaches only the
            // additive ones.
            Rlgl.SetBlendMode(BlendMode.Additive);
            Emit(m_Additive, null, additive, right, up);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static bool InView(ParticleSystem s, Korvath.Platform.Rendering.Camera camera, in Frustum frustum)
    {
        int layer = s.SceneObject.Layer;
        if ((camera.CullingMask & (1 << layer)) == 0) return false;
        var centre = (s.BoundsMin + s.BoundsMax) * 0.5f;
        // Half the box diagonal, the sphere that encloses the box: sides 2, 2 and 1 give a
        // diagonal of 3 and a radius of 1.5.
        float radius = (s.BoundsMax - s.BoundsMin).Length() * 0.5f;
        return camera.WithinCullDistance(centre, radius, layer) && frustum.Intersects(centre, radius);
    }

    /// <summary>
    /// Appends from count onwards, so several systems share a buffer; it is passed by ref because
    /// growing replaces the array.
    /// </summary>
    private static void Gather(ParticleSystem s, ref Quad[] buffer, ref int count, Vector3 eye, RenderSettings look)
    {
        var particles = s.Particles;
        // Makes room for the whole system before thinning: with 200 of 256 slots used and 100
        // particles to come, the buffer grows to 512.
        if (buffer.Length < count + particles.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + particles.Length));
        var fogColor = new Vector3(look.FogColor.R, look.FogColor.G, look.FogColor.B);
        // An empty or reversed range turns fog off, which also keeps the division below from
        // hitting zero.
        bool fog = look.Fog && look.FogEnd > look.FogStart;
        float density = Math.Clamp(look.ParticleDensity, 0f, 1f);
        float share = 0f;
        foreach (ref readonly var p in particles)
        {
            // An even share of the particles: each one adds its density, and one is drawn per whole step.
            float before = share;
            // At density 0.5 the sum runs 0.5, 1.0, 1.5, 2.0, so the second and fourth particles
            // are drawn; 1 keeps all and 0 none.
            share += density;
            if (MathF.Floor(share) == MathF.Floor(before)) continue;
            // Tested after the share is counted, so an invisible particle can use up a step and
            // the choice of the others does not shift.
            if (p.Size <= 0f || p.Color.A <= 0f) continue;
            var c = p.Color;
            var rgb = new Vector3(c.R, c.G, c.B);
            if (fog)
            {
                float f = Mathx.Clamp01((Vector3.Distance(p.Position, eye) - look.FogStart) / (look.FogEnd - look.FogStart));
                rgb = Vector3.Lerp(rgb, fogColor, f);
            }
            buffer[count++] = new Quad
            {
                Position = p.Position,
                Half = p.Size * 0.5f,
                Color = new Korvath.Platform.Color(rgb.X, rgb.Y, rgb.Z, c.A).ToRaylib(),
            };
        }
    }

    /// <summary>
    /// With no order given, quads are drawn as they lie in the buffer.
    /// </summary>
    private void Emit(Quad[] quads, int[]? order, int count, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(m_Puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            ref readonly var q = ref quads[order != null ? order[i] : i];
            var r = right * q.Half;
            var u = up * q.Half;
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Corner(q.Position - r + u, 0f, 0f);
            Corner(q.Position - r - u, 0f, 1f);
            Corner(q.Position + r - u, 1f, 1f);
            Corner(q.Position + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes here so the quads are drawn under the state the caller has set, before it
        // changes or restores it.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, since Vertex3f stores the vertex with the
        // coordinate and colour current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(m_Puff);
}
