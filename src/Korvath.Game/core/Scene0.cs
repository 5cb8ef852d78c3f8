using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>
/// The splash scene's loader on "Scene 0 Object": survives every scene load, fills the loading bar with the game
/// time summed one frame at a time, and loads the menu once more than a second has been summed.
/// </summary>
public sealed class Scene0 : Component
{
    public const string ObjectName = "Scene 0 Object";
    public const string MenuScene = "Menu";
    private const float LoadAfterSeconds = 1f;
    private const float StepSeconds = 0.01f;

    /// <summary>The loading bar (a filled image).</summary>
    public Image? fillImage;

    protected override void OnFirstFrame()
    {
        Engine.KeepAcrossScenes(SceneObject);
        StartSequence(Load());
    }

    private IEnumerator<Wait> Load()
    {
        float elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            if (fillImage is { IsAlive: true }) fillImage.fillAmount = elapsed;
            yield return Wait.Seconds(StepSeconds);
        }
        while (elapsed <= LoadAfterSeconds);
        Engine.Scenes.LoadScene(Engine.GetSystem<StartScene>().Requested ?? MenuScene);
    }
}

/// <summary>The scene a developer started the game in, which the splash goes on to instead of the menu.</summary>
public sealed class StartScene : EngineSystem
{
    public string? Requested { get; set; }
}
