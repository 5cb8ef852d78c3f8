using Korvath.Platform;
using Korvath.Platform.Services.Notifications;
using Korvath.Platform.UI;

namespace Korvath.Game.Notifications;

/// <summary>The menu's notice of a reminder that fell due while the game was closed; each one shows once.</summary>
public sealed class ReminderNotice : Component
{
    public SceneObject panel = null!;
    public Text title = null!;
    public Text message = null!;
    public Button dismiss = null!;

    protected override void OnFirstFrame()
    {
        dismiss.onClick.AddListener(ShowNext);
        ShowNext();
    }

    private void ShowNext()
    {
        var reminder = Engine.GetSystem<LocalNotifications>().TakeNotice();
        panel.SetActive(reminder != null);
        if (reminder == null) return;
        title.text = reminder.Title;
        message.text = reminder.Message;
    }
}
