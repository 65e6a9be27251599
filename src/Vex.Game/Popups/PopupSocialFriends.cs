/*
 * Shows a list of friends page by page, using a fixed set of row widgets that are refilled instead
 * of recreated. InitStart measures how many rows fit, creates them and subscribes to the page
 * selector, so it has to run before LoadFriends. LoadFriends stores the list and fills the
 * selector with page labels; the selector's change event then leads to LoadPage, which fills,
 * places or hides the rows.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>A paged list of the social network's friends with an invite button each. Main thread.</summary>
public class PopupSocialFriends : PopupBase
{
    public const string I18NKeyTitle = "popsocialfriends_title";

    public PanelSocialFriendInfo? PanelSocialFriendInfoTemplate;
    public SimpleSelector? PageSelector;
    public RectTransform? ItemsContainer;
    /// <summary>
    /// Used both for counting the rows that fit and for placing them, so a change after
    /// InitiailizeLayout moves the rows without recounting them.
    /// </summary>
    public float ElementsSpacing = 16f;

    private readonly List<PanelSocialFriendInfo> _spawnedFriendPanels = new();
    private List<SocialFriend> _allAvailableFriends = new();
    /// <summary>
    /// Stays 0 until InitiailizeLayout has measured the container.
    /// </summary>
    private int _friendPanelsCountPerPage;

    public IReadOnlyList<PanelSocialFriendInfo> SpawnedPanels => _spawnedFriendPanels;

    public static PopupSocialFriends Create(RectTransform parent, string name = nameof(PopupSocialFriends))
    {
        var popup = PopupLayout.CreatePopup<PopupSocialFriends>(parent, name);
        float width = UiStyle.Spacing.WindowWidth + 40f;
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(width, 1500f), withClose: true, footerHeight: 110f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.PageSelector = SimpleSelector.Create(frame.Footer, "PageSelector", new Vector2(560f, 100f));
        // The labels are finished numerals, not translation keys.
        popup.PageSelector.NeedToLocalization = false;
        popup.PageSelector.Rect().Place(UiAnchor.Center, new Vector2(560f, 100f));
        var items = UiKit.Element(frame.Body, "ItemsContainer").Stretch();
        items.Owner.AddComponent<RectMask>();
        popup.ItemsContainer = items;
        // The template sits in the body, outside ItemsContainer, and stays inactive; only its
        // clones are shown.
        var template = PanelSocialFriendInfo.Create(frame.Body, "PanelSocialFriendInfoTemplate", width - 2f * UiStyle.Spacing.Padding);
        template.Owner.SetActive(false);
        popup.PanelSocialFriendInfoTemplate = template;
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        InitiailizeLayout();
        if (PageSelector != null)
        {
            PageSelector.SelectedItemChanged += (_, index) => LoadPage(index);
        }
    }

    /// <summary>
    /// Derives the rows per page from the container's height, counting a missing container as
    /// height 0. The loop only tops up the pool, so a repeated call adds the missing rows and
    /// removes none.
    /// </summary>
    public void InitiailizeLayout()
    {
        _friendPanelsCountPerPage = RowPaging.RowsPerPage(ItemsContainer?.Size.Y ?? 0f, PanelSocialFriendInfo.RowHeight, ElementsSpacing);
        if (PanelSocialFriendInfoTemplate == null || ItemsContainer == null)
        {
            return;
        }

        while (_spawnedFriendPanels.Count < _friendPanelsCountPerPage)
        {
            var clone = SceneObject.Instantiate(PanelSocialFriendInfoTemplate.Owner, ItemsContainer.Owner);
            // The template is inactive, so the clone is activated explicitly and then hidden by
            // SetVisibility until LoadPage gives it a friend.
            clone.SetActive(true);
            var row = clone.GetComponent<PanelSocialFriendInfo>()!;
            row.SetVisibility(false);
            _spawnedFriendPanels.Add(row);
        }
    }

    public void LoadFriends(List<SocialFriend> friends)
    {
        // Null counts as an empty list. The caller's list is kept by reference, so later changes
        // to it show at the next LoadPage.
        _allAvailableFriends = friends ?? new List<SocialFriend>();
        if (PageSelector == null)
        {
            return;
        }

        PageSelector.AvailableElements.Clear();
        int pages = RowPaging.PageCount(_allAvailableFriends.Count, _friendPanelsCountPerPage);
        // Labels count from 1, while LoadPage takes an index from 0: the first label belongs to
        // page 0.
        for (int i = 1; i <= pages; i++)
        {
            PageSelector.AvailableElements.Add(i.GetRomeNumber());
        }

        if (pages > 0)
        {
            PageSelector.SetFirstElementSelected();
        }
    }

    /// <summary>
    /// With 5 rows per page and 12 friends, page 2 covers indexes 10 up to but not including 12:
    /// two rows are filled and the other three hidden. The second loop condition guards against a
    /// pool smaller than the page.
    /// </summary>
    public void LoadPage(int page)
    {
        int r = _friendPanelsCountPerPage;
        int shown = 0;
        for (int i = page * r; i < Math.Min((page + 1) * r, _allAvailableFriends.Count) && shown < _spawnedFriendPanels.Count; i++)
        {
            var row = _spawnedFriendPanels[shown];
            row.LoadInfo(_allAvailableFriends[i]);
            var rt = row.Rect();
            rt.AnchorMin = new Vector2(0.5f, 1f);
            rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.Pivot = new Vector2(0.5f, 1f);
            // Offsets run downward from the top edge: row 0 is at 0, row 2 at minus twice the row
            // height plus spacing.
            rt.AnchoredPosition = new Vector2(0f, -shown * (ElementsSpacing + PanelSocialFriendInfo.RowHeight));
            row.SetVisibility(true);
            shown++;
        }

        for (int i = shown; i < _spawnedFriendPanels.Count; i++)
        {
            // An unused row may still be downloading for the friend it showed on an earlier page,
            // so that is stopped before hiding it.
            _spawnedFriendPanels[i].StopDownload();
            _spawnedFriendPanels[i].SetVisibility(false);
        }
    }
}
