namespace BusGame.Game.Driving;

/// <summary>
/// Where the bus's controls stand at the end of a frame's steps: what a player's keys, pad,
/// fingers or the autopilot left on the pedals, the reverse switch, the hand brake and the wheel.
/// </summary>
public readonly record struct DriveControlState(float Motor, float Steer, bool HandBrake, bool Reversing, float WheelHeld)
{
    public static DriveControlState Read(InputSystem inputs) => new(
        inputs.motorInput,
        inputs.steerInput,
        inputs.handBrake,
        inputs.reversing,
        inputs.steeringWheel is { IsDestroyed: false } wheel ? wheel.HeldInput : 0f);

    /// <summary>Sets the controls to this state: reverse, hand brake and wheel through their handlers, the pedal and arrow values as they are.</summary>
    /// <summary>Equal bit for bit (0 and -0 differ), so a replay never skips a change that steers the run.</summary>
    public bool SameAs(DriveControlState other) =>
        Bits(Motor) == Bits(other.Motor) && Bits(Steer) == Bits(other.Steer) && HandBrake == other.HandBrake
        && Reversing == other.Reversing && Bits(WheelHeld) == Bits(other.WheelHeld);

    public void ApplyTo(InputSystem inputs)
    {
        if (inputs.reversing != Reversing)
        {
            inputs.ToggleReversing();
        }

        inputs.motorInput = Motor;
        inputs.steerInput = Steer;
        inputs.Brake(HandBrake);
        if (inputs.steeringWheel is { IsDestroyed: false } wheel)
        {
            wheel.SetHeld(WheelHeld);
        }
    }

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);
}
