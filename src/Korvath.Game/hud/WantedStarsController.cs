using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>
/// A row of wanted stars. The HUD row swaps each star between the unlit and lit sprite; the centre-screen row shows
/// only the lit stars, by switching their objects on and off.
/// </summary>
public sealed class WantedStarsController : Component
{
    public Image?[] wantedStars = [];
    public Sprite? wantedDisabled;
    public Sprite? wantedEnabled;
    public bool centerScreen;

    protected override void OnFirstFrame()
    {
        foreach (var star in wantedStars)
            if (star != null) star.sprite = centerScreen ? wantedEnabled : wantedDisabled;
    }

    protected override void OnFrame()
    {
        int level = PlayerInput.Instance?.wantedLevel ?? 0;
        for (int i = 0; i < wantedStars.Length; i++)
        {
            var star = wantedStars[i];
            if (star == null) continue;
            bool lit = i < level;
            if (centerScreen)
            {
                if (star.SceneObject.ActiveSelf != lit) star.SceneObject.SetActive(lit);
            }
            else
            {
                star.sprite = lit ? wantedEnabled : wantedDisabled;
            }
        }
    }
}
