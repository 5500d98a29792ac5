/*
 * Phases that GameManager holds, starting at Menu, announcing each change.
 */
namespace Bladeway.Game.Gameplay;

public enum GameState
{
    Menu = 0,
    Game = 1,
    GameOver = 2,
}
