using System.Numerics;
using Honeystack.Ads.Desktop;
using Honeystack.Audio;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Puzzle;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Screens;

/// <summary>The whole game on a three-slot level (every level number the same, goal 10), driven through its screens
/// as a player would: buttons are pressed at the screen point where they are drawn.</summary>
internal sealed class ScreensFixture : IDisposable
{
    public static readonly (int col, int row)[] Cells = [(0, 0), (0, 1), (1, 0)];
    public const int Goal = 10;

    public ScreensFixture(bool testMode = false, IPreferenceStore? prefs = null, int levelCount = 3, (int col, int row)[]? cells = null)
    {
        Board = new BoardFixture(cells ?? Cells, Goal, testMode: testMode, levelCount: levelCount, prefs: prefs);
        Host.Advance(0.2f);
    }

    public BoardFixture Board { get; }
    public HeadlessHost Host => Board.Host;
    public GameManager Game => Host.Game;
    public UIManager Ui => Game.uiManager!;
    public AudioManager Audio => Host.Find<AudioManager>()!;
    public Honeystack.Pay.DepositInfoUI Deposit => Host.Find<Honeystack.Pay.DepositInfoUI>()!;
    public Honeystack.Pay.FunctionDefine PayConfig => Host.Find<Honeystack.Pay.FunctionDefine>()!;
    public GAME_STATE State => Game.currentGameState;

    public Vector2 ScreenPoint(Component control) => Taps.ScreenPoint(control);

    public bool Press(Button button) => Taps.Press(Host, button);

    public static Button ButtonOf(Component screen, string path) => Taps.ButtonOf(screen, path);

    /// <summary>Presses the button at a path under a screen and lets the press's animations play out.</summary>
    public void Press(Component screen, string path, float settle = 0.5f)
    {
        Assert.True(Press(ButtonOf(screen, path)), $"{path} could not be pressed");
        Host.Advance(settle);
    }

    /// <summary>Home's Play, then the level-start panel, until the board is the player's.</summary>
    public void PlayFromHome()
    {
        Press(Ui.homeView!, "Play", 0f);
        Assert.True(Host.StepUntil(() => State == GAME_STATE.PLAYING, 400) > 0, "the level never became playable");
    }

    /// <summary>Reaches the goal with one placement: four reds onto six make ten, which clear.</summary>
    public void WinLevel()
    {
        Board.Lay(0, 1, (Blue, 2), (Red, 6));
        Board.SetPiece(0, (Green, 1), (Red, 4));
        Board.Place(0, 0, 0);
        Assert.True(Host.StepUntil(() => State == GAME_STATE.GAME_WIN, 600) > 0, "the level was not won");
    }

    /// <summary>Fills the last free slot with nothing to match.</summary>
    public void LoseLevel()
    {
        Board.Lay(0, 1, (Blue, 3));
        Board.Lay(1, 0, (Green, 3));
        Board.SetPiece(0, (Yellow, 2));
        Board.Place(0, 0, 0);
        Assert.True(Host.StepUntil(() => State == GAME_STATE.GAME_OVER, 600) > 0, "the level was not lost");
    }

    /// <summary>Waits for the lose popup of a lost level and pays its continue with coins.</summary>
    public void ContinueWithCoins()
    {
        Host.Advance(GameManager.LosePopupDelay + 1.4f);
        Game.coinValue = Honeystack.Screens.PopupLose.ContinuePrice;
        Press(Ui.popupLose!, "Panel/Content/ContinueCoins");
    }

    /// <summary>Taps the board at a slot, as a player aiming a booster would.</summary>
    public void TapSlot(int col, int row) => Host.Tap(Host.ScreenOf(Board.Slot(col, row).Node.Position));

    public SponsoredCard AdCard => Host.Find<SponsoredCard>()!;

    /// <summary>Sits through the sponsored card and closes it, or skips it with Escape.</summary>
    public void FinishAd(bool watchToTheEnd)
    {
        Assert.True(AdCard.IsShowing, "no ad is showing");
        if (watchToTheEnd)
        {
            Host.Advance(SponsoredCard.ViewSeconds + 0.1f);
            Assert.True(Press(AdCard.closeButton!));
        }
        else
        {
            Host.PressKey(Honeystack.Engine.Input.Key.Escape);
        }
        Assert.False(AdCard.IsShowing);
    }

    /// <summary>Greyed, as a button that cannot act now shows itself (it still takes the press).</summary>
    public static bool LooksDisabled(Button button) => ((Image)button.TargetGraphic!).Color == UiTheme.Stone;

    public static bool Visible(CanvasGroup group) => group.Alpha > 0.99f && group.Interactable && group.BlocksRaycasts;

    public void Dispose() => Board.Dispose();
}
