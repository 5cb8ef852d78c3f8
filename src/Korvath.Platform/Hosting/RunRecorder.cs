using System.Globalization;
using System.Numerics;
using System.Text;
using Korvath.Platform.Input;

namespace Korvath.Platform.Hosting;

/// <summary>
/// Writes a run down as it goes, as input-script lines after a header: the game version, the seed, the options that
/// change play and the data folder's save and settings files as they were at the start. Every line is flushed, so a
/// crash keeps everything before it; a clean end adds the frame count and the state hash.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly bool[] m_Keys = new bool[(int)Key.Count];
    private readonly bool[] m_Buttons = new bool[(int)MouseButton.Count];
    private readonly bool[] m_Pad = new bool[(int)GamepadButton.Count];
    private readonly float[] m_Axes = new float[(int)GamepadAxis.Count];
    private readonly StringBuilder m_Lines = new();
    private Vector2? m_Mouse;
    private bool m_Finished;

    private RunRecorder(StreamWriter writer) => m_Writer = writer;

    public string? Path { get; private init; }

    /// <summary>Starts the file with its header. Throws <see cref="IOException"/> when it cannot be written.</summary>
    public static RunRecorder Start(string path, Recording.Header header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var recorder = new RunRecorder(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" }) { Path = path };
        foreach (var line in header.Lines()) recorder.m_Writer.WriteLine(line);
        return recorder;
    }

    /// <summary>The input the next frame will read, as the lines that changed it; after the host and any script have set it.</summary>
    public void Capture(int frame, InputState input, IReadOnlyList<ScriptAction>? scripted)
    {
        if (m_Finished) return;
        var sb = m_Lines.Clear();
        string f = frame.ToString(CultureInfo.InvariantCulture);
        for (int i = 1; i < (int)Key.Count; i++)
        {
            bool down = input.PendingKey((Key)i);
            if (down == m_Keys[i]) continue;
            m_Keys[i] = down;
            sb.Append(f).Append(" key ").Append((Key)i).Append(down ? " down\n" : " up\n");
        }
        for (int i = 0; i < (int)MouseButton.Count; i++)
        {
            bool down = input.PendingMouseButton((MouseButton)i);
            if (down == m_Buttons[i]) continue;
            m_Buttons[i] = down;
            sb.Append(f).Append(" button ").Append(((MouseButton)i).ToString().ToLowerInvariant()).Append(down ? " down\n" : " up\n");
        }
        var mouse = input.PendingMousePosition;
        if (m_Mouse != mouse)
        {
            m_Mouse = mouse;
            sb.Append(f).Append(" mouse ").Append(Number(mouse.X)).Append(' ').Append(Number(mouse.Y)).Append('\n');
        }
        var wheel = input.PendingScroll;
        if (wheel != Vector2.Zero) sb.Append(f).Append(" wheel ").Append(Number(wheel.X)).Append(' ').Append(Number(wheel.Y)).Append('\n');
        for (int i = 0; i < (int)GamepadButton.Count; i++)
        {
            bool down = input.PendingGamepadButton((GamepadButton)i);
            if (down == m_Pad[i]) continue;
            m_Pad[i] = down;
            sb.Append(f).Append(" pad ").Append((GamepadButton)i).Append(down ? " down\n" : " up\n");
        }
        for (int i = 0; i < (int)GamepadAxis.Count; i++)
        {
            float v = input.GetGamepadAxis((GamepadAxis)i);
            if (v == m_Axes[i]) continue;
            m_Axes[i] = v;
            sb.Append(f).Append(" padaxis ").Append((GamepadAxis)i).Append(' ').Append(Number(v)).Append('\n');
        }
        foreach (var a in scripted ?? [])
        {
            if (a.Kind == ScriptActionKind.Axis) sb.Append(f).Append(" axis ").Append(a.Name).Append(' ').Append(Number(a.Value)).Append('\n');
            else if (a.Kind == ScriptActionKind.Click) sb.Append(f).Append(" click ").Append(a.Name).Append('\n');
        }
        if (sb.Length > 0) m_Writer.Write(sb);
    }

    /// <summary>The clean end: how many frames ran and the state they ended in.</summary>
    public void Finish(int frames, string? stateHash)
    {
        if (m_Finished) return;
        m_Finished = true;
        m_Writer.WriteLine(Recording.EndLine(frames, stateHash));
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => m_Writer.Dispose();
}
