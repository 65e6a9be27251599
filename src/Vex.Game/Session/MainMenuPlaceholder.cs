using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;

namespace Vex.Game.Session;

/// <summary>
/// A bare "mainMenu" scene (background, title, the popup manager with its loading screen) that
/// the session registers only when no menu scene is registered yet; the menu's own scene replaces it.
/// </summary>
public static class MainMenuPlaceholder
{
    /// <summary>Registers the placeholder on the host unless a "mainMenu" scene is already registered.</summary>
    public static void RegisterIfMissing(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsRegistered(Constants.MainMenuSceneName))
        {
            host.Scenes.Register(Constants.MainMenuSceneName, _ => Build(host));
        }
    }

    /// <summary>Builds the placeholder's objects into the scene <paramref name="host"/> is loading.</summary>
    public static PopupSpawnerLogic Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "MainMenuCanvas");
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        var title = UiKit.Label(root, "TextTitle", "Vex", UiStyle.Fonts.Huge, UiStyle.Colors.Gold, size: new System.Numerics.Vector2(900f, 200f));
        title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, 300f);
        var name = UiKit.Label(root, "TextPlayer", string.Empty, UiStyle.Fonts.Heading, size: new System.Numerics.Vector2(900f, 120f));
        name.Owner.AddComponent<LocalPlayerNameLabel>().Label = name;
        return PopupSpawnerLogic.CreateForMainMenu(root);
    }

    /// <summary>Shows the local character's nickname once there is one.</summary>
    private sealed class LocalPlayerNameLabel : Component
    {
        public Text? Label { get; set; }

        protected override void OnFrame()
        {
            string nickname = ModelContext.Of(Host).Instance?.LocalPlayerCharacter?.Nickname ?? string.Empty;
            if (Label != null && !ReferenceEquals(Label.Value, nickname) && Label.Value != nickname)
            {
                Label.Value = nickname;
            }
        }
    }
}
