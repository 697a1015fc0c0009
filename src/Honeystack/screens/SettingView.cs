/*
 * Builds the full settings screen once, hidden, and answers its presses. Build binds each control
 * to a method of the view and fills the switches and version text that InitView relies on, so it
 * has to run before the first show. ShowView rereads the audio state each time, while a press on a
 * switch goes through SettingSwitch.Flip, which updates both the faces and the audio manager.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The full settings screen: the three switches, the contact, rating, terms and privacy links, quit, and the
/// game's version.</summary>
public sealed class SettingView : BaseView
{
    /// <summary>The music, sound and vibration switches, with their faces.</summary>
    public SettingSwitches? switches;
    public string androidGameUrl = "";
    public string iosGameUrl = "";
    public string termUrl = "";
    public string privacyUrl = "";
    public string contactUrl = "";
    /// <summary>The game's name and version under the buttons (the home screen's "i" opens this screen).</summary>
    public Text? versionTxt;

    public override void InitView()
    {
        switches!.ShowAll(audio!);
        // Without a device service the text keeps the plain name that Build gave it.
        if (World.Services?.Device is { } device) versionTxt!.Content = "Honeystack " + device.AppVersion;
    }

    public override void ShowView()
    {
        base.ShowView();
        // Rereading here picks up switches flipped elsewhere since the last show.
        InitView();
    }

    public override void HideView()
    {
        base.HideView();
        PlayClick();
    }

    public void ToggleMusic() => switches!.Music.Flip(audio!);

    public void ToggleSound() => switches!.Sound.Flip(audio!);

    public void ToggleHaptic() => switches!.Vibration.Flip(audio!);

    public void ContactUs() => Open(contactUrl);

    public void Rate() => Open(androidGameUrl);

    public void Term() => Open(termUrl);

    public void Policy() => Open(privacyUrl);

    public void QuitGame()
    {
        PlayClick();
        World.Services?.App?.Quit();
    }

    /// <summary>
    /// The click plays even when there is no opener service, in which case nothing opens.
    /// </summary>
    private void Open(string url)
    {
        PlayClick();
        World.Services?.UrlOpener?.OpenUrl(url);
    }

    // ---- layout ----

    /// <summary>The full settings screen, hidden; the scene sets its links.</summary>
    public static SettingView Build(Node root)
    {
        var view = View<SettingView>(root, "SettingView");
        var node = view.Node;
        Background(node, Parchment);
        var rows = UiStack.Column();
        rows.Add(Line(node, "Title", "Settings", TitleSize, Cocoa, 900));
        rows.Section();
        var card = rows.Add(Card(node, "Switches", new Vector2(860, 500), Vector2.Zero)).Node;
        var toggles = UiStack.Column(SectionGap);
        view.switches = SettingSwitches.Build(card, toggles, view.ToggleMusic, view.ToggleSound, view.ToggleHaptic);
        // Three 104-high rows and two 56 gaps make 424, which leaves 38 above and below in the
        // 500-high card.
        toggles.Arrange();
        rows.Section();
        var link = new Vector2(700, SmallButtonHeight);
        rows.Add(Button(node, "Contact", link, Vector2.Zero, Sky, view.ContactUs, caption: "Contact us"));
        rows.Add(Button(node, "Rate", link, Vector2.Zero, Sky, view.Rate, caption: "Rate us"));
        rows.Add(Button(node, "Terms", link, Vector2.Zero, Sky, view.Term, caption: "Terms of use"));
        rows.Add(Button(node, "Privacy", link, Vector2.Zero, Sky, view.Policy, caption: "Privacy policy"));
        rows.Section();
        var half = new Vector2(440, SmallButtonHeight);
        var quit = rows.Add(Button(node, "Quit", half, Vector2.Zero, Berry, view.QuitGame, caption: "Quit game"));
        var done = rows.Beside(Button(node, "Done", half, Vector2.Zero, Leaf, view.HideView, caption: "Done"));
        done.Node.AddComponent<DismissControl>();
        view.versionTxt = rows.Add(Line(node, "Version", "Honeystack", CaptionSize, CocoaSoft, 700, bold: false));
        // Centring needs the whole block's length, so this follows the last row: 1276 of rows and
        // 280 of gaps make 1556 of the 1920 area.
        rows.Arrange();
        // The column set only the heights, leaving Quit and Done both at x 0; this row moves them
        // to -234 and 234 and keeps their y.
        var footer = UiStack.Row();
        footer.Add(quit);
        footer.Add(done);
        footer.Arrange();
        return view;
    }
}
