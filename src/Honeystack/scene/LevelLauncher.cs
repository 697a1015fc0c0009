using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Scene;

/// <summary>Loads the saved game once the scene has started; a test-mode launch goes straight into its level.</summary>
public sealed class LevelLauncher : Component
{
    public GameManager? game;

    protected override void Start()
    {
        game!.LoadGame();
        if (game.isTestMode) game.PlayGame();
    }
}
