using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>
/// The toasts: one entry per claimed achievement, several at once, each fading out on its own. A faded toast is
/// kept for the next claim (kill goals come in a fight) instead of being destroyed, out of the state hash meanwhile.
/// </summary>
public sealed class ASNotificationView : ASUIBase
{
    /// <summary>Toasts made ahead, switched off and never run: the first claims of a run build none.</summary>
    internal const int MadeAheadCount = 3;

    private readonly List<SceneObject> m_Faded = new(MadeAheadCount);

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < MadeAheadCount; i++)
        {
            var toast = PooledCopies.MakeWaiting(Engine, entryTemplate, null);
            toast.Transform.SetParent(view.Transform, worldPositionStays: true);
            toast.Transform.LocalScale = Vector3.One;
            toast.Transform.LocalRotation = Quaternion.Identity;
            TakeBack(toast);
        }
    }

    public override void Show(ASAchievement achievement)
    {
        var entry = TakeFaded() ?? LoadEntry(view.Transform);
        SetAchievementInfo(entry, achievement);
        entry.SetActive(true);
        view.SetActive(true);
        SceneObject.SetActive(true);
    }

    /// <summary>Takes back a toast that has faded out, switched off, where it would have been destroyed.</summary>
    internal void TakeBack(SceneObject toast)
    {
        toast.SetActive(false);
        toast.MadeAhead = true;
        m_Faded.Add(toast);
    }

    // Last in the column and opaque, as a new copy of the template is.
    private SceneObject? TakeFaded()
    {
        while (m_Faded.Count > 0)
        {
            var toast = m_Faded[^1];
            m_Faded.RemoveAt(m_Faded.Count - 1);
            if (!toast.IsAlive || toast.Transform.Parent != view.Transform) continue;
            toast.MadeAhead = false;
            toast.Transform.SetAsLastSibling();
            if (toast.GetComponent<CanvasGroup>() is { } group && entryTemplate.GetComponent<CanvasGroup>() is { } made)
                group.Alpha = made.Alpha;
            return toast;
        }
        return null;
    }
}
