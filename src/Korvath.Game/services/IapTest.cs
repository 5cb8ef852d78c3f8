namespace Korvath.Game.Services;

/// <summary>Whether a cash pack's button buys at once, without the confirmation.</summary>
public sealed class IapTest : RemoteSettingsBase
{
    public static bool DirectBuyFromButton;

    protected override void DeclareDefaults() => Declare(nameof(DirectBuyFromButton), false);

    public override void Setup() => DirectBuyFromButton = GetBool(nameof(DirectBuyFromButton));

    internal static void ResetStatics() => DirectBuyFromButton = false;
}
