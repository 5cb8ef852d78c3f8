/*
 * Draws the recorded views of a dump with raylib. The constructor uploads the meshes, compiles the
 * dump's shader and looks up its uniforms, so it needs an open window with a live OpenGL context.
 * Draw then walks the views in order, giving each its own viewport, matrices and uniforms before
 * its draw calls, and puts the changed render state back after each view. The meshes and the one
 * shared material live until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Korvath.Replay;

/// <summary>The dump's meshes on the GPU and the calls that draw its views, as the game's renderer makes them.</summary>
internal sealed unsafe partial class Replay : IDisposable
{
    /// <summary>
    /// These are rlgl's numbers for the face that SetCullFace discards. Draw switches to CullFront
    /// for a view and returns to CullBack, raylib's default, after it.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>The game hands its calls to the rasteriser (glFlush) each time this many more vertices are drawn; so does the replay.</summary>
    private const long FlushEveryVertices = 16_000;

    private readonly Dump m_Dump;
    private readonly Mesh[] m_Meshes;
    private readonly Shader m_Shader;
    private readonly Material m_Material;
    /// <summary>
    /// Looked up once by name. A uniform the shader doesn't have gives -1, and raylib ignores
    /// values set there.
    /// </summary>
    private readonly int m_LightDir, m_LightColor, m_Ambient, m_ViewPos, m_FogColor, m_FogRange, m_Unlit;

    public Replay(Dump dump)
    {
        m_Dump = dump;
        // Upload keeps the dump's order, so a draw's Mesh number indexes this array directly.
        m_Meshes = Array.ConvertAll(dump.Meshes, Upload);
        m_Shader = Raylib.LoadShaderFromMemory(dump.VertexShader, dump.FragmentShader);
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader;
        m_LightDir = Raylib.GetShaderLocation(m_Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(m_Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(m_Shader, "ambient");
        m_ViewPos = Raylib.GetShaderLocation(m_Shader, "viewPos");
        m_FogColor = Raylib.GetShaderLocation(m_Shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(m_Shader, "fogRange");
        m_Unlit = Raylib.GetShaderLocation(m_Shader, "unlit");
    }

    public void Draw()
    {
        // Both counters run across all views of one Draw call and start again with the next.
        long vertices = 0, flushAt = FlushEveryVertices;
        bool first = true;
        foreach (var v in m_Dump.Views)
        {
            var sky = new Color(Dump.ToByte(v.Sky.X), Dump.ToByte(v.Sky.Y), Dump.ToByte(v.Sky.Z), (byte)255);
            // ClearBackground wipes the whole target, so only the first view may use it. Later
            // views clear inside a scissor rectangle, because a clear ignores the viewport and
            // would erase the views already drawn.
            if (first) Raylib.ClearBackground(sky);
            // Sends anything still batched before the viewport changes, or it would be drawn into
            // this view's rectangle.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(v.X, v.Y, v.Width, v.Height);
            if (!first)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(v.X, v.Y, v.Width, v.Height);
                Rlgl.ClearColor(sky.R, sky.G, sky.B, 255);
                Rlgl.ClearScreenBuffers();
                Rlgl.DisableScissorTest();
            }
            first = false;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            // System.Numerics keeps translation in the last row and raylib in the last column,
            // hence the transposes here, for the view and for each model.
            Rlgl.MultMatrixf(Matrix4x4.Transpose(v.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(v.View));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(CullFront);
            SetView(v);
            bool transparent = false;
            // Matches neither 0 nor 1, so the first draw of each view sets the uniform.
            float unlit = -1f;
            foreach (var d in v.Draws)
            {
                // Transparent draws still test depth but don't write it. The mask is touched only
                // when the flag changes, and the recorded order is kept.
                if (d.Transparent != transparent)
                {
                    transparent = d.Transparent;
                    if (transparent) Rlgl.DisableDepthMask();
                    else Rlgl.EnableDepthMask();
                }
                float u = d.Unlit ? 1f : 0f;
                if (u != unlit)
                {
                    unlit = u;
                    Raylib.SetShaderValue(m_Shader, m_Unlit, u, ShaderUniformDataType.Float);
                }
                // Maps is a pointer, so this writes to the map shared by all draws. It must be set
                // before each DrawMesh.
                m_Material.Maps[(int)MaterialMapIndex.Diffuse].Color =
                    new Color(Dump.ToByte(d.Color.X), Dump.ToByte(d.Color.Y), Dump.ToByte(d.Color.Z), Dump.ToByte(d.Color.W));
                Raylib.DrawMesh(m_Meshes[d.Mesh], m_Material, Matrix4x4.Transpose(d.Model));
                vertices += m_Meshes[d.Mesh].VertexCount;
                if (vertices >= flushAt)
                {
                    // Counts on from the current total, not the old mark. With meshes of 10,000
                    // vertices the first flush comes at 20,000, the mark moves to 36,000 and the
                    // next flush comes at 40,000.
                    flushAt = vertices + FlushEveryVertices;
                    Rlgl.DrawRenderBatchActive();
                    GlFlush();
                }
            }
            // Depth writes must be on again before the next view, since OpenGL's depth clear obeys
            // the mask too.
            if (transparent) Rlgl.EnableDepthMask();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    private void SetView(Dump.ViewRecord v)
    {
        Raylib.SetShaderValue(m_Shader, m_LightDir, v.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_LightColor, v.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_Ambient, v.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_ViewPos, v.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_FogColor, v.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_Shader, m_FogRange, v.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Copies a mesh record into raylib's unmanaged arrays, sized from the vertex and triangle
    /// counts given to the constructor. Vertex 2's X, for example, lands at float 6. Normals needs
    /// an entry for each position, and Colors, which may be null, holds at most four values per
    /// vertex.
    /// </summary>
    private static Mesh Upload(Dump.MeshRecord m)
    {
        int n = m.Positions.Length;
        var mesh = new Mesh(n, m.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = m.Positions[i].X;
            mesh.Vertices[i * 3 + 1] = m.Positions[i].Y;
            mesh.Vertices[i * 3 + 2] = m.Positions[i].Z;
            mesh.Normals[i * 3] = m.Normals[i].X;
            mesh.Normals[i * 3 + 1] = m.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = m.Normals[i].Z;
        }
        if (m.Colors != null)
        {
            mesh.AllocColors();
            for (int i = 0; i < m.Colors.Length; i++) mesh.Colors[i] = m.Colors[i];
        }
        for (int i = 0; i < m.Indices.Length; i++) mesh.Indices[i] = m.Indices[i];
        // Fills in the GPU buffer ids through the ref, so the struct is returned only after this.
        // False asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in m_Meshes) Raylib.UnloadMesh(m);
        // Unloading the material also unloads the custom shader it carries, so m_Shader gets no
        // call of its own.
        Raylib.UnloadMaterial(m_Material);
    }
}
