using Honeystack.Common;
using System.Numerics;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;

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
}
