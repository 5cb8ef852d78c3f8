using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Platform;

namespace Korvath.Game.Player;

/// <summary>Puts the player into the game scene: its input, the character, its HUD and the enemies' holder.</summary>
public static class PlayerScene
{
    public static PlayerController Add(Engine engine, GameManager manager, CanvasController hud)
    {
        PlayerReport.Register(engine);
        engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        if (engine.FindWithTag("Characters") == null) engine.CreateObject("Characters").Tag = "Characters";
        var player = PlayerTemplate.Spawn(engine, System.Numerics.Vector3.Zero);
        manager.playerPrefab = player.SceneObject;
        PlayerHud.Build(engine, hud, player);
        if (engine.GetSystem<GameOptions>().Dev) player.SceneObject.AddComponent<DevLoadout>();
        return player;
    }
}
