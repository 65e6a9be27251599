/*
 * Assembles the battle screen as a tree of UI objects under one canvas and hands every piece a
 * battle needs to a single PvpSceneMainScript. Build creates that controller inactive, then
 * BuildTop, BuildBoard and BuildBottom each add widgets under the same root and store them in the
 * controller's properties. BuildBoard also returns its two tile layers, which Build passes to the
 * match-three manager. The popups, settings and optional tutorial follow, and activating the
 * controller comes last, once its references are in place. A missing Constants record is tolerated
 * throughout, with a fallback value at each use.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Battle;

/// <summary>
/// Builds the battle scene ("mainGame") in code: background, both player panels and figures, the turn
/// indicator and end-turn button, the board, the battle-energy bar, the card row, overlays, floating
/// values, the floating perk card, perk animations, sound, and the popup manager, then the controller
/// wired to all of them.
/// </summary>
public static partial class BattleScene
{
    public const string SceneName = "mainGame";

    /// <summary>
    /// Serves both the popup catalogue and YourTurnText, so the turn notice and the turn indicator
    /// take their words from the same locale entry.
    /// </summary>
    public const string YourTurnKey = "pvp_text_yourturn";

    /// <summary>The local player's turn, from the locale table.</summary>
    public static string YourTurnText(EngineHost host) => Content.ContentServices.Of(host).Translator.__(YourTurnKey);

    /// <summary>Registers the scene builder with the engine's scene manager.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The lambda keeps this host and ignores its argument, so the screen is built only when
        // the scene manager asks for it, and without a beforeActivate hook.
        host.Scenes.Register(SceneName, _ => Build(host));
    }

    /// <summary>Builds the battle screen under a new canvas of <paramref name="host"/> and returns its controller (active, created).</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static PvpSceneMainScript Build(EngineHost host, Action<PvpSceneMainScript>? beforeActivate = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "BattleCanvas");
        var root = canvas.RectTransform!;
        var controllerObject = new SceneObject(host, "PvpSceneMainScript");
        // Stays inactive while the properties below are filled in; activating it earlier would
        // start the controller with references still null.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<PvpSceneMainScript>();
        var model = ModelContext.Of(host);
        // May be null. The board then falls back to 5 by 5 cells, the card row to 4 slots, the
        // swap duration to 0.2 and the match settings to their defaults.
        var config = model.Instance;

        var background = UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        background.RaycastTarget = false;
        controller.ImageGameMapBackground = UiFactory.CreateImage(UiKit.Fill(root, "Map"), "MapPicture", null, UiStyle.Reference, Color.White.WithAlpha(0.85f));
        controller.ImageGameMapBackground.RectTransform.Stretch();
        controller.ImageGameMapBackground.RaycastTarget = false;
        UiKit.Rectangle(root, "Tint", new Color(0.03f, 0.04f, 0.1f, 0.45f));

        BuildTop(root, controller);
        var board = BuildBoard(root, controller, config);
        BuildBottom(root, controller, config);

        var overlay = UiKit.Fill(root, "OverlayContainer");
        controller.OverlayContainer = overlay;
        // Holds a function, not a ready object: a value panel is made only when this is called,
        // under the parent it is given.
        controller.PanelElementBattleValuePrefab = parent => CreateElementValue(parent);
        BuildFloating(root, controller);
        controller.SoundManager = new SceneObject(host, "SoundManager").AddComponent<SoundManager>();

        var popups = UiKit.Fill(root, "Popups");
        // The battle's catalogue, so the back key finds its quit question here too.
        var spawner = PopupSpawnerLogic.CreateForBattle(popups, YourTurnKey, "pvp_text_enemyturn");
        // Both the notice's text and its LocalizedText must exist for this block to run; if either
        // is missing, the popup keeps the text it was created with. The LocalizedText is removed
        // first, so the string assigned afterwards is no longer tied to a locale entry.
        if (spawner.PopupPvpNotifyYourTurn?.TextPopupError is { } yourTurn && yourTurn.Owner.GetComponent<Content.LocalizedText>() is { } localized)
        {
            // The sample tables have no text of their own for this notice.
            SceneObject.Destroy(localized);
            yourTurn.Value = YourTurnText(host);
        }

        controller.PopupSpawner = spawner;
        var settings = config != null ? MatchThreeSettings.FromConstants(config) : new MatchThreeSettings();
        float swap = config?.MThreeSwapAnimationDuration ?? 0.2f;
        // Takes the elements layer before the background layer, the reverse of their order in
        // BoardParts. Both are RectTransforms, so the compiler would not notice a swap.
        controller.MtManager = new UIMatchThreeManager(settings, controller, board.Elements, board.Background, swap);
        var services = BattleServices.Of(host);
        // Needs the tutorial to be running and a factory to be set. The factory receives a
        // controller that already has its panels, popups and MtManager but is not yet active, and
        // it may return null.
        if (model.Settings.IsInTutorial && services.TutorialFactory is { } makeTutorial)
        {
            services.Tutorial = makeTutorial(controller, canvas);
        }

        // The caller's last chance to change the controller before it activates; every property
        // set above can be read here.
        beforeActivate?.Invoke(controller);
        controllerObject.SetActive(true);
        return controller;
    }

    private readonly record struct BoardParts(RectTransform Background, RectTransform Elements);

    /// <summary>
    /// Builds the framed board and its loading cover, and returns the two layers that Build needs
    /// for the match-three manager.
    /// </summary>
    private static BoardParts BuildBoard(RectTransform root, PvpSceneMainScript controller, Constants? config)
    {
        int rows = config?.Rows ?? 5, columns = config?.Columns ?? 5;
        var size = new Vector2(columns * UIMatchThreeManager.ElementCellSize.X, rows * UIMatchThreeManager.ElementCellSize.Y);
        // Shrinks a large board to fit 1000 by 1000, which leaves 20 units on each side of the
        // 1040 frame, and never enlarges a small one. A board 1250 wide and 1000 high gets min(1,
        // 0.8, 1) = 0.8. One factor serves both axes, so cells keep their proportions.
        float scale = MathF.Min(1f, MathF.Min(1000f / size.X, 1000f / size.Y));
        var frame = UiKit.Element(root, "Board", new Vector2(1040f, 1040f)).Place(UiAnchor.Top, new Vector2(1040f, 1040f), new Vector2(0f, -565f));
        UiKit.Box(frame, "Frame", Color.FromBytes(26, 30, 58, 235), 40f, Color.FromBytes(238, 186, 72), 8f);
        // Gives both layers the same size and scale, so a cell position means the same place in
        // each.
        RectTransform Layer(string name)
        {
            var rt = UiKit.Element(frame, name, size);
            rt.LocalScale = new Vector2(scale, scale);
            return rt;
        }

        var back = Layer("BackgroundElementsContainer");
        var elements = Layer("ElementsContainer");

        // Refill tiles slide in from above the board: they show only once inside it.
        elements.Owner.AddComponent<RectMask>();
        var overlay = UiKit.Fill(frame, "ElementsLoadingScreen");
        overlay.Owner.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        controller.ElementsLoadingScreen = overlay.Owner.AddComponent<OpacityGroup>();
        return new BoardParts(back, elements);
    }

    private static void BuildTop(RectTransform root, PvpSceneMainScript controller)
    {
        var band = UiKit.Element(root, "TopBand").StretchTop(560f);
        controller.PanelYourPlayerInfo = CreatePlayerPanel(band, "PanelYourPlayerInfo", left: true);
        controller.PanelEnemyPlayerInfo = CreatePlayerPanel(band, "PanelEnemyPlayerInfo", left: false);

        var you = UICharacterGenerator.Create(band, "UiYourCharacterGenerator", new Vector2(300f, 380f));
        you.Rect().Place(UiAnchor.Top, new Vector2(300f, 380f), new Vector2(-330f, -165f));
        controller.UiYourCharacterGenerator = you;
        var enemy = UICharacterGenerator.Create(band, "UiEnemyCharacterGenerator", new Vector2(300f, 380f));
        enemy.Rect().Place(UiAnchor.Top, new Vector2(300f, 380f), new Vector2(330f, -165f));
        // The negative X scale mirrors the enemy's figure, so the two figures are turned opposite
        // ways.
        enemy.Rect().LocalScale = new Vector2(-1f, 1f);
        controller.UiEnemyCharacterGenerator = enemy;

        controller.YourPlayerBattleValues = CreateValues(band, "YourPlayerBattleValues", new Vector2(-250f, -330f));
        controller.EnemyPlayerBattleValues = CreateValues(band, "EnemyPlayerBattleValues", new Vector2(250f, -330f));
        controller.YourPlayerPerkAnimationShower = CreateShower(band, "YourPlayerPerkAnimationShower", new Vector2(-240f, -360f));
        controller.EnemyPlayerPerkAnimationShower = CreateShower(band, "EnemyPlayerPerkAnimationShower", new Vector2(240f, -360f));

        var turn = UiKit.Element(band, "PanelTurnSeconds").Place(UiAnchor.Top, new Vector2(340f, 220f), new Vector2(0f, -220f));
        var turnBack = Color.FromBytes(18, 20, 34, 220);
        UiKit.Box(turn, "Back", turnBack, 30f, Color.FromBytes(96, 110, 172), 6f);
        var which = UiKit.Label(turn, "TextWhichTurn", string.Empty, UiStyle.Fonts.Small, size: new Vector2(320f, 60f));
        which.RectTransform.Place(UiAnchor.Top, new Vector2(320f, 60f), new Vector2(0f, 20f));
        var seconds = UiKit.Label(turn, "TextTurnSecondsLeft", TurnSecondsLeftLogic.InitialChar, UiStyle.Fonts.Huge, size: new Vector2(320f, 130f));
        seconds.RectTransform.Place(UiAnchor.Bottom, new Vector2(320f, 130f), new Vector2(0f, 10f));
        var circle = UiKit.Icon(turn, "ImageProgressCircle", UiArt.Of(turn.Host).Ring, 120f);
        circle.Color = Color.White.WithAlpha(0.7f);
        var indicator = UiKit.Attach<TurnSecondsLeftLogic>(turn, t =>
        {
            t.TextWhichTurn = which;
            t.TextTurnSecondsLeft = seconds;
            t.ImageProgressCircle = circle.Owner;
            // The box behind the texts is slightly transparent (alpha 220 of 255), while the
            // indicator receives the same colour fully opaque.
            t.TextBackgroundColor = turnBack.WithAlpha(1f);
            // Both turn texts are translated once, while the screen is built, and kept as plain
            // strings.
            t.YourTurnText = YourTurnText(turn.Host);
            t.EnemyTurnText = Content.ContentServices.Of(turn.Host).Translator.__("pvp_text_enemyturn");
        });
        controller.PanelTurnSeconds = indicator;
    }

    /// <summary>
    /// Hangs the energy bar and end-turn button on the root and only the card row on the bottom
    /// band, so the cover that fills the band is laid out over the cards and not over the whole
    /// lower screen.
    /// </summary>
    private static void BuildBottom(RectTransform root, PvpSceneMainScript controller, Constants? config)
    {
        var bottom = UiKit.Element(root, "BottomBand").StretchBottom(215f, 0f);
        var energy = UiKit.Element(root, "PanelBattleEnergyProgress").Place(UiAnchor.Bottom, new Vector2(700f, 70f), new Vector2(-170f, 225f));
        UiKit.Box(energy, "Track", UiStyle.Colors.ProgressTrack, 30f, Color.FromBytes(96, 110, 172), 5f);
        // The inset of 10 on each side turns the 700 by 70 track into a fill area of 680 by 50.
        var fill = UiFactory.CreateImage(UiKit.Fill(energy, "FillArea").Stretch(10f, 10f, 10f, 10f), "Fill", null, new Vector2(680f, 50f), UiStyle.Colors.Energy);
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        // A dark plate under the number keeps "70/100" readable over the yellow fill.
        UiKit.Box(UiKit.Element(energy, "ValuePlate").Place(UiAnchor.Center, new Vector2(220f, 50f)), "Plate", Color.FromBytes(16, 20, 40, 190), 25f);
        var label = UiKit.Label(energy, "Value", "0/100", UiStyle.Fonts.Small, UiStyle.Colors.Text, size: new Vector2(680f, 60f));
        label.RectTransform.Stretch();
        var bar = energy.Owner.AddComponent<SimpleProgressBar>();
        bar.ImageForeground = fill;
        bar.TextProgressValue = label;
        var progress = energy.Owner.AddComponent<PanelBattleEnergyProgress>();
        progress.ProgressBar = bar;
        controller.PanelBattleEnergyProgress = progress;

        var endTurn = UiKit.Button(root, "ButtonForceEndTurn", Content.ContentServices.Of(root.Host).Translator.__("pvp_text_skipturn"), UiStyle.Colors.ButtonSecondary, new Vector2(300f, 110f), UiStyle.Fonts.Small);
        endTurn.Rect().Place(UiAnchor.Bottom, new Vector2(320f, 96f), new Vector2(360f, 212f));
        // Starts disabled; the turn code sets the button's state as a turn is entered, as
        // BattleSync.UpdateTurnState does.
        endTurn.Interactable = false;
        controller.ButtonForceEndTurn = endTurn;
        controller.EndTurnButtonNormalColor = UiStyle.Colors.ButtonSecondary;
        controller.EndTurnButtonEnemyColor = UiStyle.Colors.ButtonDanger;
        // Depends on the child names that UiKit.Button gives its parts. If the path finds nothing,
        // the property is null and the fitting below is skipped without an error.
        controller.TextButtonForceEndTurn = endTurn.Owner.FindChild("Face/Label")?.GetComponent<Text>();
        if (controller.TextButtonForceEndTurn is { } endTurnText)
        {
            // "Opponent's turn" is longer than "Skip turn": the label shrinks to stay on the button.
            endTurnText.Wrap = false;
            endTurnText.BestFit = true;
            endTurnText.BestFitMaxSize = UiStyle.Fonts.Small;
            endTurnText.BestFitMinSize = 22f;
        }

        controller.ImageButtonForceEndTurn = endTurn.Owner.FindChild("Face")?.GetComponentInChildren<Image>();

        var row = UiKit.Element(bottom, "PanelCards").Stretch(20f, 10f, 20f, 10f);
        var cards = row.Owner.AddComponent<PanelCards>();
        // BattleSync uses the same setting and the same fallback of 4 when it reads the equipped
        // perks, so change both together to keep slots and perks matched.
        int count = config?.InBattleCardsCount ?? 4;
        cards.CardsSlots = new ObjectCard[count];
        // Shares 1040 units among the cards after taking out the gaps of 20 between them. For 4
        // cards that is (1040 - 60) / 4 = 245, so they start at 0, 265, 530 and 795, and the last
        // one ends at 1040.
        float width = (1040f - ((count - 1) * 20f)) / count;
        for (int i = 0; i < count; i++)
        {
            var card = CreateCard(row, "Card" + i, new Vector2(width, 195f), controller);
            card.Rect().Place(UiAnchor.Left, new Vector2(width, 195f), new Vector2(i * (width + 20f), 0f));
            cards.CardsSlots[i] = card;
        }

        controller.PanelCards = cards;
        // Created after the cards and filling the whole band; its OpacityGroup lets the controller
        // show or hide the dimming as one piece.
        var blocker = UiKit.Fill(bottom, "PerksLoadingScreen");
        blocker.Owner.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        controller.PerksLoadingScreen = blocker.Owner.AddComponent<OpacityGroup>();
    }
}
