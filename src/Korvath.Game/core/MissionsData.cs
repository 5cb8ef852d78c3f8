/*
 * Builds the list of 31 missions, ids 0 to 30, that every new instance starts with. Missions 0 and
 * 1 are constructed directly because their arguments differ, and the rest go through Add, which
 * supplies the values they share. Position matters as much as id: MissionReport uses the id as an
 * index, and GameJsonSchemas.Missions lays element i of a JSON array over entry i of this list.
 */
using static Korvath.Game.Core.Mission.MissionType;

namespace Korvath.Game.Core;

/// <summary>All missions, sorted by id (id = index). The constructor holds the built-in table; "mission_data.json" only gives back statuses.</summary>
public sealed class MissionsData
{
    /// <summary>
    /// Fills two neighbouring constructor arguments of missions 1 to 30 alike; mission 0 passes
    /// zero for both.
    /// </summary>
    private const float Target = 2000f;
    private const Mission.MissionStatus Open = Mission.MissionStatus.avaible;

    public List<Mission> missions = new();

    /// <summary>
    /// Keep ids consecutive from 0 and add new missions at the end. Inserting one in the middle
    /// would shift the later entries, so JSON written earlier would be read into the wrong
    /// missions.
    /// </summary>
    public MissionsData()
    {
        // Free play has an empty target, no amount and no reward, and keeps index 0 taken so that
        // mission 1 sits at index 1.
        missions.Add(new Mission(0, freegame, Open, "", 0, 0f, 0f, "Free Game", "Neverending fun!", 0));
        missions.Add(new Mission(1, false, steal, Open, "Sedan", 0, Target, Target, "Ah shit, here we go again.", "Steal the car", 1000));
        // The two integers are the amount and then the reward, here 3 and 1000; swapped, they
        // would still compile. The amount is above zero for enemies, 1 for boss, and 0 for steal,
        // deliver and detonate.
        Add(2, enemies, "EnemyMafia", 3, 1000, "Initation", "Get rid of those guys");
        Add(3, deliver, "Package", 0, 2000, "Delivery", "Our guy need this package, don't fuck this up!");
        Add(4, enemies, "EnemyMafia", 4, 1500, "Mafia encounter", "It seems like city mafia doesn't like us");
        Add(5, steal, "Golf", 0, 2000, "Gotta start with something", "Steal the car");
        Add(6, detonate, "Detonate", 0, 5000, "Detonation", "Blow up this shit!");
        Add(7, enemies, "EnemyMafia", 7, 3000, "Street Fight", "Defend yourself from cops!");
        Add(8, steal, "Fiat", 0, 6000, "New Car, new money", "Steal the car");
        Add(9, deliver, "Package", 0, 15000, "Gring guns for gangmates", "Our guys need guns for fight, bring them now!");
        Add(10, boss, "Boss", 1, 30000, "Big Cheese", "We need to get rid of this guy.");
        Add(11, enemies, "EnemySwat", 10, 4000, "To the rescue!", "Rescue your friend!");
        Add(12, detonate, "Detonate", 0, 10000, "Mafia base", "Eradicate mafia's underground base!");
        Add(13, steal, "Chevrolet", 0, 8000, "Boss needs a new decent car", "Steal the car for your gangs boss");
        Add(14, enemies, "EnemyMafia", 12, 6000, "Gang Wars", "Show them who's the boss here");
        Add(15, deliver, "Package", 0, 25000, "Dealer shipment", "Dealer needs more stuff right now, get moving!");
        Add(16, steal, "Lamborgini", 0, 10000, "Steal stolen car", "Steal the car");
        Add(17, enemies, "Enemies", 16, 10000, "Bank Robbery", "Clear out the bank entrance");
        Add(18, detonate, "Detonate", 0, 40000, "Bank heist", "We're running out of funds, need a good chunk of it, quickly");
        Add(19, enemies, "Enemies", 12, 15000, "Dealing with army", "We need army's APC, deal with police and army guys");
        Add(20, boss, "Boss", 1, 60000, "Mafia Boss", "Because of him, we lost some good men, time to get rid of him");
        Add(21, deliver, "Package", 0, 40000, "Top Secret", "Agent is waiting for top secret informations, we're counting on you");
        Add(22, steal, "Subaru", 0, 15000, "Mafia Boss Car", "It would be a shame, if someone stole mafia's boss car...");
        Add(23, enemies, "EnemySoldier", 25, 20000, "Army parade", "Make a scene for our guys to steal a tank");
        Add(24, detonate, "Detonate", 0, 80000, "Prison Break", "We must get out our boys from nearby prison, lets do it loudly");
        Add(25, enemies, "Enemies", 22, 25000, "Cornered", "You've been cornered, fight your way out of this shit!");
        Add(26, steal, "Ferrari", 0, 25000, "Luxury Car", "Steal the car");
        Add(27, deliver, "Package", 0, 80000, "Army secret", "You managed to put your hands on army documents, bring them to safe place");
        Add(28, steal, "Diabolo", 0, 35000, "Collectioners Car", "Steal that damn car");
        Add(29, enemies, "EnemySoldier", 30, 40000, "Army investigation", "Stop army from besieging your friends!");
        Add(30, boss, "Boss", 1, 100000, "Army Captain", "He came personally to take what's ours. It's either us, or them today");
    }

    /// <summary>
    /// Appends without comparing the id with the list position, so the order of the calls alone
    /// keeps id and index equal.
    /// </summary>
    private void Add(int id, Mission.MissionType type, string target, int amount, int reward, string title, string description) =>
        missions.Add(new Mission(id, type, Open, target, amount, Target, Target, title, description, reward, true));
}
