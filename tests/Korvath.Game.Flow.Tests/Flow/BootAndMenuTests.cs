/*
 * Follows the game from the splash to the menu and on into the game scene, and checks the menu's
 * panels, its buttons and quitting. GameBoot brings the game up to the menu, or leaves it at the
 * splash when toMenu is false, and from there the tests click objects by name and step frames by
 * hand. Because the frames are counted, a test can look at a state that lasts only a few of them,
 * such as a fade. The last test starts a bare GameRun instead, to choose the first scene itself.
 */
using Korvath.Game.Core;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Flow;

/// <summary>
/// The tests read and write singletons such as Menu.Instance, so they must not run beside others
/// that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Game statics")]
public sealed class BootAndMenuTests
{
    // The first step runs on the splash's first frame; the load follows the resumption that finds more than 1.0
    // summed: at 0.25 s that is the fifth resumption (1.25), and exactly 1.0 (0.5 + 0.5) waits one more step.
    [Theory]
    [InlineData(0.25f, 6)]
    [InlineData(0.5f, 4)]
    [InlineData(0.125f, 10)]
    public void The_splash_loads_the_menu_once_more_than_a_second_of_frame_time_is_summed(float dt, int loadFrame)
    {
        using var boot = new GameBoot(toMenu: false);
        var bar = boot.Find("LoadingBar").Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        for (int frame = 1; frame < loadFrame; frame++)
        {
            boot.Engine.Frame(dt);
            Assert.Equal("Splash", boot.Scene);
            // The bar shows the summed time and stops at full: at 0.5 s a frame it reads 0.5, 1
            // and 1 before the fourth frame loads the menu.
            Assert.Equal(Math.Min(frame * dt, 1f), bar.fillAmount, 4);
        }
        // The load finishes within this one frame; the menu is the active scene as soon as it
        // returns.
        boot.Engine.Frame(dt);
        Assert.Equal("Menu", boot.Scene);
        // The loader and the lasting components came along.
        Assert.NotNull(boot.Engine.Find(Scene0.ObjectName));
        Assert.NotNull(DataManager.Instance);
        Assert.NotNull(MissionCurrentData.Instance);
    }

    [Fact]
    public void The_menu_opens_on_the_main_panel_with_the_title_and_the_other_panels_hidden()
    {
        using var boot = new GameBoot();
        var menu = Menu.Instance!;
        Assert.True(menu.mainMenuPanel!.ActiveSelf);
        Assert.False(menu.missionsSelectPanel!.ActiveSelf);
        Assert.False(menu.cashShopPanel!.ActiveSelf);
        Assert.False(menu.rewardedVideoStatement!.ActiveSelf);
        Assert.Equal("KORVATH", boot.Find("Title").GetComponent<Text>()!.text);

        // Panels take each other's place: opening one hides the main panel, and its back button
        // must bring the main panel back before the next can be opened from there.
        boot.Click("OpenMissionPanel");
        Assert.False(menu.mainMenuPanel.ActiveSelf);
        Assert.True(menu.missionsSelectPanel.ActiveSelf);
        boot.Frames(5);
        boot.Click("MissionsBackButton");
        boot.Click("OpenCashShopPanel");
        Assert.True(menu.cashShopPanel.ActiveSelf);
        Assert.False(menu.mainMenuPanel.ActiveSelf);
        boot.Click("CashShopBackButton");
        Assert.True(menu.mainMenuPanel.ActiveSelf);
        Assert.False(menu.cashShopPanel.ActiveSelf);
    }

