using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

/// <summary>
/// The key bindings page: lays the rows out each time it opens (controls added since show up), starts a rebinding
/// when a slot is chosen, and shows what is bound, what clashes, and what a rebinding waits for.
/// </summary>
public sealed class BindingsPage : Component
{
    public SceneObject? rows;
    public Text? status;
    public SceneObject? swap, cancel;

    private static readonly Color s_Clash = new(1f, 0.42f, 0.36f);
    private Dictionary<BindingSlot, (Button Button, Text Caption)> m_Slots = new();
    private bool m_Dirty;

    private BindingCapture Capture => Engine.GetSystem<BindingCapture>();
    private ControlBindings Bindings => Engine.GetSystem<ControlBindings>();

    protected override void OnEnable()
    {
        Capture.Changed += MarkDirty;
        Lay();
        Show();
    }

    protected override void OnDisable()
    {
        Capture.Cancel();
        Capture.Changed -= MarkDirty;
    }

    // After every frame callback, so a rebinding made this frame shows this frame.
    protected override void OnLateFrame()
    {
        if (m_Dirty) Show();
    }

    public void Swap()
    {
        Capture.Swap();
        Show();
    }

    public void Cancel()
    {
        Capture.Cancel();
        Show();
    }

    public void ResetToDefaults()
    {
        Capture.Cancel();
        Bindings.ResetToDefaults();
        Show();
    }

    private void MarkDirty() => m_Dirty = true;

    private void Lay()
    {
        if (rows == null) return;
        foreach (var child in rows.Transform.Children.ToList())
        {
            // Gone at the end of the frame; hidden now so a script finds the new row of the same name.
            child.SceneObject.SetActive(false);
            Engine.Destroy(child.SceneObject);
        }
        m_Slots = BindingsPageBuilder.LayRows(Engine, rows, Bindings.Rows(), Capture.Listen);
    }

    private void Show()
    {
        m_Dirty = false;
        var capture = Capture;
        var map = Engine.Input.Map;
        var clashes = Bindings.Conflicts();
        foreach (var (slot, (_, caption)) in m_Slots)
        {
            bool listening = capture.State != CaptureState.Idle && capture.Slot == slot;
            caption.text = listening && capture.State == CaptureState.Listening ? "Press..." : slot.Read(map).Caption;
            caption.Color = listening ? UiStyle.Accent : clashes.Contains(slot) ? s_Clash : UiStyle.TextMain;
        }
        bool asking = capture.State == CaptureState.Asking;
        swap?.SetActive(asking);
        cancel?.SetActive(asking);
        if (status == null) return;
        status.Color = asking ? s_Clash : UiStyle.TextMain;
        status.text = capture.State switch
        {
            CaptureState.Listening => (capture.Slot.IsPad ? "Press a gamepad button or push a stick for " : "Press a key or mouse button for ")
                + LabelOf(capture.Slot) + "...  (Escape cancels)",
            CaptureState.Asking => $"{capture.Offered.Caption} is taken by {LabelOf(capture.Clash)}. SWAP them, or CANCEL.",
            _ => clashes.Count > 0 ? "Red bindings clash with another control used in the same place." : "Choose a slot to bind it again.",
        };
    }

    private string LabelOf(BindingSlot slot)
    {
        foreach (var row in Bindings.Rows())
            if (row.Binding == slot.Binding && row.Part == slot.Part) return row.Label;
        return slot.Binding;
    }
}
