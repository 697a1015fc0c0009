using Honeystack.Audio;

namespace Honeystack.Screens;

/// <summary>Confirms leaving a level in progress, at the cost of a life.</summary>
public sealed class QuitGamePopup : BasePopup
{
    public override void InitView() { }

    public override void HideView()
    {
        base.HideView();
        Game.uiManager!.coinView!.ShowView();
    }

    public void BackToHome()
    {
        AudioManager.instance?.clickSound?.Play();
        HideView();
        Game.livesManager!.ConsumeLife();
        Game.BackToHome();
    }
}
