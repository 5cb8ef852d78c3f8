using Korvath.Game.Content;

namespace AchievementSystem;

/// <summary>The achievements application: one model, one view and one controller; it lasts the whole run.</summary>
public sealed class ASApplication : FrameApplication
{
    private static ASApplication? s_Instance;

    public ASModel model = null!;
    public ASView view = null!;
    public ASController controller = null!;

    public static ASApplication? Instance => s_Instance;

    internal static void ResetStatics() => s_Instance = null;

    protected override void OnCreate() => ClaimSingleInstance(ref s_Instance);

    public override void Notify(string eventName, object sender, object[] data) => controller?.OnNotification(eventName, sender, data);
}
