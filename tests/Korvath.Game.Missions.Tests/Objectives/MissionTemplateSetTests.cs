/*
 * Records every index the builder callback receives, to show that MissionTemplateSet builds on
 * demand and at most once per index.
 */
using Korvath.Game.Missions;

namespace Korvath.Game.Tests.Objectives;

/// <summary>The game scene's mission templates: built one at a time as missions ask for them.</summary>
public sealed class MissionTemplateSetTests
{
    [Fact]
    public void A_mission_gets_the_first_template_whose_name_has_its_id_built_once_and_only_then()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var built = new List<int>();
        var set = new MissionTemplateSet(31, i =>
        {
            built.Add(i);
            return engine.CreateTemplate(MissionTemplateSet.NameOf(i));
        });

        Assert.Equal("Mission1", set.Find(1)!.Name);
        Assert.Equal("Mission13", set.Find(13)!.Name);
        Assert.Same(set.Find(1), set[1]);
        // No name contains 99, and the failed search must not build anything, as the list below
        // confirms.
        Assert.Null(set.Find(99));
        Assert.Equal([1, 13], built);

        Assert.Equal(Enumerable.Range(0, 31).Select(MissionTemplateSet.NameOf), set.All().Select(t => t.Name));
        // 31 calls in total mean All built the other 29 and reused 1 and 13.
        Assert.Equal(31, built.Count);
    }
}
