namespace Korvath.Game.Economy;

/// <summary>One cash pack: its tile in the cash shop, its catalogue id, the cash it credits and its header text.</summary>
public sealed record CashPack(string tileName, string productId, int cash, string header, int index)
{
    /// <summary>The four packs in shop and catalogue order; each is a consumable that credits again on every purchase.</summary>
    public static readonly IReadOnlyList<CashPack> All =
    [
        new("CashShopItem1", "Pack01", 100000, "100 000", 0),
        new("CashShopItem2", "Pack02", 650000, "650 000", 1),
        new("CashShopItem3", "Pack03", 2000000, "2 000 000", 2),
        new("CashShopItem4", "Pack04", 5000000, "5 000 000", 3),
    ];

    public static CashPack? ByTile(string name) => All.FirstOrDefault(p => p.tileName == name);

    public static CashPack? ByProduct(string id) => All.FirstOrDefault(p => p.productId == id);
}
