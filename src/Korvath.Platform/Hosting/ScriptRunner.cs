using System.Numerics;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>
/// Plays an <see cref="InputScript"/> into an engine. Keys and buttons the script holds stay held over what the
/// devices report, and a scripted mouse position wins over the device's, so a script also works in a window.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptAction> m_Actions;
    private readonly Engine m_Engine;
    private readonly HashSet<Key> m_HeldKeys = new();
    private readonly HashSet<MouseButton> m_HeldButtons = new();
    private readonly HashSet<GamepadButton> m_HeldPad = new();
    private readonly Dictionary<GamepadAxis, float> m_PadAxes = new();
    private readonly List<ScriptAction> m_Ran = new();
    private readonly List<string> m_Screenshots = new();
    private Vector2? m_Mouse;
    private int m_Next;

    public ScriptRunner(InputScript script, Engine engine)
    {
        m_Actions = script.Actions;
        m_Engine = engine;
    }

    /// <summary>Set once a quit action has run; the run ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The actions the frame last prepared ran (a recording copies its clicks and axes).</summary>
    public IReadOnlyList<ScriptAction> Ran => m_Ran;

    /// <summary>The frame of the script's last action; a replay runs to it.</summary>
    public int LastFrame => m_Actions.Count == 0 ? 0 : m_Actions[^1].Frame;

    /// <summary>Screenshot paths of the frame last prepared.</summary>
    public IReadOnlyList<string> Screenshots => m_Screenshots;

    /// <summary>Runs the actions of a frame, after the host has read the devices and before the frame runs.</summary>
    public void BeforeFrame(int frame)
    {
        m_Screenshots.Clear();
        m_Ran.Clear();
        var input = m_Engine.Input;
        while (m_Next < m_Actions.Count && m_Actions[m_Next].Frame <= frame)
        {
            var a = m_Actions[m_Next++];
            m_Ran.Add(a);
            switch (a.Kind)
            {
                case ScriptActionKind.Key:
                    if (a.Down) m_HeldKeys.Add(a.Key);
                    else m_HeldKeys.Remove(a.Key);
                    input.SetKey(a.Key, a.Down);
                    break;
                case ScriptActionKind.Button:
                    if (a.Down) m_HeldButtons.Add(a.Button);
                    else m_HeldButtons.Remove(a.Button);
                    input.SetMouseButton(a.Button, a.Down);
                    break;
                case ScriptActionKind.Axis:
                    input.SetAxisOverride(a.Name, a.Value);
                    break;
                case ScriptActionKind.Mouse:
                    m_Mouse = a.Position;
                    break;
                case ScriptActionKind.Wheel:
                    input.AddScroll(a.Position);
                    break;
                case ScriptActionKind.Pad:
                    if (a.Down) m_HeldPad.Add(a.PadButton);
                    else m_HeldPad.Remove(a.PadButton);
                    input.SetGamepadButton(a.PadButton, a.Down);
                    break;
                case ScriptActionKind.PadAxis:
                    m_PadAxes[a.PadAxis] = a.Value;
                    break;
                case ScriptActionKind.Click:
                    Click(a);
                    break;
                case ScriptActionKind.Screenshot:
                    m_Screenshots.Add(a.Name);
                    break;
                case ScriptActionKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
        foreach (var k in m_HeldKeys) input.SetKey(k, true);
        foreach (var b in m_HeldButtons) input.SetMouseButton(b, true);
        foreach (var p in m_HeldPad) input.SetGamepadButton(p, true);
        foreach (var (axis, value) in m_PadAxes) input.SetGamepadAxis(axis, value);
        if (m_Mouse is { } m) input.SetMousePosition(m);
    }

    private void Click(ScriptAction a)
    {
        var objects = m_Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.Name != a.Name) continue;
            var target = o.GetComponent<IClickable>();
            if (target is Component { IsActiveAndEnabled: true } && target.IsInteractable)
            {
                m_Engine.Log.Info($"Script line {a.Line}: click '{a.Name}'");
                try
                {
                    target.Click();
                }
                catch (Exception ex)
                {
                    m_Engine.Log.Exception(ex, $"click on '{a.Name}'");
                }
                return;
            }
        }
        m_Engine.Log.Error($"Script line {a.Line}: no active, interactable button '{a.Name}' to click");
    }
}
