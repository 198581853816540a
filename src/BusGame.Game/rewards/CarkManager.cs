using System.Globalization;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Rewards;

/// <summary>
/// The wheel of fortune: a spin takes the fee, turns the disc clockwise for four seconds onto one
/// of twelve sectors drawn at random and pays that sector's prize through the wallet. The counter
/// beside it eases from the old balance to the balance after the fee, and the fee's badge shows
/// for a second at the start and the end of a spin.
/// </summary>
// The scenes know this component by its Turkish name and its fields by theirs.
#pragma warning disable IDE1006
public sealed class CarkManager : Component
{
    public const float SpinSeconds = 4f;

    /// <summary>Five whole turns before the drawn sector.</summary>
    public const float WholeTurns = 1800f;

    public bool _isStarted;
    public float[] _sectorsAngles = new float[WheelSettings.SectorCount];
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public UiButton? TurnButton;
    public SceneObject? Circle;
    public UiText? CoinsDeltaText;
    public UiText? CurrentCoinsText;
    public int TurnCost = 300;
    public int CurrentCoinsAmount = 1000;
    public int PreviousCoinsAmount;
    public UiText? bilardobakiye;
    public UiText? tebriktxt;
    public SceneObject? jackpotsound;

    /// <summary>The sector prizes, from the game's data.</summary>
    public WheelSettings settings = new();

    /// <summary>The prize of the spin that finished last; null before the first.</summary>
    public WheelPrize? LastPrize { get; private set; }

    /// <summary>Raised on the frame a spin finishes, after its prize is paid.</summary>
    public event Action<WheelPrize>? Finished;

    private static readonly Rgba Unlocked = Rgba.White;
    private static readonly Rgba Locked = Rgba.White.WithAlpha(0.5f);

    protected override void OnCreate()
    {
        var wallet = Wallet();
        if (wallet == null)
        {
            return;
        }

        // The panel starts hidden, so this runs when it is first opened, after the wallet's first frame.
        var balance = wallet.totalMoney;
        CurrentCoinsAmount = balance;
        PreviousCoinsAmount = balance;
        ShowCoins(balance);
    }

    /// <summary>The spin button: starts a spin when the wallet holds at least the cost.</summary>
    public void TurnWheel()
    {
        var wallet = Wallet();
        if (wallet == null || wallet.totalMoney < TurnCost)
        {
            return;
        }

        _currentLerpRotationTime = 0f;
        wallet.carkparamiktar();
        for (var i = 0; i < _sectorsAngles.Length; i++)
        {
            _sectorsAngles[i] = WheelSettings.SectorAngle * (i + 1);
        }

        if (tebriktxt != null)
        {
            tebriktxt.Text = string.Empty;
        }

        var angle = _sectorsAngles[Random.Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(angle + WholeTurns);
        PreviousCoinsAmount = CurrentCoinsAmount;
        CurrentCoinsAmount -= TurnCost;
        if (CoinsDeltaText != null)
        {
            CoinsDeltaText.Text = "-" + TurnCost.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.Owner.SetActive(true);
        }

        StartSequence(HideCoinsDelta());
        StartSequence(UpdateCoinsAmount());
    }

    protected override void OnFrame()
    {
        LockButton();
        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Clock.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
            StartSequence(HideCoinsDelta());
        }

        var t = _currentLerpRotationTime / SpinSeconds;
        var e = t * t * t * ((t * ((6f * t) - 15f)) + 10f);
        var s = MathX.Clamp01(e);
        var angle = _startAngle + ((_finalAngle - _startAngle) * s);
        if (Circle != null)
        {
            Circle.LocalEulerAngles = new(0f, 0f, angle);
        }
    }

    private void LockButton()
    {
        if (TurnButton == null)
        {
            return;
        }

        var locked = _isStarted || Wallet() is not { } wallet || wallet.totalMoney < TurnCost;
        TurnButton.Interactable = !locked;
        if (TurnButton.TargetGraphic is { } image)
        {
            image.Color = image.Color.WithAlpha(locked ? Locked.A : Unlocked.A);
        }
    }

    private void GiveAwardByAngle()
    {
        if (WheelPrize.At(_startAngle, settings) is not { } prize)
        {
            return;
        }

        if (Wallet() is not { } wallet)
        {
            return;
        }

        wallet.SetMoney(prize.Amount);
        LastPrize = prize;
        if (tebriktxt != null)
        {
            tebriktxt.Text = prize.Message(Store.GetString(StoreKeys.Language));
        }

        if (prize.Jackpot)
        {
            jackpotsound?.Get<SoundSource>()?.Play();
        }

        Finished?.Invoke(prize);
    }

    private IEnumerable<Wait> UpdateCoinsAmount()
    {
        var elapsed = 0f;
        while (elapsed < 0.5f)
        {
            var p = PreviousCoinsAmount;
            var c = CurrentCoinsAmount;
            ShowCoins((int)MathF.Floor(p + ((c - p) * MathF.Min(1f, 2f * elapsed))));
            elapsed += Clock.DeltaTime;
            yield return Wait.ForEndOfFrame;
        }

        PreviousCoinsAmount = CurrentCoinsAmount;
        if (Wallet() is { } wallet)
        {
            ShowCoins(wallet.totalMoney);
        }
    }

    private IEnumerable<Wait> HideCoinsDelta()
    {
        yield return Wait.ForSeconds(1f);
        CoinsDeltaText?.Owner.SetActive(false);
    }

    private void ShowCoins(int amount)
    {
        if (CurrentCoinsText != null)
        {
            CurrentCoinsText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private T_Money? Wallet() => World.FindObject(T_Money.ObjectName)?.Get<T_Money>();
}
#pragma warning restore IDE1006
