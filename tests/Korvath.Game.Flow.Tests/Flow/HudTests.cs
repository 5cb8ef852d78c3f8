/*
 * Checks the on-screen controls and the wanted-level display against a booted game. Each test
 * starts its own GameBoot, plays, and takes the HUD from CanvasController.Instance. The first
 * three tests call the show and hide methods directly and read the slots, two of them through
 * Shown. The last two go the long way round: they write wantedPoints on PlayerInput, let frames
 * pass, and look at what the HUD made of it.
 */
using Korvath.Game.Hud;
using Korvath.Game.Player;
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Flow;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because they
/// reach the game through static Instance members.
/// </summary>
[Collection("Game statics")]
public sealed class HudTests
{
    /// <summary>
    /// Gives one flag per slot in slot order, so the position in an expected list is the slot
    /// index. A null slot would throw here.
    /// </summary>
    private static bool[] Shown(CanvasController hud) => hud.specialControls.Select(s => s!.ActiveSelf).ToArray();

    [Fact]
    public void Aircraft_controls_swap_the_attack_picture_and_leaving_restores_the_one_before()
    {
        using var boot = new GameBoot();
        boot.Play(0);
        var hud = CanvasController.Instance!;
        Assert.True(hud.specialControls.Length >= CanvasController.SlotCount);
        // Kept as the reference for both rounds below: leaving either aircraft must bring back
        // this very sprite object, not merely a similar one.
        var onFoot = hud.attackImage!.sprite;
        Assert.NotNull(onFoot);

        hud.enableHelicopterControls();
        Assert.Same(hud.apacheAttackSprite, hud.attackImage.sprite);
        // Slots 0 and 1 join the on-foot slots 4 to 7, which stay lit. Slot 8 stays dark because
        // only the Apache controls light it.
        Assert.Equal([true, true, false, false, true, true, true, true, false], Shown(hud));
        hud.disableHelicopterControls();
        Assert.Same(onFoot, hud.attackImage.sprite);

        hud.enableApacheControls();
        Assert.True(hud.specialControls[CanvasController.AircraftOnly]!.ActiveSelf);
        hud.disableApacheControls();
        Assert.Same(onFoot, hud.attackImage.sprite);
        Assert.Equal([false, false, false, false, true, true, true, true, false], Shown(hud));
    }

    [Fact]
    public void Tank_and_on_foot_groups_show_and_hide_their_slots_and_all_can_be_hidden_at_once()
    {
        using var boot = new GameBoot();
        boot.Play(0);
        var hud = CanvasController.Instance!;
        // The on-foot slots start out lit, so they are hidden first. That leaves slots 2 and 3
        // alone in the tank's expected list.
        hud.disablePlayerControls();
        hud.enableTankControls();
        Assert.Equal([false, false, true, true, false, false, false, false, false], Shown(hud));
        hud.disableTankControls();
        hud.enablePlayerControls();
        Assert.Equal([false, false, false, false, true, true, true, true, false], Shown(hud));
        CanvasController.disableAllSpecialControls();
        Assert.All(Shown(hud), Assert.False);
    }

    [Fact]
    public void Hiding_the_player_controls_while_the_hud_goes_away_does_not_fail()
    {
        using var boot = new GameBoot();
        boot.Play(0);
        var hud = CanvasController.Instance!;
        // The slots are destroyed while the HUD object still refers to them, and the frame lets
        // the destruction take effect. The calls that follow therefore meet dead slots, and later
        // a scene without this HUD.
        foreach (var slot in hud.specialControls) boot.Engine.Destroy(slot);
        boot.Frames(1);
        hud.disablePlayerControls();
        CanvasController.disableAllSpecialControls();
        boot.Engine.Scenes.LoadScene("Menu");
        boot.Frames(1);
        CanvasController.disableAllSpecialControls();
        // Exceptions caught by the engine would not fail the test by themselves, so the error log
        // is checked too.
        Assert.Equal(0, boot.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_rise_of_the_wanted_level_shows_the_centre_display_for_three_seconds_and_a_fall_shows_nothing()
    {
        using var boot = new GameBoot();
        boot.Play(0);
        var hud = CanvasController.Instance!;
        var input = PlayerInput.Instance!;
        input.wantedPoints = 5;
        // The first rise also brings up the centre display. Seventy frames outlast it, so the next
        // rise starts with the normal row showing.
        boot.Frames(70);
        Assert.Equal(1, input.wantedLevel);
        Assert.True(hud.wantedLevelObject!.ActiveSelf);

        // The HUD sees the new level in the frame after the input maps it.
        input.wantedPoints = 20;
        boot.Frames(2);
        Assert.False(hud.wantedLevelObject.ActiveSelf);
        Assert.True(hud.wantedLevelCenterObject!.ActiveSelf);
        // Counted from the change of points, the centre display is still up after 57 frames and
        // gone after 62, so its three seconds must end between those two.
        boot.Frames(55);
        Assert.True(hud.wantedLevelCenterObject.ActiveSelf);
        boot.Frames(5);
        Assert.True(hud.wantedLevelObject.ActiveSelf);
        Assert.False(hud.wantedLevelCenterObject.ActiveSelf);

        input.wantedPoints = 5;
        boot.Frames(2);
        Assert.Equal(1, input.wantedLevel);
        Assert.True(hud.wantedLevelObject.ActiveSelf);
        Assert.False(hud.wantedLevelCenterObject.ActiveSelf);
    }

    [Fact]
    public void The_stars_light_up_to_the_wanted_level_and_the_centre_row_shows_only_the_lit_ones()
    {
        using var boot = new GameBoot();
        boot.Play(0);
        var hud = CanvasController.Instance!;
        var input = PlayerInput.Instance!;
        var row = hud.wantedLevelObject!.GetComponent<WantedStarsController>()!;
        var centre = hud.wantedLevelCenterObject!.GetComponent<WantedStarsController>()!;
        input.wantedPoints = 60;
        boot.Frames(3);
        Assert.Equal(3, input.wantedLevel);
        // The centre row switches unlit stars off altogether, so activity is compared here; the
        // HUD row is judged by sprite instead.
        Assert.Equal([true, true, true, false, false], centre.wantedStars.Select(s => s!.SceneObject.ActiveSelf));
        Assert.All(centre.wantedStars, s => Assert.Same(centre.wantedEnabled, s!.sprite));
        // The HUD row is back once the centre display has had its three seconds.
        boot.Seconds(3.5f);
        Assert.Equal([true, true, true, false, false], row.wantedStars.Select(s => s!.sprite == row.wantedEnabled));

        input.wantedPoints = 0;
        boot.Frames(2);
        Assert.All(row.wantedStars, s => Assert.Same(row.wantedDisabled, s!.sprite));
    }
}
