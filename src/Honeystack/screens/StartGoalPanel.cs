using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>Announces the level and its goal, then hides itself and hands the board to the player.</summary>
public sealed class StartGoalPanel : BasePopup
{
    public const float PopStartScale = 0.15f;
    public const float PopTime = 1f;
    public const float HoldTime = 1f;
    public const float ShrinkScale = 0.5f;
    public const float ShrinkTime = 0.25f;

    public Text? levelTxt;
    public Text? goalTxt;

    public override void InitView()
    {
        levelTxt!.Content = "Level " + Game.levelIndex;
        goalTxt!.Content = Game.boardGenerator!.goalNumber.ToString();
    }

    /// <summary>Leaves the game state alone: it stays READY from the level build until this panel has gone.</summary>
    public override void ShowView()
    {
        Reveal();
        Root.LocalScale = new Vector3(PopStartScale);
        Root.TweenScale(1f, PopTime).SetEase(Ease.OutBounce).OnComplete(HideView);
    }

    public override void HideView()
    {
        Root.TweenScale(ShrinkScale, ShrinkTime).SetDelay(HoldTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            Conceal();
            Game.currentGameState = GAME_STATE.PLAYING;
            DebugLog.Log("level " + Game.levelIndex + " is in play");
        });
    }

    // ---- layout ----

    /// <summary>The level-start panel, hidden, over a lighter dim so the board shows through.</summary>
    public static StartGoalPanel Build(Node root)
    {
        var panel = Popup<StartGoalPanel>(root, "StartGoalPanel", new Vector2(760, 480), "Level 1", out var card, y: 120f, dim: 0.35f);
        panel.levelTxt = card.Title;
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        rows.Add(Line(card.Node, "Caption", "Goal", BodySize, CocoaSoft, width));
        var star = rows.Add(Icon(card.Node, "Star", "star", 130, Vector2.Zero));
        panel.goalTxt = rows.Beside(Label(card.Node, "Goal", "0", TitleSize, Cocoa, new Vector2(200, 140), Vector2.Zero));
        rows.Add(Line(card.Node, "Hint", "Clear this many tiles", CaptionSize, CocoaSoft, width, bold: false));
        rows.Arrange(BodyCentre);
        var goal = UiStack.Row();
        goal.Add(star);
        goal.Add(panel.goalTxt);
        goal.Arrange();
        return panel;
    }
}
