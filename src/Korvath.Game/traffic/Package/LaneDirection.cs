namespace Korvath.Game.Traffic;

/// <summary>How the lanes of a walk path share the two directions; paths read it by name.</summary>
public enum LaneDirection { Forward, Backward, HugLeft, HugRight, WeaveLeft, WeaveRight }
