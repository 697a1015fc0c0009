/*
 * Shows the coin count and the lives on two pills, sends coins flying into the coin icon, and
 * opens the shop or the lives popup from the "+" buttons. Build lays out the pills and stores the
 * parts that the other methods write to. The texts do not watch the game: they change when
 * UpdateCoinTxt, OnLivesChanged or OnTimeToNextLifeChanged is called, and each call reads the
 * current value afresh. InitView makes the flying coins on its first run, and SpawnCoin calls it
 * if that has not happened yet.
 */
using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The coin and lives bar over every screen, and the coins that fly into it.</summary>
public sealed class CoinView : BaseView
{
    public const float CoinFlightTime = 0.75f;
    /// <summary>
    /// Counted from the launch and equal to CoinFlightTime, so the icon swells as the flight time
    /// runs out; change the two together.
    /// </summary>
    public const float PulseDelay = 0.75f;
    public const float PulseScale = 1.25f;
    public const float PulseTime = 0.25f;

    public Canvas? uiCanvas;
    public RectTransform? coinContent;
    public RectTransform? lifeContent;
    public Node? coinTemplate;
    public RectTransform? targetRoot;
    public RectTransform? coinImage;
    public RectTransform? coinObj1;
    public RectTransform? coinObj2;
    public RectTransform? coinObj3;
    public Text? coinTxt;
    public Text? heartTxt;
    public Text? heartFullTxt;
    public Node? addHeart;
    /// <summary>
    /// Handed to ArcFlight.Launch on each spawn together with midlePoint, which that call
    /// overwrites even when it returns false.
    /// </summary>
    public List<Vector3> arcPoint = new();
    public Vector3 midlePoint;

    /// <summary>
    /// Empty until InitView has run; that emptiness is the test for whether the coins still have to
    /// be made.
    /// </summary>
    private RectTransform[] coins = Array.Empty<RectTransform>();


    protected override void Update()
    {
        if (Game.DeveloperKeysActive && World.Input.GetKeyDown(Key.C)) OnButtonConsumePressed();
    }

    /// <summary>The three flying coins are made once and reused by every later call.</summary>
    public override void InitView()
    {
        if (coins.Length == 0)
        {
            // The next line indexes three pieces, so MakePieces has to return at least that many.
            coins = ArcFlight.MakePieces(coinTemplate!, Node);
            (coinObj1, coinObj2, coinObj3) = (coins[0], coins[1], coins[2]);
        }
        // Runs on later calls too, so calling InitView during a flight makes the coins vanish in
        // mid-air.
        foreach (var coin in coins) coin.Node.SetActive(false);
        UpdateCoinTxt();
    }

    /// <summary>Which parts of the bar show: both on the home screen, coins only in a level.</summary>
    public void ShowContents(bool coinPart, bool lifePart)
    {
        coinContent!.Node.SetActive(coinPart);
        lifeContent!.Node.SetActive(lifePart);
    }

    public void UpdateCoinTxt() => coinTxt!.Content = Game.coinValue.ToString();

    public void SpawnCoin(Vector3 spawnPos)
    {
        if (coins.Length == 0) InitView();
        // When nothing is launched the icon must not pulse either, hence the early return.
        if (!ArcFlight.Launch(coins, targetRoot!, spawnPos, CoinFlightTime, arcPoint, out midlePoint)) return;
        var icon = coinImage!.Node;
        // Timed from launch: the icon waits 0.75 s, grows to 1.25 by 1.0 s, and the completion
        // callback brings it back to 1 by 1.25 s.
        icon.TweenScale(PulseScale, PulseTime).SetDelay(PulseDelay).SetEase(Ease.OutBounce)
            .OnComplete(() => icon.TweenScale(1f, PulseTime).SetEase(Ease.OutBounce));
    }

    public void OnLivesChanged() => heartTxt!.Content = Game.livesManager!.LivesText;

    public void OnTimeToNextLifeChanged()
    {
        var text = Game.livesManager!.RemainingTimeString;
        heartFullTxt!.Content = text;
        // The lives popup shows the same countdown, so it gets the same string here; the null
        // checks let the bar update while there is no UI manager, popup or text.
        var refill = Game.uiManager?.fillLivesPopup?.textTime;
        if (refill != null) refill.Content = text;
    }

    public void MoreCoin()
    {
        PlayClick();
        var ui = Game.uiManager!;
        var shop = ui.shopPopup!;
        // Raised before it opens, as in ShowFillLives; the scroll to the coin packs comes last,
        // once the shop has been opened.
        ui.Raise(shop);
        shop.Open();
        // The coin bar's "+" is a wish for coins: the shop opens at them.
        shop.ScrollToCoinPacks();
    }

