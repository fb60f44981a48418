/*
 * Steps of the game; Item allows dragging only in ReadyToPick and ReadyToDrop.
 */
namespace Tamberlo.Pallomino.ColoresGame;

public enum GameState
{
    SettingGame = 0,
    ReadyToPick = 1,
    ReadyToDrop = 2,
    AllItemsInCarros = 3,
    MovingToNextStop = 4,
    WelcomeToStop = 5,
    CompleteStage = 6,
}
