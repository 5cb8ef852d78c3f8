namespace AchievementSystem;

/// <summary>The menu's "Achievements" button: opens the list screen.</summary>
public sealed class ASWidget : Element
{
    public ASAchievemenetsListView? ui;

    protected override void OnEnable()
    {
        try
        {
            app.view.widget = this;
            app.view.ui = ui;
        }
        catch (InvalidOperationException)
        {
            // No achievements application in this run: the button does nothing.
        }
    }

    public void OnClick() => Notify(ASEvents.WidgetClicked);
}
