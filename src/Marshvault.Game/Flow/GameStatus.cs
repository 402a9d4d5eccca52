namespace Marshvault.Game.Flow;

/// <summary>The run state of the toad.</summary>
public enum GameStatus
{
    WaitForLoad = 0,
    InStartScreen = 1,
    PreStartPlaying = 2,
    Playing = 3,
    Dead_Or_In_Menu = 4,
}

/// <summary>How the toad was taken; decides the wait before the end menu.</summary>
public enum DeathTypes
{
    Crocodile = 0,
    Owl = 1,
    NightOwl = 2,
    Blimp = 3,
    SpecialSectionComplete = 4,
}

/// <summary>Why the game is paused.</summary>
public enum PauseReason
{
    NotPaused = 0,
    UserRequest = 1,
    MissionsComplete = 2,
    TutorialTip = 3,
    SwipeInstruction = 4,
    TutorialPowerupDemo = 5,
    ShowAd = 6,
}
