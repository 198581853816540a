namespace BusGame.Content.Models;

/// <summary>A tuning value at upgrade level 0 and what each level adds to it.</summary>
public readonly record struct UpgradeStep(float Base, float Step)
{
    /// <summary>The values for levels 0 to <paramref name="levels"/> - 1, to two decimals as the shop shows them.</summary>
    public List<float> Table(int levels)
    {
        var table = new List<float>(levels);
        for (var i = 0; i < levels; i++)
        {
            table.Add(MathF.Round((Base + (Step * i)) * 100f) / 100f);
        }

        return table;
    }
}
