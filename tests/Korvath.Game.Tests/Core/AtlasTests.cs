/*
 * Checks the sprite atlases that AtlasManager exposes through static properties. xUnit builds a
 * new instance for each test case, so the constructor boots a GameRun before the test body and
 * Dispose tears it down afterwards. The tests then read the atlases directly, without touching the
 * run. The last test throws that booted state away and fills the atlases from an engine of its
 * own. Because the state is static, the class joins the "Game statics" collection, whose tests do
 * not run in parallel with one another.
 */
using System.Reflection;
using Korvath.Game.Core;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class AtlasTests : IDisposable
{
    private readonly GameRun m_Run = new();

    public AtlasTests() => m_Run.Boot();

    public void Dispose() => m_Run.Dispose();

    [Fact]
    public void Every_mission_target_and_catalogue_name_has_a_sprite()
    {
        var shop = new ShopData();
        foreach (var m in new MissionsData().missions.Where(m => m.target != ""))
            Assert.True(AtlasManager.MissionTargets.Get(m.target) != null, $"no target sprite '{m.target}'");
        foreach (var item in shop.avaibleItems.Concat(shop.missionItems))
            Assert.True(AtlasManager.ShopItems.Get(item.name) != null, $"no shop sprite '{item.name}'");
    }

    /// <summary>
    /// Yields one row per public nested type of SpriteNames, so a newly added group becomes a test
    /// case without an edit here.
    /// </summary>
    public static TheoryData<string> NameGroups() => new(typeof(SpriteNames).GetNestedTypes().Select(t => t.Name));

    [Theory]
    [MemberData(nameof(NameGroups))]
    public void Every_listed_name_is_drawn_in_its_atlas_and_nothing_else_is(string group)
    {
        var names = typeof(SpriteNames).GetNestedType(group)!.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToList();
        // The last arm takes any group not named above it, so a new nested type needs its own arm
        // or it is compared with the minimap atlas.
        var atlas = group switch
        {
            "Icons" => AtlasManager.Icons,
            "Interface" => AtlasManager.Interface,
            "Options" => AtlasManager.Options,
            "Targets" => AtlasManager.MissionTargets,
            "Crosshairs" => AtlasManager.Crosshairs,
            "Achievements" => AtlasManager.Achievements,
            "ShopItems" => AtlasManager.ShopItems,
            _ => AtlasManager.MinimapIcons,
        };

        // Sorting both sides ignores order, but a missing, extra or repeated name still fails.
        Assert.Equal(names.Order(), atlas.Names.Order());
        var pictures = new HashSet<string>();
        foreach (var name in names)
        {
            var sprite = atlas.Get(name)!;
            Assert.Equal((name, 64, 64), (sprite.Name, sprite.Width, sprite.Height));
            // Pixels take four bytes with alpha at offset 3. The lower bound is 4096 / 20 = 204 in
            // integer division, so a nearly blank sprite fails.
            int covered = Enumerable.Range(0, 64 * 64).Count(i => sprite.Pixels[i * 4 + 3] > 0);
            Assert.InRange(covered, 64 * 64 / 20, 64 * 64);
            Assert.True(pictures.Add(Convert.ToBase64String(sprite.Pixels)), $"'{name}' looks like another sprite of its sheet");
        }
    }

    /// <summary>
    /// Lookup is exact: "sedan" and "Sedan " both miss the "Sedan" sprite, and null gives null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sedan")]
    [InlineData("Sedan ")]
    [InlineData(null)]
    public void Unknown_names_give_nothing(string? name)
    {
        Assert.Null(AtlasManager.MissionTargets.Get(name));
    }

    [Fact]
    public void A_sheet_already_registered_is_used_as_it_is_and_a_missing_one_gives_an_empty_atlas()
    {
        GameStatics.Reset();
        using var engine = TestEngine.New(new EngineOptions { LogToStderr = false });
        var art = new Sprite("Sedan", 2, 2);
        // Two sprites share a name, and the first one must win. The sheet has to be registered
        // before Initialize for it to be used.
        engine.Resources.Register(AtlasManager.MissionTargetsPath, _ => new SpriteSheet([art, new Sprite("Sedan", 1, 1)]));

        AtlasManager.Initialize(engine.Resources);

        Assert.Same(art, AtlasManager.MissionTargets.Get("Sedan"));
        Assert.Null(AtlasManager.MissionTargets.Get("Golf"));
        Assert.Null(new Atlas(engine.Resources, "Sprites/Nothing").Get("Sedan"));
        Assert.True(engine.Log.Contains("Resource 'Sprites/Nothing' not found"));
    }
}
