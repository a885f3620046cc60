/*
 * Names the states by which Manager.Update picks each frame's handler.
 */
namespace Tavrel;

public enum GameState
{
    Start = 0,
    Playing = 1,
    Pause = 2,
    End = 3,
    Complete = 4,
    Custom = 5,
}
