namespace GeneDash.Data;

/// <summary>The game states a scene can hold; the game itself enters Menu, Game, Result and Lose.</summary>
public enum GameStateID
{
    Loading = 0,
    Menu = 1,
    Game = 2,
    Pause = 3,
    MiniGame = 4,
    LoadingLevel = 5,
    Lose = 6,
    Result = 10,
    Shop = 20,
    Settings = 30,
}
