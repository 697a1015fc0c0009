using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>A full-screen layer that fades in and out.</summary>
public abstract class BaseView : Component
{
    public const float FadeTime = 0.1f;

    public CanvasGroup? canvasGroup;
    public bool isShow;
    /// <summary>Set by the composition root before the screens wake.</summary>
    public GameManager? game;
    public AudioManager? audio;
    public AdsControl? ads;

    protected GameManager Game => game!;
    protected void PlayClick() => audio?.clickSound?.Play();

    public abstract void InitView();

    /// <summary>Opens the screen as every screen is opened: its content made ready, then shown.</summary>
    public void Open()
    {
        InitView();
        ShowView();
    }

    /// <summary>Fades in from nothing; input opens only once the fade is over.</summary>
    public virtual void ShowView()
    {
        var group = canvasGroup!;
        group.Alpha = 0f;
        group.TweenAlpha(1f, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            ScreenGroup.Set(group, true);
            isShow = true;
            // Said for those who watch the game from outside (the window tests).
            Common.DebugLog.Log(GetType().Name + " is shown");
        });
    }

    public void ShowView(string content) => ShowView();

    /// <summary>Fades out. Presses pass through at once, so a second tap during the fade cannot act twice.</summary>
    public virtual void HideView()
    {
        PlayClick();
        var group = canvasGroup!;
        ScreenGroup.StartHiding(group);
        group.TweenAlpha(0f, FadeTime).SetEase(Ease.Linear).OnComplete(onHidden);
    }

    // Made once: the HUD hides in the frame the won board sweeps away, which must not allocate.
    private readonly Action onHidden;

    protected BaseView() => onHidden = () =>
    {
        ScreenGroup.Set(canvasGroup!, false);
        isShow = false;
    };
}
