namespace Velmar;

/// <summary>The nine callbacks a game state sends to its systems.</summary>
public interface IGameSystem
{
    /// <summary>Once per scene start-up, after injection.</summary>
    void OnGameStart();

    /// <summary>Each time the system's state is entered.</summary>
    void OnStateEnter();

    /// <summary>The first time the system's state is entered, before <see cref="OnStateEnter"/>.</summary>
    void OnInit();

    void OnUpdate();

    void OnLateUpdate();

    void OnFixedUpdate();

    /// <summary>Nothing drives a custom tick in this game.</summary>
    void OnCustomTick();

    /// <summary>Each time the system's state is left.</summary>
    void OnStateExit();

    /// <summary>Once when the game restarts.</summary>
    void OnGameEnd();
}
