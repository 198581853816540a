/*
 * Exercises the on-screen steering wheel through its three ways of turning: a finger dragged round
 * it, a held key value and a direct amount. WheelOnScreen builds a canvas with the wheel and runs
 * one frame, and the calling test disposes of the host. TurnByFinger plays a drag as pointer moves
 * with a frame after each, and leaves the finger down. Tests that care about motion record the
 * angle frame by frame and pass the list to AssertSmooth, which bounds the step size.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Ui;
using BusGame.Kits.Controls;

namespace BusGame.Tests.Driving;

public class SteeringWheelTests
{
    private static (HeadlessHost Host, SteeringWheel Wheel) WheelOnScreen()
    {
        SteeringWheel wheel = null!;
        var host = HeadlessHost.ForScene(s =>
        {
            var root = s.CreateObject("Canvas");
            root.Add(new Canvas());
            root.Add(new UiRect());
            var obj = s.CreateObject("SteeringWheel", root);
            // With its pivot in the middle, the wheel turns about its own centre, and ScreenPivot
            // is the point the finger circles.
            obj.Add(new UiRect()).Place(new Vector2(0.2f, 0.3f), new Vector2(260f, 260f), pivot: new Vector2(0.5f, 0.5f));
            obj.Add(new UiImage());
            wheel = obj.Add(new SteeringWheel());
        });
        // Gives the layout a frame to run before a test reads the wheel's position on screen.
        host.Step();
        return (host, wheel);
    }

    /// <summary>Drags finger 0 around the wheel's centre in steps of a few degrees, clockwise for positive turns.</summary>
    private static void TurnByFinger(HeadlessHost host, SteeringWheel wheel, float startDegrees, float turnDegrees, float radius = 100f)
    {
        var centre = wheel.Rect.ScreenPivot;
        Vector2 At(float deg) => centre + (radius * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)));
        // The finger is put down only if it is up, so a later call continues the same drag. Its
        // start angle should then be where the previous call ended, or the first move adds an
        // unintended turn.
        if (!host.Input.IsPointerDown(0))
        {
            host.Input.PointerDown(0, At(startDegrees));
            host.Step();
        }

        // Rounding up keeps a move to 20 degrees at most: a turn of 90 becomes five moves of 18. A
        // single jump of more than half a circle could not be told from a shorter turn the other
        // way.
        var steps = (int)MathF.Ceiling(MathF.Abs(turnDegrees) / 20f);
        for (var i = 1; i <= steps; i++)
        {
            host.Input.PointerMove(0, At(startDegrees + (turnDegrees * i / steps)));
            host.Step();
        }
    }

    [Fact]
    public void Dragging_round_the_centre_turns_the_wheel_clockwise_positive_and_clamps_at_full_lock()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;

        // On screen, with Y down, going from the right of the centre to below it is a clockwise quarter.
        TurnByFinger(host, wheel, 0f, 90f);
        Assert.Equal(90f, wheel.Angle, 1);
        Assert.True(wheel.IsGrabbed);

        // The element itself turns clockwise on screen: -90 about Z, counter-clockwise positive.
        Assert.Equal(270f, wheel.Owner.LocalEulerAngles.Z, 1);

        // Past +/-180 on the pointer's own angle is still one continuous turn.
        TurnByFinger(host, wheel, 90f, 300f);
        Assert.Equal(390f, wheel.Angle, 1);
        // The finger travels on to 590 degrees while the wheel stops at 450; the next drag
        // therefore starts at 590, yet has to give 450 − 90 = 360.
        TurnByFinger(host, wheel, 390f, 200f);
        Assert.Equal(450f, wheel.Angle, 1);

        // Turning back counts from the stop, not from where the finger has wandered.
        TurnByFinger(host, wheel, 590f, -90f);
        Assert.Equal(360f, wheel.Angle, 1);
    }

    [Fact]
    public void Let_go_the_wheel_returns_to_centre_smoothly_without_overshooting()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;
        TurnByFinger(host, wheel, 0f, -300f);
        Assert.Equal(-300f, wheel.Angle, 1);

        host.Input.PointerUp(0);
        var angles = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            angles.Add(wheel.Angle);
        }

        Assert.False(wheel.IsGrabbed);
        Assert.Equal(0f, angles[^1]);
        // FindIndex gives −1 when nothing matches, which would also be below 60; the exact zero
        // asserted just before rules that out.
        Assert.True(angles.FindIndex(a => a == 0f) < 60, "back at centre within a second");
        AssertSmooth(-300f, angles, wheel.MaxAngle);
        Assert.All(angles, a => Assert.True(a <= 0f));
    }

    [Fact]
    public void Held_keys_turn_the_wheel_from_the_first_frame_ease_up_to_full_lock_and_centre_it_when_released()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;

        wheel.SetHeld(1f);
        var angles = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            angles.Add(wheel.Angle);
        }

        // No dead time: the first frame already turns 2 % of the lock, and 0.1 s well over 10 %.
        Assert.True(angles[0] >= 0.02f * wheel.MaxAngle, $"first frame moved {angles[0]} degrees");
        Assert.True(angles[5] >= 0.12f * wheel.MaxAngle, $"0.1 s moved {angles[5]} degrees");

        // Easing in: each frame of the first 0.3 s turns at least as far as the one before.
        for (var i = 1; i < 18; i++)
        {
            // Compares this frame's movement with the previous one. At i = 1 there is no angle two
            // frames back, so the starting angle of 0 is used.
            Assert.True(angles[i] - angles[i - 1] >= angles[i - 1] - (i > 1 ? angles[i - 2] : 0f) - 1e-3f, $"frame {i} slowed down");
        }

        var lockFrame = angles.FindIndex(a => a == wheel.MaxAngle);
        // Adding 1 turns the index into a number of frames, 20 to 32 being about a third to half a
        // second. A lock never reached gives 0 and fails the range.
        Assert.InRange(lockFrame + 1, 20, 32);
        AssertSmooth(0f, angles, wheel.MaxAngle);

        wheel.SetHeld(0f);
        var back = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            back.Add(wheel.Angle);
        }

        Assert.Equal(0f, back[^1]);
        Assert.InRange(back.FindIndex(a => a == 0f) + 1, 22, 34);
        AssertSmooth(wheel.MaxAngle, back, wheel.MaxAngle);
        Assert.All(back, a => Assert.True(a >= 0f));
    }

    [Fact]
    public void Self_centring_and_key_turning_follow_the_speed_and_the_sensitivity()
    {
        float AfterTenthOfASecond(float speedKmh, float sensitivity, float held)
        {
            var (host, wheel) = WheelOnScreen();
            using var _ = host;
            wheel.SpeedKmh = speedKmh;
            wheel.Sensitivity = sensitivity;
            if (held == 0f)
            {
                // With no key held the wheel has to start at full lock, since at centre there
                // would be no return to measure.
                wheel.SteerBy(wheel.MaxAngle);
            }

            wheel.SetHeld(held);
            // A tenth of a second keeps the key runs short of the lock, where the ratios checked
            // below would be squeezed towards 1.
            host.Step(6);
            return wheel.Angle;
        }

        var slow = AfterTenthOfASecond(0f, 1f, 1f);
        var fast = AfterTenthOfASecond(50f, 1f, 1f);
        // At 50 km/h a held key turns the wheel only about 0.4 times as far as at a standstill.
        Assert.InRange(fast / slow, 0.35f, 0.45f);
        Assert.InRange(AfterTenthOfASecond(0f, 1.5f, 1f) / slow, 1.45f, 1.55f);
        Assert.InRange(AfterTenthOfASecond(0f, 0.5f, 1f) / slow, 0.45f, 0.55f);

        // Let go at speed, the wheel comes back faster than at a standstill.
        Assert.True(AfterTenthOfASecond(50f, 1f, 0f) < AfterTenthOfASecond(0f, 1f, 0f));
    }

    [Fact]
    public void A_key_held_the_other_way_reverses_through_centre_without_a_jump()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;
        wheel.SetHeld(-1f);
        host.Step(10);
        var from = wheel.Angle;
        Assert.True(from < -100f);

        wheel.SetHeld(0.5f);
        var angles = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            angles.Add(wheel.Angle);
        }

        // Starting from the angle before the key changed puts the reversing frame itself under the
        // step limit.
        AssertSmooth(from, angles, wheel.MaxAngle);
        // A partial hold is a target and not a speed: half of the 450 degree lock is 225, and the
        // wheel rests there.
        Assert.Equal(225f, angles[^1], 3);
    }

    [Fact]
    public void A_finger_on_the_wheel_wins_over_held_keys()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;
        TurnByFinger(host, wheel, 0f, 40f);

        wheel.SetHeld(1f);
        // Time enough for the held key to turn a free wheel a long way, so an unchanged 40 degrees
        // shows that the key is ignored.
        host.Step(20);

        Assert.Equal(40f, wheel.Angle, 1);
    }

    [Theory]
    [InlineData(1000f, 450f)]
    [InlineData(-2000f, -450f)]
    [InlineData(120f, 120f)]
    public void Turning_by_an_amount_stays_within_full_lock(float delta, float expected)
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;

        wheel.SteerBy(delta);

        // Read without a step, so the limit is applied by SteerBy itself and self-centring has had
        // no chance to alter the angle.
        Assert.Equal(expected, wheel.Angle);
    }

    [Fact]
    public void Hiding_the_wheel_lets_go_and_centres_it()
    {
        var (host, wheel) = WheelOnScreen();
        using var _ = host;
        TurnByFinger(host, wheel, 0f, 60f);
        wheel.SetHeld(1f);

        // The finger is still down and a key still held at this point. Hiding must drop both, or
        // the wheel would start turning again once shown.
        wheel.Owner.SetActive(false);
        wheel.Owner.SetActive(true);
        host.Step(3);

        Assert.Equal(0f, wheel.Angle);
        Assert.False(wheel.IsGrabbed);
        Assert.Equal(0f, wheel.HeldInput);
    }

    [Fact]
    public void The_wheel_picture_is_solid_on_rim_and_hub_clear_outside_and_marked_at_the_top()
    {
        var sprite = SteeringWheelSprite.Create(128);
        var tex = sprite.Texture;

        Assert.Equal(0, tex.GetPixel(2, 2).A);
        // Halfway between the hub at (64, 64) and the top edge lies the open space inside the rim,
        // which has to be as clear as the corner.
        Assert.Equal(0, tex.GetPixel(64, 32).A);
        Assert.Equal(255, tex.GetPixel(64, 64).A);
        Assert.Equal(255, tex.GetPixel(64, 120).A);

        // The amber mark: reddish-yellow at the top of the rim, charcoal at its bottom.
        var top = tex.GetPixel(64, 10);
        var bottom = tex.GetPixel(64, 118);
        Assert.True(top.R > 200 && top.B < 100, $"top {top}");
        Assert.True(bottom.R < 120, $"bottom {bottom}");
        for (var y = 0; y < 128; y += 7)
        {
            for (var x = 0; x < 64; x += 5)
            {
                // Columns run from 0 to 127, so x is paired with 127 − x; a difference of 3 in
                // alpha is let through.
                Assert.InRange(tex.GetPixel(x, y).A - tex.GetPixel(127 - x, y).A, -3, 3);
            }
        }
    }

    /// <summary>No frame moves more than the top key rate allows (5.5 % of full lock a frame at 60 fps), and none overshoots.</summary>
    private static void AssertSmooth(float start, List<float> angles, float maxAngle)
    {
        var previous = start;
        for (var i = 0; i < angles.Count; i++)
        {
            var step = angles[i] - previous;
            // For a 450 degree lock the limit is 24.75 degrees a frame, and the return to centre
            // is held to it as well.
            Assert.True(MathF.Abs(step) <= (0.055f * maxAngle) + 1e-3f, $"frame {i} jumped {step} degrees");
            Assert.InRange(angles[i], -maxAngle, maxAngle);
            previous = angles[i];
        }
    }
}