    [Fact]
    public void Free_play_after_a_mission_choice_starts_mission_zero_and_begin_keeps_the_choice()
    {
        using var boot = new GameBoot();
        // Any choice other than 0 will do; it shows that free play overwrites an earlier one.
        MissionCurrentData.Instance!.current = 7;
        boot.Click("OperWorld");
        Assert.Equal(0, MissionCurrentData.Instance.current);
        boot.RunUntilScene("Game");
        Assert.Equal("Mission0", GameManager.Instance!.mission!.Name);
        Assert.True(boot.Data.openWorld);

        boot.Engine.Scenes.LoadScene("Menu");
        boot.RunUntilScene("Menu");
        // Sets the choice directly instead of clicking a mission, since only what Begin does with
        // it matters here.
        MissionCurrentData.Instance.current = 3;
        boot.Click("Begin");
        boot.RunUntilScene("Game");
        Assert.Equal(3, MissionCurrentData.Instance.current);
        Assert.Equal("Mission3", GameManager.Instance!.mission!.Name);
    }

    [Fact]
    public void Loading_the_game_fades_to_the_loading_cover_first()
    {
        using var boot = new GameBoot();
        boot.Frames(30);
        var fader = ScreenFader.Find(boot.Engine)!;
        boot.Click("OperWorld");
        // A few frames in, the old scene must still be active and the cover partly see-through. An
        // alpha strictly between 0 and 1 shows a fade under way, not a jump.
        boot.Frames(4);
        Assert.Equal("Menu", boot.Scene);
        Assert.True(fader.IsFading);
        Assert.True(fader.loadingCover!.Alpha is > 0f and < 1f);
        boot.RunUntilScene("Game");
    }

    [Fact]
    public void Quit_writes_both_save_files_before_the_fade_and_quits_after_it()
    {
        using var boot = new GameBoot();
        var shop = Path.Combine(boot.Folder, "shop_data.json");
        var missions = Path.Combine(boot.Folder, "mission_data.json");
        // Files left from the boot would make the checks below pass by themselves, so both are
        // deleted first.
        File.Delete(shop);
        File.Delete(missions);
        // A value set only in memory; finding it in the file shows that Quit saved the current
        // data.
        boot.Data.ShopData.money = 4321;
        boot.Click("Quit");
        Assert.True(File.Exists(shop));
        Assert.True(File.Exists(missions));
        Assert.Contains("4321", File.ReadAllText(shop));
        Assert.True(ScreenFader.Find(boot.Engine)!.IsFading);
        // The request to quit must wait for the fade: the files are there already, but the engine
        // is told to stop only within the next 30 frames.
        Assert.False(boot.Engine.QuitRequested);
        boot.Frames(30);
        Assert.True(boot.Engine.QuitRequested);
    }

    [Fact]
    public void A_second_menu_in_the_scene_destroys_its_own_object()
    {
        using var boot = new GameBoot();
        var first = Menu.Instance!;
        var extra = boot.Engine.CreateObject("Second Menu");
        // The newcomer gives way: after a frame its whole object is gone, and Instance is still
        // the first menu.
        extra.AddComponent<Menu>();
        boot.Frames(1);
        Assert.False(extra.IsAlive);
        Assert.Same(first, Menu.Instance);
        Assert.True(first.IsAlive);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Game")]
    public void Starting_in_a_later_scene_goes_through_the_splash_and_back(string scene)
    {
        var run = new GameRun();
        try
        {
            GameSetup.Register(run.Engine);
            run.Engine.Start(scene);
            // Although Start was given another scene, the first frame ends in the splash, where
            // the lasting objects are made.
            run.Engine.Frame(GameBoot.Step);
            Assert.Equal("Splash", run.Engine.Scenes.ActiveScene!.Name);
            // At most 100 frames, so a start that never reaches its scene fails the check below
            // instead of looping for ever.
            for (int i = 0; i < 100 && run.Engine.Scenes.ActiveScene!.Name != scene; i++) run.Engine.Frame(GameBoot.Step);
            Assert.Equal(scene, run.Engine.Scenes.ActiveScene!.Name);
            Assert.NotNull(DataManager.Instance);
            Assert.NotNull(run.Engine.Find(Scene0.ObjectName));
            Assert.Equal(0, run.Engine.Log.ErrorCount);
        }
        finally
        {
            run.Dispose();
        }
    }
}
