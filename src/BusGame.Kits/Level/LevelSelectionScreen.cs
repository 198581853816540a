using BusGame.Engine.Core;

namespace BusGame.Kits.Level;

/// <summary>
/// The level-selection screen: unlocked levels lose their lock marker, every level shows its best
/// time and stars, and choosing an unlocked level stores it, loads the level scene behind the
/// loading panel and asks for an interstitial ad.
/// </summary>
public sealed class LevelSelectionScreen : Component
{
    /// <summary>The scene a chosen level loads; set by the builder.</summary>
    public string LevelScene { get; set; } = string.Empty;

    /// <summary>One entry per level; index = level number.</summary>
    public List<LevelSlot> Levels { get; } = new();

    public ILevelProgress? Progress { get; set; }

    /// <summary>The loading panel shown while the level scene loads.</summary>
    public LoadingScreen? Loading { get; set; }

    /// <summary>The unlock frontier read when the screen started.</summary>
    public int UnlockedLevel { get; private set; }

    /// <summary>The level chosen last (0 before any choice).</summary>
    public int RememberedLevel { get; private set; }

    protected override void OnCreate()
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = i;
            Levels[i].Button?.OnClick.Add(() => ChooseLevel(level));
        }
    }

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Reads the progress and updates locks, best times and stars.</summary>
    public void Refresh()
    {
        if (Progress == null)
        {
            return;
        }

        UnlockedLevel = Progress.UnlockedLevel;
        for (var i = 0; i <= UnlockedLevel && i < Levels.Count; i++)
        {
            Levels[i].Lock?.SetActive(false);
        }

        for (var i = 0; i < Levels.Count; i++)
        {
            var slot = Levels[i];
            if (slot.BestTime != null)
            {
                slot.BestTime.Text = Progress.BestTime(i);
            }

            ShowStars(slot, Progress.Stars(i));
        }
    }

    /// <summary>Starts a level; a locked one is ignored.</summary>
    public void ChooseLevel(int level)
    {
        // A second tap while the level scene loads must not load or show an ad twice.
        if (level > UnlockedLevel || level < 0 || Progress == null || Loading is { IsLoading: true })
        {
            return;
        }

        RememberedLevel = level;
        Progress.ChooseLevel(level);
        if (Loading != null)
        {
            Loading.Load(LevelScene);
        }
        else
        {
            World.LoadSceneInBackground(LevelScene);
        }

        InterstitialAds.ShowIfAny();
    }

    /// <summary>Stores the remembered level again without loading anything.</summary>
    public void StoreRememberedLevel() => Progress?.ChooseLevel(RememberedLevel);

    /// <summary>Hides the screen (its back button).</summary>
    public void Close() => Owner.SetActive(false);

    private static void ShowStars(LevelSlot slot, int stars)
    {
        switch (stars)
        {
            case 3:
                SetMarks(slot, true, true, true);
                break;
            case 2:
                SetMarks(slot, true, true, false);
                break;
            case 1:
                SetMarks(slot, true, false, false);
                break;
            case 0:
                SetMarks(slot, false, false, false);
                break;
            default:
                // A value the finish never writes: leave the marks as the scene set them.
                break;
        }
    }

    private static void SetMarks(LevelSlot slot, bool one, bool two, bool three)
    {
        slot.Star1?.SetActive(one);
        slot.Star2?.SetActive(two);
        slot.Star3?.SetActive(three);
    }
}
