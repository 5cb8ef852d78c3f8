namespace Korvath.Platform.UI;

/// <summary>A focus move from the arrow keys, the d-pad or the stick.</summary>
public enum MoveDirection { Up, Down, Left, Right }
