namespace BusGame.Game;

/// <summary>The game controller's state; most components act only while it is <see cref="Running"/>.</summary>
public enum GameState
{
    /// <summary>The pause window is open and the clock stands still.</summary>
    Paused,

    /// <summary>The controller runs in the vehicle menu: no bus, no level.</summary>
    VehicleMenu,

    /// <summary>The level is being set up behind the loading window.</summary>
    Loading,

    /// <summary>Declared; nothing enters it.</summary>
    Startup,

    /// <summary>Declared; nothing enters it.</summary>
    StartRunning,

    /// <summary>The level is being played.</summary>
    Running,

    /// <summary>The coin target was reached; the completed window follows shortly.</summary>
    LevelCompletedAnimation,

    /// <summary>The level-end window shows the completed level.</summary>
    LevelCompleted,

    /// <summary>The level has just failed and the failure sequence runs.</summary>
    LevelFailedAnimation,

    /// <summary>The level-end window shows the failed level.</summary>
    LevelFailed,

    /// <summary>Declared; nothing enters it.</summary>
    QuitGameWindow,

    /// <summary>Declared; nothing enters it.</summary>
    LoadingLevel,

    /// <summary>Declared; nothing enters it.</summary>
    SettingsWindow,

    /// <summary>The bus hit a police car; the police scene starts shortly.</summary>
    StartPoliceCrashAnimation,

    /// <summary>The police scene is shown.</summary>
    PoliceCrashAnimation,

    /// <summary>The bus is being refuelled at a gas station.</summary>
    GettingFuel,
}
