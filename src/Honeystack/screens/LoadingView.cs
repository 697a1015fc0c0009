using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>The start-up screen: fills its bar over a scene-set time, then loads the game and goes away.
/// A test-mode launch then starts its level at once.</summary>
public sealed class LoadingView : Component
{
    public Image? loadingBar;
    public float timeLoading;
    public float timer;

    protected override void Start() => timer = 0f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (timer + dt < timeLoading)
        {
            timer += dt;
            loadingBar!.FillAmount = timer / timeLoading;
            return;
        }
        // Gone before the start runs: a start that fails is logged once instead of being retried every frame.
        Node.SetActive(false);
        var game = GameManager.instance!;
        game.LoadGame();
        if (game.isTestMode) game.PlayGame();
    }
}
