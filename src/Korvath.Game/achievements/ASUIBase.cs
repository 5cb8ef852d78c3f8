/*
 * Gives the achievement views a shared way to copy an entry template, fill the copy and hide
 * themselves. A copy comes from LoadEntry and is then passed to SetAchievementInfo. Both Show
 * overloads do nothing here, so a view overrides the one it needs.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace AchievementSystem;

/// <summary>A view made of entries: the list screen and the toasts. An entry's children 1 to 4 are name, description, reward and icon.</summary>
public abstract class ASUIBase : Element
{
    public SceneObject view = null!;
    public SceneObject entryTemplate = null!;

    public virtual void Show()
    {
    }

    public virtual void Show(ASAchievement achievement)
    {
    }

    /// <summary>
    /// Turns off the view of each ASUIBase on this scene object, then the object itself, so showing
    /// it again takes both switches.
    /// </summary>
    public virtual void Hide()
    {
        var views = new List<ASUIBase>();
        SceneObject.GetComponents(views);
        foreach (var ui in views) ui.view?.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void SetBackgroundAndRaycastTarget(bool enabled)
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Enabled = enabled;
        image.RaycastTarget = enabled;
    }

    public SceneObject LoadEntry(Transform parent)
    {
        var entry = Engine.Instantiate(entryTemplate);
        entry.Transform.SetParent(parent, worldPositionStays: true);
        // Set after SetParent, since keeping the world position can alter the local scale and
        // rotation.
        entry.Transform.LocalScale = Vector3.One;
        entry.Transform.LocalRotation = Quaternion.Identity;
        return entry;
    }

    public static void SetAchievementInfo(SceneObject target, ASAchievement achievement)
    {
        var t = target.Transform;
        t.GetChild(1).SceneObject.GetComponent<Text>()!.text = achievement.name;
        t.GetChild(2).SceneObject.GetComponent<Text>()!.text = achievement.description;
        t.GetChild(3).SceneObject.GetComponent<Text>()!.text = "+" + achievement.reward.ToString(CultureInfo.InvariantCulture);
        t.GetChild(4).SceneObject.GetComponent<Image>()!.sprite = achievement.sprite;
    }
}
