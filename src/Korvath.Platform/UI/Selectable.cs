namespace Korvath.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Whether arrow keys and the gamepad can move the focus onto a control.</summary>
public enum NavigationMode { None, Automatic }

/// <summary>
/// A control that takes pointer presses and keyboard or gamepad focus (buttons, sliders). It tints its
/// <see cref="TargetGraphic"/> by state, and a pressed control draws its subtree slightly smaller.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    private Graphic? m_TargetGraphic;

    /// <summary>The graphic tinted by state; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            m_TargetGraphic?.SetTintSource(null);
            m_TargetGraphic = value;
            value?.SetTintSource(this);
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(1.15f, 1.15f, 1.15f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(1.2f, 1.2f, 1.1f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.75f);

    /// <summary>Size factor of the subtree while pressed.</summary>
    public float PressedScale { get; set; } = 0.95f;

    internal bool m_Hovered;
    internal bool m_Pressed;
    internal bool m_Focused;

    /// <summary>Takes input now: interactable, running, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public bool IsFocused => m_Focused;

    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : m_Pressed ? SelectionState.Pressed
        : m_Focused ? SelectionState.Selected
        : m_Hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal Color StateColor => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    internal float StateScale => State == SelectionState.Pressed ? PressedScale : 1f;

    protected internal override void OnCreate()
    {
        // A copy re-points the field without the setter; hand the copy's graphic its tint source again.
        TargetGraphic = m_TargetGraphic ?? GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        m_Hovered = false;
        m_Pressed = false;
    }

    /// <summary>Moves the keyboard and gamepad focus here.</summary>
    public void Focus() => Engine.GetSystem<UiSystem>().SetFocus(this);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable) m_Pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => m_Pressed = false;

    /// <summary>A focused control may take a direction key for itself (a slider takes left and right).</summary>
    internal virtual bool TakeMove(MoveDirection direction) => false;
}
