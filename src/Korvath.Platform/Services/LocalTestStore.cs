namespace Korvath.Platform.Services;

/// <summary>
/// A store that runs on this machine and charges nothing: its catalogue comes from a file (the one shipped with
/// the game, or "store_catalogue.json" in the data folder when the player put one there), every purchase is
/// confirmed in a dialog that says it is a test, and payments are kept in "purchases.json" until the game has
/// credited them. The connection comes up and purchases are delivered on worker threads, as a real store does.
/// </summary>
public sealed class LocalTestStore : IInAppStore
{
    public const string CatalogueFileName = "store_catalogue.json";
    public const string LedgerFileName = "purchases.json";

    private readonly object m_Gate = new();
    private readonly EngineLog m_Log;
    private readonly IClock m_Clock;
    private readonly string? m_DataPath;
    private readonly string m_ShippedCatalogue;
    private StoreProduct[] m_Catalogue = [];
    private PurchaseLedger? m_Ledger;
    private bool m_Started;
    private bool m_Unavailable;
    private volatile bool m_Ready;
    private StoreProduct? m_Awaiting;

    /// <param name="shippedCatalogue">The catalogue that comes with the game.</param>
    /// <param name="dataPath">The data folder, or null to keep payments in memory.</param>
    public LocalTestStore(string shippedCatalogue, string? dataPath, EngineLog log, IClock clock)
    {
        m_ShippedCatalogue = shippedCatalogue;
        m_DataPath = dataPath;
        m_Log = log;
        m_Clock = clock;
    }

    public LocalTestStore(Engine engine, string shippedCatalogue) : this(shippedCatalogue, engine.DataPath, engine.Log, engine.Clock) { }

    public event Action<StorePurchase>? PurchaseCompleted;

    public event Action<StoreProduct, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Finished once the connection is up and the pending payments of earlier runs have been handed out.</summary>
    public Task Connection { get; private set; } = Task.CompletedTask;

    public bool IsReady => m_Ready;

    public IReadOnlyList<StoreProduct> Products => m_Ready ? m_Catalogue : [];

    public StoreProduct? AwaitingConfirmation
    {
        get { lock (m_Gate) return m_Awaiting; }
    }

    public bool EnsureStarted()
    {
        lock (m_Gate)
        {
            if (m_Started) return !m_Unavailable;
            m_Started = true;
            var catalogue = StoreCatalogue.Read(CataloguePath(), m_Log);
            if (catalogue == null)
            {
                m_Unavailable = true;
                m_Log.Error("Store: no readable product catalogue, purchases are unavailable");
                return false;
            }
            m_Catalogue = catalogue;
            m_Ledger = new PurchaseLedger(m_DataPath == null ? null : Path.Combine(m_DataPath, LedgerFileName), m_Log);
            Connection = Task.Run(Connect);
            return true;
        }
    }

    public StoreProduct? GetProduct(string id) => Array.Find(m_Catalogue, p => p.id == id);

    public void InitiatePurchase(StoreProduct product)
    {
        PurchaseFailureReason? refused = null;
        lock (m_Gate)
        {
            if (!m_Ready) refused = PurchaseFailureReason.PurchasingUnavailable;
            else if (GetProduct(product.id) == null) refused = PurchaseFailureReason.ProductUnavailable;
            else if (m_Awaiting != null) refused = PurchaseFailureReason.ExistingPurchasePending;
            else m_Awaiting = product;
        }
        if (refused is { } reason) Fail(product, reason);
    }

    public void Answer(bool confirm)
    {
        StoreProduct? product;
        StorePurchase? purchase = null;
        lock (m_Gate)
        {
            product = m_Awaiting;
            m_Awaiting = null;
            if (product != null && confirm)
            {
                var entry = new PurchaseLedger.Entry(Guid.NewGuid().ToString("N"), product.id, PurchaseLedger.Pending, PurchaseLedger.Stamp(m_Clock.UtcNow));
                if (m_Ledger!.Add(entry)) purchase = new StorePurchase(product, entry.transactionId);
            }
        }
        if (product == null) return;
        if (purchase != null)
        {
            m_Log.Info($"Store: test purchase of '{product.id}' paid (transaction {purchase.transactionId})");
            Deliver(purchase);
        }
        else Fail(product, confirm ? PurchaseFailureReason.PurchasingUnavailable : PurchaseFailureReason.UserCancelled);
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        lock (m_Gate) m_Ledger?.MarkCredited(purchase.transactionId, m_Clock.UtcNow);
    }

    /// <summary>Every payment recorded, credited or not (for tests and support).</summary>
    internal IReadOnlyList<PurchaseLedger.Entry> Ledger
    {
        get { lock (m_Gate) return m_Ledger?.Entries.ToArray() ?? []; }
    }

    private string CataloguePath()
    {
        string? own = m_DataPath == null ? null : Path.Combine(m_DataPath, CatalogueFileName);
        return own != null && File.Exists(own) ? own : m_ShippedCatalogue;
    }

    private void Connect()
    {
        PurchaseLedger.Entry[] pending;
        lock (m_Gate)
        {
            m_Ready = true;
            pending = m_Ledger!.PendingEntries.ToArray();
        }
        foreach (var entry in pending)
        {
            var product = GetProduct(entry.productId);
            if (product == null)
            {
                m_Log.Warning($"Store: pending purchase {entry.transactionId} is for '{entry.productId}', which the catalogue no longer has");
                continue;
            }
            m_Log.Info($"Store: delivering pending purchase {entry.transactionId} of '{entry.productId}'");
            Raise(() => PurchaseCompleted?.Invoke(new StorePurchase(product, entry.transactionId)));
        }
    }

    private void Deliver(StorePurchase purchase) => Task.Run(() => Raise(() => PurchaseCompleted?.Invoke(purchase)));

    private void Fail(StoreProduct product, PurchaseFailureReason reason)
    {
        m_Log.Info($"Store: purchase of '{product.id}' failed: {reason}");
        Task.Run(() => Raise(() => PurchaseFailed?.Invoke(product, reason)));
    }

    private void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception ex)
        {
            m_Log.Exception(ex, "store callback");
        }
    }
}
