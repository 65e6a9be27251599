/*
 * Shows two fighters side by side and a state line that follows the search. LoadInfo fills the
 * local side; OnEnemyFoundCallback locks the close button, fills and reveals the opponent's side
 * and sets the preparing text, then OnPreparingEndCallback changes it to loading.
 * ResetEnemyAndShowCloseButton returns to searching when the connection fails. The close button's
 * Interactable flag is the shared guard: it is off while a cancel request is pending and once an
 * opponent is found.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Popups;

/// <summary>
/// The matchmaking window: the local fighter, the search, the opponent once found and the road
/// into the battle; closing it asks the server to leave matchmaking and closes only when the
/// server agrees. Main thread.
/// </summary>
public class PopupPvpEnemyFind : PopupBase
{
    public const string I18NKeyStatePreparing = "poppvpenemyfind_state_preparing";
    public const string I18NKeyStateLoading = "poppvpenemyfind_loading";
    public const string I18NKeyCantCancel = "poppvpenemyfind_cantcancel_error";
    public const string I18NKeyTitle = "poppvpenemyfind_title";
    public const string LogStrNoMenu = "MainMenuLogic Instance is null";

    public UICharacterGenerator? UIYourCharacter;
    public UICharacterGenerator? UIEnemyCharacter;
    public Text? TextYourNickname;
    public Text? TextYourHealth;
    public Text? TextEnemyNickname;
    public Text? TextEnemyHealth;
    /// <summary>
    /// The whole opponent side, with box, figure and texts, so one SetActive call hides or reveals
    /// all of it.
    /// </summary>
    public SceneObject? ObjectsEnemyPlayer;
    public Text? TextCurrentState;
    public LayoutGroup? ObjectsYourCharacterInfo;
    public LayoutGroup? ObjectsEnemyCharacterInfo;

    public override void InitAwake()
    {
        base.InitAwake();
        UIYourCharacter?.Initiaize();
        UIEnemyCharacter?.Initiaize();
        // No opponent is known yet, so that side starts hidden until one of the found-enemy steps
        // activates it.
        ObjectsEnemyPlayer?.SetActive(false);
    }

    public override void InitStart()
    {
        base.InitStart();
        // Clears the state line, so a text set before InitStart runs is lost.
        SetState(string.Empty);
    }

    /// <summary>Shows the local fighter (before the popup opens).</summary>
    public void LoadInfo()
    {
        // With no model or no local character the side is left as it was, without an error.
        if (Model.Instance?.LocalPlayerCharacter is { } local)
        {
            LoadYourCharacter(local);
        }
    }

    public void LoadYourCharacter(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        UIYourCharacter?.LoadLook(character);
        Fill(TextYourNickname, TextYourHealth, character.Nickname, character.Health.Max);
        // Runs after Fill because the new texts can change the sizes the column lays out.
        ObjectsYourCharacterInfo?.RebuildNow();
    }

    public void LoadYourCharacter(PvpPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        UIYourCharacter?.LoadLook(player);
        Fill(TextYourNickname, TextYourHealth, player.Nickname, player.Health.Max);
        // Same order as in the other overload: texts first, then the layout.
        ObjectsYourCharacterInfo?.RebuildNow();
    }

    /// <summary>
    /// Fills the opponent's side only; revealing it, locking the close button and setting the state
    /// text are left to OnEnemyFoundCallback. The PvpPlayer overload below does all of those
    /// itself, so the two are not interchangeable.
    /// </summary>
    public void LoadEnemyCharacter(PlayerCharacter enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        UIEnemyCharacter?.LoadLook(enemy);
        Fill(TextEnemyNickname, TextEnemyHealth, enemy.Nickname, enemy.Health.Max);
    }

    /// <summary>The screenshot mode's found-enemy step from a battle combatant.</summary>
    public void LoadEnemyCharacter(PvpPlayer enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        UIEnemyCharacter?.LoadLook(enemy);
        Fill(TextEnemyNickname, TextEnemyHealth, enemy.Nickname, enemy.Health.Max);
        SetCloseInteractable(false);
        Services.Menu.StopBackgroundMusic();
        Services.Menu.SetLoadingScreenVisibility(true, false);
        // The side is made active before its column is rebuilt at the end, when the texts are
        // already in place.
        ObjectsEnemyPlayer?.SetActive(true);
        SetState(_i18n.__(I18NKeyStatePreparing));
        ObjectsEnemyCharacterInfo?.RebuildNow();
    }

    /// <summary>The server found an opponent.</summary>
    public void OnEnemyFoundCallback(PlayerCharacter enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        // Locked first, so the player cannot ask to leave the match while the battle is being
        // prepared. Only ResetEnemyAndShowCloseButton or the answer to a cancel request unlocks
        // it.
        SetCloseInteractable(false);
        var menu = Services.Menu;
        // A missing menu costs only the music stop and the loading panel; it is logged, and the
        // opponent is still shown below.
        if (menu.Exists)
        {
            menu.StopBackgroundMusic();
            menu.SetPanelLoadingVisibility(true, true);
        }
        else
        {
            Logger.Error(LogStrNoMenu);
        }

        LoadEnemyCharacter(enemy);
        ObjectsEnemyPlayer?.SetActive(true);
        ObjectsEnemyCharacterInfo?.RebuildNow();
        SetState(_i18n.__(I18NKeyStatePreparing));
    }

    /// <summary>The game-server connection is up (the packet is not used).</summary>
    public void OnPreparingEndCallback(object? matchDetails) => SetState(_i18n.__(I18NKeyStateLoading));

    /// <summary>After a failed game-server connection: back to searching (the state line keeps its text).</summary>
    public void ResetEnemyAndShowCloseButton()
    {
        // Only hides the side. The old opponent's look and texts stay in it until the next
        // LoadEnemyCharacter overwrites them.
        ObjectsEnemyPlayer?.SetActive(false);
        SetCloseInteractable(true);
    }

    /// <summary>Leaving matchmaking: closes only when the server agrees, else says it cannot cancel.</summary>
    public override void OnCloseButtonClicked()
    {
        // Blocks a second cancel request while this one is unanswered.
        SetCloseInteractable(false);
        Services.Requests.SendCancelPvpMatchRequest(status =>
        {
            if (status == ResponseStatus.Success)
            {
                // The base close runs here, inside the answer, and not at the press; until then
                // the window stays open and can still receive its callbacks.
                base.OnCloseButtonClicked();
            }
            else
            {
                ShowDynamicTextError(I18NKeyCantCancel);
            }

            // Runs after both outcomes: a refused cancel can be tried again, and a closed window
            // does not keep a dead button.
            SetCloseInteractable(true);
        });
    }

    /// <summary>Lays the matchmaking window out under a parent.</summary>
    public static PopupPvpEnemyFind Create(RectTransform parent, string name = nameof(PopupPvpEnemyFind))
    {
        var popup = PopupLayout.CreatePopup<PopupPvpEnemyFind>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth + 40f, 1180f), withClose: true, footerHeight: 110f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var body = frame.Body;
        var size = new Vector2(400f, 760f);
        var you = UiKit.Element(body, "You").Place(UiAnchor.TopLeft, size);
        var enemy = UiKit.Element(body, "ObjectsEnemyPlayer").Place(UiAnchor.TopRight, size);
        var vs = UiKit.Label(body, "TextVersus", "VS", UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        vs.RectTransform.Place(UiAnchor.Top, new Vector2(90f, 90f), new Vector2(0f, -620f));
        // Both sides come from the same builder, and the out arguments write straight into the
        // popup's fields, so the two halves have the same structure.
        popup.UIYourCharacter = Side(you, out popup.TextYourNickname, out popup.TextYourHealth, out popup.ObjectsYourCharacterInfo);
        popup.UIEnemyCharacter = Side(enemy, out popup.TextEnemyNickname, out popup.TextEnemyHealth, out popup.ObjectsEnemyCharacterInfo);
        popup.ObjectsEnemyPlayer = enemy.Owner;
        // The opponent faces the player.
        var enemyFigure = popup.UIEnemyCharacter.Rect();
        // A horizontal scale of -1 mirrors the figure only; nickname and health sit in a separate
        // column and stay readable.
        enemyFigure.LocalScale = new Vector2(-1f, 1f);
        var state = UiKit.Label(frame.Footer, "TextCurrentState", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted);
        state.RectTransform.Stretch();
        popup.TextCurrentState = state;
        return popup;
    }

    private static UICharacterGenerator Side(RectTransform side, out Text? nickname, out Text? health, out LayoutGroup? info)
    {
        UiKit.Box(side, "Box", UiStyle.Colors.WindowInner, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        var figure = UICharacterGenerator.Create(side, "Figure", new Vector2(360f, 520f));
        // The figure starts 20 units down and is 520 high, so it ends at 540 of the side's 760;
        // the remaining 220 hold the 200-high text column.
        figure.Rect().Place(UiAnchor.Top, new Vector2(360f, 520f), new Vector2(0f, -20f));
        var column = UiKit.Column(side, "Info", UiStyle.Spacing.SmallGap);
        column.Rect().StretchBottom(200f, 10f, 10f, 10f);
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        nickname = UiKit.Label(column.Rect(), "TextNickname", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text, TextAnchor.MiddleCenter, new Vector2(380f, 80f));
        nickname.Wrap = false;
        health = UiKit.Label(column.Rect(), "TextHealth", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Green, TextAnchor.MiddleCenter, new Vector2(380f, 70f));
        info = column;
        return figure;
    }

    /// <summary>
    /// Shared by both sides and both character types. A null name becomes an empty text, and the
    /// health shown is the maximum, not the current value.
    /// </summary>
    private static void Fill(Text? nickname, Text? health, string? name, int maxHealth)
    {
        if (nickname != null)
        {
            // A nickname is player text and is shown as it is.
            nickname.SupportMarkup = false;
            nickname.Value = name ?? string.Empty;
        }

        if (health != null)
        {
            health.Value = maxHealth.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetState(string text)
    {
        if (TextCurrentState != null)
        {
            TextCurrentState.Value = text;
        }
    }

    /// <summary>
    /// Changes only whether the button can be pressed; it stays visible.
    /// </summary>
    private void SetCloseInteractable(bool interactable)
    {
        if (ButtonClose != null)
        {
            ButtonClose.Interactable = interactable;
        }
    }
}
