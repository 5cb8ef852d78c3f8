using System.Numerics;
using Raylib_cs;

namespace Korvath.Replay;

/// <summary>The dump's meshes on the GPU and the calls that draw its views, as the game's renderer makes them.</summary>
internal sealed unsafe class Replay : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dump m_dump;
    private readonly Mesh[] m_meshes;
    private readonly Shader m_shader;
    private readonly Material m_material;
    private readonly int m_lightDir, m_lightColor, m_ambient, m_viewPos, m_fogColor, m_fogRange, m_unlit;

    public Replay(Dump dump)
    {
        m_dump = dump;
        m_meshes = Array.ConvertAll(dump.Meshes, Upload);
        m_shader = Raylib.LoadShaderFromMemory(dump.VertexShader, dump.FragmentShader);
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader;
        m_lightDir = Raylib.GetShaderLocation(m_shader, "lightDir");
        m_lightColor = Raylib.GetShaderLocation(m_shader, "lightColor");
        m_ambient = Raylib.GetShaderLocation(m_shader, "ambient");
        m_viewPos = Raylib.GetShaderLocation(m_shader, "viewPos");
        m_fogColor = Raylib.GetShaderLocation(m_shader, "fogColor");
        m_fogRange = Raylib.GetShaderLocation(m_shader, "fogRange");
        m_unlit = Raylib.GetShaderLocation(m_shader, "unlit");
    }

    public void Draw()
    {
        bool first = true;
        foreach (var v in m_dump.Views)
        {
            var sky = new Color(Dump.ToByte(v.Sky.X), Dump.ToByte(v.Sky.Y), Dump.ToByte(v.Sky.Z), (byte)255);
            if (first) Raylib.ClearBackground(sky);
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
            Rlgl.MultMatrixf(Matrix4x4.Transpose(v.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(v.View));
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(CullFront);
            SetView(v);
            bool transparent = false;
            float unlit = -1f;
            foreach (var d in v.Draws)
            {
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
                    Raylib.SetShaderValue(m_shader, m_unlit, u, ShaderUniformDataType.Float);
                }
                m_material.Maps[(int)MaterialMapIndex.Diffuse].Color =
                    new Color(Dump.ToByte(d.Color.X), Dump.ToByte(d.Color.Y), Dump.ToByte(d.Color.Z), Dump.ToByte(d.Color.W));
                Raylib.DrawMesh(m_meshes[d.Mesh], m_material, Matrix4x4.Transpose(d.Model));
            }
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

    private void SetView(Dump.ViewRecord v)
    {
        Raylib.SetShaderValue(m_shader, m_lightDir, v.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_lightColor, v.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_ambient, v.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_viewPos, v.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_fogColor, v.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_fogRange, v.FogRange, ShaderUniformDataType.Vec2);
    }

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
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in m_meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMaterial(m_material);
    }
}
