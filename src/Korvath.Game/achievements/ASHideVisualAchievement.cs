using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>
/// On a toast: stays for three quarters of the show time, fades out over the rest (real time), then goes: back to
/// the toasts' view for the next claim when it is one of its own, else destroyed.
/// </summary>
public sealed class ASHideVisualAchievement : Element
{
    protected override void OnEnable() => StartSequence(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        float showTime = app.model.notificationShowTime;
        yield return Wait.RealSeconds(showTime * 0.75f);
        var group = GetComponent<CanvasGroup>();
        float fade = showTime * 0.25f;
        float alpha = 1f;
        while (alpha > 0f && group != null)
        {
            alpha = fade > 0f ? alpha - Time.UnscaledDeltaTime / fade : 0f;
            group.Alpha = Math.Max(alpha, 0f);
            yield return Wait.EndOfFrame;
        }
        if (app.view.notification is { IsAlive: true } toasts && Transform.Parent == toasts.view?.Transform) toasts.TakeBack(SceneObject);
        else Engine.Destroy(SceneObject);
    }
}
