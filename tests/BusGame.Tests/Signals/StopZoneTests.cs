/*
 * Exercises the stop zone, which turns the events of its bound signal heads into go or stop states
 * and marks the agents reported inside it. The tests send the Enter, Stay and Exit reports
 * themselves, because the rig places agents far from everything else. Enter and Exit keep the list
 * of pedestrians on the crossing, Stay sets the flags on the agents, and game time matters only
 * for the delayed release of a pedestrian. Every test calls Rig first, since that fills the shared
 * fields.
 */
using BusGame.Game.Platform;
using BusGame.Game.Signals;
using static BusGame.Tests.Signals.SignalRig;

namespace BusGame.Tests.Signals;

public sealed class StopZoneTests
{
    private ViewCarSemaphore _carA = null!;
    private ViewCarSemaphore _carB = null!;
    private ViewCarSemaphore _other = null!;
    private ViewPeopleSemaphore _people = null!;
    private SemaphoreMovementSide _zone = null!;
    /// <summary>
    /// Bound to no heads at all, so no event can ever move its states.
    /// </summary>
    private SemaphoreMovementSide _bare = null!;

    /// <summary>
    /// Builds the scene afresh for each test; the fields are assigned inside the builder, which
    /// Load runs. Both car heads feed the one zone, while the third is left unbound.
    /// </summary>
    private SignalRig Rig() => new SignalRig().With((scene, _) =>
    {
        _carA = CarHead(scene);
        _carB = CarHead(scene);
        _other = CarHead(scene);
        _people = PeopleHead(scene);
        _zone = Zone(scene, new[] { _carA, _carB }, new[] { _people });
        _bare = Zone(scene, Array.Empty<ViewCarSemaphore>(), Array.Empty<ViewPeopleSemaphore>());
    }).Load();

    [Fact]
    public void States_follow_the_bound_heads_events_and_the_last_event_wins()
    {
        var rig = Rig();
        rig.Step();
        Assert.False(_zone.ForwardMoveState || _zone.ArrowMoveState || _zone.PeopleMoveState);

        _carA.ChangeGreen(true);
        Assert.True(_zone.ForwardMoveState && _zone.MayGo(JunctionMove.Forward));
        Assert.False(_zone.ArrowMoveState);
        _carB.ChangeArrow(true);
        Assert.True(_zone.ArrowMoveState && _zone.MayGo(JunctionMove.Turn));
        _carB.ChangeGreen(false);
        // The first head is still green here, so the zone does not combine its heads: the latest
        // green event from either one decides.
        Assert.False(_zone.ForwardMoveState);
        _people.ChangeGreen(true);
        Assert.True(_zone.PeopleMoveState);

        // Glow-only switches (the flicker) and a head the zone is not bound to change nothing.
        _carA.ChangeGreenEmission(true);
        _other.ChangeGreen(true);
        _other.ChangeArrow(false);
        Assert.False(_zone.ForwardMoveState);
        // The unbound head has just sent an arrow event with false, which would have cleared this
        // state if it had reached the zone.
        Assert.True(_zone.ArrowMoveState);

        // A zone with no heads stays at stop.
        Assert.False(_bare.ForwardMoveState || _bare.ArrowMoveState || _bare.PeopleMoveState);
    }

    [Fact]
    public void A_pedestrian_with_two_colliders_is_listed_twice_and_needs_two_exits()
    {
        var rig = Rig();
        rig.Step();
        var (walker, body) = Agent<FakeWalker>(rig.Scene, Tags.People);
        var limb = Limb(walker, Tags.People);
        Enter(_zone, body);
        Enter(_zone, limb);
        // Entries are counted per collider, not per walker, so the count falls to zero only after
        // both the body and the limb have left.
        Assert.Equal(2, _zone.PassersbiesOnCrosswalk);
        Exit(_zone, limb);
        Assert.Equal(1, _zone.PassersbiesOnCrosswalk);
        Exit(_zone, body);
        Assert.Equal(0, _zone.PassersbiesOnCrosswalk);

        // An exit of one not listed changes nothing.
        Exit(_zone, body);
        Assert.Equal(0, _zone.PassersbiesOnCrosswalk);
    }

