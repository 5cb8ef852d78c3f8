using Korvath.Game.Content;

namespace Korvath.Game.Crosspromo;

/// <summary>
/// The cross-promotion application: one model, one view and one controller, all under its scene object, which
/// survives scene loads. Notifications from any element reach the controller at once, on the calling thread.
/// </summary>
public sealed class CPApplication : FrameApplication
{
    private static CPApplication? s_Instance;

    public CPModel model = null!;
    public CPView view = null!;
    public CPController controller = null!;

    public static CPApplication? Instance => s_Instance;

    internal static void ResetStatics() => s_Instance = null;

    protected override void OnCreate() => ClaimSingleInstance(ref s_Instance, surviveSceneLoads: false);

    public override void Notify(string eventName, object sender, object[] data) => controller?.OnNotification(eventName, sender, data);
}
