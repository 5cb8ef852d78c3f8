/*
 * Fixes the exact text that GameJsonSerializer and FileUtils.SaveJsonFile produce: key order,
 * four-space indents, enumeration names, escapes and float notation. Any change to the layout
 * breaks the literal comparisons here. The later tests tie writing to reading, since written text
 * must give the same data when it is read back.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Core;

public sealed class JsonWritingTests
{
    [Fact]
    public void Shop_record_is_written_byte_for_byte()
    {
        var shop = new ShopData();
        shop.LoadMoney(5);
        shop.boughtItems = [beretta, M4];
        // Covers a quote and a backslash, which need escapes, and a null description, which is
        // written as null and not left out.
        shop.missionItems = [new ShopItemData(jetpack, 1000, "Jet \"pack\"\\", null)];
        shop.avaibleItems = [];
        using var temp = new TempFolder();
        string path = temp.File("shop.json");

        FileUtils.SaveJsonFile(path, shop);

        // The blank line before the closing quotes makes the text end in one newline, which the
        // saved file has and Serialize alone does not add.
        const string expected = """
            {
                "money": 5,
                "boughtItems": [
                    "beretta",
                    "M4"
                ],
                "missionItems": [
                    {
                        "type": "jetpack",
                        "price": 1000,
                        "name": "Jet \"pack\"\\",
                        "description": null
                    }
                ],
                "avaibleItems": []
            }

            """;
        // A raw literal takes its line endings from the source file, so they are reduced to \n,
        // the ending the writer uses on every platform.
        Assert.Equal(expected.Replace("\r\n", "\n"), File.ReadAllText(path));
    }

    [Fact]
    public void Mission_is_written_with_enum_names_and_decimal_points()
    {
        // "\t" is a real tab here and must come out as the two characters \t, while é and the
        // apostrophe are written unescaped.
        var m = new Mission(3, Mission.MissionType.deliver, Mission.MissionStatus.completed, "Package", 0, 2000f, 0.5f, "It's é\t1", null, -20, true, false);

        const string expected = """
            {
                "missionId": 3,
                "missionType": "deliver",
                "missionStatus": "completed",
                "target": "Package",
                "targetAmount": 0,
                "targetTime": 2000.0,
                "targetScore": 0.5,
                "title": "It's é\t1",
                "description": null,
                "moneyReward": -20,
                "enabled": true,
                "policeEnabled": false
            }
            """;
        Assert.Equal(expected.Replace("\r\n", "\n"), new GameJsonSerializer().Serialize(m));
    }

    /// <summary>
    /// An exponent form gets its decimal point in the mantissa, as in 1.0E+20. JSON has no NaN or
    /// infinity, so NaN becomes 0.0 and positive infinity the largest float.
    /// </summary>
    [Theory]
    [InlineData(2000f, "2000.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(-1e-5f, "-1.0E-05")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    public void Floats_always_carry_a_decimal_point_and_read_back(float value, string text)
    {
        Assert.Equal(text, JsonFloat.Format(value));
        var back = new GameJsonSerializer().Deserialize<Mission>($"{{\"targetTime\": {text}}}")!;
        // Finite values must return exactly. NaN and infinity cannot, so for them the expected
        // value is whatever the written text stands for.
        Assert.Equal(float.IsFinite(value) ? value : float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), back.targetTime);
    }

    [Fact]
    public void A_value_outside_its_enumeration_fails_the_write_instead_of_writing_an_unreadable_file()
    {
        var shop = new ShopData();
        shop.boughtItems.Add((ShopData.ItemType)42);
        // Writing reports System.Text.Json's JsonException, not the JsonReadException used for
        // reading, so a caller that saves has to expect a different type.
        Assert.Throws<System.Text.Json.JsonException>(() => new GameJsonSerializer().Serialize(shop));
    }

    [Fact]
    public void Fresh_records_round_trip_unchanged()
    {
        var json = new GameJsonSerializer();
        string shop = json.Serialize(new ShopData());
        string missions = json.Serialize(new MissionsData());

        // Serializing again and comparing texts checks each written field without needing equality
        // on the record classes.
        Assert.Equal(shop, json.Serialize(json.Deserialize<ShopData>(shop)!));
        Assert.Equal(missions, json.Serialize(json.Deserialize<MissionsData>(missions)!));
    }
}
