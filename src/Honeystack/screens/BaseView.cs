using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>A full-screen layer that fades in and out.</summary>
public abstract class BaseView : Component
{
    public const float FadeTime = 0.1f;

    public CanvasGroup? canvasGroup;
    public bool isShow;

    public abstract void InitView();

    /// <summary>Fades in from nothing; input opens only once the fade is over.</summary>
    public virtual void ShowView()
    {
        var group = canvasGroup!;
        group.Alpha = 0f;
        group.TweenAlpha(1f, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            ScreenGroup.Set(group, true);
            isShow = true;
        });
    }

    public void ShowView(string content) => ShowView();

    /// <summary>Fades out. Presses pass through at once, so a second tap during the fade cannot act twice.</summary>
    public virtual void HideView()
    {
        AudioManager.instance?.clickSound?.Play();
        var group = canvasGroup!;
        ScreenGroup.StartHiding(group);
        group.TweenAlpha(0f, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            ScreenGroup.Set(group, false);
            isShow = false;
        });
    }
}
