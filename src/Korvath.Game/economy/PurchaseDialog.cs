using Korvath.Platform;
using Korvath.Platform.Services;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>
/// The store's confirmation card, drawn in the game window while the store waits for the player's answer. It says
/// plainly that the purchase is a test and charges nothing; Confirm pays, Cancel refuses.
/// </summary>
public sealed class PurchaseDialog : Component
{
    public const string ConfirmName = "ConfirmPurchase";
    public const string CancelName = "CancelPurchase";
    public const string TestNotice = "This is a test purchase. No money will be charged.";

    /// <summary>The card itself, shown while a purchase waits.</summary>
    public SceneObject? dialog;

    public Text? productTitle;
    public Text? productPrice;

    private IInAppStore? m_Store;
    private StoreProduct? m_Shown;

    protected override void OnCreate()
    {
        m_Store = Store.Service(Engine);
        dialog?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var waiting = m_Store?.AwaitingConfirmation;
        if (ReferenceEquals(waiting, m_Shown)) return;
        m_Shown = waiting;
        if (waiting != null)
        {
            if (productTitle != null) productTitle.text = waiting.metadata.localizedTitle.Length > 0 ? waiting.metadata.localizedTitle : waiting.id;
            if (productPrice != null) productPrice.text = waiting.metadata.localizedPriceString;
        }
        dialog?.SetActive(waiting != null);
    }

    public void Confirm() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool confirm)
    {
        m_Store?.Answer(confirm);
        m_Shown = null;
        dialog?.SetActive(false);
    }
}
