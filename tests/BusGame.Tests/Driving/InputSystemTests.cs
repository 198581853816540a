/*
 * Pins how the input system turns the stored settings, the arrow and pedal handlers, the on-screen
 * wheel and the tilt into steering, throttle and hand brake on a vehicle controller. A test builds
 * an InputRig, which has a scene and a store but has run no frame. Started then runs the first
 * frame, in which the stored values are read and the controller is found, so anything stored must
 * be written before it. After that a test calls handlers or moves the wheel or the tilt, steps the
 * host and reads the controller, because inputs travel there during a frame.
 */
using System.Numerics;
using BusGame.Game.Driving;
using BusGame.Game.State;

namespace BusGame.Tests.Driving;

public class InputSystemTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int?, bool, bool, bool, bool> Layouts => new()
    {
        // ControlType, wheel panel shown, arrow panel shown, steering from the wheel, steering from tilt
        { null, true, false, true, false },
        { 0, true, false, true, false },
        { 1, false, true, false, false },
        { 3, false, false, false, true },

        // A layout the game does not have reads as the nearest one (the lower on a tie).
        { 2, false, true, false, false },
        { -1, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_stored_control_type_picks_the_layout(int? controlType, bool wheelShown, bool arrowsShown, bool fromWheel, bool fromTilt)
    {
        // Both panels start shown, so a layout that leaves them alone is told apart from one that hides them.
        using var rig = InputRig.Create(controlType).Started();

        Assert.Equal(wheelShown, rig.WheelPanel.ActiveSelf);
        Assert.Equal(arrowsShown, rig.ArrowPanel.ActiveSelf);
        Assert.Equal(fromWheel, rig.Inputs.sWheelControl);
        Assert.Equal(fromTilt, rig.Inputs.accelInput);
        Assert.Equal(InputType.Mobile, rig.Inputs.controllType);
        Assert.Same(rig.Controller, rig.Inputs.controller);
    }

    /// <summary>
    /// Full lock is 450 degrees either way, so 225 / 450 gives 0.5 and 90 / 450 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(225f, 0.5f)]
    [InlineData(-450f, -1f)]
    [InlineData(90f, 0.2f)]
    public void In_the_wheel_layout_steering_is_the_wheel_angle_over_its_maximum(float angle, float expected)
    {
        using var rig = InputRig.Create(null).Started();

        rig.Wheel.SteerBy(angle);
        rig.Step();

        Assert.Equal(expected, rig.Controller.SteerInput, 5);

        // The per-frame copy overrides the arrow handler.
        rig.Inputs.Steer(true);
        rig.Step();
        Assert.Equal(expected, rig.Controller.SteerInput, 5);
    }

    [Fact]
    public void An_unknown_control_type_steers_only_through_the_arrow_handlers()
    {
        using var rig = InputRig.Create(2).Started();

        // Type 2 falls back to the arrow layout, so a turned wheel must leave the steering at zero
        // however many frames pass.
        rig.Wheel.SteerBy(300f);
        rig.Step(3);
        Assert.Equal(0f, rig.Controller.SteerInput);

        rig.Inputs.Steer(true);
        rig.Step();
        Assert.True(rig.Controller.SteerInput > 0f);

        rig.Inputs.SteerRelease();
        // One second is enough for the released arrow to ease back to exactly zero, which the
        // equality below relies on.
        rig.Step(60);
        Assert.Equal(0f, rig.Controller.SteerInput);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void An_arrow_is_held_from_one_call_until_released_and_reaches_the_controller(bool right, float sign)
    {
        using var rig = InputRig.Create(1).Started();

        rig.Inputs.Steer(right);
        rig.Step();
        var first = rig.Inputs.steerInput * sign;
        rig.Step(4);
        var fifth = rig.Inputs.steerInput * sign;

        // A steady ramp would make the fifth frame five times the first. Asking for more than four
        // times allows some unevenness but rules out steering that jumps to its end value or slows
        // down early.
        Assert.True(first > 0f && fifth > first * 4f, $"first {first}, fifth {fifth}");
        Assert.Equal(rig.Inputs.steerInput, rig.Controller.SteerInput);
        rig.Step(60);
        Assert.Equal(sign, rig.Controller.SteerInput);
    }

    [Fact]
    public void In_the_arrow_layout_holding_a_share_of_lock_steers_to_it_and_not_the_hidden_wheel()
    {
        using var rig = InputRig.Create(1).Started();

        rig.Inputs.HoldSteering(-0.4f);
        rig.Step(60);

        Assert.Equal(-0.4f, rig.Controller.SteerInput, 4);
        // The hold is kept by the input system here; had it been passed on to the hidden wheel,
        // HeldInput would read -0.4.
        Assert.Equal(0f, rig.Wheel.HeldInput);
    }

    [Theory]
    [InlineData(0, null, 1f)]
    [InlineData(0, 1.5f, 1.5f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(1, 9f, 1.5f)]
    [InlineData(1, float.NaN, 1f)]
    public void The_stored_steering_sensitivity_scales_the_key_steering_in_either_layout(int layout, float? stored, float expected)
    {
        float AfterTenthOfASecond(float? sensitivity)
        {
            using var rig = InputRig.Create(layout);
            if (sensitivity is { } value)
            {
                // Has to come before Started, since the sensitivity is read from the store in the
                // first frame.
                rig.Host.Store.SetFloat(StoreKeys.SteerSensitivity, value);
            }

            rig.Started();
            rig.Inputs.HoldSteering(1f);
            // Six frames are 0.1 s, short enough to stay below full lock. Once both runs had
            // reached the lock, their ratio would be 1 whatever the sensitivity.
            rig.Step(6);
            // The accepted range is 0.5 to 1.5: a stored 9 becomes 1.5, while NaN or a missing key
            // gives 1.
            Assert.Equal(sensitivity is { } v && float.IsFinite(v) ? Math.Clamp(v, 0.5f, 1.5f) : 1f, rig.Inputs.SteerSensitivity);
            return rig.Controller.SteerInput;
        }

        // Dividing by a run with no stored value cancels the shape of the ramp and leaves the
        // sensitivity factor alone.
        Assert.Equal(expected, AfterTenthOfASecond(stored) / AfterTenthOfASecond(null), 2);
    }

    [Fact]
    public void Reverse_decides_the_sign_of_the_next_throttle_press_only()
    {
        using var rig = InputRig.Create(0).Started();

        rig.Inputs.ToggleReversing();
        // The sign is taken from the reverse switch at the moment of this call, so the switch has
        // to be toggled first.
        rig.Inputs.Throttle();
        rig.Step();
        Assert.Equal(-1f, rig.Controller.ThrottleInput);
        Assert.Same(rig.ReverseOn, rig.ReverseImage.Sprite);

        // Toggling back while the pedal is held keeps it backward until pressed again.
        rig.Inputs.ToggleReversing();
        rig.Step();
        Assert.Equal(-1f, rig.Controller.ThrottleInput);
        Assert.Same(rig.ReverseOff, rig.ReverseImage.Sprite);

        rig.Inputs.Throttle();
        rig.Step();
        Assert.Equal(1f, rig.Controller.ThrottleInput);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.37f)]
    public void Releasing_the_pedal_zeroes_at_once_and_an_arrow_lets_the_steering_centre_itself(float before)
    {
        // The arrow layout is needed here, because in the wheel layout the steerInput set below
        // would be overwritten by the wheel's angle in the next frame.
        using var rig = InputRig.Create(1).Started();
        rig.Inputs.motorInput = before;
        rig.Inputs.steerInput = before;

        rig.Inputs.ThrottleRelease();
        rig.Inputs.SteerRelease();
        // Read before any step, which shows that the handler itself clears the throttle; the
        // steering is left to the following frames.
        Assert.Equal(0f, rig.Inputs.motorInput);

        rig.Step();
        var after = rig.Inputs.steerInput;
        // Smaller but with the same sign means the steering neither snaps to zero nor swings past
        // it.
        Assert.True(MathF.Abs(after) < MathF.Abs(before) && MathF.Sign(after) == MathF.Sign(before), $"one frame after letting go: {after}");
        rig.Step(40);
        Assert.Equal(0f, rig.Inputs.steerInput);
    }

    [Fact]
    public void Release_handlers_do_nothing_before_the_start_up_has_switched_to_mobile()
    {
        // Started is left out on purpose: the switch to mobile happens in the first frame, and
        // until then the release handlers leave both values alone.
        using var rig = InputRig.Create(1);
        rig.Inputs.motorInput = 1f;
        rig.Inputs.steerInput = -0.5f;

        rig.Inputs.ThrottleRelease();
        rig.Inputs.SteerRelease();

        Assert.Equal(1f, rig.Inputs.motorInput);
        Assert.Equal(-0.5f, rig.Inputs.steerInput);
    }

    [Fact]
    public void Nothing_reaches_the_vehicle_during_the_first_frame()
    {
        using var rig = InputRig.Create(0);
        // Pressed before any frame has run, these values are kept by the input system and
        // delivered in the second frame, once the controller is known.
        rig.Inputs.Throttle();
        rig.Inputs.Brake(true);

        rig.Step();
        Assert.Equal(0f, rig.Controller.ThrottleInput);
        Assert.False(rig.Controller.HandBrake);

        rig.Step();
        Assert.Equal(1f, rig.Controller.ThrottleInput);
        Assert.True(rig.Controller.HandBrake);

        rig.Inputs.Brake(false);
        rig.Step();
        Assert.False(rig.Controller.HandBrake);
    }

    [Fact]
    public void Without_a_vehicle_controller_the_handlers_still_keep_their_own_values()
    {
        using var rig = InputRig.Create(0, withController: false).Started();

        rig.Inputs.ToggleReversing();
        rig.Inputs.Throttle();
        rig.Step(3);

        Assert.Null(rig.Inputs.controller);
        Assert.Equal(-1f, rig.Inputs.motorInput);
    }

    /// <summary>
    /// The gain is 10 and the result is limited to full lock: 0.05 gives 0.5, while 0.2 would give
    /// 2 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(-0.05f, -0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(-0.2f, -1f)]
    public void Tilt_steering_converges_to_the_gain_times_the_sideways_tilt(float tiltX, float expected)
    {
        using var rig = InputRig.Create(3).Started();
        rig.Host.Input.Acceleration = new Vector3(tiltX, -1f, 0f);

        // Each frame leaves 29/30 of the gap, so after 600 frames the remainder is far below the
        // three decimals compared.
        rig.Step(600);

        Assert.Equal(expected, rig.Controller.SteerInput, 3);
    }

    [Fact]
    public void Tilt_is_smoothed_over_half_a_second_and_overrides_the_arrows()
    {
        using var rig = InputRig.Create(3).Started();
        rig.Host.Input.Acceleration = new Vector3(0.05f, -1f, 0f);

        rig.Step();

        // One frame closes 1/30 of the gap: 10 x 0.05 / 30.
        Assert.Equal(0.5f / 30f, rig.Controller.SteerInput, 5);
        Assert.Equal(0.05f / 30f, rig.Inputs.curAc.X, 6);
        Assert.Equal(-1f / 30f, rig.Inputs.curAc.Y, 6);

        rig.Inputs.Steer(true);
        rig.Step();
        // Two frames of tilt give 0.5 × (1 − (29/30)²), about 0.033.
        Assert.True(rig.Controller.SteerInput < 0.05f);
    }
}
