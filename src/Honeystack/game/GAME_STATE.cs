/*
 * The phases GameManager keeps in currentGameState, from home to a level's end.
 */
namespace Honeystack.Game;

public enum GAME_STATE
{
    HOME = 0,
    READY = 1,
    PLAYING = 2,
    SHOW_POPUP = 3,
    GAME_WIN = 4,
    GAME_OVER = 5,
}
