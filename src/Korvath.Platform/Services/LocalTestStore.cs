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

    private readonly object m_gate = new();
    private readonly EngineLog m_log;
    private readonly IClock m_clock;
    private readonly string? m_dataPath;
    private readonly string m_shippedCatalogue;
    private StoreProduct[] m_catalogue = [];
    private PurchaseLedger? m_ledger;
    private bool m_started;
    private bool m_unavailable;
    private volatile bool m_ready;
    private StoreProduct? m_awaiting;

    /// <param name="shippedCatalogue">The catalogue that comes with the game.</param>
    /// <param name="dataPath">The data folder, or null to keep payments in memory.</param>
    public LocalTestStore(string shippedCatalogue, string? dataPath, EngineLog log, IClock clock)
    {
        m_shippedCatalogue = shippedCatalogue;
        m_dataPath = dataPath;
        m_log = log;
        m_clock = clock;
    }

    public LocalTestStore(Engine engine, string shippedCatalogue) : this(shippedCatalogue, engine.DataPath, engine.Log, engine.Clock) { }

    public event Action<StorePurchase>? PurchaseCompleted;

    public event Action<StoreProduct, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Finished once the connection is up and the pending payments of earlier runs have been handed out.</summary>
    public Task Connection { get; private set; } = Task.CompletedTask;

    public bool IsReady => m_ready;

    public IReadOnlyList<StoreProduct> Products => m_ready ? m_catalogue : [];

    public StoreProduct? AwaitingConfirmation
    {
        get { lock (m_gate) return m_awaiting; }
    }

    public bool EnsureStarted()
    {
        lock (m_gate)
        {
            if (m_started) return !m_unavailable;
            m_started = true;
            var catalogue = StoreCatalogue.Read(CataloguePath(), m_log);
            if (catalogue == null)
            {
                m_unavailable = true;
                m_log.Error("Store: no readable product catalogue, purchases are unavailable");
                return false;
            }
            m_catalogue = catalogue;
            m_ledger = new PurchaseLedger(m_dataPath == null ? null : Path.Combine(m_dataPath, LedgerFileName), m_log);
            Connection = Task.Run(Connect);
            return true;
        }
    }

    public StoreProduct? GetProduct(string id) => Array.Find(m_catalogue, p => p.id == id);

    public void InitiatePurchase(StoreProduct product)
    {
        PurchaseFailureReason? refused = null;
        lock (m_gate)
        {
            if (!m_ready) refused = PurchaseFailureReason.PurchasingUnavailable;
            else if (GetProduct(product.id) == null) refused = PurchaseFailureReason.ProductUnavailable;
            else if (m_awaiting != null) refused = PurchaseFailureReason.ExistingPurchasePending;
            else m_awaiting = product;
        }
        if (refused is { } reason) Fail(product, reason);
    }

    public void Answer(bool confirm)
    {
        StoreProduct? product;
        StorePurchase? purchase = null;
        lock (m_gate)
        {
            product = m_awaiting;
            m_awaiting = null;
            if (product != null && confirm)
            {
                var entry = new PurchaseLedger.Entry(Guid.NewGuid().ToString("N"), product.id, PurchaseLedger.Pending, PurchaseLedger.Stamp(m_clock.UtcNow));
                if (m_ledger!.Add(entry)) purchase = new StorePurchase(product, entry.transactionId);
            }
        }
        if (product == null) return;
        if (purchase != null)
        {
            m_log.Info($"Store: test purchase of '{product.id}' paid (transaction {purchase.transactionId})");
            Deliver(purchase);
        }
        else Fail(product, confirm ? PurchaseFailureReason.PurchasingUnavailable : PurchaseFailureReason.UserCancelled);
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        lock (m_gate) m_ledger?.MarkCredited(purchase.transactionId, m_clock.UtcNow);
    }

    /// <summary>Every payment recorded, credited or not (for tests and support).</summary>
    internal IReadOnlyList<PurchaseLedger.Entry> Ledger
    {
        get { lock (m_gate) return m_ledger?.Entries.ToArray() ?? []; }
    }

    private string CataloguePath()
    {
        string? own = m_dataPath == null ? null : Path.Combine(m_dataPath, CatalogueFileName);
        return own != null && File.Exists(own) ? own : m_shippedCatalogue;
    }

    private void Connect()
    {
        PurchaseLedger.Entry[] pending;
        lock (m_gate)
        {
            m_ready = true;
            pending = m_ledger!.PendingEntries.ToArray();
        }
        foreach (var entry in pending)
        {
            var product = GetProduct(entry.productId);
            if (product == null)
            {
                m_log.Warning($"Store: pending purchase {entry.transactionId} is for '{entry.productId}', which the catalogue no longer has");
                continue;
            }
            m_log.Info($"Store: delivering pending purchase {entry.transactionId} of '{entry.productId}'");
            Raise(() => PurchaseCompleted?.Invoke(new StorePurchase(product, entry.transactionId)));
        }
    }

    private void Deliver(StorePurchase purchase) => Task.Run(() => Raise(() => PurchaseCompleted?.Invoke(purchase)));

    private void Fail(StoreProduct product, PurchaseFailureReason reason)
    {
        m_log.Info($"Store: purchase of '{product.id}' failed: {reason}");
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
            m_log.Exception(ex, "store callback");
        }
    }
}
