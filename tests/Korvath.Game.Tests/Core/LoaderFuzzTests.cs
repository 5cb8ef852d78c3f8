/*
 * Feeds three kinds of damaged input to the loaders: raw random bytes, random JSON built from real
 * key names, and valid saves with a few bytes overwritten. LoadAll runs the reads and lets only
 * the expected exception pass, while RandomValue builds the JSON recursively. The last test puts
 * such files in front of a complete DataManager start. Seeds are fixed, so a failing input comes
 * up again on the next run.
 */
using System.Text;
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

/// <summary>Seeded random input: nothing but <see cref="JsonReadException"/> ever leaves the readers, and the data store always starts.</summary>
[Collection("Game statics")]
public sealed class LoaderFuzzTests
{
    /// <summary>
    /// Real field names let random objects reach the typed readers instead of being skipped as
    /// unknown; "other" covers the unknown case.
    /// </summary>
    private static readonly string[] Keys =
    [
        "money", "boughtItems", "missionItems", "avaibleItems", "type", "price", "name", "description", "missions", "missionId", "missionType",
        "missionStatus", "target", "targetAmount", "targetTime", "targetScore", "title", "moneyReward", "enabled", "policeEnabled", "other",
    ];

    private static readonly string[] Scalars =
    [
        "0", "-1", "3", "12", "2147483648", "1.5", "2000.0", "1e39", "-0", "true", "false", "null", "\"steal\"", "\"Steal\"", "\"beretta\"",
        "\"completed\"", "\"\"", "\"\\ud800\"", "\"\\u00e9\"", "\"\\n\"", "[]", "{}",
    ];

    private readonly GameJsonSerializer m_Json = new();

    [Fact]
    public void Random_bytes_never_escape_the_file_loader()
    {
        var random = new Random(20240601);
        using var temp = new TempFolder();
        string path = temp.File("shop_data.json");
        for (int i = 0; i < 400; i++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 199 and an empty file can
            // occur.
            var bytes = new byte[random.Next(0, 200)];
            random.NextBytes(bytes);
            File.WriteAllBytes(path, bytes);
            LoadAll(() => FileUtils.LoadJsonFile<ShopData>(m_Json, path), () => FileUtils.LoadJsonFile<MissionsData>(m_Json, path));
        }
    }

    [Fact]
    public void Random_json_and_mangled_saves_never_escape_the_readers()
    {
        var random = new Random(7);
        var valid = Encoding.UTF8.GetBytes(m_Json.Serialize(new MissionsData()));
        for (int i = 0; i < 600; i++)
        {
            string text = RandomValue(random, 0);
            // Each round damages a fresh copy, so errors do not pile up. One to five positions are
            // overwritten, which keeps most of the text valid and lets the reader get far into it.
            var mangled = (byte[])valid.Clone();
            for (int k = random.Next(1, 6); k > 0; k--) mangled[random.Next(mangled.Length)] = (byte)random.Next(256);
            // Decoding replaces invalid UTF-8 with U+FFFD instead of throwing, so the damage
            // reaches the reader as text.
            string broken = Encoding.UTF8.GetString(mangled);
            LoadAll(() => m_Json.Deserialize<ShopData>(text), () => m_Json.Deserialize<MissionsData>(text), () => m_Json.Deserialize<Mission>(text),
                () => m_Json.Deserialize<MissionsData>(broken));
        }
    }

    [Fact]
    public void The_data_store_starts_over_any_random_file()
    {
        var random = new Random(99);
        for (int i = 0; i < 6; i++)
        {
            using var run = new GameRun();
            // Both files must be in place before Boot, which loads them.
            File.WriteAllText(run.ShopPath, RandomValue(random, 0));
            var bytes = new byte[random.Next(1, 100)];
            random.NextBytes(bytes);
            File.WriteAllBytes(run.MissionPath, bytes);

            var dm = run.Boot();
            // Losing focus makes the store save, so the shop file parsed in the last assertion is
            // the store's own output and no longer the random text.
            run.Engine.SetFocus(false);

            Assert.NotNull(dm.ShopData);
            Assert.Equal(31, dm.MissionsData.missions.Count);
            Assert.False(run.Engine.Log.Contains("Exception in"));
            Assert.NotNull(m_Json.Deserialize<ShopData>(run.ReadShop()));
        }
    }

    /// <summary>
    /// Results, including null, are ignored. Any exception other than JsonReadException leaves the
    /// loop and fails the calling test.
    /// </summary>
    private static void LoadAll(params Func<object?>[] loads)
    {
        foreach (var load in loads)
        {
            try
            {
                load();
            }
            catch (JsonReadException)
            {
                // The one failure the loader reports.
            }
        }
    }

    private static string RandomValue(Random random, int depth)
    {
        // Of the four picks, 0 gives a scalar, 1 an array, and 2 or 3 an object. From depth 4 on,
        // Next(1) can only return 0, so a scalar is forced and the recursion ends.
        int pick = random.Next(depth >= 4 ? 1 : 4);
        if (pick == 1 && depth < 4)
        {
            var items = Enumerable.Range(0, random.Next(0, 5)).Select(_ => RandomValue(random, depth + 1));
            return "[" + string.Join(",", items) + "]";
        }
        if (pick >= 2 && depth < 4)
        {
            // Keys are drawn independently, so one object can repeat a key. The query is lazy and
            // draws from random as it runs, so it must be enumerated just once, as Join does.
            var members = Enumerable.Range(0, random.Next(0, 6)).Select(_ => $"\"{Keys[random.Next(Keys.Length)]}\": {RandomValue(random, depth + 1)}");
            return "{" + string.Join(", ", members) + "}";
        }
        return Scalars[random.Next(Scalars.Length)];
    }
}
