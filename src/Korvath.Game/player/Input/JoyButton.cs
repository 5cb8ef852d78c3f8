using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>One on-screen control button; its meaning is the name of its scene object.</summary>
public sealed class JoyButton : Component
{
    public bool pressed;

    protected override void OnEnable() => JoyButtonPool.Add(this);

    protected override void OnDisable() => JoyButtonPool.Remove(this);

    public void OnPointerDown() => pressed = true;

    public void OnPointerUp() => pressed = false;
}
