using Vex.Engine.Core;

namespace Vex.Game.Menu;

/// <summary>The menu's services in one engine host; they outlive the menu scene (it is rebuilt after every battle).</summary>
public sealed class MenuServices
{
    /// <summary>Hides the screen's context menu; nothing by default.</summary>
    public Action HideContextMenu { get; set; } = static () => { };

    /// <summary>The session controller as the menu sees it.</summary>
    public IMenuSession Session { get; set; } = new LocalMenuSession();

    /// <summary>
    /// The game date whose day change the local character already reflects: the date it was
    /// received on, then every processed day change. None until the session hands a character over.
    /// </summary>
    public DateTime? LastProcessedGameDate { get; set; }

    /// <summary>The local character <see cref="LastProcessedGameDate"/> is of; another one (a new login) starts from its own day.</summary>
    public Model.PlayerCharacter? LastProcessedCharacter { get; set; }

    /// <summary>The menu of the current scene, or none.</summary>
    public MainMenuLogic? Menu { get; set; }

    /// <summary>The record of <paramref name="host"/>, made with the defaults on first use.</summary>
    public static MenuServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new MenuServices());
    }

    /// <summary>The session received the local character at this game time: its day is already processed.</summary>
    /// <param name="character">The character received.</param>
    /// <param name="gameTime">The game time it was received at.</param>
    public void CharacterReceived(Model.PlayerCharacter character, DateTime gameTime)
    {
        LastProcessedCharacter = character;
        LastProcessedGameDate = gameTime.Date;
    }
}