    public void ShowFillLives()
    {
        PlayClick();
        var ui = Game.uiManager!;
        var popup = ui.fillLivesPopup!;
        ui.Raise(popup);
        popup.Open();
    }

    public void OnButtonConsumePressed()
    {
        // Spends a real life; the result only picks the log message. Update reaches this through
        // the C key while developer keys are active.
        var spent = Game.livesManager!.ConsumeLife();
        DebugLog.Log(spent ? "A life was consumed and the player can continue!" : "Not enough lives to play!");
    }

    public void OnButtonGiveOnePressed() => Game.livesManager!.GiveOneLife();

    public void OnButtonFillPressed() => Game.livesManager!.FillLives();

    /// <summary>
    /// The argument is in minutes, the same unit DailyItemView passes for its lives reward.
    /// </summary>
    public void OnButtonInfinitePressed() => Game.livesManager!.GiveInifinite(30);

    public void OnButtonIncreaseMaxPressed()
    {
        var lives = Game.livesManager!;
        lives.AddLifeSlots(1, false);
        DebugLog.Log(string.Format("Max lives is now {0}", lives.MaxLives));
    }

    public void OnButtonResetPressed()
    {
        var lives = Game.livesManager!;
        lives.ResetStoredLives();
        // Both texts are refreshed by hand here, so the bar shows the stored values right after
        // the reset.
        OnLivesChanged();
        OnTimeToNextLifeChanged();
        DebugLog.Log(string.Format("Max lives is now {0}", lives.MaxLives));
    }

    // ---- layout ----

    public static readonly Vector2 PillSize = new(360, 110);

    /// <summary>The coin and lives bar along the top edge, hidden; coins fly in its own layer.</summary>
    public static CoinView Build(Node root, Canvas canvas)
    {
        var bar = View<CoinView>(root, "CoinView");
        var node = bar.Node;
        bar.uiCanvas = canvas;
        // Distance from the middle to a pill's centre: half the area, less the margin and half the
        // pill (180), so the outer edge keeps the margin. The lives pill takes it negated, on the
        // left.
        var pillX = Area.X / 2f - Margin - PillSize.X / 2f;

        bar.lifeContent = Pill(node, "Lives", -pillX);
        var lives = UiStack.Row(Gap / 2f);
        var heart = lives.Add(Icon(bar.lifeContent.Node, "Heart", "heart", 130, Vector2.Zero));
        // A child of the heart and not added to the row, so the number lies on the heart and takes
        // up no width of its own.
        bar.heartTxt = Label(heart.Node, "Count", "5", BodySize, White, new Vector2(100, 80), new Vector2(0, 4));
        bar.heartFullTxt = lives.Add(Label(bar.lifeContent.Node, "Time", "Full", CaptionSize, Cocoa, new Vector2(170, 70), Vector2.Zero));
        var add = lives.Add(Button(bar.lifeContent.Node, "Add", new Vector2(84), Vector2.Zero, Leaf, bar.ShowFillLives, caption: "+",
            fontSize: HeadingSize));
        bar.addHeart = add.Node;
        lives.Arrange();

        bar.coinContent = Pill(node, "Coins", pillX);
        var coins = UiStack.Row(Gap / 2f);
        var coin = coins.Add(Icon(bar.coinContent.Node, "Coin", "coin", 120, Vector2.Zero));
        // One rect plays both parts: the coins fly to it and SpawnCoin pulses it.
        bar.coinImage = bar.targetRoot = coin.Node.GetComponent<RectTransform>()!;
        bar.coinTxt = coins.Add(Label(bar.coinContent.Node, "Count", "0", BodySize, Cocoa, new Vector2(170, 80), Vector2.Zero));
        coins.Add(Button(bar.coinContent.Node, "Add", new Vector2(84), Vector2.Zero, Leaf, bar.MoreCoin, caption: "+", fontSize: HeadingSize));
        coins.Arrange();
        bar.coinTemplate = FlightTemplate(node, "CoinTemplate", "coin", 96);
        return bar;
    }

    /// <summary>A rounded cream pill with a honey rim on the top bar.</summary>
    private static RectTransform Pill(Node parent, string name, float x)
    {
        var pill = Rect(parent, name, PillSize, new Vector2(x, TopBarY));
        PinToEdge(pill);
        Panel(pill.Node, "Rim", PillSize, Vector2.Zero, HoneyDeep, PillSize.Y / 2f);
        // Taking 8 off each side leaves 344 by 94 inside the 360 by 110 rim, so an even 8-unit
        // border shows around the fill.
        var inner = PillSize - new Vector2(2 * 8f);
        Panel(pill.Node, "Fill", inner, Vector2.Zero, Cream, inner.Y / 2f);
        return pill;
    }
}
