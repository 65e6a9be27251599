using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle;

/// <summary>
/// What the battle scene needs of the session controller and the battle tutorial, which live in
/// other layers; do-nothing defaults until those are installed.
/// </summary>
public static class BattleServices
{
    public static IBattleSession Session { get; set; } = new NoSession();

    public static IBattleTutorial? Tutorial { get; set; }

    public static void Reset()
    {
        Session = new NoSession();
        Tutorial = null;
    }

    private sealed class NoSession : IBattleSession
    {
        public event Action<IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived
        {
            add { }
            remove { }
        }

        public bool Exists => false;

        public void GoToState_GameEnded()
        {
        }

        public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callback)
        {
        }
    }
}