    [Fact]
    public void Stay_marks_each_kind_by_its_tag_and_exit_clears_the_vehicles()
    {
        var rig = Rig();
        rig.Step();
        var (walker, w) = Agent<FakeWalker>(rig.Scene, Tags.People);
        var (car, c) = Agent<FakeCar>(rig.Scene, Tags.Car);
        var (cyclist, b) = Agent<FakeCyclist>(rig.Scene, Tags.Bcycle);

        Stay(_zone, w);
        Stay(_zone, c);
        Stay(_zone, b);
        // No pedestrian green event has come yet, so the zone is at stop for people and Stay
        // passes that on as the red signal.
        Assert.True(walker.InsideJunction && walker.RedSignal);
        Assert.True(car.InsideJunction && cyclist.InsideJunction);

        _people.ChangeGreen(true);
        // The flag is refreshed by the Stay report, so the green has to be followed by one before
        // the walker is checked.
        Stay(_zone, w);
        Assert.False(walker.RedSignal);

        Exit(_zone, c);
        Exit(_zone, b);
        // Vehicles are cleared at once by the exit, with no frame stepped in between, unlike
        // pedestrians, who are released after a delay.
        Assert.False(car.InsideJunction || cyclist.InsideJunction);

        // A tag with no agent of its kind behind it is ignored.
        var (wrong, x) = Agent<FakeCyclist>(rig.Scene, Tags.Car);
        var (untagged, u) = Agent<FakeWalker>(rig.Scene, "Untagged");
        Stay(_zone, x);
        Enter(_zone, u);
        Stay(_zone, u);
        Assert.False(wrong.InsideJunction || untagged.InsideJunction);
        Assert.Equal(0, _zone.PassersbiesOnCrosswalk);
    }

    [Fact]
    public void A_pedestrian_that_leaves_keeps_its_flags_for_one_second_then_resumes_its_last_state()
    {
        var rig = Rig();
        rig.Step();
        var (walker, w) = Agent<FakeWalker>(rig.Scene, Tags.People);
        walker.LastAnimation = WalkerAnimation.Walk;
        Enter(_zone, w);
        Stay(_zone, w);
        // Differs from the last state on purpose, so that the later return to Walk shows the
        // release restored it.
        walker.CurrentAnimation = WalkerAnimation.Run;
        Exit(_zone, w);

        // Stops one frame short of the delay. With a delay of one second that is seven frames of
        // 0.125 s, and the single step below is the eighth.
        rig.Run(SemaphoreMovementSide.ReleaseDelay - Frame);
        Assert.True(walker.InsideJunction && walker.RedSignal);
        Assert.Equal(WalkerAnimation.Run, walker.CurrentAnimation);
        rig.Step();
        Assert.False(walker.InsideJunction || walker.RedSignal);
        Assert.Equal(WalkerAnimation.Walk, walker.CurrentAnimation);
    }

    [Fact]
    public void A_pedestrian_back_inside_within_the_second_is_released_then_marked_again_by_the_next_stay()
    {
        var rig = Rig();
        rig.Step();
        var (walker, w) = Agent<FakeWalker>(rig.Scene, Tags.People);
        Enter(_zone, w);
        Stay(_zone, w);
        Exit(_zone, w);
        rig.Run(0.5f);
        Enter(_zone, w);
        Stay(_zone, w);
        // Together with the half second before the return this completes the delay counted from
        // the exit; coming back does not cancel the release.
        rig.Run(0.5f);
        Assert.False(walker.InsideJunction || walker.RedSignal);
        // The release clears the flags only; the second Enter listed the walker again and that
        // entry stays.
        Assert.Equal(1, _zone.PassersbiesOnCrosswalk);
        Stay(_zone, w);
        Assert.True(walker.InsideJunction && walker.RedSignal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pedestrian_gone_from_the_scene_while_listed_no_longer_holds_the_crossing(bool destroyed)
    {
        var rig = Rig();
        rig.Step();
        var (gone, g) = Agent<FakeWalker>(rig.Scene, Tags.People);
        var (stays, s) = Agent<FakeWalker>(rig.Scene, Tags.People);
        Enter(_zone, g);
        Enter(_zone, s);
        Assert.Equal(2, _zone.PassersbiesOnCrosswalk);

        // Removed (or put away) without an exit that finds it: it must not be counted for ever.
        if (destroyed)
        {
            rig.World.Destroy(gone.Owner);
        }
        else
        {
            gone.Owner.SetActive(false);
        }

        rig.Step();
        // The late exit must not take a second entry off the list: two were listed, one has gone,
        // and the other walker has to remain.
        Exit(_zone, g);
        Assert.Equal(1, _zone.PassersbiesOnCrosswalk);
        Assert.Same(stays, Assert.Single(_zone.passersbies));
    }

    [Fact]
    public void Passersbies_moving_means_any_listed_walker_at_a_tenth_of_a_metre_a_second_or_more()
    {
        var rig = Rig();
        rig.Step();
        // With nobody listed the answer is false.
        Assert.False(_zone.IsPassersbiesMoving());
        var (a, ca) = Agent<FakeWalker>(rig.Scene, Tags.People);
        var (b, cb) = Agent<FakeWalker>(rig.Scene, Tags.People);
        Enter(_zone, ca);
        Enter(_zone, cb);
        a.MoveSpeed = 0.05f;
        b.MoveSpeed = 0.0999f;
        Assert.False(_zone.IsPassersbiesMoving());
        b.MoveSpeed = 0.1f;
        // The limit itself counts as moving, and one walker is enough: the other is still at 0.05.
        Assert.True(_zone.IsPassersbiesMoving());
    }
}
