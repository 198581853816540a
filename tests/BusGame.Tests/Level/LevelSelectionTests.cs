/*
 * Tests the level selection screen and the loading screen behind it, from stored progress to the
 * loaded city. Start registers a menu scene, in which both screens are built over one
 * StoredLevelProgress, and a bare city scene. It lets the test fill the store, then loads the menu
 * and steps once. Tests click a card or call a screen's method, then step until the scene changes
 * or until enough frames have passed to show that it does not. The last test builds the shipped
 * selection scene instead and compares its cards with the game data.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Level;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Tests.Level;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// The levels are 0 to 9, so a frontier of 9 opens the last card and 25 lies past the end of
    /// the list.
    /// </summary>
    private const int LevelCount = 10;
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The current ad is static, so one left set would be shown in later tests, including the
        // one that needs no ad.
        InterstitialAds.Current = null;
        _host?.Dispose();
    }

    /// <summary>
    /// Counts its calls and notes which scene was active at the latest one, which tells whether the
    /// ad came before the scene change. Without a World the scene name stays null.
    /// </summary>
    private sealed class CountingAd : IInterstitialAd
    {
        public int Shown { get; private set; }

        public string? SceneWhenShown { get; private set; }

        public GameWorld? World { get; set; }

        public void calistir()
        {
            Shown++;
            SceneWhenShown = World?.ActiveScene?.Name;
        }
    }

    private (LevelSelectionScreen Screen, LoadingScreen Loading) Start(Action<HeadlessHost>? store = null)
    {
        LevelSelectionScreen screen = null!;
        LoadingScreen loading = null!;
        var scenes = new SceneRegistry()
            .Register("MainMenu", s =>
            {
                var canvas = UiKit.Canvas(s);
                var progress = new StoredLevelProgress(s.World.Store);
                screen = LevelSelectionBuilder.Build(s, canvas, LevelCount, progress);
                loading = LoadingScreenBuilder.Build(s, canvas, progress);
                // The two screens are built separately, so the link is made here; a chosen level
                // reaches the loading panel through it.
                screen.Loading = loading;
            })
            .Register(SceneNames.City, s => s.CreateObject("CityRoot"));
        _host = new HeadlessHost(scenes);
        // Must come before the menu loads, because the loading screen reads the unlock frontier
        // when it is created.
        store?.Invoke(_host);
        _host.Load("MainMenu");
        _host.Step();
        return (screen, loading);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(25)]
    public void Levels_up_to_the_unlock_frontier_lose_their_lock(int unlocked)
    {
        var (screen, _) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, unlocked));

        // The frontier is kept as stored, even 25 with ten cards. The frontier level itself is
        // open: with 2, cards 0 to 2 lose their lock and 3 to 9 keep it.
        Assert.Equal(unlocked, screen.UnlockedLevel);
        for (var i = 0; i < LevelCount; i++)
        {
            Assert.Equal(i > unlocked, screen.Levels[i].Lock!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, true, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(7, true, true, true)]
    [InlineData(-1, true, true, true)]
    public void Star_marks_follow_the_stored_stars_and_odd_values_leave_them_alone(int stars, bool one, bool two, bool three)
    {
        // Rows 7 and -1 expect all three marks on: that is how the cards are built, and values
        // outside 0 to 3 do not touch them. A stored 0 has to switch them off.
        var (screen, _) = Start(h => h.Store.SetInt(StoreKeys.Star(4), stars));

        var slot = screen.Levels[4];
        Assert.Equal(one, slot.Star1!.ActiveSelf);
        Assert.Equal(two, slot.Star2!.ActiveSelf);
        Assert.Equal(three, slot.Star3!.ActiveSelf);
        // Level 5 has no stored stars, which must count as 0 and not as an odd value.
        Assert.False(screen.Levels[5].Star1!.ActiveSelf);
    }

    [Fact]
    public void Best_times_read_like_the_finish_panel()
    {
        var (screen, _) = Start(h =>
        {
            // 1 minute and 23.7 seconds read as 01:23, with the seconds cut. Level 0 has no stored
            // time and reads 00:00.
            h.Store.SetFloat(StoreKeys.TruckMinutes(1), 1f);
            h.Store.SetFloat(StoreKeys.TruckSeconds(1), 23.7f);
        });

        Assert.Equal("01:23", screen.Levels[1].BestTime!.Text);
        Assert.Equal("00:00", screen.Levels[0].BestTime!.Text);
    }

    [Fact]
    public void Choosing_an_unlocked_level_stores_it_loads_the_city_behind_the_panel_and_shows_an_ad()
    {
        var (screen, loading) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, 2));
        var ad = new CountingAd { World = _host!.World };
        InterstitialAds.Current = ad;

        _host.Click(screen.Levels[2].Button!.Owner);

        Assert.Equal(2, _host.Store.GetInt(StoreKeys.TruckLevelID));
        Assert.Equal(2, screen.RememberedLevel);
        Assert.Equal(1, ad.Shown);
        // The ad has to appear while the menu is still the active scene, before the load replaces
        // it.
        Assert.Equal("MainMenu", ad.SceneWhenShown);
        Assert.True(loading.Panel!.ActiveSelf);
        Assert.True(loading.IsLoading);

        var fills = new List<float>();
        // The fill is sampled before each step, while the menu is still active. The limit of 30
        // samples ends the loop if the scene never changes.
        while (_host.World.ActiveScene!.Name == "MainMenu" && fills.Count < 30)
        {
            fills.Add(loading.ProgressFill!.FillAmount);
            _host.Step();
        }

        Assert.Equal(SceneNames.City, _host.World.ActiveScene.Name);
        Assert.True(fills[^1] > fills[0]);
        Assert.Equal(1, ad.Shown);
    }

    [Fact]
    public void A_locked_level_is_ignored()
    {
        var (screen, loading) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, 2));
        var ad = new CountingAd();
        InterstitialAds.Current = ad;

        // Level 3 is one past the frontier of 2. The -1 goes straight to the method because no
        // card has that index.
        _host!.Click(screen.Levels[3].Button!.Owner);
        screen.ChooseLevel(-1);
        _host.Step(10);

        // Asks for the key itself, because a missing level id also reads as 0 through GetInt.
        Assert.False(_host.Store.HasKey(StoreKeys.TruckLevelID));
        Assert.False(loading.Panel!.ActiveSelf);
        Assert.Equal(0, ad.Shown);
        Assert.Equal("MainMenu", _host.World.ActiveScene!.Name);
    }

    [Fact]
    public void A_second_tap_while_loading_neither_reloads_nor_shows_another_ad()
    {
        var (screen, _) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, 3));
        var ad = new CountingAd();
        InterstitialAds.Current = ad;

        // The frontier of 3 leaves both levels open, so the second call is refused only because a
        // load is already running. The stored id stays at 1.
        screen.ChooseLevel(1);
        screen.ChooseLevel(3);

        Assert.Equal(1, ad.Shown);
        Assert.Equal(1, _host!.Store.GetInt(StoreKeys.TruckLevelID));
    }

    [Fact]
    public void Without_an_ad_the_level_still_starts()
    {
        var (screen, _) = Start();

        // With nothing stored the frontier is 0, and level 0 is still open.
        screen.ChooseLevel(0);
        _host!.Step(10);

        Assert.Equal(SceneNames.City, _host.World.ActiveScene!.Name);
        Assert.Equal(0, _host.World.ComponentErrorCount);
    }

    [Fact]
    public void The_second_entry_stores_the_remembered_level_without_loading()
    {
        var (screen, _) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, 5));

        // No level has been chosen, so the remembered one is 0, even with a frontier of 5.
        screen.StoreRememberedLevel();
        Assert.Equal(0, _host!.Store.GetInt(StoreKeys.TruckLevelID));

        // A missing key would also read as 0, so a 9 is put there first; the second call must
        // overwrite it.
        _host.Store.SetInt(StoreKeys.TruckLevelID, 9);
        screen.StoreRememberedLevel();
        Assert.Equal(0, _host.Store.GetInt(StoreKeys.TruckLevelID));
        // Ten frames give a load time to show itself, if one had been started.
        _host.Step(10);
        Assert.Equal("MainMenu", _host.World.ActiveScene!.Name);
    }

    [Fact]
    public void The_back_button_closes_the_screen()
    {
        var (screen, _) = Start();

        _host!.Click(screen.Owner.FindDescendant("Back")!);

        Assert.False(screen.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void The_loading_screen_starts_only_the_level_at_the_frontier_read_at_its_creation(int level, bool starts)
    {
        var (_, loading) = Start(h => h.Store.SetInt(StoreKeys.TruckLevelNum, 2));

        // Later changes to the frontier are not seen by this screen.
        _host!.Store.SetInt(StoreKeys.TruckLevelNum, level);
        // The screen still holds the frontier of 2 from its creation, so 3 is refused although the
        // store now says 3. Level 1 is refused too: it is below the frontier, and this entry takes
        // just the frontier level.
        loading.StartLevel(level);
        _host.Step(10);

        Assert.Equal(starts, _host.Store.HasKey(StoreKeys.TruckLevelID));
        Assert.Equal(starts ? SceneNames.City : "MainMenu", _host.World.ActiveScene!.Name);
        if (starts)
        {
            Assert.Equal(2, _host.Store.GetInt(StoreKeys.TruckLevelID));
        }
    }

    [Fact]
    public void The_city_levels_that_race_the_clock_wear_a_stopwatch_locked_or_not()
    {
        using var host = HeadlessHost.ForScene(BusGame.Content.Levels.LevelSelectScene.Build);
        host.Step();
        var screen = host.World.FindFirst<LevelSelectionScreen>()!;

        Assert.Equal(BusGame.Content.Data.GameData.Shipped.Levels.Count, screen.Levels.Count);
        for (var i = 0; i < screen.Levels.Count; i++)
        {
            var card = screen.Levels[i].Button!.Owner;
            var badge = card.FindChild(LevelSelectionBuilder.TimedBadgeName);
            // The comparison works both ways, so a missing badge on a timed level fails as well as
            // a badge on an untimed one.
            Assert.Equal(BusGame.Content.Data.GameData.Shipped.Levels.IsTimed(i), badge != null);
            if (badge != null)
            {
                // Drawn after the lock shade, so it shows on a locked card.
                Assert.True(IndexIn(card, badge) > IndexIn(card, screen.Levels[i].Lock!));
                Assert.True(badge.ActiveInHierarchy);
            }
        }
    }

    /// <summary>
    /// Finds a child's place among the direct children, which is also the order of drawing. Gives
    /// -1 when it is not one of them.
    /// </summary>
    private static int IndexIn(SceneObject parent, SceneObject child)
    {
        for (var i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i] == child)
            {
                return i;
            }
        }

        return -1;
    }
}
