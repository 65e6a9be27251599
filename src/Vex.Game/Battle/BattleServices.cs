using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// What the battle scene needs of the session controller and the battle tutorial, which live in
/// other layers, and the battle's shared notices and tile pictures: one record per engine host, in
/// its service container, with a do-nothing session and no tutorial until the owners of those set theirs.
/// </summary>
public sealed partial class BattleServices
{
    /// <summary>The session controller.</summary>
    public IBattleSession Session { get; set; } = new NoSession();

    /// <summary>The battle tutorial, when the battle is the tutorial's.</summary>
    public IBattleTutorial? Tutorial { get; set; }

    /// <summary>
    /// Makes the battle tutorial on a battle screen being built (its controller and canvas) while the
    /// tutorial runs; the tutorial layer sets it, none leaves every battle without one.
    /// </summary>
    public Func<PvpSceneMainScript, Vex.Engine.UI.Canvas, IBattleTutorial?>? TutorialFactory { get; set; }

    /// <summary>The listeners of a tile starting its destroy animation (see <c>UIMatchThreeElement.BeforeStartDestroyAnimation</c>).</summary>
    internal Action<UIMatchThreeElement>? BeforeStartDestroyAnimation { get; set; }

    /// <summary>The listeners of a perk animation's end (see <c>PerkAnimationShower.OnAnimationEnd</c>).</summary>
    internal Action? PerkAnimationEnd { get; set; }

    /// <summary>The tile pictures this host's battle screens have looked up, by tile type.</summary>
    internal Dictionary<MatchThreeElement.ElementTypes, Sprite?> TileSprites { get; } = new();

    /// <summary>The battle icon pictures by name (see <c>PanelBattleVlaue.CachedIconsSprites</c>).</summary>
    internal Dictionary<string, Sprite> IconSprites { get; } = new();

    /// <summary>The record of <paramref name="host"/>, made with the stand-ins on first use.</summary>
    public static BattleServices Of(EngineHost host) => host.Services.GetOrAdd(() => new BattleServices());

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
