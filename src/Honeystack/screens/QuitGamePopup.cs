using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Confirms leaving a level in progress, at the cost of a life once a piece is on the board; before the
/// first placement nothing is at stake, and leaving is free.</summary>
public sealed class QuitGamePopup : BasePopup
{
    public const string CostCaption = "Leaving now costs a life.";
    public const string FreeCaption = "Nothing placed yet: leaving is free.";

    public Text? caption;
    public Node? lifeCost;

    public override void InitView() { }

    public override void ShowView()
    {
        var costs = LeavingCostsALife;
        caption!.Content = costs ? CostCaption : FreeCaption;
        lifeCost!.SetActive(costs);
        base.ShowView();
    }

    private bool LeavingCostsALife => Game.cellHolder!.placedThisLevel;

    public override void HideView()
    {
        base.HideView();
        Game.uiManager!.coinView!.ShowView();
    }

    public void BackToHome()
    {
        PlayClick();
        HideView();
        if (LeavingCostsALife) Game.livesManager!.ConsumeLife();
        Game.BackToHome();
    }

    // ---- layout ----

    /// <summary>The quit-level popup, hidden: what leaving costs, and the choice.</summary>
    public static QuitGamePopup Build(Node root)
    {
        var quit = Popup<QuitGamePopup>(root, "QuitGamePopup", new Vector2(800, 760), "Quit level?", out var card, closable: true, y: 20f);
        var rows = UiStack.Column();
        var heart = rows.Add(Icon(card.Node, "Heart", "heart", 190, Vector2.Zero));
        quit.lifeCost = Label(heart.Node, "Minus", "-1", HeadingSize, White, new Vector2(150, 100), new Vector2(0, 6)).Node;
        quit.caption = rows.Add(Line(card.Node, "Caption", CostCaption, CaptionSize, CocoaSoft, RowWidth(card.Node), bold: false));
        var wide = new Vector2(560, ButtonHeight);
        rows.Add(Button(card.Node, "Stay", wide, Vector2.Zero, Leaf, quit.HideView, caption: "Keep playing")).Node.AddComponent<DismissControl>();
        rows.Add(Button(card.Node, "Quit", wide, Vector2.Zero, Berry, quit.BackToHome, caption: "Quit"));
        rows.Arrange(BodyCentre);
        return quit;
    }
}
