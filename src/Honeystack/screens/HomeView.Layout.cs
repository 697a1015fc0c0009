/*
 * Lays out the home screen's row of three entry tiles and stores the parts that change later in
 * HomeView's fields. BuildEntries makes each tile through Entry, then adds a progress bar to the
 * wheel's face. It has to run before InitView and RefreshBadges, which use those badges, bar and
 * text without a null check.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

public sealed partial class HomeView
{
    private static readonly Vector2 EntrySize = new(260, 250);
    private const float EntriesY = -545f;
    private const float EntrySpacing = 310f;
    private static readonly Vector4 Grape = Rgb(150, 98, 222);

    /// <summary>The row of entries under the Play button: daily rewards, the lucky wheel with its progress, and the
    /// star quests, each a raised tile with its name under it and a badge in its corner.</summary>
    public static void BuildEntries(Node node, HomeView home)
    {
        home.dailyBadge = Entry(node, "Daily", "Daily gifts", "gift", Grape, -EntrySpacing, home.ShowDaily, out _);
        home.wheelBadge = Entry(node, "Wheel", "Lucky wheel", "wheel", Sky, 0, home.ShowLuckyWheel, out var wheelFace);
        home.questBadge = Entry(node, "Quests", "Star quests", "star", HoneyDeep, EntrySpacing, home.ShowQuest, out _);
        // Found by the name Entry gives it. Raised to 34, the 140-high icon ends at -36, which
        // leaves 16 above the track's top edge at -52.
        var icon = wheelFace.Find("Icon")!.GetComponent<RectTransform>()!;
        icon.AnchoredPosition = new Vector2(0, 34);
        var track = Panel(wheelFace, "Track", new Vector2(200, 44), new Vector2(0, -74), Darker(Sky, 0.6f), 22f);
        home.spinProgressBar = Panel(track.Node, "Fill", new Vector2(200, 44), Vector2.Zero, Wax, 22f);
        // Filling horizontally lets InitView show progress through FillAmount alone, 2 of 5 spins
        // being 0.4.
        home.spinProgressBar.FillMethod = FillMethod.Horizontal;
        home.spinProgressTxt = Label(track.Node, "Progress", "1/5", BadgeSize - 4, White, new Vector2(190, 44), Vector2.Zero);
    }

    private static Node Entry(Node home, string name, string caption, string icon, Vector4 colour, float x, Action open, out Node face)
    {
        var button = Button(home, name, EntrySize, new Vector2(x, EntriesY), colour, open);
        face = button.Node.GetChild(0);
        Icon(face, "Icon", icon, 140, new Vector2(0, 8));
        // Captions are 300 wide against a spacing of 310, so neighbours stay 10 apart.
        Label(home, name + "Caption", caption, CaptionSize, Cocoa, new Vector2(EntrySize.X + 40, 56), new Vector2(x, EntriesY - EntrySize.Y / 2f - 40));
        var badge = Panel(button.Node, "Badge", new Vector2(72), new Vector2(EntrySize.X / 2f - 16, EntrySize.Y / 2f - 16), White, 36f).Node;
        Panel(badge, "Dot", new Vector2(60), Vector2.Zero, Berry, 30f);
        Label(badge, "Mark", "!", BadgeSize + 6, White, new Vector2(56), new Vector2(0, 2));
        // Stays hidden until RefreshBadges finds something to claim.
        badge.SetActive(false);
        return badge;
    }
}
