namespace Korvath.Platform;

/// <summary>A component needs another one on its object that is not there.</summary>
public sealed class MissingComponentException(string message) : Exception(message);
