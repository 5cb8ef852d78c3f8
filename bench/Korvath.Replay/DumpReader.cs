/*
 * Loads a frame dump into memory in one forward pass. The format has no offsets: counts and flags
 * come just before the data they govern, so every read must stay in the order in which the fields
 * were written. Read checks the header, then takes the shader sources, the meshes through
 * ReadMesh, and the views with their draws. Draws refer to meshes by index, so the order of the
 * mesh array matters too.
 */
using System.Numerics;
using System.Text;

namespace Korvath.Replay;

/// <summary>One recorded frame: the shader sources, the meshes, and per view its matrices, shader values and draws.</summary>
internal sealed class Dump
{
    private const int Magic = 0x4446564B;
    private const int Version = 1;

    /// <summary>
    /// Positions and normals have one entry per vertex, and Colors, when present, has four bytes
    /// per vertex.
    /// </summary>
    public sealed record MeshRecord(Vector3[] Positions, Vector3[] Normals, byte[]? Colors, ushort[] Indices);

    public readonly record struct DrawRecord(int Mesh, Matrix4x4 Model, Vector4 Color, bool Unlit, bool Transparent);

    public sealed record ViewRecord(int X, int Y, int Width, int Height, Matrix4x4 View, Matrix4x4 Projection,
        Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange, Vector4 Sky, DrawRecord[] Draws);

    public required string VertexShader { get; init; }
    public required string FragmentShader { get; init; }
    public required MeshRecord[] Meshes { get; init; }
    public required ViewRecord[] Views { get; init; }

    public static Dump Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        // The version is read only once the magic number matches; either mismatch stops the load
        // before any count is used to size an array.
        if (r.ReadInt32() != Magic || r.ReadInt32() != Version) throw new InvalidDataException($"'{path}' is not a frame dump of this version");
        string vs = r.ReadString(), fs = r.ReadString();
        var meshes = new MeshRecord[r.ReadInt32()];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = ReadMesh(r);
        var views = new ViewRecord[r.ReadInt32()];
        for (int i = 0; i < views.Length; i++)
        {
            int x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
            var view = ReadMatrix(r);
            var projection = ReadMatrix(r);
            // C# runs these initialisers, and the constructor arguments further down, from left to
            // right, so reordering them would change which bytes each value gets.
            Vector3 dir = ReadVector(r), light = ReadVector(r), ambient = ReadVector(r), eye = ReadVector(r), fog = ReadVector(r);
            var range = new Vector2(r.ReadSingle(), r.ReadSingle());
            var sky = ReadColor(r);
            var draws = new DrawRecord[r.ReadInt32()];
            for (int k = 0; k < draws.Length; k++)
                draws[k] = new DrawRecord(r.ReadInt32(), ReadMatrix(r), ReadColor(r), r.ReadBoolean(), r.ReadBoolean());
            views[i] = new ViewRecord(x, y, w, h, view, projection, dir, light, ambient, eye, fog, range, sky, draws);
        }
        return new Dump { VertexShader = vs, FragmentShader = fs, Meshes = meshes, Views = views };
    }

    private static MeshRecord ReadMesh(BinaryReader r)
    {
        // Both counts precede the vertex data, though the indices themselves come last.
        int n = r.ReadInt32(), indices = r.ReadInt32();
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (int i = 0; i < n; i++) positions[i] = ReadVector(r);
        for (int i = 0; i < n; i++) normals[i] = ReadVector(r);
        // Stays null when the flag says the mesh has no vertex colours, and then no colour data
        // follows in the stream.
        byte[]? colors = null;
        if (r.ReadBoolean())
        {
            colors = new byte[n * 4];
            for (int i = 0; i < n; i++)
            {
                // Colours are stored as four floats per vertex and packed here to a byte each, so
                // vertex 2 fills bytes 8 to 11.
                var c = ReadColor(r);
                colors[i * 4] = ToByte(c.X);
                colors[i * 4 + 1] = ToByte(c.Y);
                colors[i * 4 + 2] = ToByte(c.Z);
                colors[i * 4 + 3] = ToByte(c.W);
            }
        }
        var index = new ushort[indices];
        for (int i = 0; i < indices; i++) index[i] = r.ReadUInt16();
        return new MeshRecord(positions, normals, colors, index);
    }

    /// <summary>
    /// Rounds before clamping, so 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and is held
    /// at 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = default(Matrix4x4);
        // Filled row by row with no transpose, so the first four floats are M11 to M14.
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
