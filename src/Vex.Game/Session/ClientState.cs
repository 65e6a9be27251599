namespace Vex.Game.Session;

/// <summary>The session state of the client.</summary>
public enum ClientState
{
    None = 0,
    TutorialDecision = 1,
    MainMenu = 2,
    FindingPvpEnemy = 3,
    FoundPvpEnemy = 4,
    InPvpBattle = 5,
}
