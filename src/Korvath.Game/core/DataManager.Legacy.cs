using System.Globalization;
using Korvath.Platform;

namespace Korvath.Game.Core;

public sealed partial class DataManager
{
    /// <summary>Where an older version kept all progress as one text.</summary>
    private const string LegacySaveKey = "Save";

    private static readonly Dictionary<string, ShopData.ItemType> LegacyItems = new(StringComparer.Ordinal)
    {
        ["ShopItem1"] = ShopData.ItemType.jetpack,
        ["ShopItem2"] = ShopData.ItemType.unlimitedAmmo,
        ["ShopItem3"] = ShopData.ItemType.unlimitedGrenades,
        ["ShopItem4"] = ShopData.ItemType.godmode,
        ["ShopItem5"] = ShopData.ItemType.rpg,
        ["ShopItem6"] = ShopData.ItemType.M4,
        ["ShopItem12"] = ShopData.ItemType.magnum,
        ["ShopItem13"] = ShopData.ItemType.remington,
    };

    /// <summary>Takes the cash and items of the older version's "Save" text into the shop record, then deletes the key.</summary>
    private void CarryOverLegacySave()
    {
        var settings = Engine.Settings;
        string text = settings.GetString(LegacySaveKey, "");
        Engine.Log.Info("Save: " + text);
        if (text.Length > 0)
        {
            foreach (var line in text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None))
            {
                if (line.Contains("Cash", StringComparison.Ordinal)) CarryOverCash(line);
                if (line.Contains("BoughtShopItems", StringComparison.Ordinal)) CarryOverItems(line);
            }
        }
        settings.DeleteKey(LegacySaveKey);
        // The carried-over progress and the key's removal are one save, so a crash cannot lose or repeat it.
        if (text.Length > 0) Save();
    }

    private void CarryOverCash(string line)
    {
        string rest = line.Replace("Cash", "", StringComparison.Ordinal);
        // An old balance past the 32-bit limit keeps the limit rather than falling to nothing.
        ShopData.money = long.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out long cash)
            ? (int)Math.Clamp(cash, int.MinValue, int.MaxValue)
            : 0;
    }

    private void CarryOverItems(string line)
    {
        string rest = line.Replace("BoughtShopItems", "", StringComparison.Ordinal)
            .Replace("[", "", StringComparison.Ordinal)
            .Replace("]", "", StringComparison.Ordinal);
        foreach (var piece in rest.Split(','))
        {
            Engine.Log.Info("Item: " + piece);
            if (LegacyItems.TryGetValue(piece.Trim(), out var item)) ShopData.boughtItems.Add(item);
        }
    }
}
