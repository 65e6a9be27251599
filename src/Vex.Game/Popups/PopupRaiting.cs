/*
 * Shows one page of the rating and asks the server for another whenever the page selector reports
 * a selection. Create builds the widgets; InitStart then fills the selectors, hooks up the
 * handlers and triggers the first request. PageChanged is the one place that sends requests: it
 * locks the selectors, and the answer, the failure or the timeout unlocks them, whichever comes
 * first according to _requestNumber. LoadRating writes the rows into a pool of panels that grows
 * on demand and is hidden, not destroyed, between pages.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The players' rating, one page at a time, by rating kind and location filter, with the local
/// player's own row below. A tapped row of another player opens that character. Main thread.
/// </summary>
public class PopupRaiting : PopupBase
{
    public const string I18NKeySelectorPage = "popraiting_selectorpage_format";
    public const string I18NKeyItIsYourPage = "popraiting_dynamicerror_itsyourpage";
    public const string I18NKeyTitle = "popraiting_title";

    /// <summary>Seconds after which an unanswered page request gives the selectors back.</summary>
    public const double RequestTimeoutSeconds = 20d;

    /// <summary>The rating kinds by value (the request's rating type).</summary>
    public static readonly string[] RatingTypeNames = ["DailyWins", "LevelExperience", "QualityOfEquipment"];

    /// <summary>The location filters by value.</summary>
    public static readonly string[] RatingFilterNames = ["Worldwide"];

    public SimpleSelector? SelectorLocationFilter;
    public SimpleSelector? SelectorRaitingType;
    public SimpleSelector? SelectorPageOffset;
    public RectTransform? ContainerRaitingPlayers;
    public PanelRaitingCharacterInfo? PanelRaitingCharacterInfoTemplate;
    public PanelRaitingCharacterInfo? PanelYourRaitingCharacterInfo;

    /// <summary>
    /// Pool of row panels: entry i shows row i of the current page. It can be longer than the page,
    /// in which case the surplus panels stay hidden.
    /// </summary>
    private readonly List<PanelRaitingCharacterInfo> _spawnedRaitingCharacterPanels = new();
    private bool _isStarted;
    /// <summary>
    /// Number of the pending request. It goes up when a request is sent and again when it is
    /// settled, so a late callback no longer matches. Example: request 1 is answered, the number
    /// becomes 2, and the timeout of request 1 then does nothing.
    /// </summary>
    private int _requestNumber;

    public IReadOnlyList<PanelRaitingCharacterInfo> SpawnedPanels => _spawnedRaitingCharacterPanels;

    public bool IsStarted => _isStarted;

    public static PopupRaiting Create(RectTransform parent, string name = nameof(PopupRaiting))
    {
        var popup = PopupLayout.CreatePopup<PopupRaiting>(parent, name);
        float width = UiStyle.Spacing.WindowWidth + 80f;
        // Short enough that its close button clears the menu's top bar.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(width, 1640f), withClose: true, footerHeight: PanelRaitingCharacterInfo.RowHeight, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        float inner = width - 2f * UiStyle.Spacing.Padding;
        // Each selector is 100 high and placed 110 below the one before, which leaves gaps of 10;
        // the headings follow at 330 and the list at 404.
        var selectorSize = new Vector2(inner, 100f);
        popup.SelectorRaitingType = SimpleSelector.Create(frame.Body, "SelectorRaitingType", selectorSize);
        popup.SelectorRaitingType.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, 0f));
        popup.SelectorLocationFilter = SimpleSelector.Create(frame.Body, "SelectorLocationFilter", selectorSize);
        popup.SelectorLocationFilter.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -110f));
        popup.SelectorPageOffset = SimpleSelector.Create(frame.Body, "SelectorPageOffset", selectorSize);
        // InitStart adds finished, translated texts here, so the selector must not look them up as
        // keys.
        popup.SelectorPageOffset.NeedToLocalization = false;
        popup.SelectorPageOffset.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -220f));
        var headings = PanelRaitingCharacterInfo.CreateColumnHeadings(frame.Body, "ColumnHeadings", inner);
        headings.Place(UiAnchor.Top, headings.SizeDelta, new Vector2(0f, -330f));
        var list = UiKit.Element(frame.Body, "ContainerRaitingPlayers").Stretch(0f, 404f, 0f, 0f);
        var vertical = list.Owner.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = 8f;
        vertical.ChildControlWidth = true;
        vertical.ChildForceExpandWidth = true;
        list.Owner.AddComponent<RectMask>();
        popup.ContainerRaitingPlayers = list;
        var template = PanelRaitingCharacterInfo.Create(frame.Body, "PanelRaitingCharacterInfoTemplate", inner);
        // The template only serves as a source for clones. They start inactive like it, so
        // LoadRating has to activate them.
        template.Owner.SetActive(false);
        popup.PanelRaitingCharacterInfoTemplate = template;
        var own = PanelRaitingCharacterInfo.Create(frame.Footer, "PanelYourRaitingCharacterInfo", inner);
        own.Rect().Stretch();
        popup.PanelYourRaitingCharacterInfo = own;
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        Fill(SelectorLocationFilter, RatingFilterNames);
        Fill(SelectorRaitingType, RatingTypeNames);
        if (SelectorPageOffset != null)
        {
            SelectorPageOffset.AvailableElements.Clear();
            var config = Model.Instance;
            foreach (var (first, last) in RowPaging.RatingPages(config?.RatingMaxPositions ?? 0, config?.RatingPositionsPerPage ?? 0))
            {
                SelectorPageOffset.AvailableElements.Add(_i18n.__(I18NKeySelectorPage, first, last));
            }
        }

        // The own row is filled at once; -1 stands in for the place, which only arrives with a
        // server answer.
        UpdateLocalPlayerRatingPanel(-1);
        // These selections are made before the handlers are attached, so they send nothing. The
        // single call to CallOnChangeSelected below then starts exactly one request for the first
        // page.
        SelectorLocationFilter?.SetFirstElementSelected();
        SelectorRaitingType?.SetFirstElementSelected();
        SelectorPageOffset?.SetFirstElementSelected();
        if (SelectorRaitingType != null)
        {
            SelectorRaitingType.SelectedItemChanged += RatingTypeChanged;
        }

        if (SelectorPageOffset != null)
        {
            SelectorPageOffset.SelectedItemChanged += PageChanged;
            SelectorPageOffset.CallOnChangeSelected();
        }

        _isStarted = true;
    }

    /// <summary>After start-up: back to the first kind and page 1, or the current page again.</summary>
    public void RefreshRating(bool needResetToInitialState)
    {
        if (!_isStarted)
        {
            return;
        }

        if (needResetToInitialState)
        {
            // The reset travels through RatingTypeChanged to the page selector and from there to
            // PageChanged, which sends the request.
            SelectorRaitingType?.SetFirstElementSelected();
        }
        else
        {
            SelectorPageOffset?.CallOnChangeSelected();
        }
    }

    /// <summary>
    /// Null rows leave the list hidden and the own row untouched; an empty list also hides every
    /// panel but still updates the own place.
    /// </summary>
    public void LoadRating(List<RatingPlayerCharacter>? rows, int localCharacterRatingPlace)
    {
        HideSpawnedPanels();
        if (rows == null)
        {
            return;
        }

        PreloadRatingPanels(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            _spawnedRaitingCharacterPanels[i].LoadInfo(rows[i]);
            // Both switches are needed, because HideSpawnedPanels turns off both and a new clone
            // starts with both off.
            _spawnedRaitingCharacterPanels[i].SetVisibility(true);
            _spawnedRaitingCharacterPanels[i].Owner.SetActive(true);
        }

        UpdateLocalPlayerRatingPanel(localCharacterRatingPlace);
    }

    public void UpdateLocalPlayerRatingPanel(int place)
    {
        if (PanelYourRaitingCharacterInfo != null && Model.LoadedCharacter is { } local)
        {
            // Wrapping the local character and its place as a rating entry lets the own row use
            // the same LoadInfo as the list rows.
            PanelYourRaitingCharacterInfo.LoadInfo(new RatingPlayerCharacter(local, place));
        }
    }

    /// <summary>
    /// Adds only the missing panels: with 10 in the pool and 25 needed, it clones 15, numbered 10
    /// to 24. A smaller need removes nothing.
    /// </summary>
    public void PreloadRatingPanels(int needed)
    {
        if (PanelRaitingCharacterInfoTemplate == null || ContainerRaitingPlayers == null)
        {
            return;
        }

        while (_spawnedRaitingCharacterPanels.Count < needed)
        {
            var clone = SceneObject.Instantiate(PanelRaitingCharacterInfoTemplate.Owner, ContainerRaitingPlayers.Owner);
            clone.Name = "PanelRaitingCharacterInfo" + _spawnedRaitingCharacterPanels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var row = clone.GetComponent<PanelRaitingCharacterInfo>()!;
            row.SetVisibility(false);
            // Subscribed once, when the panel is made, since panels are reused from page to page;
            // subscribing in LoadRating would make one tap fire several times.
            row.SelfClicked += RowOnSelfClicked;
            _spawnedRaitingCharacterPanels.Add(row);
        }
    }

    public void HideSpawnedPanels()
    {
        foreach (var row in _spawnedRaitingCharacterPanels)
        {
            row.SetVisibility(false);
            row.Owner.SetActive(false);
        }
    }

    public void DisableInteractivity() => SetSelectors(false);

    public void EnableInteractivity() => SetSelectors(true);

    public void DestroyAllObjects()
    {
        foreach (var row in _spawnedRaitingCharacterPanels)
        {
            // The handler is detached before the row goes, so a destroyed row holds no reference
            // to this popup.
            row.SelfClicked -= RowOnSelfClicked;
            SceneObject.Destroy(row.Owner);
        }

        _spawnedRaitingCharacterPanels.Clear();
    }

    /// <summary>True while the three selectors can be used.</summary>
    public bool SelectorsInteractible => SelectorPageOffset?.Interactible ?? false;

    protected override void OnDestroyed()
    {
        DestroyAllObjects();
        base.OnDestroyed();
    }

    /// <summary>
    /// A new type starts again at its first page. That selection raises PageChanged, which reads
    /// the new type itself.
    /// </summary>
    private void RatingTypeChanged(object element, int index) => SelectorPageOffset?.SetFirstElementSelected();

    private void PageChanged(object element, int index)
    {
        DisableInteractivity();
        // Both callbacks and the timeout keep this copy and compare it with the field to learn
        // whether their request is still pending.
        int request = ++_requestNumber;
        // Filter and type are read at the moment of sending, as indexes into RatingFilterNames and
        // RatingTypeNames; a missing selector counts as 0.
        int filter = SelectorLocationFilter?.CurrentSelectedIndex ?? 0;
        int type = SelectorRaitingType?.CurrentSelectedIndex ?? 0;
        StartRoutine(RequestTimeout(request));
        Services.AccountRequests.SendGetRatingRequest(index, filter, type,
            (status, rows, place) =>
            {
                // An answer that arrives after its timeout ends here, so it cannot replace the
                // rows of a newer request.
                if (request != _requestNumber)
                {
                    return;
                }

                _requestNumber++;
                LoadRating(rows, place);
                EnableInteractivity();
            },
            _ =>
            {
                // A failed page keeps the rows shown; the selectors come back so the player can try again.
                if (request == _requestNumber)
                {
                    _requestNumber++;
                    EnableInteractivity();
                }
            });
    }

    private IEnumerator RequestTimeout(int request)
    {
        yield return Wait.Seconds(RequestTimeoutSeconds);
        if (request == _requestNumber)
        {
            // Giving up keeps the rows on screen and makes a later answer to this request count as
            // outdated.
            _requestNumber++;
            EnableInteractivity();
        }
    }

    private void RowOnSelfClicked(PanelRaitingCharacterInfo row)
    {
        if (row.PlayerCharacter is not { } character)
        {
            return;
        }

        // The local player's own entry only gives a message; the popup stays open.
        if (character.IsMyPlayer())
        {
            ShowDynamicTextError(I18NKeyItIsYourPage);
            return;
        }

        var menu = Services.Menu;
        menu.LoadCharacter(character.PlayerCharacterID);
        menu.ScrollToCharacterTab();
        // Closes last, once the menu has been told which character to load and has moved to its
        // tab.
        OnCloseButtonClicked();
    }

    private void SetSelectors(bool on)
    {
        // All three change together, which is why SelectorsInteractible can read the page selector
        // alone.
        foreach (var selector in new[] { SelectorLocationFilter, SelectorRaitingType, SelectorPageOffset })
        {
            if (selector != null)
            {
                selector.Interactible = on;
            }
        }
    }

    /// <summary>
    /// Replaces the entries in array order. The position of a name is the value sent in the
    /// request, so reordering the arrays changes what is asked for.
    /// </summary>
    private static void Fill(SimpleSelector? selector, string[] names)
    {
        if (selector == null)
        {
            return;
        }

        selector.AvailableElements.Clear();
        foreach (var name in names)
        {
            selector.AvailableElements.Add(name);
        }
    }
}
