/*
 * Feeds the serializer JSON laid out differently from the game's own output: ASCII escapes,
 * Windows line ends, a byte order mark and no whitespace at all. The samples are constants that
 * hold only part of the data, so the tests also show how loading completes a record. Text goes
 * straight to the serializer, except where the bytes of a file matter and FileUtils does the
 * reading.
 */
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

/// <summary>Save files edited or rewritten by other JSON tools still read.</summary>
public sealed class OtherToolsTests
{
    private readonly GameJsonSerializer m_Json = new();

    // As Python's json.dump(data, f, indent=4) writes it: ASCII escapes, float 2000.0, no final line break.
    private const string PythonMissions = """
        {
            "missions": [
                {
                    "missionId": 0,
                    "missionType": "freegame",
                    "missionStatus": "avaible",
                    "target": "",
                    "targetAmount": 0,
                    "targetTime": 0.0,
                    "targetScore": 0.0,
                    "title": "Free Game",
                    "description": "Neverending fun!",
                    "moneyReward": 0,
                    "enabled": true,
                    "policeEnabled": true
                },
                {
                    "missionId": 1,
                    "missionType": "steal",
                    "missionStatus": "completed",
                    "target": "Sedan",
                    "targetAmount": 0,
                    "targetTime": 2000.0,
                    "targetScore": 2000.0,
                    "title": "Caf\u00e9 \ud83d\ude97",
                    "description": "Steal the car",
                    "moneyReward": 1000,
                    "enabled": true,
                    "policeEnabled": false
                }
            ]
        }
        """;

    /// <summary>
    /// The one catalogue entry has a price of 1 instead of the default 750000, so the test can tell
    /// a value that was read from a default.
    /// </summary>
    private const string MinifiedShop =
        """{"money":250,"boughtItems":["beretta","rpg"],"missionItems":[],"avaibleItems":[{"type":"jetpack","price":1,"name":"Jetpack","description":"x"}]}""";

    [Fact]
    public void Python_indent_4_output_reads()
    {
        var data = m_Json.Deserialize<MissionsData>(PythonMissions)!;

        // The text has two rows and the result 31, so the missing missions are filled in from the
        // built-in table.
        Assert.Equal(31, data.missions.Count);
        Assert.Equal(Mission.MissionStatus.completed, data.missions[1].missionStatus);
        // The car is written as two escapes, a surrogate pair, which must be joined into one
        // character.
        Assert.Equal("Café 🚗", data.missions[1].title);
        Assert.Equal(2000f, data.missions[1].targetTime);
    }

    [Fact]
    public void Windows_line_ends_and_a_byte_order_mark_read()
    {
        using var temp = new TempFolder();
        string path = temp.File("mission_data.json");
        // UTF8Encoding(true) makes WriteAllText put the byte order mark at the start of the file.
        // It exists only in the file's bytes, hence the loading through FileUtils.
        File.WriteAllText(path, PythonMissions.Replace("\n", "\r\n"), new System.Text.UTF8Encoding(true));

        var data = FileUtils.LoadJsonFile<MissionsData>(m_Json, path)!;

        Assert.Equal(Mission.MissionStatus.completed, data.missions[1].missionStatus);
    }

    [Fact]
    public void Minified_output_reads()
    {
        var shop = m_Json.Deserialize<ShopData>(MinifiedShop)!;

        Assert.Equal(250, shop.money);
        Assert.Equal([ShopData.ItemType.beretta, ShopData.ItemType.rpg], shop.boughtItems);
        // An empty list in the text does not stay empty: the eight default mission items come
        // back.
        Assert.Equal(8, shop.missionItems.Count);
        Assert.Equal(1, shop.avaibleItems[0].price);
        // The jetpack that was read keeps its place and price, and the nine other default items
        // join it, making 10.
        Assert.Equal(10, shop.avaibleItems.Count);
    }
}
