using Korvath.Game.Options;
using Korvath.Game.Tests.Support;
using Korvath.Game.Vehicles;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Flying;

/// <summary>The pilot's controls as rows of the bindings page: their own section, clashes where the pilot reads, rebinding.</summary>
[Collection("Game statics")]
public sealed class FlightControlTests
{
    private static readonly string[] s_Flying = [FlightInput.ClimbButton, FlightInput.DescendButton, FlightInput.SecondaryFireButton];

    [Fact]
    public void The_flying_controls_have_rows_of_their_own_from_the_menu_on_and_clash_with_nothing_by_default()
    {
        using var boot = new GameBoot();
        var bindings = boot.Engine.GetSystem<ControlBindings>();
        var rows = bindings.Rows();
        foreach (var name in s_Flying) Assert.Contains(rows, r => r.Binding == name && r.Section == Korvath.Game.Core.ControlContexts.Flying);
        Assert.DoesNotContain(bindings.Conflicts(), slot => s_Flying.Contains(slot.Binding));
    }

    [Theory]
    // W moves the aircraft forward: taken where the pilot reads.
    [InlineData(Key.W, true)]
    // V gets the pilot out.
    [InlineData(Key.V, true)]
    // G throws a grenade, but only on foot; Space jumps only on foot too.
    [InlineData(Key.G, false)]
    [InlineData(Key.Space, false)]
    public void A_key_for_climbing_clashes_only_with_what_the_pilot_also_reads(Key key, bool clash)
    {
        using var boot = new GameBoot();
        var slot = new BindingSlot(FlightInput.ClimbButton, SlotPart.Button, 1);
        var other = boot.Engine.GetSystem<ControlBindings>().FindConflict(slot, BoundInput.Of(key));
        Assert.Equal(clash, other != null && other.Value.Binding != FlightInput.ClimbButton);
    }

    [Fact]
    public void Climbing_rebound_to_another_key_lifts_the_helicopter_on_that_key_and_no_longer_on_space()
    {
        using var f = new FlyPlay();
        new BindingSlot(FlightInput.ClimbButton, SlotPart.Button, 0).Write(f.Engine.Input.Map, BoundInput.Of(Key.K));
        f.BoardAndLift();
        float height = f.Aircraft.Transform.Position.Y;
        f.Hold(Key.Space, true);
        f.Seconds(1f);
        f.Hold(Key.Space, false);
        Assert.Equal(height, f.Aircraft.Transform.Position.Y, 0.5f);
        f.Hold(Key.K, true);
        f.Seconds(1f);
        Assert.True(f.Aircraft.Transform.Position.Y > height + 5f);
    }
}
