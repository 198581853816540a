namespace BusGame.Game.State;

/// <summary>Coin arithmetic that saturates at the 32-bit limits instead of wrapping a balance to the other sign.</summary>
public static class CoinMath
{
    public static int Add(int balance, int amount)
    {
        var sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
