using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Popups;
using Vex.Game.Ui;

namespace Vex.Game.Tutorial;

/// <summary>
/// Puts the battle tutorial on a battle screen being built while the tutorial runs: the tutorial
/// canvas above the battle's with its dark band and the battle-values page, the turn notices it
/// lifts, and the script registered as the host's battle tutorial.
/// </summary>
public static class TutorialBattleScene
{
    /// <summary>Lets every battle screen of <paramref name="host"/> built during the tutorial carry the script.</summary>
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BattleServices.Of(host).TutorialFactory = Attach;
    }

    /// <summary>Builds the tutorial canvas for <paramref name="controller"/> on the battle canvas and returns its script.</summary>
    public static TutorialBattleScript Attach(PvpSceneMainScript controller, Canvas battleCanvas)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(battleCanvas);
        var spawner = battleCanvas.Owner.GetComponentInChildren<PopupSpawnerLogic>();
        return TutorialBaseScript.CreateOn<TutorialBattleScript>(battleCanvas, battleCanvas, script =>
        {
            var root = (RectTransform)script.Owner.Transform!;
            script.PvpMainLogic = controller;
            script.PopupYourTurn = spawner?.PopupPvpNotifyYourTurn?.Owner.Transform as RectTransform;
            script.PopupEnemyTurn = spawner?.PopupPvpNotifyEnemysTurn?.Owner.Transform as RectTransform;
            BuildBottomBand(root, script);
            script.TutorialBattlePageBattleValueInfoInstance = BuildValuesPage(root);
        });
    }

    private static void BuildBottomBand(RectTransform root, TutorialBattleScript script)
    {
        var band = UiFactory.CreatePanel(root, "ImageBottomDarkOverlay", new Color(0f, 0f, 0f, 0.78f));
        band.RectTransform.StretchBottom(760f);
        var text = UiKit.Label(band.RectTransform, "TextBottomDarkOverlay", string.Empty, UiStyle.Fonts.Title, Color.White, size: new Vector2(980f, 200f));
        text.RectTransform.Place(UiAnchor.Top, new Vector2(980f, 200f), new Vector2(0f, -40f));
        text.Wrap = true;
        var group = band.Owner.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        group.BlocksInput = false;
        script.ImageBottomDarkOverlay = band.RectTransform;
        script.TextBottomDarkOverlay = text;
    }

    // What each kind of value means: damage, health and energy, each with its colour.
    private static TutorialBattlePageBattleValueInfo BuildValuesPage(RectTransform root)
    {
        var i18n = ContentServices.Of(root.Owner.Host).Translator;
        var page = UiKit.Element(root, "TutorialBattlePageBattleValueInfo").Place(UiAnchor.Center, new Vector2(960f, 900f), new Vector2(0f, 120f));
        UiKit.Box(page, "Back", UiStyle.Colors.WindowFill, 40f, UiStyle.Colors.WindowBorder, 8f);
        var title = UiKit.Label(page, "TextTitle", i18n.__("tutorial_b5_values_title"), UiStyle.Fonts.Title, UiStyle.Colors.Gold, size: new Vector2(880f, 110f));
        title.RectTransform.Place(UiAnchor.Top, new Vector2(880f, 110f), new Vector2(0f, -40f));
        var rows = new (string Key, Color Color)[]
        {
            ("tutorial_b5_values_damage", UiStyle.Colors.Red),
            ("tutorial_b5_values_health", UiStyle.Colors.Green),
            ("tutorial_b5_values_energy", UiStyle.Colors.Experience),
        };
        var rebuild = new List<RectTransform> { title.RectTransform };
        for (int i = 0; i < rows.Length; i++)
        {
            var line = UiKit.Element(page, "Row" + i).Place(UiAnchor.Top, new Vector2(860f, 200f), new Vector2(0f, -190f - (i * 220f)));
            UiKit.Box(line, "Back", UiStyle.Colors.WindowInner, 24f);
            var dot = UiKit.Rectangle(UiKit.Element(line, "Mark").Place(UiAnchor.Left, new Vector2(60f, 60f), new Vector2(30f, 0f)), "Colour", rows[i].Color);
            dot.RectTransform.Stretch();
            var text = UiKit.Label(line, "Text", i18n.__(rows[i].Key), UiStyle.Fonts.Body, UiStyle.Colors.Text, TextAnchor.MiddleLeft, new Vector2(720f, 180f));
            text.RectTransform.Place(UiAnchor.Left, new Vector2(720f, 180f), new Vector2(120f, 0f));
            text.Wrap = true;
            rebuild.Add(line);
        }

        var info = page.Owner.AddComponent<TutorialBattlePageBattleValueInfo>();
        info.CanvasGroupComponent = page.Owner.AddComponent<OpacityGroup>();
        info.TransformsToForceRebuild = rebuild;
        info.SetVisibility(false);
        return info;
    }
}
