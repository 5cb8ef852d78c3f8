namespace Korvath.Platform.Services;

/// <summary>
/// The in-app purchase service. Start-up and delivery are asynchronous, as with a real store: the completion and
/// failure events are raised on a worker thread, never on the main thread, so handlers hand their work over.
/// A completed purchase stays pending, and is delivered again on the next start, until
/// <see cref="ConfirmPendingPurchase"/> is called for it.
/// </summary>
public interface IInAppStore
{
    /// <summary>Starts the store on the first call. False when it cannot run at all (no readable catalogue).</summary>
    bool EnsureStarted();

    /// <summary>True once the store connection is up and its catalogue known.</summary>
    bool IsReady { get; }

    /// <summary>Every catalogued product in catalogue order; empty until ready.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product of a catalogue id, or null.</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>Starts the purchase flow: the confirmation dialog asks the player. Any outcome arrives through the events.</summary>
    void InitiatePurchase(StoreProduct product);

    /// <summary>The purchase the confirmation dialog is asking about, or null.</summary>
    StoreProduct? AwaitingConfirmation { get; }

    /// <summary>The player's answer to the confirmation dialog.</summary>
    void Answer(bool confirm);

    /// <summary>The game has credited the purchase; it is never delivered again.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);

    /// <summary>Raised on a worker thread for each completed payment not yet confirmed.</summary>
    event Action<StorePurchase>? PurchaseCompleted;

    /// <summary>Raised on a worker thread for a cancelled or refused purchase.</summary>
    event Action<StoreProduct, PurchaseFailureReason>? PurchaseFailed;
}
