namespace BusGame.Game.Driving;

/// <summary>
/// The desktop's accelerometer: a sideways tilt in g made from what a desktop player has. The
/// steer keys, d-pad or stick tilt by their share of the axis; with none held, the mouse's
/// distance from the middle of the window tilts toward its side. A held mouse button (a pedal
/// pressed with the mouse) keeps the tilt it had, as a phone stays tilted while a thumb presses.
/// </summary>
public static class TiltStandIn
{
    /// <summary>The tilt a full key press or full mouse travel gives: the tilt that steers to full lock at the default gain.</summary>
    public const float FullTilt = 0.1f;

    /// <summary>Share of the half-width around the middle that reads as level.</summary>
    public const float MouseDeadZone = 0.1f;

    /// <summary>Share of the half-width from the middle at which the mouse reaches full tilt.</summary>
    public const float MouseFullAt = 0.7f;

    /// <summary>The sideways tilt from the mouse alone, or <paramref name="held"/> while a button is down.</summary>
    public static float FromMouse(float mouseX, float windowWidth, bool buttonDown, float held)
    {
        if (buttonDown)
        {
            return held;
        }

        if (!(windowWidth > 0f) || !float.IsFinite(mouseX))
        {
            return 0f;
        }

        var half = windowWidth * 0.5f;
        var offset = Math.Clamp((mouseX - half) / half, -1f, 1f);
        var beyond = MathF.Abs(offset) - MouseDeadZone;
        if (beyond <= 0f)
        {
            return 0f;
        }

        return MathF.CopySign(Math.Min(beyond / (MouseFullAt - MouseDeadZone), 1f) * FullTilt, offset);
    }

    /// <summary>The sideways tilt: the keys' axis (-1..1) when one is held, else the mouse's tilt.</summary>
    public static float Sideways(float keyAxis, float mouseTilt)
    {
        if (keyAxis != 0f && float.IsFinite(keyAxis))
        {
            return Math.Clamp(keyAxis, -1f, 1f) * FullTilt;
        }

        return mouseTilt;
    }
}
