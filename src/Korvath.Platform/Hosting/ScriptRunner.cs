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
    private readonly IReadOnlyList<ScriptAction> _actions;
    private readonly Engine _engine;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<MouseButton> _heldButtons = new();
    private readonly HashSet<GamepadButton> _heldPad = new();
    private readonly Dictionary<GamepadAxis, float> _padAxes = new();
    private readonly List<ScriptAction> _ran = new();
    private readonly List<string> _screenshots = new();
    private Vector2? _mouse;
    private int _next;

    public ScriptRunner(InputScript script, Engine engine)
    {
        _actions = script.Actions;
        _engine = engine;
    }

    /// <summary>Set once a quit action has run; the run ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The actions the frame last prepared ran (a recording copies its clicks and axes).</summary>
    public IReadOnlyList<ScriptAction> Ran => _ran;

    /// <summary>The frame of the script's last action; a replay runs to it.</summary>
    public int LastFrame => _actions.Count == 0 ? 0 : _actions[^1].Frame;

    /// <summary>Screenshot paths of the frame last prepared.</summary>
    public IReadOnlyList<string> Screenshots => _screenshots;

    /// <summary>Runs the actions of a frame, after the host has read the devices and before the frame runs.</summary>
    public void BeforeFrame(int frame)
    {
        _screenshots.Clear();
        _ran.Clear();
        var input = _engine.Input;
        while (_next < _actions.Count && _actions[_next].Frame <= frame)
        {
            var a = _actions[_next++];
            _ran.Add(a);
            switch (a.Kind)
            {
                case ScriptActionKind.Key:
                    if (a.Down) _heldKeys.Add(a.Key);
                    else _heldKeys.Remove(a.Key);
                    input.SetKey(a.Key, a.Down);
                    break;
                case ScriptActionKind.Button:
                    if (a.Down) _heldButtons.Add(a.Button);
                    else _heldButtons.Remove(a.Button);
                    input.SetMouseButton(a.Button, a.Down);
                    break;
                case ScriptActionKind.Axis:
                    input.SetAxisOverride(a.Name, a.Value);
                    break;
                case ScriptActionKind.Mouse:
                    _mouse = a.Position;
                    break;
                case ScriptActionKind.Wheel:
                    input.AddScroll(a.Position);
                    break;
                case ScriptActionKind.Pad:
                    if (a.Down) _heldPad.Add(a.PadButton);
                    else _heldPad.Remove(a.PadButton);
                    input.SetGamepadButton(a.PadButton, a.Down);
                    break;
                case ScriptActionKind.PadAxis:
                    _padAxes[a.PadAxis] = a.Value;
                    break;
                case ScriptActionKind.Click:
                    Click(a);
                    break;
                case ScriptActionKind.Screenshot:
                    _screenshots.Add(a.Name);
                    break;
                case ScriptActionKind.Quit:
                    QuitRequested = true;
                    break;
            }
        }
        foreach (var k in _heldKeys) input.SetKey(k, true);
        foreach (var b in _heldButtons) input.SetMouseButton(b, true);
        foreach (var p in _heldPad) input.SetGamepadButton(p, true);
        foreach (var (axis, value) in _padAxes) input.SetGamepadAxis(axis, value);
        if (_mouse is { } m) input.SetMousePosition(m);
    }

    private void Click(ScriptAction a)
    {
        var objects = _engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.Name != a.Name) continue;
            var target = o.GetComponent<IClickable>();
            if (target is Component { IsActiveAndEnabled: true } && target.IsInteractable)
            {
                _engine.Log.Info($"Script line {a.Line}: click '{a.Name}'");
                try
                {
                    target.Click();
                }
                catch (Exception ex)
                {
                    _engine.Log.Exception(ex, $"click on '{a.Name}'");
                }
                return;
            }
        }
        _engine.Log.Error($"Script line {a.Line}: no active, interactable button '{a.Name}' to click");
    }
}
