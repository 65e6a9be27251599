/*
 * Pages through the ranks or one character's achievements, with a pool of reusable rows for each.
 * A menu selection runs ShowAchievements or ShowRanks, which works out how many rows fit, grows
 * its pool and rebuilds the page selector; selecting the first page there calls LoadPage, which
 * fills and places the rows. Both pools share ItemsContainer, so each Show method hides the rows
 * of the other. InitStart must run before LoadRanks or LoadAchievements, because it fills the menu
 * and attaches the handlers that draw. For the local player, achievements and stats are also
 * fetched from the server.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// For one character (the local one or another player): the achievements page and the ranks page,
/// chosen by a menu selector and paged to fit the window. Main thread.
/// </summary>
public class PopupRatingRanksEtc : PopupBase
{
    /// <summary>
    /// The numbers in the two category keys do not follow PageIndex: achievements are page 0 but
    /// use key 2, ranks are page 1 but use key 1.
    /// </summary>
    public const string I18NKeyCategoryAchievements = "popratingranksetc_category_2";
    public const string I18NKeyCategoryRanks = "popratingranksetc_category_1";
    public const string I18NKeyTitle = "popratingranksetc_title";

    public SimpleSelector? SelectorMenu;
    public SimpleSelector? PageSelector;
    public RectTransform? ItemsContainer;
    public PanelRankInfo? PanelRankInfoTemplate;

    /// <summary>The achievement row templates (a component implementing <see cref="IAchievementInfoRow"/>) for the local player and for others; none shows no rows.</summary>
    public Component? PanelAchievementInfo;
    public Component? PanelNonLocalAchievementInfo;

    public float ElementsSpacing = 24f;
    public float AchievementsElementsSpacing = 24f;
    /// <summary>
    /// Gap above the first achievement row; the ranks page has no counterpart.
    /// </summary>
    public float AchievementsElementsPaddingTop;

    private readonly List<PanelRankInfo> _spawnedRankPanels = new();
    private readonly List<Component> _spawnedAchievementPanels = new();
    private RankCollection? _allRanks;
    /// <summary>
    /// Achievement keys copied in InitStart; their order here is the order of the rows across the
    /// pages.
    /// </summary>
    private List<int> _allAchievementsKeys = new();
    /// <summary>
    /// Stays 0 until ShowRanks has measured the container; LoadPage relies on it to turn a page
    /// index into rank ids.
    /// </summary>
    private int _rankPanelsCountPerPage;
    private int _achievementPanelsCountPerPage;
    private PlayerCharacter? _playerCharacter;

    /// <summary>The page kinds of the menu selector.</summary>
    public enum PageIndex
    {
        /// <summary>
        /// The values must match the order in which InitStart adds the menu entries, since they are
        /// compared with the selected index.
        /// </summary>
        PageAchievements = 0,
        PageRanks = 1,
    }

    public IReadOnlyList<PanelRankInfo> SpawnedRankPanels => _spawnedRankPanels;

    public IReadOnlyList<Component> SpawnedAchievementPanels => _spawnedAchievementPanels;

    public int RankPanelsCountPerPage => _rankPanelsCountPerPage;

    public int AchievementPanelsCountPerPage => _achievementPanelsCountPerPage;

    /// <summary>The character shown; switching between local and other characters rebuilds the achievement rows.</summary>
    public PlayerCharacter? PlayerCharacter
    {
        get => _playerCharacter;
        set
        {
            // No character counts as the local player, as in AchievementTemplate, so going from
            // null to the local player keeps the rows.
            bool wasLocal = _playerCharacter?.IsMyPlayer() ?? true;
            bool isLocal = value?.IsMyPlayer() ?? true;
            _playerCharacter = value;
            // The pooled rows were cloned from the template for the other kind of character, so
            // they cannot be reused. Going from one foreign character to another keeps them.
            if (wasLocal != isLocal)
            {
                foreach (var row in _spawnedAchievementPanels)
                {
                    SceneObject.Destroy(row.Owner);
                }

                // Emptying the pool makes ShowAchievements clone new rows from the template that
                // now applies.
                _spawnedAchievementPanels.Clear();
            }
        }
    }

    public static PopupRatingRanksEtc Create(RectTransform parent, string name = nameof(PopupRatingRanksEtc))
    {
        var popup = PopupLayout.CreatePopup<PopupRatingRanksEtc>(parent, name);
        float width = UiStyle.Spacing.WindowWidth + 40f;
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(width, 1600f), withClose: true, footerHeight: 110f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        float inner = width - 2f * UiStyle.Spacing.Padding;
        var size = new Vector2(inner, 100f);
        popup.SelectorMenu = SimpleSelector.Create(frame.Body, "SelectorMenu", size);
        // The menu entries are translated in InitStart and the page entries are numerals, so
        // neither selector should look up its texts.
        popup.SelectorMenu.NeedToLocalization = false;
        popup.SelectorMenu.Rect().Place(UiAnchor.Top, size);
        popup.PageSelector = SimpleSelector.Create(frame.Footer, "PageSelector", new Vector2(560f, 100f));
        popup.PageSelector.NeedToLocalization = false;
        popup.PageSelector.Rect().Place(UiAnchor.Center, new Vector2(560f, 100f));
        // The 130 inset clears the 100 high menu selector and leaves 30 between. The height that
        // remains decides how many rows fit on a page.
        var items = UiKit.Element(frame.Body, "ItemsContainer").Stretch(0f, 130f, 0f, 0f);
        items.Owner.AddComponent<RectMask>();
        popup.ItemsContainer = items;
        var template = PanelRankInfo.Create(frame.Body, "PanelRankInfoTemplate", inner);
        template.Owner.SetActive(false);
        popup.PanelRankInfoTemplate = template;
        var achievement = AchievementInfoRow.CreateTemplate(frame.Body, "PanelAchievementInfoTemplate", new Vector2(inner, 200f));
        // Both fields get the same component, so in a popup built here AchievementTemplate returns
        // one template for either kind of character.
        popup.PanelAchievementInfo = achievement;
        popup.PanelNonLocalAchievementInfo = achievement;
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        _allRanks = Model.Instance?.RankCollection;
        _allAchievementsKeys = Model.Instance?.AchievementRequirements.Keys.ToList() ?? new List<int>();
        // Keeps a character that was assigned before start-up; only an empty popup falls back to
        // the loaded one.
        _playerCharacter ??= Model.LoadedCharacter;
        if (SelectorMenu != null)
        {
            SelectorMenu.AvailableElements.Clear();
            SelectorMenu.AvailableElements.Add(_i18n.__(I18NKeyCategoryAchievements));
            SelectorMenu.AvailableElements.Add(_i18n.__(I18NKeyCategoryRanks));
            SelectorMenu.SelectedItemChanged += MenuChanged;
        }

        if (PageSelector != null)
        {
            PageSelector.SelectedItemChanged += (_, index) => LoadPage(index);
        }

        // Comes last, with both handlers attached, so that this selection draws the first
        // achievements page.
        SelectorMenu?.SetFirstElementSelected();
    }

    /// <summary>Shows the ranks page for a character; the local player's achievements are refreshed from the server meanwhile.</summary>
    public void LoadRanks(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        // Set before the selector moves, because the selection draws at once and reads the
        // character to mark its ranks.
        PlayerCharacter = character;
        SelectorMenu?.SetSelectedIndex((int)PageIndex.PageRanks);
        if (character.IsMyPlayer())
        {
            UpdateAchievementsFromServer(character, () =>
            {
                // The ranks are already on screen and need no redraw; only an achievements page
                // open when the answer arrives is drawn again with the new data.
                if (SelectorMenu?.CurrentSelectedIndex == (int)PageIndex.PageAchievements)
                {
                    ShowAchievements();
                }
            });
        }
    }

    public void LoadAchievements(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        PlayerCharacter = character;
        if (character.IsMyPlayer())
        {
            // The page is selected in the callback, after the new achievements are stored, so it
            // is drawn from them. Another player's page opens at once with what the character
            // object holds.
            UpdateAchievementsFromServer(character, () => SelectorMenu?.SetSelectedIndex((int)PageIndex.PageAchievements));
        }
        else
        {
            SelectorMenu?.SetSelectedIndex((int)PageIndex.PageAchievements);
        }
    }

    /// <summary>Replaces the character's stats and achievements with the server's; a failure keeps them and gives the popup back.</summary>
    public void UpdateAchievementsFromServer(PlayerCharacter character, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(character);
        SetInteractible(false);
        Services.AccountRequests.SendGetPlayerAchievementsRequest(character.PlayerCharacterID,
            (_, achievements, stats) =>
            {
                // Each part is optional: a null list or null stats leaves the character's present
                // value in place.
                if (achievements != null)
                {
                    character.PlayerAchievements = achievements;
                }

                if (stats != null)
                {
                    character.PlayerStats = stats;
                }

                // Runs before the unlock, so rows cloned by the callback are in the pool when
                // SetInteractible goes through it.
                callback?.Invoke();
                SetInteractible(true);
            },
            _ => SetInteractible(true));
    }

    public void ShowAchievements()
    {
        HideRows(_spawnedRankPanels);
        var template = AchievementTemplate();
        var row = template as IAchievementInfoRow;
        // A template that is missing or has no row interface gives a row height of 0.
        _achievementPanelsCountPerPage = RowPaging.RowsPerPage(ContainerHeight(), row?.RowHeight ?? 0f, AchievementsElementsSpacing);
        if (template != null && ItemsContainer != null)
        {
            // The pool only grows here; rows beyond the current page are hidden by
            // LoadPageWithAchievements.
            while (_spawnedAchievementPanels.Count < _achievementPanelsCountPerPage)
            {
                var clone = SceneObject.Instantiate(template.Owner, ItemsContainer.Owner);
                clone.SetActive(true);
                // The template is known only as a Component, so its counterpart on the clone is
                // found by exact runtime type.
                var component = clone.Components.First(c => c.GetType() == template.GetType());
                (component as IAchievementInfoRow)?.SetVisibility(false);
                _spawnedAchievementPanels.Add(component);
            }
        }
        else
        {
            Logger.Debug("PopupRatingRanksEtc: no achievement row template in this scene");
        }

        // Rebuilding the pages also selects the first one, which fills the rows.
        SetPages(RowPaging.PageCount(_allAchievementsKeys.Count, _achievementPanelsCountPerPage));
    }

    public void ShowRanks()
    {
        foreach (var row in _spawnedAchievementPanels)
        {
            (row as IAchievementInfoRow)?.SetVisibility(false);
        }

        // Measures the template itself, so a resized template changes the page size; RowHeight is
        // used only when there is none.
        _rankPanelsCountPerPage = RowPaging.RowsPerPage(ContainerHeight(), PanelRankInfoTemplate?.Rect().Size.Y ?? PanelRankInfo.RowHeight, ElementsSpacing);
        if (PanelRankInfoTemplate != null && ItemsContainer != null)
        {
            while (_spawnedRankPanels.Count < _rankPanelsCountPerPage)
            {
                var clone = SceneObject.Instantiate(PanelRankInfoTemplate.Owner, ItemsContainer.Owner);
                clone.Name = "PanelRankInfo" + _spawnedRankPanels.Count.ToString(CultureInfo.InvariantCulture);
                // The clone inherits the template's inactive state. It is activated here but kept
                // invisible until LoadPage fills it.
                clone.SetActive(true);
                var row = clone.GetComponent<PanelRankInfo>()!;
                row.SetVisibility(false);
                _spawnedRankPanels.Add(row);
            }
        }

        SetPages(RowPaging.PageCount(_allRanks?.Count ?? 0, _rankPanelsCountPerPage));
    }

    /// <summary>
    /// Takes a page index from 0 and draws for whichever menu entry is selected.
    /// </summary>
    public void LoadPage(int page)
    {
        if (SelectorMenu?.CurrentSelectedIndex == (int)PageIndex.PageAchievements)
        {
            LoadPageWithAchievements(page);
            return;
        }

        int r = _rankPanelsCountPerPage;
        int n = _allRanks?.Count ?? 0;
        int experience = _playerCharacter?.LevelExperience.CurrentValue ?? 0;
        int shown = 0;
        // Rank ids start at 1, hence the + 1. Example: with 5 rows per page and 12 ranks, page 2
        // runs from id 11 to the smaller of 15 and 12, so it shows two rows.
        for (int id = page * r + 1; id <= Math.Min((page + 1) * r, n) && shown < _spawnedRankPanels.Count; id++)
        {
            if (_allRanks == null || !_allRanks.Contains(id))
            {
                // A missing id uses up no row, so the next rank moves up and leaves no gap.
                continue;
            }

            var rank = _allRanks[id];
            var row = _spawnedRankPanels[shown];
            // The flag tells the row whether the character has enough experience for this rank;
            // without a character, experience counts as 0.
            row.LoadRank(rank, experience >= rank.MimimumExperience);
            // Rows are stacked by hand. With a height of 100 and a spacing of 24, they sit at 0,
            // -124 and -248.
            Place(row.Rect(), -shown * (ElementsSpacing + row.Rect().Size.Y));
            row.SetVisibility(true);
            shown++;
        }

        // A short last page leaves pooled rows over, which would otherwise still show the previous
        // page.
        for (int i = shown; i < _spawnedRankPanels.Count; i++)
        {
            _spawnedRankPanels[i].SetVisibility(false);
        }
    }

    public void LoadPageWithAchievements(int page)
    {
        int r = _achievementPanelsCountPerPage;
        int shown = 0;
        // Positions in the key list start at 0, unlike rank ids. Example: with 4 rows per page and
        // 10 keys, page 2 covers positions 8 and 9.
        for (int i = page * r; i < Math.Min((page + 1) * r, _allAchievementsKeys.Count) && shown < _spawnedAchievementPanels.Count; i++)
        {
            var component = _spawnedAchievementPanels[shown];
            if (component is IAchievementInfoRow row && _playerCharacter != null)
            {
                row.LoadInfo(_playerCharacter, _allAchievementsKeys[i]);
                // Same stacking as for ranks, moved down by the top padding.
                Place(component.Rect(), -AchievementsElementsPaddingTop - shown * (AchievementsElementsSpacing + row.RowHeight));
                row.SetVisibility(true);
            }

            shown++;
        }

        for (int i = shown; i < _spawnedAchievementPanels.Count; i++)
        {
            (_spawnedAchievementPanels[i] as IAchievementInfoRow)?.SetVisibility(false);
        }
    }

    /// <summary>
    /// Covers both pools, hidden rows included, so a row shown later already has the right state.
    /// </summary>
    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (SelectorMenu != null)
        {
            SelectorMenu.Interactible = isInteractible;
        }

        if (PageSelector != null)
        {
            PageSelector.Interactible = isInteractible;
        }

        foreach (var row in _spawnedRankPanels)
        {
            row.SetInteractible(isInteractible);
        }

        foreach (var row in _spawnedAchievementPanels)
        {
            (row as IAchievementInfoRow)?.SetInteractible(isInteractible);
        }
    }

    /// <summary>Destroys the rank rows, last first, and empties the pool.</summary>
    public void DestroySpawnedRankPanels()
    {
        for (int i = _spawnedRankPanels.Count - 1; i >= 0; i--)
        {
            SceneObject.Destroy(_spawnedRankPanels[i].Owner);
        }

        // The cleared pool makes ShowRanks clone new rows instead of filling destroyed ones.
        _spawnedRankPanels.Clear();
    }

    private Component? AchievementTemplate() => (_playerCharacter?.IsMyPlayer() ?? true) ? PanelAchievementInfo : PanelNonLocalAchievementInfo;

    private float ContainerHeight() => ItemsContainer?.Size.Y ?? 0f;

    private void MenuChanged(object element, int index)
    {
        if (index == (int)PageIndex.PageAchievements)
        {
            ShowAchievements();
        }
        else
        {
            ShowRanks();
        }
    }

    private void SetPages(int pages)
    {
        if (PageSelector == null)
        {
            return;
        }

        PageSelector.AvailableElements.Clear();
        for (int i = 1; i <= pages; i++)
        {
            PageSelector.AvailableElements.Add(i.GetRomeNumber());
        }

        if (pages > 0)
        {
            // Raises the handler attached in InitStart, which calls LoadPage with index 0.
            PageSelector.SetFirstElementSelected();
        }
    }

    private static void HideRows(List<PanelRankInfo> rows)
    {
        foreach (var row in rows)
        {
            row.SetVisibility(false);
        }
    }

    /// <summary>
    /// Anchors and pivot all sit at the top centre, so y is the distance from the container's top
    /// edge to the row's top edge, negative downwards. The row's size is left alone.
    /// </summary>
    private static void Place(RectTransform row, float y)
    {
        row.AnchorMin = new Vector2(0.5f, 1f);
        row.AnchorMax = new Vector2(0.5f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, y);
    }
}
