namespace Vex.Game.Session;

/// <summary>The tutorial's entry canvas as the session drives it; the tutorial sets its own on the host.</summary>
public interface ISessionTutorial
{
    /// <summary>True while the welcome screen is in restoring mode.</summary>
    bool IsInRestoring { get; }

    /// <summary>Shows the welcome and the tutorial question; the callback gets the answer.</summary>
    void StartWelcomeLogic(Action<bool> decision, bool restoring);

    void StopWelcomeLogic();

    /// <summary>Makes the question's buttons usable again (after an empty start answer).</summary>
    void ResetConfirmationButtons();

    /// <summary>Shows or hides the whole tutorial canvas.</summary>
    void SetCanvasEnabled(bool enabled);

    /// <summary>Starts the tour at a step (-1 for the beginning); <paramref name="done"/> runs when it is shown.</summary>
    void StartTutorial(int step, Action? done);

    /// <summary>Shows or clears the tutorial screen's no-connection state.</summary>
    void SetConnectionStatus(bool noConnection);
}
