using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The settings popup: the three switches and, in a level, the way home through the quit popup.</summary>
public sealed class PopupSetting : BasePopup
{
    /// <summary>The music, sound and vibration switches, with their faces.</summary>
    public SettingSwitches? switches;
    public string androidGameUrl = "";
    public string iosGameUrl = "";
    public string termUrl = "";
    public string privacyUrl = "";
    public string contactUrl = "";
    public RectTransform? homeBtn;

    /// <summary>Reads the game state before this popup's own show replaces it.</summary>
    public override void InitView()
    {
        if (Game.currentGameState == GAME_STATE.PLAYING) homeBtn!.Node.SetActive(true);
        else if (Game.currentGameState == GAME_STATE.HOME) homeBtn!.Node.SetActive(false);
        switches!.ShowAll(audio!);
    }

    public override void HideView()
    {
        base.HideView();
        Game.uiManager!.coinView!.ShowView();
    }

    public void ToggleMusic() => switches!.Music.Flip(audio!);

    public void ToggleSound() => switches!.Sound.Flip(audio!);

    public void ToggleHaptic() => switches!.Vibration.Flip(audio!);

    public void BackToHome()
    {
        PlayClick();
        HideView();
        Game.uiManager!.quitGamePopup!.ShowView();
    }

    // ---- layout ----

    /// <summary>The settings popup, hidden: the three switches and the way home; the scene sets its links.</summary>
    public static PopupSetting Build(Node root)
    {
        var settings = Popup<PopupSetting>(root, "PopupSetting", new Vector2(820, 900), "Settings", out var card, closable: true, y: 30f);
        var rows = UiStack.Column(SectionGap);
        settings.switches = SettingSwitches.Build(card.Node, rows, settings.ToggleMusic, settings.ToggleSound, settings.ToggleHaptic);
        settings.homeBtn = rows.Add(Button(card.Node, "Home", new Vector2(560, ButtonHeight), Vector2.Zero, Berry, settings.BackToHome,
            caption: "Back to home")).Node.GetComponent<RectTransform>();
        rows.Arrange(BodyCentre);
        return settings;
    }
}
