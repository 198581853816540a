using System.Globalization;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;

namespace BusGame.Game.State;

/// <summary>
/// The wallet: the scene-side face of the coin balance in the store. It caches the balance,
/// reloads it every frame, shows it, and offers the grant and spend handlers of the buttons.
/// </summary>
public sealed class T_Money : Component
{
    public const string ObjectName = "T_Money";

    public int totalMoney;
    public string totalMoneyKey = StoreKeys.Coins;
    public UiText? paras;
    public UiText? totalMoneyText;
    public SceneObject? showOfferWindow;
    public SoundSource? audioSource;
    public SoundClip? buyClip;
    public SoundClip? errorClip;

    /// <summary>The amounts of the grants and spends, set from the game's price data.</summary>
    public WalletPrices prices = new();

    /// <summary>Whether this wallet answers the developer keys; off where the scene has its own handler, so one press counts once.</summary>
    public bool developerKeys = true;

    [ThreadStatic]
    private static T_Money? _instance;

    public int paraverla;

    private int _shownBalance = int.MinValue;
    private bool _shownOnce;
    private string? _shownLanguage;

    /// <summary>The wallet whose first frame began last.</summary>
    public static T_Money? instance
    {
        get => _instance;
        set => _instance = value;
    }

    protected override void OnFirstFrame()
    {
        audioSource = Owner.Get<SoundSource>();
        totalMoney = Store.GetInt(totalMoneyKey);
        paraverla = RandomGrant();
        if (paras != null)
        {
            paras.Text = paraverla.ToString(CultureInfo.InvariantCulture);
        }

        UpdateDisplay();
        instance = this;
    }

    protected override void OnFrame()
    {
        totalMoney = Store.GetInt(totalMoneyKey);

        // Developer keys: only in a development run, and never while the player types a name.
        var world = World;
        if (developerKeys && world.DeveloperMode && !world.TextInputFocused)
        {
            if (Input.WasPressed(InputAction.DeveloperClearProgress))
            {
                Store.DeleteAll();
            }

            if (Input.WasPressed(InputAction.DeveloperAddCoins))
            {
                AddToStore(prices.DeveloperGrant);
            }
        }

        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        if (totalMoneyText == null)
        {
            return;
        }

        // Rebuild the text only when the balance changed: this runs every frame.
        var language = Store.GetString(StoreKeys.Language);
        if (_shownOnce && _shownBalance == totalMoney && string.Equals(_shownLanguage, language, StringComparison.Ordinal))
        {
            return;
        }

        totalMoneyText.Text = CoinText.Format(totalMoney, language);
        _shownBalance = totalMoney;
        _shownLanguage = language;
        _shownOnce = true;
    }

    public int GetMoney() => totalMoney;

    /// <summary>Adds an amount of any sign to the cached balance and writes it to the store.</summary>
    public void SetMoney(int amount)
    {
        totalMoney = CoinMath.Add(totalMoney, amount);
        UpdateDisplay();
        Store.SetInt(totalMoneyKey, totalMoney);
    }

    public void ChangeMoney(int amount) => SetMoney(amount);

    /// <summary>The wheel's spin fee: no balance check.</summary>
    public void carkparamiktar() => SetMoney(-prices.SpinFee);

    public void PlayAudio(int id)
    {
        var clip = id == 0 ? buyClip : errorClip;
        if (audioSource != null && clip != null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public void bir()
    {
        AddToStore(prices.Grant);
        UpdateDisplay();
    }

    public void gunluk() => AddToStore(prices.DailyBonus);

    public void rastgele() => AddToStore(RandomGrant());

    public void rastgelepara()
    {
        AddToStore(paraverla);
        Store.Save();
    }

    public void elli() => AddToStore(prices.SmallPack);

    public void yuzelli() => AddToStore(prices.BigPack);

    public void boya()
    {
        SpendFromStore(prices.Repaint);
        UpdateDisplay();
    }

    public void kazass() => SpendFromStore(prices.Wash);

    public void hgspara() => SpendFromStore(prices.Toll);

    private int RandomGrant() => Random.Range(prices.RandomMin, prices.RandomMax + 1);

    private void AddToStore(int amount) => Store.SetInt(totalMoneyKey, CoinMath.Add(Store.GetInt(totalMoneyKey), amount));

    private void SpendFromStore(int price)
    {
        var balance = Store.GetInt(totalMoneyKey);
        if (balance >= price)
        {
            Store.SetInt(totalMoneyKey, balance - price);
        }
    }
}
