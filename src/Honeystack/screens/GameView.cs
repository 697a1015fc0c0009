using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Screens;

public enum BOOSTER_STATE
{
    NONE = 0,
    HAMMER = 1,
    MOVE = 2,
    SHUFFLE = 3,
}

/// <summary>The level HUD: goal bar, booster buttons and the booster mode the board reads.</summary>
public class GameView : BaseView
{
    public BOOSTER_STATE boosterState = BOOSTER_STATE.NONE;
    public bool arrowShown;

    public void DisableArrow() => arrowShown = false;

    public virtual void UpdateGoalBar() { }

    public void SubHammerValue() => GameManager.instance!.AddHammerBooster(-1);
    public void SubMoveValue() => GameManager.instance!.AddMoveBooster(-1);
    public void SubShuffleValue() => GameManager.instance!.AddShuffleBooster(-1);

    public virtual void CloseHammer() => boosterState = BOOSTER_STATE.NONE;
    public virtual void CloseMove() => boosterState = BOOSTER_STATE.NONE;
}
