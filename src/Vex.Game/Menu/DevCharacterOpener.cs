using Vex.Engine.Core;

namespace Vex.Game.Menu;

/// <summary>
/// A developer switch's helper: once the menu is up, shows another player's character on the
/// character page (as a rating row would) and removes itself. Main thread.
/// </summary>
public sealed class DevCharacterOpener : Component
{
    /// <summary>The character to show.</summary>
    public int PlayerCharacterId { get; set; }

    /// <summary>Makes a kept opener in <paramref name="host"/> for a character id.</summary>
    public static DevCharacterOpener Create(EngineHost host, int playerCharacterId)
    {
        var owner = new SceneObject(host ?? throw new ArgumentNullException(nameof(host)), nameof(DevCharacterOpener));
        SceneObject.DontDestroyOnLoad(owner);
        var opener = owner.AddComponent<DevCharacterOpener>();
        opener.PlayerCharacterId = playerCharacterId;
        return opener;
    }

    protected override void OnFrame()
    {
        if (MenuServices.Of(Host).Menu is not { IsAllLoaded: true } menu || menu.TabCharacterLogic is not TabCharacterLogic page)
        {
            return;
        }

        page.LoadCharacter(PlayerCharacterId);
        menu.ScrollToCharacterTab();
        Owner.Destroy();
    }
}
