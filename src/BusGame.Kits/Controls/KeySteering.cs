using BusGame.Engine.Core;

namespace BusGame.Kits.Controls;

/// <summary>
/// Steering from keys, arrow buttons or a stick: a held direction moves the steering (-1..1) at
/// once, and the rate eases up from a start rate to a top rate while the direction is held; the
/// rate shrinks with speed so the bus stays steady on a straight, and let go the steering returns
/// to centre, faster the faster the bus goes. The sensitivity scales the turning rates.
/// </summary>
public sealed class KeySteering
{
    private float _heldFor;
    private float _heldSign;

    /// <summary>Share of full lock per second the moment a direction is held, at walking pace.</summary>
    public float StartRate { get; set; } = 1.5f;

    /// <summary>Share of full lock per second once the direction has been held for <see cref="EaseTime"/>.</summary>
    public float TopRate { get; set; } = 3f;

    /// <summary>Seconds over which the rate eases from <see cref="StartRate"/> to <see cref="TopRate"/>.</summary>
    public float EaseTime { get; set; } = 0.3f;

    /// <summary>Share of full lock per second of the return to centre at a standstill; 0 keeps the steering where it is.</summary>
    public float CentreRate { get; set; } = 2.2f;

    /// <summary>At and above this speed the rates are at their high-speed values.</summary>
    public float FullSpeedKmh { get; set; } = 50f;

    /// <summary>Share of the turning rate left at <see cref="FullSpeedKmh"/>.</summary>
    public float FastShare { get; set; } = 0.4f;

    /// <summary>The player's steering sensitivity: scales the turning rates (1 is the default).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The steering now, -1 (full left) .. 1 (full right).</summary>
    public float Value { get; set; }

    /// <summary>One step toward <paramref name="held"/> (-1..1; 0 lets go) at the bus's speed; returns the new value.</summary>
    public float Step(float held, float speedKmh, float dt)
    {
        if (dt <= 0f)
        {
            return Value;
        }

        held = Math.Clamp(held, -1f, 1f);
        var speedShare = MathX.Clamp01(MathF.Abs(speedKmh) / MathF.Max(FullSpeedKmh, 1f));

        // Self-aligning: the faster the bus, the quicker the wheels come back.
        var centring = CentreRate * (1f + speedShare);
        if (held == 0f)
        {
            _heldFor = 0f;
            _heldSign = 0f;
            Value = MathX.MoveTowards(Value, 0f, centring * dt);
            return Value;
        }

        var sign = MathF.Sign(held);
        if (sign != _heldSign)
        {
            _heldSign = sign;
            _heldFor = 0f;
        }

        _heldFor += dt;
        var ease = MathX.Clamp01(_heldFor / MathF.Max(EaseTime, 1e-3f));
        ease *= ease * (3f - (2f * ease));
        var rate = (StartRate + ((TopRate - StartRate) * ease)) * MathF.Max(Sensitivity, 0.05f) * (1f + ((FastShare - 1f) * speedShare));

        // Steering back toward centre is never slower than letting go would be.
        if (MathF.Abs(held) < MathF.Abs(Value) || MathF.Sign(Value) == -sign)
        {
            rate = MathF.Max(rate, centring);
        }

        Value = MathX.MoveTowards(Value, held, rate * dt);
        return Value;
    }

    /// <summary>Back to centre at once, nothing held.</summary>
    public void Reset()
    {
        Value = 0f;
        _heldFor = 0f;
        _heldSign = 0f;
    }
}
