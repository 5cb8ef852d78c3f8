using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>The menu button that opens the play-services achievements; shown only when the remote settings switch it on.</summary>
public sealed class GpgAchievments : Component
{
    private Button? m_Button;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(() => GpgController.Instance?.OpenAchievements());
    }

    protected override void OnEnable() => SceneObject.SetActive(GpgSettings.gpg_achievements_icon_on);

    protected override void OnDestroy() => m_Button?.onClick.RemoveAllListeners();
}
