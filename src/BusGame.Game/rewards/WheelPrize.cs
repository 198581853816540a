using BusGame.Game.Texts;

namespace BusGame.Game.Rewards;

/// <summary>What a resting angle of the wheel pays, and the line that tells it.</summary>
public readonly record struct WheelPrize(int Sector, int Amount, bool Jackpot)
{
    /// <summary>
    /// The sector a resting angle shows: the angle in whole degrees toward zero, 0 or a negative
    /// multiple of 30 down to -330; 0 is the last sector. Null for an angle no spin stops at.
    /// </summary>
    public static WheelPrize? At(float restingAngle, WheelSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var degrees = (int)restingAngle;
        if (degrees > 0 || degrees <= -360 || degrees % 30 != 0)
        {
            return null;
        }

        var sector = degrees == 0 ? WheelSettings.SectorCount - 1 : (-degrees / 30) - 1;
        return new WheelPrize(sector, settings.Prizes[sector], sector == settings.JackpotSector);
    }

    /// <summary>The result line in the player's language.</summary>
    public string Message(string? language)
    {
        if (Jackpot)
        {
            return TextIds.WheelJackpot.Format(language, Amount);
        }

        return Amount switch
        {
            > 0 => TextIds.WheelWin.Format(language, Amount),
            < 0 => TextIds.WheelBankrupt.Format(language, -(long)Amount),
            _ => TextIds.WheelPass.In(language),
        };
    }
}
