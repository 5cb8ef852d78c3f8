namespace Korvath.Platform.Services;

/// <summary>What the store shows of a product, in the player's currency.</summary>
/// <param name="isoCurrencyCode">Three-letter currency code ("USD").</param>
/// <param name="localizedPrice">The price as a number in that currency.</param>
/// <param name="localizedPriceString">The price as the store displays it ("$0.99").</param>
public sealed record ProductMetadata(string isoCurrencyCode, decimal localizedPrice, string localizedPriceString, string localizedTitle,
    string localizedDescription);

/// <summary>One product of the store's catalogue; every pack is a consumable that can be bought again.</summary>
public sealed record StoreProduct(string id, ProductMetadata metadata);

/// <summary>A completed payment, delivered until the game says it has credited it.</summary>
public sealed record StorePurchase(StoreProduct product, string transactionId);

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    UserCancelled,
    ExistingPurchasePending,
    ProductUnavailable,
    PurchasingUnavailable,
}
