using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

/// <summary>The menu tour as the battle tutorial hands back to it: the tour's entry at a task index.</summary>
public interface IMenuTour
{
    /// <summary>Starts or resumes the tour at <paramref name="taskIndex"/>.</summary>
    void StartTutorial(int taskIndex, Action? callbackWhenDone);
}

/// <summary>
/// The tutorial's services of one engine host: the menu tour the battle hands back to (a tour that
/// does nothing until the menu's own is registered).
/// </summary>
public sealed class TutorialServices
{
    /// <summary>The task the menu tour resumes at after the battle.</summary>
    public const int TaskAfterBattle = 36;

    // The host whose settings hold the tour's progress (its model may be installed after this record).
    private readonly EngineHost _host;

    private TutorialServices(EngineHost host) => _host = host;

    public IMenuTour MenuTour { get; set; } = new NoMenuTour();

    /// <summary>True once a menu tour of its own was registered.</summary>
    public bool HasMenuTour => MenuTour is not NoMenuTour;

    public static TutorialServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new TutorialServices(host));
    }

    /// <summary>
    /// Called when the menu has been set up again: a tutorial whose battle has ended (task 36 stored,
    /// the battle flag clear) resumes its menu tour there. True when it handed back.
    /// </summary>
    public bool HandBackAfterBattle()
    {
        var settings = ModelContext.Of(_host).Settings;
        if (!settings.IsInTutorial || settings.TutorialLastTaskIndexIsBattle != 0 || settings.TutorialLastTaskIndex != TaskAfterBattle)
        {
            return false;
        }

        MenuTour.StartTutorial(TaskAfterBattle, null);
        return true;
    }

    private sealed class NoMenuTour : IMenuTour
    {
        public void StartTutorial(int taskIndex, Action? callbackWhenDone)
        {
        }
    }
}
