using Korvath.Game.Content;

namespace AchievementSystem;

/// <summary>A model, view or controller of the achievements; menu views built in their own scene find the lasting application.</summary>
public abstract class Element : FrameElement<ASApplication>
{
    protected override ASApplication? Standalone => ASApplication.Instance;
}
