namespace Vex.Game.Session;

// The face of the tutorial flow (see SessionTutorialFlow).
public partial class NetworkLogic
{
    public const string I18NKeyDefaultNicknameFormat = SessionTutorialFlow.I18NKeyDefaultNicknameFormat;

    /// <summary>Draws the number of a random nickname (1 to 999); replaced by tests.</summary>
    public Func<int> NicknameNumber { get; set; } = () => System.Random.Shared.Next(1, 1000);

    /// <summary>The session's first-run welcome and tutorial account.</summary>
    public SessionTutorialFlow TutorialFlow => _tutorialFlow ?? throw NotCreated(nameof(TutorialFlow));

    /// <summary>"default_nickname_format" filled with a random number from 1 to 999.</summary>
    public string GetRandomNickname() => TutorialFlow.GetRandomNickname();

    /// <summary>The last tour step: the reward window and the completion request.</summary>
    public void FinishTutorial() => TutorialFlow.FinishTutorial();
}
