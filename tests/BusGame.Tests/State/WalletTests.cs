/*
 * Tests the wallet component, which keeps the coin balance in the store, holds its own cached copy
 * and writes it to a label. Start builds a small headless scene with a canvas, a label, a text
 * field and the wallet, and steps one frame so that the wallet has begun. Some operations work on
 * the store and reach the cache and label in the next frame, while others work on the cache and
 * write it to the store. That is why many tests step the host between a change and its check.
 */
using System.Globalization;
using BusGame.Content.Data;
using BusGame.Content.Hosting;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Tests.State;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// Remembered because some tests change the culture; Dispose puts it back so that later tests
    /// are not affected.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private HeadlessHost? _host;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host?.Dispose();
    }

    /// <summary>
    /// Sets the balance before the first frame, so the wallet starts from it; null leaves the key
    /// unset. The wallet and label are captured by the scene builder.
    /// </summary>
    private (HeadlessHost host, T_Money wallet, UiText label) Start(int? balance, bool dev = false)
    {
        T_Money? wallet = null;
        UiText? label = null;
        _host = HeadlessHost.ForScene(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.Add(new Canvas());
            var labelObj = s.CreateObject("Balance", canvas);
            labelObj.Add(new UiRect());
            label = labelObj.Add(new UiText());
            var grant = s.CreateObject("Grant", canvas);
            grant.Add(new UiRect());
            var grantText = grant.Add(new UiText());
            UiKit.InputField(s, canvas, "Name", "Name").Rect.Place(new System.Numerics.Vector2(0.5f, 0.2f), new System.Numerics.Vector2(400f, 60f));
            var o = s.CreateObject(T_Money.ObjectName);
            o.Add(new SoundSource());
            wallet = o.Add(new T_Money { totalMoneyText = label, paras = grantText, buyClip = Clip("buy"), errorClip = Clip("err"), prices = GameData.Shipped.Prices.Wallet });
        });
        _host.World.DeveloperMode = dev;
        if (balance is { } b)
        {
            _host.Store.SetInt(StoreKeys.Coins, b);
        }

        _host.Step();
        return (_host, wallet!, label!);
    }

    /// <summary>
    /// A silent clip of 441 samples at 44100 Hz, so 10 ms long; only its name matters to the tests.
    /// </summary>
    private static SoundClip Clip(string name) => new(name, new float[441], 44100);

    /// <summary>
    /// Attribute arguments must be constants, so the rows name an operation here and the test maps
    /// it to the method call.
    /// </summary>
    public enum Op
    {
        Bir,
        Gunluk,
        Elli,
        Yuzelli,
        Boya,
        Kazass,
        Hgspara,
        SetMoneyMinus100,
        SpinFee,
    }

    [Theory]
    [InlineData(Op.Bir, 0, 500)]
    [InlineData(Op.Gunluk, 10, 510)]
    [InlineData(Op.Elli, 0, 50000)]
    [InlineData(Op.Yuzelli, 1, 150001)]
    [InlineData(Op.Boya, 50, 0)]
    [InlineData(Op.Boya, 49, 49)]
    [InlineData(Op.Kazass, 150, 0)]
    [InlineData(Op.Kazass, 149, 149)]
    [InlineData(Op.Hgspara, 150, 0)]
    [InlineData(Op.Hgspara, 100, 100)]
    [InlineData(Op.SetMoneyMinus100, 30, -70)]
    [InlineData(Op.SpinFee, 100, -200)]
    [InlineData(Op.Bir, int.MaxValue - 100, int.MaxValue)]
    [InlineData(Op.Yuzelli, int.MaxValue, int.MaxValue)]
    [InlineData(Op.SpinFee, int.MinValue + 5, int.MinValue)]
    public void Operations_change_the_stored_balance(Op op, int start, int expected)
    {
        // The rows show two kinds of spending. Boya takes 50 and Kazass and Hgspara take 150 only
        // when the balance covers it, so 49 stays 49. SetMoney and the spin fee do not ask: 100
        // less 300 gives -200. Sums stop at the ends of the int range instead of wrapping round.
        var (host, w, _) = Start(start);
        switch (op)
        {
            case Op.Bir: w.bir(); break;
            case Op.Gunluk: w.gunluk(); break;
            case Op.Elli: w.elli(); break;
            case Op.Yuzelli: w.yuzelli(); break;
            case Op.Boya: w.boya(); break;
            case Op.Kazass: w.kazass(); break;
            case Op.Hgspara: w.hgspara(); break;
            case Op.SetMoneyMinus100: w.SetMoney(-100); break;
            case Op.SpinFee: w.carkparamiktar(); break;
        }

        // The store has to be right as soon as the call returns; the wallet's own figure is
        // checked only after a frame.
        Assert.Equal(expected, host.Store.GetInt(StoreKeys.Coins));
        host.Step();
        Assert.Equal(expected, w.GetMoney());
    }

    // Grouped the way the chosen language writes numbers, whatever the machine's culture; a language
    // switch shows at the next frame.
    [Theory]
    [InlineData("English", 50, "50 $")]
    [InlineData("English", 1000, "1,000 $")]
    [InlineData("English", 1400, "1,400 $")]
    [InlineData("English", 1234567, "1,234,567 $")]
    [InlineData("English", -2500, "-2,500 $")]
    [InlineData("English", 0, "0 $")]
    [InlineData("Turkce", 1400, "1.400 $")]
    [InlineData("Turkce", 999, "999 $")]
    public void The_label_groups_the_digits_by_the_language(string language, int balance, string expected)
    {
        // Swiss German groups digits with an apostrophe, so a label that followed the machine's
        // culture would match neither the comma nor the point expected here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-CH");
        var (host, _, label) = Start(balance);
        host.Store.SetString(StoreKeys.Language, language);
        host.Step();
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void Store_side_changes_reach_the_label_in_the_next_frame()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var (host, w, label) = Start(100);
        w.gunluk();
        // The 500 is already in the store, but the label still shows the old balance until the
        // frame below.
        Assert.Equal("100 $", label.Text);
        host.Step();
        Assert.Equal("600 $", label.Text);

        // Another component paying into the store directly shows up the same way.
        host.Store.SetInt(StoreKeys.Coins, 20);
        host.Step();
        Assert.Equal("20 $", label.Text);
    }

    [Fact]
    public void The_random_grant_is_drawn_once_per_scene_and_saved()
    {
        var (host, w, _) = Start(0);
        Assert.InRange(w.paraverla, 1000, 1999);
        w.rastgelepara();
        w.rastgelepara();
        // Both calls pay the same amount drawn at the start, so the total is exactly twice that
        // amount.
        Assert.Equal(2 * w.paraverla, host.Store.GetInt(StoreKeys.Coins));
        // A store with nothing left to write shows that the grant was saved by the call itself.
        Assert.False(host.Store.IsDirty);
    }

    [Fact]
    public void Rastgele_draws_from_1000_to_1999_each_time()
    {
        var (host, w, _) = Start(0);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // The grant is not returned, so it is measured as the difference in the stored
            // balance.
            var before = host.Store.GetInt(StoreKeys.Coins);
            w.rastgele();
            var grant = host.Store.GetInt(StoreKeys.Coins) - before;
            Assert.InRange(grant, 1000, 1999);
            seen.Add(grant);
        }

        // An even draw of 200 from 1000 values gives about 181 different ones, so 100 leaves ample
        // room for chance yet fails for a grant drawn only once.
        Assert.True(seen.Count > 100);
    }

    [Fact]
    public void A_cache_side_change_in_the_same_frame_overwrites_a_store_side_one()
    {
        var (host, w, _) = Start(1000);
        w.gunluk();
        w.SetMoney(1);
        // The first call raises the store to 1500, but SetMoney adds 1 to the cached 1000 and
        // writes 1001 over it, so the 500 is lost. Stepping a frame between the two would refresh
        // the cache.
        Assert.Equal(1001, host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void PlayAudio_plays_buy_for_zero_and_error_for_anything_else()
    {
        var (_, w, _) = Start(0);
        var source = w.Owner.Get<SoundSource>()!;
        Assert.Same(source, w.audioSource);
        w.PlayAudio(0);
        w.PlayAudio(7);
        w.PlayAudio(-1);
        var clips = new List<string>();
        foreach (var v in source.Voices)
        {
            clips.Add(v.Clip.Name);
        }

        // The voices are listed in the order they were started, and a later sound does not replace
        // an earlier one.
        Assert.Equal(new[] { "buy", "err", "err" }, clips);
    }

    [Fact]
    public void Instance_is_the_last_started_wallet()
    {
        var (_, w, _) = Start(0);
        Assert.Same(w, T_Money.instance);
    }

    [Fact]
    public void Developer_keys_act_only_in_a_dev_run_and_never_while_typing()
    {
        var (host, _, _) = Start(5, dev: false);
        host.PressKey(Key.E);
        host.PressKey(Key.H);
        Assert.Equal(5, host.Store.GetInt(StoreKeys.Coins));

        // Typing a name that contains E and H into a focused field triggers nothing.
        host.World.DeveloperMode = true;
        // The click gives the field the focus, which holds the developer keys back even though
        // developer mode is now on.
        host.Click(host.Find("Name")!);
        Assert.True(host.World.TextInputFocused);
        host.PressKey(Key.E);
        host.PressKey(Key.H);
        Assert.Equal(5, host.Store.GetInt(StoreKeys.Coins));

        // Enter ends the typing, after which the same keys act.
        host.PressKey(Key.Enter);
        Assert.False(host.World.TextInputFocused);
        host.PressKey(Key.E);
        // E adds 1,000,000 to the 5 coins, which were untouched until now.
        Assert.Equal(1000005, host.Store.GetInt(StoreKeys.Coins));
        host.Store.SetString(StoreKeys.PlayerName, "Ayşe");
        host.PressKey(Key.H);
        // H empties the whole store, the player's name as well as the coins.
        Assert.Equal(0, host.Store.Count);
    }
}
