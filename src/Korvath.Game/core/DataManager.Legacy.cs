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
            // The key goes next; write the carried-over progress first so a crash cannot lose it.
            WriteRecord(SHOP_PATH, ShopData);
        }
        settings.DeleteKey(LegacySaveKey);
        if (text.Length > 0) settings.Save();
    }

    private void CarryOverCash(string line)
    {
        string rest = line.Replace("Cash", "", StringComparison.Ordinal);
        ShopData.money = int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cash) ? cash : 0;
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
