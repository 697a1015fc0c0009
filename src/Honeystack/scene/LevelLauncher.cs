using Honeystack.Engine.Scene;
using Honeystack.Game;

namespace Honeystack.Scene;

/// <summary>Loads the saved game once the scene has started and goes straight into the level (test mode plays its own).</summary>
public sealed class LevelLauncher : Component
{
    public GameManager? game;

    protected override void Start()
    {
        game!.LoadGame();
        game.PlayGame();
    }
}
