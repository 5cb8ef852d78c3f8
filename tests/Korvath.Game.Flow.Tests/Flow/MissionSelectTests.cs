/*
 * Drives the mission list of the menu from button press to scene change. Open clicks the menu
 * button and waits for the cards; Cards, Text, IsNew and Locked then read the built list as a
 * player would see it. Tests that need progress set finishedMissionId, and the one for a disabled
 * mission edits the mission data, both before Open, because the list is built from that data. The
 * last two tests follow a choice through MissionCurrentData and the openWorld flag.
 */
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Flow;

[Collection("Game statics")]
public sealed class MissionSelectTests
{
    private static MissionSelectPanel Open(GameBoot boot)
    {
        boot.Click("OpenMissionPanel");
        // The cards are not all there in the frame of the click. Reading the list sooner could
        // find it half built.
        boot.Frames(5);
        return Menu.Instance!.missionsSelectPanel!.GetComponent<MissionSelectPanel>()!;
    }

    /// <summary>
    /// Destroyed cards are left out, so that a page change does not count the old page's cards with
    /// the new ones. The order is that of the children.
    /// </summary>
    private static List<SceneObject> Cards(MissionSelectPanel panel) =>
        panel.missionList!.Transform.Children.Select(t => t.SceneObject).Where(o => o.IsAlive).ToList();

    private static string Text(SceneObject card, string child) => card.Transform.Find(child)!.SceneObject.GetComponent<Text>()!.text;

    private static bool IsNew(SceneObject card) => card.Transform.Find("New")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Locked means only that the button does not take clicks; the card itself is still listed.
    /// </summary>
    private static bool Locked(SceneObject card) => !card.GetComponent<Button>()!.Interactable;

    [Fact]
    public void With_nothing_won_page_one_lists_1_to_15_with_1_open_and_new_and_the_rest_locked()
    {
        using var boot = new GameBoot();
        var panel = Open(boot);
        var cards = Cards(panel);
        // A card's object name is its mission number, which is also what the tests click on.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => i.ToString()), cards.Select(c => c.Name));
        Assert.False(Locked(cards[0]));
        Assert.True(IsNew(cards[0]));
        Assert.Equal("Ah shit, here we go again.", Text(cards[0], "Header"));
        Assert.Equal("Steal the car", Text(cards[0], "Description"));
        Assert.Equal("1", Text(cards[0], "Number"));
        Assert.Equal("Sedan", cards[0].Transform.Find("Target")!.SceneObject.GetComponent<Image>()!.sprite!.Name);
        foreach (var card in cards.Skip(1))
        {
            Assert.True(Locked(card));
            Assert.False(IsNew(card));
            Assert.Equal("Complete previous mission to unlock this one.", Text(card, "Description"));
        }
        Assert.False(panel.previousPageButton!.ActiveSelf);
        Assert.True(panel.nextPageButton!.ActiveSelf);
        Assert.True(panel.missionSelectBackButton!.ActiveSelf);
        Assert.Equal(2, panel.totalPages);
    }

    [Fact]
    public void Past_mission_15_the_list_opens_on_page_two_with_the_next_one_new()
    {
        using var boot = new GameBoot();
        // With 16 finished, page two starts at that mission: card 0 is 16, open for replay, and
        // card 1 is 17, open and new. From 18 on they are locked.
        boot.Data.finishedMissionId = 16;
        var panel = Open(boot);
        var cards = Cards(panel);
        Assert.Equal(2, panel.currentPage);
        Assert.Equal(Enumerable.Range(16, 15).Select(i => i.ToString()), cards.Select(c => c.Name));
        Assert.False(Locked(cards[0]));
        Assert.False(Locked(cards[1]));
        Assert.True(IsNew(cards[1]));
        Assert.All(cards.Skip(2), c => Assert.True(Locked(c)));
        Assert.True(panel.previousPageButton!.ActiveSelf);
        Assert.False(panel.nextPageButton!.ActiveSelf);
    }

    [Fact]
    public void A_disabled_mission_leaves_no_gap_and_the_next_ones_move_up()
    {
        using var boot = new GameBoot();
        // Index 3 is mission 3, as the names below show: the list goes 1, 2, 4, 5.
        boot.Data.MissionsData.missions[3].enabled = false;
        var panel = Open(boot);
        var cards = Cards(panel);
        // The page comes out one short; mission 16 is not pulled forward to fill it.
        Assert.Equal(14, cards.Count);
        Assert.Equal(["1", "2", "4", "5"], cards.Take(4).Select(c => c.Name));
        var ui = boot.Engine.GetSystem<UiSystem>();
        Assert.True(ui.TryGetScreenRect(cards[0], out var first));
        Assert.True(ui.TryGetScreenRect(cards[1], out var second));
        Assert.True(ui.TryGetScreenRect(cards[2], out var third));
        // Cards 1, 2 and 4 must be evenly spaced. Had the place of mission 3 been kept, the second
        // distance would be twice the first.
        Assert.Equal(second.X - first.X, third.X - second.X, 3);
    }

    [Fact]
    public void Page_buttons_stay_within_the_pages_and_hide_while_a_page_is_built()
    {
        using var boot = new GameBoot();
        var panel = Open(boot);
        // Called directly, since the button is hidden on page one. The page number stays at 1, yet
        // the page buttons are hidden at once, as they are during any build.
        panel.OnButton(MissionSelectPanel.PreviousPageButton);
        Assert.Equal(1, panel.currentPage);
        Assert.False(panel.nextPageButton!.ActiveSelf);
        Assert.False(panel.missionSelectBackButton!.ActiveSelf);
        boot.Frames(5);
        boot.Click(MissionSelectPanel.NextPageButton);
        Assert.Equal(2, panel.currentPage);
        boot.Frames(5);
        Assert.Equal(Enumerable.Range(16, 15).Select(i => i.ToString()), Cards(panel).Select(c => c.Name));
        // Next on the last page must change nothing: still page 2, and still 15 cards rather than
        // a second set added to the first.
        panel.OnButton(MissionSelectPanel.NextPageButton);
        boot.Frames(5);
        Assert.Equal(2, panel.currentPage);
        Assert.Equal(15, Cards(panel).Count);
        Assert.True(panel.previousPageButton!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_mission_sets_it_and_leaves_the_open_world_before_the_scene_changes()
    {
        using var boot = new GameBoot();
        // Two missions finished make the third the newest open one, so its card accepts the click.
        boot.Data.finishedMissionId = 2;
        Open(boot);
        Assert.True(boot.Data.openWorld);
        boot.Click("3");
        Assert.Equal(3, MissionCurrentData.Instance!.current);
        Assert.False(boot.Data.openWorld);
        // The choice and the openWorld flag are already set while the menu scene is still running,
        // so the game scene finds them when it loads.
        Assert.Equal("Menu", boot.Scene);
        boot.RunUntilScene("Game");
        Assert.Equal("Mission3", GameManager.Instance!.mission!.Name);
    }

    [Fact]
    public void A_locked_card_does_not_start_its_mission_and_an_odd_name_starts_nothing()
    {
        using var boot = new GameBoot();
        var panel = Open(boot);
        // The click goes straight to the button component, so the refusal has to come from the
        // button being locked and not from anything covering it.
        boot.Find("5").GetComponent<Button>()!.Click();
        panel.OnButton("Mission 3");
        // Forty frames leave time for a wrongly started scene change to show itself.
        boot.Frames(40);
        Assert.Equal("Menu", boot.Scene);
        Assert.Equal(0, MissionCurrentData.Instance!.current);
        Assert.True(boot.Data.openWorld);
    }
}
