/*
 * Checks the content in four parts and reports the findings together. Run hands the same problems
 * list to Missions, Sprites, Sounds and Templates; each appends what it finds missing and returns
 * a short count for the summary, and Report logs both and packs them into a Result. A missing item
 * does not stop the pass, so one run can list several. The parts load or register what they look
 * up, so the engine needs its resources and the GameCity system in place first.
 */
using System.Globalization;
using System.Reflection;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Hostiles;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Game.World;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Checks;

/// <summary>
/// A lint pass over the game's content, so a broken template or a misspelt name shows at start rather than when
/// someone happens to play it: every mission id has a template with a spawn point, and every sprite, sound and
/// template path the game looks up exists. Each problem is an error line; one line says what was checked.
/// </summary>
public static partial class ContentCheck
{
    public const string LogPrefix = "Content check";

    /// <summary>What a pass looked at, part by part ("31 missions", ...), and what it found wrong.</summary>
    public sealed record Result(IReadOnlyList<string> Checked, IReadOnlyList<string> Problems);

    public static Result Run(Engine engine)
    {
        var checkedParts = new List<string>();
        var problems = new List<string>();
        checkedParts.Add(Missions(engine, problems));
        checkedParts.Add(Sprites(engine, problems));
        checkedParts.Add(Sounds(engine, problems));
        checkedParts.Add(Templates(engine, problems));
        return Report(engine, checkedParts, problems);
    }

    /// <summary>
    /// Shared with the button check, which passes its own lists. The summary reads, for example,
    /// "Content check: 31 missions, 40 sounds: 2 problem(s)". The Result holds these same lists,
    /// not copies, so they should not be changed afterwards.
    /// </summary>
    private static Result Report(Engine engine, List<string> checkedParts, List<string> problems)
    {
        foreach (var problem in problems) engine.Log.Error($"{LogPrefix}: {problem}");
        string verdict = problems.Count == 0 ? "no problems" : $"{problems.Count} problem(s)";
        engine.Log.Info($"{LogPrefix}: {string.Join(", ", checkedParts)}: {verdict}");
        return new Result(checkedParts, problems);
    }

    private static string Missions(Engine engine, List<string> problems)
    {
        var table = new MissionsData().missions;
        var templates = MissionTemplates.Load(engine, engine.GetSystem<GameCity>().Layout);
        foreach (var mission in table)
        {
            // The id is written in the invariant culture, so the name does not vary with the
            // machine's settings; mission 7 looks for the prefix followed by 7.
            string name = MissionTemplates.Prefix + mission.missionId.ToString(CultureInfo.InvariantCulture);
            var template = Array.Find(templates, t => t.Name == name);
            if (template == null) problems.Add($"mission {mission.missionId} has no template '{name}'");
            else if (template.GetComponentInChildren<PlayerSpawnPoint>(includeInactive: true) == null)
                problems.Add($"mission {mission.missionId}'s template has no {nameof(PlayerSpawnPoint)}");
        }
        return $"{table.Count} missions";
    }

    private static string Sprites(Engine engine, List<string> problems)
    {
        // Initializes the atlases only while Interface is still the empty one, so a pass after
        // they are loaded leaves them alone.
        if (AtlasManager.Interface == Atlas.Empty) AtlasManager.Initialize(engine.Resources);
        int count = 0;
        void Need(Atlas atlas, string? name, string what)
        {
            // Counts lookups, not distinct sprites: a name used by both a mission and a
            // SpriteNames field counts twice, and a missing one still counts.
            count++;
            if (string.IsNullOrEmpty(name) || atlas.Get(name) == null) problems.Add($"no sprite '{name}' for {what}");
        }
        // Each public nested class is a group whose name picks the atlas. A group without a case
        // in AtlasOf is reported once and its fields are skipped.
        foreach (var group in typeof(SpriteNames).GetNestedTypes())
        {
            var atlas = AtlasOf(group.Name);
            if (atlas == null)
            {
                problems.Add($"sprite group '{group.Name}' has no atlas");
                continue;
            }
            // Reflection finds constants as well as static fields, so a new name is checked
            // without being listed here. A field that is null or not a string is passed over.
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.GetValue(null) is string name) Need(atlas, name, $"{group.Name}.{field.Name}");
        }
        foreach (var mission in new MissionsData().missions)
            if (mission.target != "") Need(AtlasManager.MissionTargets, mission.target, $"mission {mission.missionId}'s target");
        var shop = new ShopData();
        foreach (var item in shop.avaibleItems.Concat(shop.missionItems)) Need(AtlasManager.ShopItems, item.name, $"shop item {item.type}");
        return $"{count} sprites";
    }

    /// <summary>
    /// A new group in SpriteNames needs its own case here. Group and atlas names can differ:
    /// Targets maps to MissionTargets and Minimap to MinimapIcons.
    /// </summary>
    private static Atlas? AtlasOf(string group) => group switch
    {
        nameof(SpriteNames.Icons) => AtlasManager.Icons,
        nameof(SpriteNames.Interface) => AtlasManager.Interface,
        nameof(SpriteNames.Options) => AtlasManager.Options,
        nameof(SpriteNames.Targets) => AtlasManager.MissionTargets,
        nameof(SpriteNames.Crosshairs) => AtlasManager.Crosshairs,
        nameof(SpriteNames.Achievements) => AtlasManager.Achievements,
        nameof(SpriteNames.ShopItems) => AtlasManager.ShopItems,
        nameof(SpriteNames.Minimap) => AtlasManager.MinimapIcons,
        _ => null,
    };

    private static string Sounds(Engine engine, List<string> problems)
    {
        // Only the names in SoundNames.All are checked, so a sound left out of that array goes
        // unnoticed.
        foreach (var name in SoundNames.All)
            if (!engine.Resources.Contains(name)) problems.Add($"no sound '{name}'");
        return $"{SoundNames.All.Length} sounds";
    }

    private static string Templates(Engine engine, List<string> problems)
    {
        // Registration comes first, since the loop at the end loads by path from the same
        // resources.
        PlayerTemplate.Register(engine.Resources);
        EnemyTemplates.Register(engine.Resources);
        EnemyTemplates.LoadGangMember(engine, thug: false);
        EnemyTemplates.LoadGangMember(engine, thug: true);
        var paths = new List<string>
        {
            PlayerTemplate.ResourcePath, EffectParticles.VehicleSmokePath, EnemyTemplates.GangMemberPath(false), EnemyTemplates.GangMemberPath(true),
        };
        // Adds one path per EnemyKind to the four fixed ones, so with 5 kinds the summary says "9
        // templates". A new kind joins the check by itself through PathOf.
        foreach (var kind in Enum.GetValues<EnemyKind>()) paths.Add(EnemyTemplates.PathOf(kind));
        // A builder that throws is logged by the resources and loads as nothing.
        foreach (var path in paths)
            if (engine.Resources.LoadTemplate(path) == null) problems.Add($"no template '{path}'");
        return $"{paths.Count} templates";
    }
}
