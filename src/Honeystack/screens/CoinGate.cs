using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>On a button that spends coins: while the player holds fewer than its price the button turns grey, and
/// stays pressable, so the press can say why or offer more coins. Follows the coin count every frame.</summary>
public sealed class CoinGate : Component
{
    public const float ShakeReach = 18f;
    public const float ShakeTime = 0.05f;
    private const int ShakeLoops = 4;

    /// <summary>Whose coins count; set by the composition root.</summary>
    public GameManager? game;
    public int price;
    /// <summary>The button's own colour, shown while it can act.</summary>
    public Vector4 colour;
    /// <summary>Off while the press spends no coins (a booster in stock).</summary>
    public bool charging = true;

    private bool? shownAffordable;
    private bool shaking;
    private Vector2 rest;
    private Action? onShaken;

    public bool Affordable => !charging || (game?.coinValue ?? 0) >= price;

    protected override void Awake() => onShaken = () => shaking = false;

    protected override void Update()
    {
        var affordable = Affordable;
        if (affordable == shownAffordable) return;
        shownAffordable = affordable;
        var face = affordable ? colour : UiTheme.Stone;
        Node.GetComponent<Image>()!.Color = UiTheme.Darker(face, 0.72f);
        if (Node.GetComponent<Button>()!.TargetGraphic is Image target) target.Color = face;
    }

    /// <summary>A short shake: the button heard the press and cannot act.</summary>
    public void Refuse()
    {
        var rect = Node.GetComponent<RectTransform>()!;
        if (!shaking) rest = rect.AnchoredPosition;
        World.Tweens.Kill(rect);
        rect.AnchoredPosition = rest;
        shaking = true;
        rect.TweenAnchoredPosition(rest + new Vector2(ShakeReach, 0), ShakeTime).SetLoops(ShakeLoops, LoopType.Yoyo).OnComplete(onShaken!);
    }

    /// <summary>Gates a button made with <paramref name="colour"/>.</summary>
    public static CoinGate On(Button button, int price, Vector4 colour)
    {
        var gate = button.Node.AddComponent<CoinGate>();
        (gate.price, gate.colour) = (price, colour);
        return gate;
    }
}
