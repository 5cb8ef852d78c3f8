using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Player;

/// <summary>One on-screen control button; its meaning is the name of its scene object.</summary>
public sealed class JoyButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool pressed;

    protected override void OnEnable() => JoyButtonPool.Add(this);

    protected override void OnDisable() => JoyButtonPool.Remove(this);

    public void OnPointerDown(PointerEventData e) => pressed = true;

    public void OnPointerUp(PointerEventData e) => pressed = false;
}
