using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>A dialog that pops in by scale over the other screens and holds the game in the popup state while it is up.</summary>
public abstract class BasePopup : Component
{
    public const float ShowStartScale = 0.55f;
    public const float ShowTime = 0.25f;
    public const float HideSwellScale = 1.15f;
    public const float HideSwellTime = 0.05f;
    public const float HideShrinkScale = 0.85f;
    public const float HideShrinkTime = 0.15f;

    public CanvasGroup? canvasGroup;
    public CanvasGroup? contentGroup;
    public RectTransform? rootTrans;
    public bool isShow;
    public GAME_STATE lastState;

    /// <summary>Set by the composition root before the screens wake.</summary>
    public GameManager? game;
    public AudioManager? audio;
    public AdsControl? ads;

    protected GameManager Game => game!;
    protected void PlayClick() => audio?.clickSound?.Play();
    protected Node Root => rootTrans!.Node;

    public abstract void InitView();

    /// <summary>Opens the screen as every screen is opened: its content made ready, then shown.</summary>
    public void Open()
    {
        InitView();
        ShowView();
    }

    public virtual void ShowView()
    {
        lastState = Game.currentGameState;
        Game.currentGameState = GAME_STATE.SHOW_POPUP;
        Reveal();
        Root.LocalScale = new Vector3(ShowStartScale);
        Root.TweenScale(1f, ShowTime).SetEase(Ease.OutBounce).OnComplete(SayOpen);
    }

    public void ShowView(string content) => ShowView();

    /// <summary>The state comes back at once, and so do presses on what lies under the shrinking panel; a second
    /// tap on the popup's own buttons must not pay or charge twice.</summary>
    public virtual void HideView()
    {
        Game.currentGameState = lastState;
        ScreenGroup.StartHiding(canvasGroup!);
        PlayClick();
        Root.TweenScale(HideSwellScale, HideSwellTime).SetEase(Ease.OutQuart).OnComplete(() =>
            Root.TweenScale(HideShrinkScale, HideShrinkTime).SetEase(Ease.Linear).OnComplete(Conceal));
    }

    /// <summary>Said once the popup has settled at its full size, for those who watch the game from outside.</summary>
    protected void SayOpen() => Common.DebugLog.Log(GetType().Name + " is open");

    /// <summary>Opens the popup at once: fully opaque and taking input.</summary>
    protected void Reveal()
    {
        ScreenGroup.Set(canvasGroup!, true);
        isShow = true;
    }

    protected void Conceal()
    {
        ScreenGroup.Set(canvasGroup!, false);
        isShow = false;
    }
}
