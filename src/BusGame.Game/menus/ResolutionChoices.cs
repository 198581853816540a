using System.Globalization;

namespace BusGame.Game.Menus;

/// <summary>The entries of the settings' resolution list; the stored "Resolution" is an index into them.</summary>
public static class ResolutionChoices
{
    private static readonly (int Width, int Height)[] Sizes = { (900, 506), (1280, 720), (1920, 1080) };

    public static int Count => Sizes.Length;

    public static (int Width, int Height) At(int index) => Sizes[index];

    /// <summary>The size of a stored index; false for an index outside the list.</summary>
    public static bool TryGet(int index, out int width, out int height)
    {
        if (index < 0 || index >= Sizes.Length)
        {
            width = 0;
            height = 0;
            return false;
        }

        (width, height) = Sizes[index];
        return true;
    }

    /// <summary>The list's entry texts: "900 x 506", "1280 x 720", "1920 x 1080".</summary>
    public static string[] Labels()
    {
        var labels = new string[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            labels[i] = string.Create(CultureInfo.InvariantCulture, $"{Sizes[i].Width} x {Sizes[i].Height}");
        }

        return labels;
    }
}
