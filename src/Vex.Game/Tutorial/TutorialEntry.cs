using Vex.Engine.Core;
using Vex.Game.Session;

namespace Vex.Game.Tutorial;

/// <summary>
/// The session's view of the tutorial canvas: the current scene's <see cref="TutorialMainLogic"/>,
/// made when the scene has none (it goes with its scene).
/// </summary>
public sealed class TutorialEntry : ISessionTutorial
{
    private readonly EngineHost _host;
    private TutorialMainLogic? _logic;

    public TutorialEntry(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Installs the entry as the host's session tutorial.</summary>
    public static TutorialEntry Install(EngineHost host)
    {
        var entry = new TutorialEntry(host);
        SessionServices.Of(host).Tutorial = entry;
        return entry;
    }

    /// <summary>The canvas of the current scene, made on first use.</summary>
    public TutorialMainLogic Logic
    {
        get
        {
            if (_logic == null || _logic.IsDestroyed)
            {
                _logic = TutorialMainLogic.Create(_host);
            }

            return _logic;
        }
    }

    public bool IsInRestoring => _logic is { IsDestroyed: false, TutorialConfirmationScreen.IsInRestoring: true };

    public void StartWelcomeLogic(Action<bool> decision, bool restoring)
    {
        ArgumentNullException.ThrowIfNull(decision);
        Logic.StartWelcomeLogic((screen, confirmed) =>
        {
            if (confirmed)
            {
                screen.SetLoadingBarVisibilityForYesButton(true);
            }

            decision(confirmed);
        }, restoring);
    }

    public void StopWelcomeLogic() => _logic?.StopWelcomeLogic();

    public void ResetConfirmationButtons() => _logic?.TutorialConfirmationScreen?.SetInteractible(true);

    public void SetCanvasEnabled(bool enabled)
    {
        if (enabled)
        {
            Logic.Owner.SetActive(true);
        }
        else
        {
            _logic?.Owner.SetActive(false);
        }
    }

    public void StartTutorial(int step, Action? done) => Logic.StartTutorial(step, done);

    public void SetConnectionStatus(bool noConnection) => _logic?.SetConnectionStatus(noConnection);
}
