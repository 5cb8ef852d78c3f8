/*
 * Checks the test store from catalogue loading to the credit of a payment. A purchase goes through
 * InitiatePurchase, Answer, an event raised on another thread and ConfirmPendingPurchase, while
 * the ledger file in the data folder remembers payments not yet credited. Starting another store
 * over the same folder plays the part of a game restart. The constructor writes a valid shipped
 * catalogue first, and tests that need a damaged or blocked file put it in place before they start
 * the store.
 */
using System.Collections.Concurrent;
using Korvath.Platform.Services;

namespace Korvath.Platform.Tests.Services;

public sealed class LocalTestStoreTests : IDisposable
{
    private const string Catalogue = """
        {"products": [
          {"id": "Pack01", "title": "100 000 Cash", "price": 0.99, "currency": "USD", "priceString": "$0.99"},
          {"id": "Pack02", "title": "650 000 Cash", "price": 4.99, "currency": "USD", "priceString": "$4.99"}
        ]}
        """;

    /// <summary>
    /// Upper limit for waits on events that should come. A passing test goes on as soon as the
    /// event arrives.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// catalogue and ledger.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "korvath-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog m_Log = new(echoToStderr: false);
    private readonly string m_Shipped;

    public LocalTestStoreTests()
    {
        Directory.CreateDirectory(m_Folder);
        m_Shipped = Path.Combine(m_Folder, "shipped.json");
        File.WriteAllText(m_Shipped, Catalogue);
    }

