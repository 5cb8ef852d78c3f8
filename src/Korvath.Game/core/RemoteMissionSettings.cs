using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>Mission records delivered by the remote configuration; each replaces the built-in mission with its id.</summary>
public sealed class RemoteMissionSettings : Component
{
    public delegate void OnDataReadyDelegate();

    /// <summary>Raised after <see cref="Missions"/> has been refilled; may come from a thread other than the main one.</summary>
    public static event OnDataReadyDelegate? OnDataReady;

    public List<MissionEntity> Missions = new();

    /// <summary>Tells the listeners that <see cref="Missions"/> has been refilled.</summary>
    public static void RaiseDataReady() => OnDataReady?.Invoke();

    internal static void ResetStatics() => OnDataReady = null;

    /// <summary>One remote mission: the id it replaces and the mission as JSON text.</summary>
    public sealed class MissionEntity
    {
        public MissionEntity(int id, string json)
        {
            Id = id;
            Json = json ?? "";
        }

        public int Id { get; }

        public string Json { get; }
    }
}
