namespace Korvath.Game.Core;

/// <summary>One entry of a shop catalogue.</summary>
public sealed class ShopItemData
{
    public ShopData.ItemType type;

    /// <summary>Price in cash units.</summary>
    public int price;

    /// <summary>Shown title; also the item tile's name and its sprite name in the shop-item atlas.</summary>
    public string? name;

    public string? description;

    public ShopItemData(ShopData.ItemType type, int price, string? name, string? description)
    {
        this.type = type;
        this.price = price;
        this.name = name;
        this.description = description;
    }

    /// <summary>An all-zero entry, the start of an entry read from a file beyond the built-in catalogue.</summary>
    internal static ShopItemData Blank() => new(default, 0, "", "");
}
