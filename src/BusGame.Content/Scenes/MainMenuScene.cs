using System.Numerics;
using BusGame.Content.Audio;
using BusGame.Content.Ui;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Content.Scenes;

/// <summary>The first scene: the bus on its turntable in the garage, with the coin balance and the wallet's buttons.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        ShowroomBackdrop.Build(scene);

        var walletObject = scene.CreateObject(T_Money.ObjectName);
        walletObject.Add(new SoundSource { Group = SoundGroup.Effects });
        var wallet = walletObject.Add(new T_Money { buyClip = ClipSynth.BuyChime(), errorClip = ClipSynth.ErrorBuzz() });

        var canvas = UiKit.Canvas(scene);
        var title = UiKit.Title(scene, canvas, "Title", Hosting.GameInfo.Title);
        title.Alignment = TextAlignment.MiddleLeft;
        title.Rect!.Place(new Vector2(0f, 1f), new Vector2(700f, 72f), new Vector2(40f, -28f));
        var subtitle = UiKit.Text(scene, canvas, "Subtitle", "Garage", UiStyle.HeadingSize, TextAlignment.MiddleLeft);
        subtitle.Shadow = true;
        subtitle.Rect!.Place(new Vector2(0f, 1f), new Vector2(500f, 48f), new Vector2(42f, -96f));

        var balance = UiKit.CoinBadge(scene, canvas, "Balance", 0);
        balance.Owner.Parent!.Get<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(260f, 64f), new Vector2(-32f, -32f));
        wallet.totalMoneyText = balance;

        BuildWalletPanel(scene, canvas, wallet);
    }

    private static void BuildWalletPanel(Scene scene, SceneObject canvas, T_Money wallet)
    {
        const float width = 400f;
        const float rowHeight = 64f;
        const float gap = 12f;
        var rows = 5;
        var height = 84f + (rows * (rowHeight + gap)) + 12f;
        var panel = UiKit.Panel(scene, canvas, "WalletPanel", new Vector2(width, height));
        panel.Rect!.Place(new Vector2(0f, 0f), new Vector2(width, height), new Vector2(32f, 32f));

        var heading = UiKit.Text(scene, panel.Owner, "Heading", "Coins", UiStyle.HeadingSize, TextAlignment.MiddleLeft);
        heading.Bold = true;
        heading.Rect!.Place(new Vector2(0f, 1f), new Vector2(width - 48f, 52f), new Vector2(24f, -16f));

        var y = -84f;
        AddRow(scene, panel.Owner, "Daily", "Daily bonus  +500", ButtonKind.Secondary, ref y, () =>
        {
            wallet.bir();
            wallet.PlayAudio(0);
        });
        AddRow(scene, panel.Owner, "Random", "Random bonus", ButtonKind.Secondary, ref y, () =>
        {
            wallet.rastgele();
            wallet.PlayAudio(0);
        });
        var lucky = AddRow(scene, panel.Owner, "Lucky", "Lucky grant", ButtonKind.Primary, ref y, () =>
        {
            wallet.rastgelepara();
            wallet.PlayAudio(0);
        });

        // The amount of the scene's lucky grant shows on its button.
        var amount = UiKit.Text(scene, lucky.Owner, "Amount", "", UiStyle.BodySize, TextAlignment.MiddleRight);
        amount.Bold = true;
        amount.Rect!.Stretch(left: 200f, right: 20f);
        lucky.Owner.FindChild("Label")!.Get<UiText>()!.Alignment = TextAlignment.MiddleLeft;
        wallet.paras = amount;

        AddRow(scene, panel.Owner, "Paint", "Repaint  -50", ButtonKind.Neutral, ref y, () => Spend(wallet, wallet.boya));
        AddRow(scene, panel.Owner, "Wash", "Bus wash  -150", ButtonKind.Neutral, ref y, () => Spend(wallet, wallet.kazass));
    }

    private static UiButton AddRow(Scene scene, SceneObject panel, string name, string label, ButtonKind kind, ref float y, Action onClick)
    {
        var button = UiKit.Button(scene, panel, name, label, kind, new Vector2(352f, 64f), 26f);
        button.Rect!.Place(new Vector2(0.5f, 1f), new Vector2(352f, 64f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        button.OnClick.Add(onClick);
        y -= 76f;
        return button;
    }

    /// <summary>A spend sounds like a purchase when it went through and buzzes when the balance was too low.</summary>
    private static void Spend(T_Money wallet, Action spend)
    {
        var before = wallet.World.Store.GetInt(wallet.totalMoneyKey);
        spend();
        wallet.PlayAudio(wallet.World.Store.GetInt(wallet.totalMoneyKey) < before ? 0 : 1);
    }
}
