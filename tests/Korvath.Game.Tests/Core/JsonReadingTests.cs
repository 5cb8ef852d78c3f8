/*
 * Pins down how GameJsonSerializer turns text into ShopData, MissionsData and Mission objects.
 * Reading starts from a new object with its defaults and lays the text over it, so absent keys
 * keep their values and lists are merged position by position. Text that does not fit raises
 * JsonReadException for the whole read, and no partly filled object comes back. The tests need
 * neither an engine nor static state, so the class stays outside the "Game statics" collection.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Core;

public sealed class JsonReadingTests
{
    private readonly GameJsonSerializer m_Json = new();

    [Fact]
    public void Money_alone_keeps_every_other_default()
    {
        var shop = m_Json.Deserialize<ShopData>("""{"money": 1200}""")!;

        Assert.Equal(1200, shop.money);
        Assert.Equal([beretta], shop.boughtItems);
        // Comparing the full serialized text covers the other fields at once: the default text
        // with only the money changed must equal the result.
        Assert.Equal(m_Json.Serialize(new ShopData()).Replace("\"money\": 0", "\"money\": 1200"), m_Json.Serialize(shop));
    }

    /// <summary>
    /// The default list holds only beretta. Element 0 replaces it and further elements are
    /// appended, so ["jetpack"] gives just the jetpack, while an empty array replaces nothing and
    /// leaves beretta. Numbers are read as enumeration values: 7 is jetpack and 3 is M4.
    /// </summary>
    [Theory]
    [InlineData("""["beretta", "jetpack"]""", new[] { beretta, jetpack })]
    [InlineData("""["jetpack"]""", new[] { jetpack })]
    [InlineData("""[]""", new[] { beretta })]
    [InlineData("""[7, "rpg", 3]""", new[] { jetpack, rpg, M4 })]
    public void Bought_items_overlay_the_default_list(string array, ShopData.ItemType[] expected)
    {
        var shop = m_Json.Deserialize<ShopData>($$"""{"boughtItems": {{array}}}""")!;
        Assert.Equal(expected, shop.boughtItems);
    }

    [Fact]
    public void Three_catalogue_entries_replace_the_first_three_and_the_rest_stay()
    {
        const string text = """
            {"avaibleItems": [
                {"type": "rpg", "price": 1, "name": "A", "description": "a"},
                {"type": "M4", "price": 2, "name": "B", "description": "b"},
                {"price": 3}
            ]}
            """;
        var shop = m_Json.Deserialize<ShopData>(text)!;
        var defaults = new ShopData().avaibleItems;

        Assert.Equal(10, shop.avaibleItems.Count);
        Assert.Equal(["A", "B", "Unlimited Ammunition"], shop.avaibleItems.Take(3).Select(i => i.name));
        // The third entry names only a price, so its type and name come from the default at the
        // same position.
        Assert.Equal((unlimitedAmmo, 3), (shop.avaibleItems[2].type, shop.avaibleItems[2].price));
        Assert.Equal(defaults.Skip(3).Select(i => (i.name, i.price)), shop.avaibleItems.Skip(3).Select(i => (i.name, i.price)));
    }

    [Fact]
    public void Entries_past_the_catalogue_are_appended_from_nothing()
    {
        // Eight empty objects change nothing in the rows they fall on. The ninth has no default
        // row beneath it.
        string nine = string.Join(",", Enumerable.Repeat("{}", 8)) + """, {"name": "Extra"}""";
        var shop = m_Json.Deserialize<ShopData>($$"""{"missionItems": [{{nine}}]}""")!;

        Assert.Equal(9, shop.missionItems.Count);
        Assert.Equal("Jetpack", shop.missionItems[0].name);
        // Fields the appended entry leaves out become ak47, 0 and an empty string, not null.
        Assert.Equal((ak47, 0, "Extra", ""), (shop.missionItems[8].type, shop.missionItems[8].price, shop.missionItems[8].name, shop.missionItems[8].description));
    }

    [Theory]
    [InlineData("\"steal\"", Mission.MissionType.steal)]
    [InlineData("3", Mission.MissionType.steal)]
    [InlineData("5", Mission.MissionType.freegame)]
    [InlineData("\"enemies\"", Mission.MissionType.enemies)]
    public void Enumerations_read_from_a_name_or_a_value(string value, Mission.MissionType expected)
    {
        Assert.Equal(expected, m_Json.Deserialize<Mission>($$"""{"missionType": {{value}}}""")!.missionType);
    }

    [Fact]
    public void A_remote_text_with_only_id_and_title_gives_a_switched_off_mission()
    {
        // A lone Mission is not matched with the built-in table, so id 3 brings in none of that
        // mission's values. Whoever sends such a text must set enabled and the rest explicitly.
        var m = m_Json.Deserialize<Mission>("""{"missionId": 3, "title": "Remote"}""")!;

        Assert.Equal((3, "Remote"), (m.missionId, m.title));
        Assert.Equal((false, false, 0, 0), (m.enabled, m.policeEnabled, m.moneyReward, m.targetAmount));
        Assert.Equal((Mission.MissionType.enemies, Mission.MissionStatus.notAvaible), (m.missionType, m.missionStatus));
        Assert.Equal(("", ""), (m.target, m.description));
    }

    [Fact]
    public void Unknown_keys_are_ignored_at_every_level()
    {
        // "money" is a shop key and unknown to MissionsData, so its string value is skipped
        // without a type check.
        const string text = """{"x": {"deep": [1, {"y": null}]}, "missions": [{"missionId": 0, "unknown": "z", "missionStatus": "completed"}], "money": "ignored"}""";
        var data = m_Json.Deserialize<MissionsData>(text)!;
        Assert.Equal(Mission.MissionStatus.completed, data.missions[0].missionStatus);
        Assert.Equal(31, data.missions.Count);
    }

    /// <summary>
    /// Only a whole text of null, with or without surrounding white space, gives null, so callers
    /// must handle a null result as well as the exception.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("  null\n")]
    public void The_literal_null_yields_null(string text)
    {
        Assert.Null(m_Json.Deserialize<MissionsData>(text));
        Assert.Null(m_Json.Deserialize<ShopData>(text));
    }

    [Fact]
    public void Later_duplicate_keys_win()
    {
        Assert.Equal(7, m_Json.Deserialize<ShopData>("""{"money": 1, "money": 7}""")!.money);
    }

    /// <summary>
    /// Enumeration names must match in case and without spaces, and numbers must be defined values
    /// and not quoted. 3000000000 exceeds the int maximum of 2147483647, and 1e39 exceeds the float
    /// maximum of about 3.4e38. A lone surrogate, a trailing comma, a comment, single quotes,
    /// cut-off text, extra text after the object and a root that is no object are refused too.
    /// </summary>
    [Theory]
    [InlineData("""{"missionType": "Steal"}""")]
    [InlineData("""{"missionType": " steal"}""")]
    [InlineData("""{"missionType": "3"}""")]
    [InlineData("""{"missionType": 9}""")]
    [InlineData("""{"missionType": -1}""")]
    [InlineData("""{"missionStatus": null}""")]
    [InlineData("""{"missionId": "3"}""")]
    [InlineData("""{"missionId": 1.5}""")]
    [InlineData("""{"missionId": 3000000000}""")]
    [InlineData("""{"missionId": true}""")]
    [InlineData("""{"enabled": 1}""")]
    [InlineData("""{"enabled": "true"}""")]
    [InlineData("""{"title": 5}""")]
    [InlineData("""{"title": ["a"]}""")]
    [InlineData("""{"targetTime": "2000"}""")]
    [InlineData("""{"targetTime": 1e39}""")]
    [InlineData("""{"targetTime": NaN}""")]
    [InlineData("""{"title": "\ud800"}""")]
    [InlineData("""{"title": "x",}""")]
    [InlineData("""{"title": "x"} // note""")]
    [InlineData("""{"title": 'x'}""")]
    [InlineData("""{"missionId": 1""")]
    [InlineData("""{"missionId": 1}{""")]
    [InlineData("""[{"missionId": 1}]""")]
    [InlineData("\"a mission\"")]
    [InlineData("")]
    [InlineData("nul")]
    public void A_text_that_does_not_fit_fails_as_a_whole(string text)
    {
        // Assert.Throws accepts only this exact type, so a parser's or converter's own exception
        // leaking out fails the test.
        Assert.Throws<JsonReadException>(() => m_Json.Deserialize<Mission>(text));
    }

    /// <summary>
    /// Null is accepted for a whole text but not for a list or an entry. One bad element, such as
    /// "Jetpack" after a valid "beretta", fails the entire shop.
    /// </summary>
    [Theory]
    [InlineData("""{"boughtItems": null}""")]
    [InlineData("""{"boughtItems": [null]}""")]
    [InlineData("""{"boughtItems": ["beretta", "Jetpack"]}""")]
    [InlineData("""{"boughtItems": "beretta"}""")]
    [InlineData("""{"avaibleItems": [5]}""")]
    [InlineData("""{"avaibleItems": [null]}""")]
    [InlineData("""{"missionItems": [{"type": "sword"}]}""")]
    [InlineData("""{"money": 12.5}""")]
    public void Shop_texts_of_the_wrong_shape_fail(string text)
    {
        Assert.Throws<JsonReadException>(() => m_Json.Deserialize<ShopData>(text));
    }

    [Fact]
    public void A_whole_number_written_with_a_fraction_part_reads_as_an_integer()
    {
        // The value decides, not the notation: 1200.0 and 1.2e1 = 12 are whole, whereas 12.5 is
        // refused above.
        Assert.Equal(1200, m_Json.Deserialize<ShopData>("""{"money": 1200.0}""")!.money);
        Assert.Equal(12, m_Json.Deserialize<ShopData>("""{"money": 1.2e1}""")!.money);
    }

    [Fact]
    public void Failure_messages_say_where_and_what()
    {
        var ex = Assert.Throws<JsonReadException>(() => m_Json.Deserialize<MissionsData>("""{"missions": [{}, {"missionType": "Steal"}]}"""));
        // The path counts elements from zero, so [1] is the second mission, and the first, empty
        // one is passed over without complaint.
        Assert.Contains("$.missions[1].missionType", ex.Message);
        Assert.Contains("Steal", ex.Message);
    }
}
