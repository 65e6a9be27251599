using Vex.Engine.UI;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

public partial class PopupSpawnerLogic
{
    /// <summary>
    /// Makes a scene's popup manager over a parent (the screen's canvas): the two dark layers,
    /// the loading screen (hidden) and the toast. The scene then adds its popups as children of
    /// <see cref="RectTransform"/> and sets their fields before the first frame, for example
    /// <c>spawner.PopupMessageBox = PopupMessageBox.Create(spawner.RectTransform)</c>.
    /// </summary>
    public static PopupSpawnerLogic Create(RectTransform parent, string name = "PopupSpawner")
    {
        var root = UiKit.Fill(parent, name);
        var darkLayer = UiKit.Layer(root, "PanelDarkLayer", UiStyle.Colors.DarkLayer);
        var fullDarkLayer = UiKit.Layer(root, "PanelFullDarkLayer", UiStyle.Colors.FullDarkLayer);
        var preload = PanelPreload.Create(root);
        preload.SetVisibility(false);
        var toast = PopupHint.CreateToast(root, "ObjectPopupError");
        return UiKit.Attach<PopupSpawnerLogic>(root, s =>
        {
            s.PanelDarkLayer = darkLayer;
            s.PanelFullDarkLayer = fullDarkLayer;
            s.PanelPreload = preload;
            s.ObjectPopupError = toast;
        });
    }

    /// <summary>A manager over a parent with every popup of a catalogue built and registered.</summary>
    public static PopupSpawnerLogic Create(RectTransform parent, PopupCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var spawner = Create(parent);
        catalogue.BuildInto(spawner);
        return spawner;
    }

    /// <summary>The main menu's manager with the popups built so far: message box, battle search, result and reward notice.</summary>
    public static PopupSpawnerLogic CreateForMainMenu(RectTransform parent)
    {
        var spawner = Create(parent, PopupCatalogue.MainMenu);
        spawner.PopupAdListenerHandler = global::Vex.Game.Popups.PopupAdListenerHandler.Create(spawner.Owner);
        spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        return spawner;
    }

    /// <summary>The battle screen's manager: message box, result, reward notice and the two turn notices.</summary>
    public static PopupSpawnerLogic CreateForBattle(RectTransform parent, string yourTurnKey, string enemysTurnKey)
    {
        var spawner = Create(parent, PopupCatalogue.Battle);
        spawner.PopupAdListenerHandler = global::Vex.Game.Popups.PopupAdListenerHandler.Create(spawner.Owner);
        spawner.AddTurnNotices(yourTurnKey, enemysTurnKey);
        spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        return spawner;
    }

    /// <summary>Adds the battle's two turn notices with their (translated on show) texts.</summary>
    public void AddTurnNotices(string yourTurnKey, string enemysTurnKey)
    {
        PopupPvpNotifyYourTurn = PopupHint.CreateTurnNotice(RectTransform, "PopupPvpNotifyYourTurn", yourTurnKey, UiStyle.Colors.Green);
        PopupPvpNotifyEnemysTurn = PopupHint.CreateTurnNotice(RectTransform, "PopupPvpNotifyEnemysTurn", enemysTurnKey, UiStyle.Colors.Red);
    }
}
