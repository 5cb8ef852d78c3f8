using Korvath.Game.Content;

namespace Korvath.Game.Crosspromo;

/// <summary>A model, view or controller of the cross-promotion application.</summary>
public abstract class Element : FrameElement<CPApplication>
{
}
