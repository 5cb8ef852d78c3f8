/*
 * Pins the built-in mission table and the Mission constructors to literal values. One test checks
 * rules over the whole table, a theory compares chosen rows field by field, and the last test
 * calls the constructor overloads with the same data and different flags. A new MissionsData holds
 * the table in memory, so no engine or file is involved. A deliberate change to a mission has to
 * be repeated here.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.Mission.MissionStatus;
using static Korvath.Game.Core.Mission.MissionType;

namespace Korvath.Game.Tests.Core;

public sealed class MissionTableTests
{
    [Fact]
    public void Built_in_table_has_31_dense_open_rows()
    {
        var missions = new MissionsData().missions;

        // Ids must equal list positions, because code such as missions[id] in the theory below
        // finds a mission by its index.
        Assert.Equal(Enumerable.Range(0, 31), missions.Select(m => m.missionId));
        Assert.All(missions, m => Assert.Equal((avaible, true), (m.missionStatus, m.enabled)));
        // Row 0 is free play and has no targets, so it is skipped here and checked for zeros on
        // the next line.
        Assert.All(missions.Skip(1), m => Assert.Equal((2000f, 2000f), (m.targetTime, m.targetScore)));
        Assert.Equal((0f, 0f), (missions[0].targetTime, missions[0].targetScore));
        // Mission 1 is the one row with police switched off.
        Assert.Equal([1], missions.Where(m => !m.policeEnabled).Select(m => m.missionId));
        Assert.Equal(10, missions.Count(m => m.missionType == enemies));
        Assert.Equal(1, missions.Count(m => m.missionType == freegame));
        // The total also guards rows that the theory below leaves out: raising one reward by 500
        // breaks it, though two changes that cancel out would pass. The cast makes the sum a long,
        // the type of the constant.
        Assert.Equal(MissionsTotal, missions.Sum(m => (long)m.moneyReward));
    }

    // Sum of the reward column.
    private const long MissionsTotal = 714500;

    [Theory]
    [InlineData(0, freegame, "", 0, 0, "Free Game", "Neverending fun!")]
    [InlineData(1, steal, "Sedan", 0, 1000, "Ah shit, here we go again.", "Steal the car")]
    [InlineData(2, enemies, "EnemyMafia", 3, 1000, "Initation", "Get rid of those guys")]
    [InlineData(9, deliver, "Package", 0, 15000, "Gring guns for gangmates", "Our guys need guns for fight, bring them now!")]
    [InlineData(16, steal, "Lamborgini", 0, 10000, "Steal stolen car", "Steal the car")]
    [InlineData(17, enemies, "Enemies", 16, 10000, "Bank Robbery", "Clear out the bank entrance")]
    [InlineData(22, steal, "Subaru", 0, 15000, "Mafia Boss Car", "It would be a shame, if someone stole mafia's boss car...")]
    [InlineData(24, detonate, "Detonate", 0, 80000, "Prison Break", "We must get out our boys from nearby prison, lets do it loudly")]
    [InlineData(28, steal, "Diabolo", 0, 35000, "Collectioners Car", "Steal that damn car")]
    [InlineData(29, enemies, "EnemySoldier", 30, 40000, "Army investigation", "Stop army from besieging your friends!")]
    [InlineData(30, boss, "Boss", 1, 100000, "Army Captain", "He came personally to take what's ours. It's either us, or them today")]
    public void Rows_hold_the_tabled_values(int id, Mission.MissionType type, string target, int amount, int reward, string title, string description)
    {
        var m = new MissionsData().missions[id];
        // The row is compared as one tuple, so a failure shows the expected and actual values of
        // the seven fields together.
        Assert.Equal((id, type, target, amount, reward, title, description),
            (m.missionId, m.missionType, m.target, m.targetAmount, m.moneyReward, m.title, m.description));
    }

    [Fact]
    public void Constructors_switch_both_flags_on_before_taking_their_arguments()
    {
        var plain = new Mission(4, enemies, avaible, "EnemyMafia", 4, 1f, 2f, "t", "d", 5);
        var disabled = new Mission(4, enemies, avaible, "EnemyMafia", 4, 1f, 2f, "t", "d", 5, false);
        // A bool directly after the id selects the overload that sets policeEnabled, and enabled
        // keeps its default of true.
        var noPolice = new Mission(4, false, enemies, avaible, "EnemyMafia", 4, 1f, 2f, "t", "d", 5);
        // The trailing pair is enabled, then policeEnabled. Swapping the two would still compile,
        // which is why the flags are given different values here.
        var both = new Mission(4, enemies, avaible, "EnemyMafia", 4, 1f, 2f, "t", "d", 5, false, true);

        Assert.Equal((true, true), (plain.enabled, plain.policeEnabled));
        Assert.Equal((false, true), (disabled.enabled, disabled.policeEnabled));
        Assert.Equal((true, false), (noPolice.enabled, noPolice.policeEnabled));
        Assert.Equal((false, true), (both.enabled, both.policeEnabled));
        Assert.Equal((4, 1f, 2f, 5), (both.missionId, both.targetTime, both.targetScore, both.moneyReward));
    }
}
