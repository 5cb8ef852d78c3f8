using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

public enum CaptureState { Idle, Listening, Asking }

/// <summary>
/// A rebinding in progress. Listening, it takes the next key or mouse button (for a gamepad slot: a button, or a
/// stick or trigger pushed past halfway; a button's slot takes triggers only) that goes down after the press that chose the slot; Escape, or the
/// gamepad's Back, cancels. Meanwhile the UI leaves the devices alone, so the press neither clicks nor moves the
/// focus. An input another control uses is not taken: the capture asks, and <see cref="Swap"/> trades the two.
/// </summary>
public sealed class BindingCapture : EngineSystem
{
    private const float AxisPushed = 0.6f, AxisRest = 0.3f;

    private readonly float[] m_AxisBefore = new float[(int)GamepadAxis.Count];
    private int m_StartFrame;

    /// <summary>After the UI, so the press that chose the slot has been handled before listening starts.</summary>
    public override int Order => -90;

    public CaptureState State { get; private set; }
    public BindingSlot Slot { get; private set; }
    /// <summary>While asking: the input offered and the slot that has it.</summary>
    public BoundInput Offered { get; private set; }
    public BindingSlot Clash { get; private set; }

    /// <summary>Heard whenever the state or a binding changes, so the screen can show it.</summary>
    public event Action? Changed;

    private ControlBindings Bindings => Engine.GetSystem<ControlBindings>();

    public void Listen(BindingSlot slot)
    {
        Slot = slot;
        State = CaptureState.Listening;
        m_StartFrame = Engine.Time.FrameCount;
        for (int i = 0; i < m_AxisBefore.Length; i++) m_AxisBefore[i] = Engine.Input.GetGamepadAxis((GamepadAxis)i);
        Engine.GetSystem<UiSystem>().InputSuspended = true;
        Changed?.Invoke();
    }

    public void Cancel()
    {
        if (State == CaptureState.Idle) return;
        Finish();
    }

    /// <summary>Takes the offered input and gives the other control this slot's old one.</summary>
    public void Swap()
    {
        if (State != CaptureState.Asking) return;
        Bindings.Assign(Slot, Offered, swap: true);
        Finish();
    }

    /// <summary>Offers an input as if it had been pressed: bound at once when free, else asked about.</summary>
    public void Offer(BoundInput input)
    {
        if (State != CaptureState.Listening || !Slot.Accepts(input)) return;
        if (Bindings.Assign(Slot, input, swap: false) is { } clash)
        {
            Offered = input;
            Clash = clash;
            State = CaptureState.Asking;
            Engine.GetSystem<UiSystem>().InputSuspended = false;
            Changed?.Invoke();
        }
        else Finish();
    }

    private void Finish()
    {
        State = CaptureState.Idle;
        Engine.GetSystem<UiSystem>().InputSuspended = false;
        Changed?.Invoke();
    }

    protected override void FrameStart()
    {
        if (State != CaptureState.Listening || Engine.Time.FrameCount <= m_StartFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Back))
        {
            Cancel();
            return;
        }
        if (Pressed(input) is { } pressed) Offer(pressed);
    }

    private BoundInput? Pressed(InputState input)
    {
        if (!Slot.IsPad)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
                if (input.GetKeyDown(k)) return BoundInput.Of(k);
            for (var m = MouseButton.Left; m < MouseButton.Count; m++)
                if (input.GetMouseButtonDown(m) && Slot.Accepts(BoundInput.Of(m))) return BoundInput.Of(m);
            return null;
        }
        if (Slot.Part == SlotPart.Button)
        {
            for (var g = GamepadButton.A; g < GamepadButton.Count; g++)
                if (input.GetGamepadButtonDown(g)) return BoundInput.Of(g);
        }
        return Pushed(input);
    }

    /// <summary>An axis pushed from rest that this slot takes (a button's slot takes only a trigger), or null.</summary>
    private BoundInput? Pushed(InputState input)
    {
        BoundInput? pushed = null;
        for (int i = 0; i < m_AxisBefore.Length; i++)
        {
            float v = input.GetGamepadAxis((GamepadAxis)i);
            // Only a push from rest counts: a stick already leaning when listening began is not an answer.
            var candidate = BoundInput.Of((GamepadAxis)i, v < 0f);
            if (pushed == null && MathF.Abs(v) > AxisPushed && MathF.Abs(m_AxisBefore[i]) < AxisRest && Slot.Accepts(candidate)) pushed = candidate;
            m_AxisBefore[i] = v;
        }
        return pushed;
    }
}