    public void Dispose()
    {
        m_Log.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>A store over the folder, with every delivery collected and the thread it came on.</summary>
    private sealed class Deliveries
    {
        /// <summary>
        /// The handlers may run on the store's thread while the test thread waits, so the
        /// collection must be thread-safe, and TryTake gives that wait a time limit.
        /// </summary>
        public readonly BlockingCollection<(StorePurchase Purchase, int Thread)> Completed = new();
        public readonly BlockingCollection<(string Product, PurchaseFailureReason Reason)> Failed = new();

        public Deliveries(IInAppStore store)
        {
            store.PurchaseCompleted += p => Completed.Add((p, Environment.CurrentManagedThreadId));
            store.PurchaseFailed += (p, r) => Failed.Add((p.id, r));
        }
    }

    /// <summary>
    /// Subscribes before starting, because a payment left in the ledger can be delivered as part of
    /// the start and a later handler could miss it. Calling this again within a test gives a second
    /// store over the same folder and log.
    /// </summary>
    private LocalTestStore Started(out Deliveries deliveries)
    {
        var store = new LocalTestStore(m_Shipped, m_Folder, m_Log, new SystemClock());
        deliveries = new Deliveries(store);
        Assert.True(store.EnsureStarted());
        // EnsureStarted can return before the connection is finished, so products and readiness
        // are looked at only after this wait.
        Assert.True(SpinWait.SpinUntil(() => store.Connection.IsCompleted, Patience));
        return store;
    }

    [Fact]
    public void Starts_with_the_shipped_catalogue_in_order_and_a_copy_in_the_data_folder_overrides_it()
    {
        var store = Started(out _);
        Assert.True(store.IsReady);
        Assert.Equal(["Pack01", "Pack02"], store.Products.Select(p => p.id));
        var first = store.GetProduct("Pack01")!.metadata;
        Assert.Equal(("USD", 0.99m, "$0.99", "100 000 Cash"), (first.isoCurrencyCode, first.localizedPrice, first.localizedPriceString, first.localizedTitle));
        Assert.Null(store.GetProduct("Pack09"));

        File.WriteAllText(Path.Combine(m_Folder, LocalTestStore.CatalogueFileName), """{"products": [{"id": "Pack03", "price": 2.5, "currency": "EUR"}]}""");
        var own = Started(out _);
        // The copy replaces the shipped list instead of adding to it: Pack01 and Pack02 are gone.
        Assert.Equal("Pack03", Assert.Single(own.Products).id);
        // The entry has no priceString, so the text is built from the price and currency: 2.5 and
        // EUR give "2.50 EUR".
        Assert.Equal("2.50 EUR", own.Products[0].metadata.localizedPriceString);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"items": []}""")]
    [InlineData(null)]
    public void An_unreadable_catalogue_leaves_the_store_unavailable_with_a_log_line(string? text)
    {
        // The null case stands for a catalogue file that does not exist at all.
        if (text == null) File.Delete(m_Shipped);
        else File.WriteAllText(m_Shipped, text);
        var store = new LocalTestStore(m_Shipped, m_Folder, m_Log, new SystemClock());
        Assert.False(store.EnsureStarted());
        // A second attempt must fail as well, not report success because a start was already
        // tried.
        Assert.False(store.EnsureStarted());
        Assert.False(store.IsReady);
        Assert.Empty(store.Products);
        Assert.True(m_Log.Contains("purchases are unavailable"));
    }

    [Fact]
    public void Bad_entries_are_skipped_and_the_rest_kept()
    {
        // Five of the six entries are dropped: the empty id, the negative price, the price given
        // as text, the bare number and the repeated C. The first C stays although it has no price
        // or title.
        File.WriteAllText(m_Shipped, """{"products": [{"id": ""}, {"id": "A", "price": -1}, {"id": "B", "price": "x"}, 7, {"id": "C"}, {"id": "C"}]}""");
        var store = Started(out _);
        Assert.Equal("C", Assert.Single(store.Products).id);
        Assert.Equal(5, m_Log.Count("skipped"));
    }

    [Fact]
    public void A_confirmed_purchase_is_recorded_then_delivered_on_another_thread_and_credited_once()
    {
        var store = Started(out var deliveries);
        int main = Environment.CurrentManagedThreadId;
        store.InitiatePurchase(store.GetProduct("Pack02")!);
        // InitiatePurchase only opens the question. Nothing is recorded or delivered until Answer
        // is called.
        Assert.Equal("Pack02", store.AwaitingConfirmation?.id);
        store.Answer(confirm: true);
        Assert.Null(store.AwaitingConfirmation);

        Assert.True(deliveries.Completed.TryTake(out var got, Patience));
        Assert.Equal("Pack02", got.Purchase.product.id);
        Assert.NotEqual(main, got.Thread);
        // The entry is already in the ledger as pending when the delivery arrives. Without it, a
        // crash between delivery and credit would lose the payment.
        Assert.Equal(PurchaseLedger.Pending, Assert.Single(store.Ledger).state);

        store.ConfirmPendingPurchase(got.Purchase);
        Assert.Equal(PurchaseLedger.Credited, Assert.Single(store.Ledger).state);
        // A later start has nothing to hand out again.
        var next = Started(out var later);
        // An absent event can only be shown by waiting a while, so this spends the full 200
        // milliseconds when the test passes.
        Assert.False(later.Completed.TryTake(out _, TimeSpan.FromMilliseconds(200)));
        Assert.Single(next.Ledger);
    }

    [Fact]
    public void A_payment_interrupted_before_the_credit_is_delivered_once_on_the_next_start()
    {
        var store = Started(out var deliveries);
        store.InitiatePurchase(store.GetProduct("Pack01")!);
        store.Answer(confirm: true);
        Assert.True(deliveries.Completed.TryTake(out var lost, Patience));
        // The game crashed here: the payment was never confirmed as credited.

        var restarted = Started(out var second);
        Assert.True(second.Completed.TryTake(out var again, Patience));
        // The same transaction id shows that this is the interrupted payment handed out again, not
        // a new one.
        Assert.Equal(lost.Purchase.transactionId, again.Purchase.transactionId);
        Assert.False(second.Completed.TryTake(out _, TimeSpan.FromMilliseconds(200)));
        restarted.ConfirmPendingPurchase(again.Purchase);

        // A third start checks that the confirmation reached the file and not just the memory of
        // the restarted store.
        Started(out var third);
        Assert.False(third.Completed.TryTake(out _, TimeSpan.FromMilliseconds(200)));
    }

    [Fact]
    public void Cancelling_the_dialog_records_nothing_and_reports_the_cancellation()
    {
        var store = Started(out var deliveries);
        store.InitiatePurchase(store.GetProduct("Pack01")!);
        store.Answer(confirm: false);
        Assert.True(deliveries.Failed.TryTake(out var failed, Patience));
        Assert.Equal(("Pack01", PurchaseFailureReason.UserCancelled), failed);
        Assert.Empty(store.Ledger);
        Assert.Empty(deliveries.Completed);
        // Cancelling must not even create the ledger file.
        Assert.False(File.Exists(Path.Combine(m_Folder, LocalTestStore.LedgerFileName)));
    }

    [Fact]
    public void A_second_purchase_while_one_is_asked_about_is_refused()
    {
        var store = Started(out var deliveries);
        store.InitiatePurchase(store.GetProduct("Pack01")!);
        store.InitiatePurchase(store.GetProduct("Pack02")!);
        Assert.True(deliveries.Failed.TryTake(out var failed, Patience));
        // The refusal names the second product and comes through the failure event, while the
        // question about the first stays open.
        Assert.Equal(("Pack02", PurchaseFailureReason.ExistingPurchasePending), failed);
        Assert.Equal("Pack01", store.AwaitingConfirmation?.id);
    }

    [Fact]
    public void An_unreadable_purchase_record_is_kept_aside_not_overwritten()
    {
        string ledger = Path.Combine(m_Folder, LocalTestStore.LedgerFileName);
        File.WriteAllText(ledger, "{ broken");
        var store = Started(out var deliveries);
        // The damaged record is set aside during the start, before any purchase has a reason to
        // write a new one.
        Assert.True(File.Exists(ledger + ".unreadable"));
        Assert.Equal("{ broken", File.ReadAllText(ledger + ".unreadable"));
        store.InitiatePurchase(store.GetProduct("Pack01")!);
        store.Answer(confirm: true);
        Assert.True(deliveries.Completed.TryTake(out _, Patience));
        Assert.Contains("Pack01", File.ReadAllText(ledger));
    }

    [Fact]
    public void A_payment_that_cannot_be_recorded_fails_instead_of_being_delivered()
    {
        // A folder where the record should be: the file cannot be written.
        Directory.CreateDirectory(Path.Combine(m_Folder, LocalTestStore.LedgerFileName));
        var store = Started(out var deliveries);
        store.InitiatePurchase(store.GetProduct("Pack01")!);
        store.Answer(confirm: true);
        // A payment that was not recorded could not be handed out again after a crash, so the
        // store must report failure rather than deliver it.
        Assert.True(deliveries.Failed.TryTake(out var failed, Patience));
        Assert.Equal(("Pack01", PurchaseFailureReason.PurchasingUnavailable), failed);
        Assert.Empty(deliveries.Completed);
        // The entry must be absent from the list in memory too, so that it agrees with the disk.
        Assert.Empty(store.Ledger);
        Assert.True(m_Log.Contains("could not be written"));
    }
}
