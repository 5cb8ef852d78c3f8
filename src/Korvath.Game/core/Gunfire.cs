using System.Numerics;

namespace Korvath.Game.Core;

/// <summary>Shots and blasts as the bystanders hear them: where they went off.</summary>
public static class Gunfire
{
    public static event Action<Vector3>? OnShot;

    public static void Report(Vector3 at) => OnShot?.Invoke(at);

    internal static void ResetStatics() => OnShot = null;
}
