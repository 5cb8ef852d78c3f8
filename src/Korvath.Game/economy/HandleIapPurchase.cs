using Korvath.Game.Core;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Economy;

/// <summary>
/// Receives the purchase service's deliveries for the whole run (it survives scene loads): a completed pack credits
/// its cash, switches ads off and saves. The store delivers on a worker thread, so the work is handed to the main
/// thread first; the store is told the purchase was credited only after the save.
/// </summary>
public sealed class HandleIapPurchase : Component
{
    public const string ObjectName = "IapPurchaseHandler";
    public const string AdsFreeKey = "AdsFreeFromIap";

    private static HandleIapPurchase? s_Instance;
    private IInAppStore? m_Store;
    private MainThreadQueue? m_MainThread;

    public static HandleIapPurchase? Instance => s_Instance;

    public static HandleIapPurchase Create(Engine engine) => engine.CreateObject(ObjectName).AddComponent<HandleIapPurchase>();

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(ref s_Instance)) return;
        m_Store = Store.Service(Engine);
        if (m_Store == null) return;
        m_MainThread = Engine.GetSystem<MainThreadQueue>();
        m_Store.PurchaseCompleted += Delivered;
        m_Store.PurchaseFailed += OnPurchaseFailed;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_Instance, this)) return;
        s_Instance = null;
        if (m_Store == null) return;
        m_Store.PurchaseCompleted -= Delivered;
        m_Store.PurchaseFailed -= OnPurchaseFailed;
    }

    // Worker thread: nothing here touches the game.
    private void Delivered(StorePurchase purchase)
    {
        var store = m_Store;
        m_MainThread?.Post(() =>
        {
            OnPurchaseComplete(purchase.product);
            store?.ConfirmPendingPurchase(purchase);
        });
    }

    /// <summary>Credits a pack's cash, switches ads off for good and saves; an unknown product only saves.</summary>
    public void OnPurchaseComplete(StoreProduct product)
    {
        var data = DataManager.Instance;
        if (CashPack.ByProduct(product.id) is { } pack && data != null)
        {
            data.ShopData.money += pack.cash;
            CurrencyAnalytics.Earn(pack.cash, pack.productId);
            Engine.Settings.SetInt(AdsFreeKey, 1);
        }
        data?.Save();
    }

    /// <summary>Failures and cancellations credit nothing (the store logs them); called on the store's worker thread.</summary>
    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
    }

    internal static void ResetStatics() => s_Instance = null;
}
