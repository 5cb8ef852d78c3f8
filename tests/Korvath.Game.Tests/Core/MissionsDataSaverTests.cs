/*
 * Exercises writing missions to JSON files, through the static Export and through the component
 * that saves one mission or the table. Export is run against a usable folder and against a path
 * that is a file; the component is driven by setting missionId before each call. Results are read
 * from the files on disk and from counts of log lines.
 */
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class MissionsDataSaverTests
{
    [Fact]
    public void Export_writes_each_mission_and_the_whole_table()
    {
        using var temp = new TempFolder();
        string folder = temp.File("out");
        using var log = new EngineLog(null, echoToStderr: false);

        Assert.True(MissionsDataSaver.Export(folder, log));

        var json = new GameJsonSerializer();
        // 31 mission files plus Missions.json make 32.
        Assert.Equal(32, Directory.GetFiles(folder).Length);
        Assert.Equal(32, log.Count("Mission Json Saved"));
        var seven = json.Deserialize<Mission>(File.ReadAllText(Path.Combine(folder, "Mission7.json")))!;
        Assert.Equal((7, "Street Fight", true, true), (seven.missionId, seven.title, seven.enabled, seven.policeEnabled));
        // The final line break comes from the saver, as the serializer's own text ends without it.
        Assert.Equal(json.Serialize(new MissionsData()) + "\n", File.ReadAllText(Path.Combine(folder, "Missions.json")));
        WrittenJson.AssertFollowsRules(File.ReadAllText(Path.Combine(folder, "Mission0.json")), "targetTime", "targetScore");
    }

    [Fact]
    public void Export_into_something_that_is_not_a_folder_fails_with_errors()
    {
        using var temp = new TempFolder();
        string file = temp.File("taken");
        File.WriteAllText(file, "");
        using var log = new EngineLog(null, echoToStderr: false);

        Assert.False(MissionsDataSaver.Export(file, log));
        // One error for each of the 32 files shows that a failed write does not stop the remaining
        // ones.
        Assert.Equal(32, log.ErrorCount);
        Assert.Equal(0, log.Count("Mission Json Saved"));
    }

    [Fact]
    public void The_component_writes_one_mission_or_says_it_is_not_there()
    {
        using var run = new GameRun();
        var saver = run.Engine.CreateObject("Saver").AddComponent<MissionsDataSaver>(s => s.outputFolder = run.Folder);

        // Ids run from 0 to 30, so 99 finds no mission and is logged without writing a file.
        saver.missionId = 99;
        saver.SaveMissionJson();
        saver.missionId = 30;
        saver.SaveMissionJson();
        saver.SaveAllMissionsJson();

        Assert.Equal(1, run.LogCount("Mission Not Found"));
        // One line is for Mission30.json and one for Missions.json; SaveAllMissionsJson writes the
        // table as a single file.
        Assert.Equal(2, run.LogCount("Mission Json Saved"));
        Assert.True(File.Exists(Path.Combine(run.Folder, "Mission30.json")));
        Assert.True(File.Exists(Path.Combine(run.Folder, "Missions.json")));
        Assert.Equal(31, saver.MissionsData.missions.Count);
    }
}
