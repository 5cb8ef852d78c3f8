using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Hosting;
using Korvath.Platform.Rendering;
using Raylib_cs;
using Color = Korvath.Platform.Color;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Draws the active scene's renderers through every enabled camera (lowest depth first) with the lit shader.
/// The world and its view space are left-handed, and so is OpenGL's clip space, so nothing is mirrored; what
/// flips is the winding, so front faces are the clockwise ones and the counter-clockwise ones are culled.
/// Nothing here allocates per frame once the scene has been seen.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>Shapes whose radius covers less than this many pixels are not drawn.</summary>
    private const float MinShapePixels = 0.75f;
    /// <summary>Capsules smaller than this (radius in pixels) are drawn as a plain cylinder.</summary>
    private const float CapsuleEndsPixels = 8f;
    private const int TargetSweepFrames = 120;
    /// <summary>Blocks farther than this (metres) are too small on screen to hide much, and are not laid down.</summary>
    private const float OccluderRange = 200f;
    /// <summary>Vertices drawn between flushes (see <see cref="FlushNowAndThen"/>); 8k-16k came out best, none or 32k slower.</summary>
    private const long FlushEveryVertices = 16_000;
    /// <summary>Metres a cell's box is widened by for its tests, against rounding: a mesh at its edge is never ruled out.</summary>
    private const float CellMargin = 0.05f;

    private readonly LitShader m_Shader;
    private readonly ShapeMeshes m_Shapes;
    private readonly MeshCache m_Meshes;
    private readonly ParticleDrawer m_Particles;
    private readonly RenderTargets m_Targets;
    private readonly PostProcessPass m_Post = new();
    /// <summary>Small meshes gathered for one call: lit ones, and unlit ones (blob shadows, markers, lamps).</summary>
    private readonly ShapeBatch m_Lit = new(), m_Unlit = new();
    /// <summary>A cell for every 8 x 8 pixels of a 1280 x 720 window.</summary>
    private readonly OcclusionBuffer m_Occlusion = new(160, 90);
    /// <summary>See-through renderers in a view there is room for from the start: a fight's fading hit flashes.</summary>
    private const int TransparentAhead = 256;
    private readonly List<(Renderer Renderer, Matrix4x4 World, float Pixels, MeshCache.Entry? Entry)> m_Transparent = new(TransparentAhead);
    private Material m_Material;
    private Camera[] m_Cameras = new Camera[4];
    /// <summary>Pixels a metre covers at one metre's distance (perspective) or anywhere (orthographic), in the current view.</summary>
    private float m_PixelsPerMetre;
    /// <summary>Metres from the eye past which the current view shows only sky (see <see cref="RenderSettings.HiddenBeyond"/>).</summary>
    private float m_HiddenBeyond;
    /// <summary>The current view's eye and forward axis, worked out once a view rather than once a renderer.</summary>
    private Vector3 m_Eye, m_Forward;
    private readonly StaticCells m_Cells = new();
    /// <summary>Counts the views drawn, so a cell's test holds for one view.</summary>
    private int m_ViewCount;
    private int m_DrawCalls;
    /// <summary>The renderer being drawn, for the frame dump.</summary>
    private Renderer? m_Drawing;
    private FrameDump? m_Dump;
    private string? m_DumpPath;
    private long m_Vertices;
    private long m_FlushAt;

    /// <summary>Meshes drawn and their vertices, over every view of the last frame.</summary>
    public DrawnFrame Drawn => new(m_DrawCalls, m_Vertices);

    /// <summary>Records the next frame drawn and writes it to this file (see <see cref="FrameDump"/>).</summary>
    public void DumpNextFrame(string path)
    {
        m_Dump = new FrameDump();
        m_DumpPath = path;
    }

    public SceneRenderer(EngineLog log, RenderTargets targets)
    {
        m_Targets = targets;
        m_Shader = new LitShader();
        if (!m_Shader.IsOwn) log.Error("The 3D shader did not compile; the scene is drawn unlit");
        m_Shapes = new ShapeMeshes();
        m_Meshes = new MeshCache(log);
        m_Particles = new ParticleDrawer();
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
    }

    public void Draw(Engine engine)
    {
        m_DrawCalls = 0;
        m_Vertices = 0;
        m_FlushAt = FlushEveryVertices;
        Raylib.ClearBackground(engine.RenderSettings.SkyColor.ToRaylib());
        var list = engine.TryGetSystem<RenderList>();
        if (list == null) return;
        int count = SortedCopy.Fill(list.Cameras, ref m_Cameras, static c => c.Depth);
        bool first = true;
        for (int i = 0; i < count; i++)
        {
            var camera = m_Cameras[i];
            m_Cameras[i] = null!;
            if (camera.TargetTexture is { } target)
            {
                if (camera.RenderPending) DrawIntoTarget(camera, target, list, engine);
                continue;
            }
            // The window's own size: texture mode leaves rlgl's framebuffer size at the last texture's.
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            var profile = first && m_Post.Works ? engine.TryGetSystem<PostProcessing>()?.Active : null;
            if (profile != null)
            {
                m_Post.Begin(w, h);
                Raylib.ClearBackground(engine.RenderSettings.SkyColor.ToRaylib());
                DrawView(camera, list, engine, first: true, w, h);
                m_Post.End(profile);
            }
            else DrawView(camera, list, engine, first, w, h);
            first = false;
        }
        int frame = engine.Time.FrameCount;
        if (m_Dump != null) WriteDump(engine.Log);
        m_Meshes.Sweep(frame);
        if (frame % TargetSweepFrames == 0) m_Targets.Keep(list.Cameras);
    }

    private void DrawIntoTarget(Camera camera, RenderTarget target, RenderList list, Engine engine)
    {
        Rlgl.DrawRenderBatchActive();
        // A picture is not part of the frame the dump replays.
        var dump = m_Dump;
        m_Dump = null;
        Raylib.BeginTextureMode(m_Targets.Get(target));
        Raylib.ClearBackground(engine.RenderSettings.SkyColor.ToRaylib());
        DrawView(camera, list, engine, first: true, target.Width, target.Height);
        Raylib.EndTextureMode();
        m_Targets.Drawn(target);
        m_Dump = dump;
        camera.RenderPending = false;
        target.MarkDrawn();
    }

    private void DrawView(Camera camera, RenderList list, Engine engine, bool first, int fbw, int fbh)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(vp.X * fbw), y = (int)MathF.Round(vp.Y * fbh);
        int w = (int)MathF.Round(vp.Z * fbw), h = (int)MathF.Round(vp.W * fbh);
        if (w <= 0 || h <= 0) return;
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(w / (float)h);
        var frustum = new Frustum(view * projection);
        m_PixelsPerMetre = camera.OrthographicSize > 0f ? h * 0.5f / camera.OrthographicSize : h * 0.5f * projection.M22;
        m_HiddenBeyond = engine.RenderSettings.HiddenBeyond(camera.Fog);
        m_ViewCount++;
        m_Eye = camera.Transform.Position;
        m_Forward = camera.Transform.Forward;
        LayOccluders(camera, list, view * projection, frustum);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (!first || x != 0 || y != 0 || w != fbw || h != fbh) ClearViewport(x, y, w, h, engine.RenderSettings.SkyColor);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        var lit = m_Shader.SetView(camera.Transform.Position, list.Sun, engine.RenderSettings, camera.Fog);
        if (camera.TargetTexture == null) m_Dump?.BeginView(x, y, w, h, view, projection, lit, engine.RenderSettings.SkyColor);

        int frame = engine.Time.FrameCount;
        var renderers = list.Renderers;
        m_Transparent.Clear();
        m_Lit.BeginView();
        m_Unlit.BeginView();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsVisible(r, camera, frustum, frame, out var world, out float pixels, out var entry)) continue;
            if (r.Color.A < 1f) m_Transparent.Add((r, world, pixels, entry));
            else DrawRenderer(r, world, pixels, entry);
        }
        DrawBatches(transparent: false);
        if (m_Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var (r, world, pixels, entry) in m_Transparent) DrawRenderer(r, world, pixels, entry);
            DrawBatches(transparent: true);
            Rlgl.EnableDepthMask();
            m_Transparent.Clear();
        }
        m_Particles.Draw(engine, camera, frustum);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fbw, fbh);
    }

    /// <summary>The blocks round a perspective camera of the window, for <see cref="IsVisible"/> to skip what they hide.</summary>
    private void LayOccluders(Camera camera, RenderList list, in Matrix4x4 viewProjection, in Frustum frustum)
    {
        m_Occlusion.Begin(viewProjection, camera.NearClipPlane);
        if (camera.TargetTexture != null || camera.OrthographicSize > 0f || camera.AllDetail) return;
        var eye = camera.Transform.Position;
        var sets = list.Occluders;
        for (int i = 0; i < sets.Count; i++)
            foreach (var box in sets[i].boxes)
            {
                var centre = box.Centre;
                float radius = box.Radius;
                if (Vector3.Distance(eye, centre) - radius < OccluderRange && frustum.Intersects(centre, radius)) m_Occlusion.AddBlock(box.Min, box.Max);
            }
    }

    private void WriteDump(EngineLog log)
    {
        try
        {
            m_Dump!.Write(m_DumpPath!);
            log.Info($"Frame dump written to '{Path.GetFullPath(m_DumpPath!)}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The frame dump '{m_DumpPath}' could not be written: {ex.Message}");
        }
        m_Dump = null;
        m_DumpPath = null;
    }

    private static void ClearViewport(int x, int y, int w, int h, Color sky)
    {
        var c = sky.ToRaylib();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        m_Meshes.Dispose();
        m_Shapes.Dispose();
        m_Particles.Dispose();
        m_Post.Dispose();
        m_Lit.Dispose();
        m_Unlit.Dispose();
        // Also unloads the shader.
        Raylib.UnloadMaterial(m_Material);
    }
}
