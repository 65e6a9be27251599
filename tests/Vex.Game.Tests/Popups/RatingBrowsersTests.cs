/*
 * Covers the two paged browsers, the player rating and the ranks with achievements, along with the
 * paging arithmetic and place captions they rely on. The rating tests work on recorded requests:
 * opening the popup or moving a selector adds an entry to Requests.Ratings, and the test answers
 * it through Ok or Failed, or lets it time out. Selectors stay locked from the request until one
 * of these happens, and an answer to a finished request is ignored. Pages are counted from 0 in
 * requests and from 1 in what the player sees.
 */
using Vex.Engine.Rendering;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Battle;
using Vex.Game.Ui;
using Xunit;

namespace Vex.Game.Tests.Popups;

public class RatingBrowsersTests
{
    /// <summary>
    /// With 200 for a row and 50 for the gap, 1000 holds 4 rows. A row of 1200 does not fit and an
    /// empty container holds none, yet both give 1, so a page is never empty; a negative height
    /// counts by its size, so -1000 gives 4 as well.
    /// </summary>
    [Theory]
    [InlineData(1000f, 200f, 50f, 4)]
    [InlineData(1000f, 1200f, 0f, 1)]
    [InlineData(0f, 200f, 50f, 1)]
    [InlineData(-1000f, 200f, 50f, 4)]
    public void RowsPerPageFitTheContainerAndAreAtLeastOne(float container, float row, float spacing, int expected) =>
        Assert.Equal(expected, RowPaging.RowsPerPage(container, row, spacing));

    [Fact]
    public void RatingPagesCoverOnlyWholePagesAndANonPositivePerPageIsADataError()
    {
        // 105 places at 20 a page make five whole pages; places 101 to 105 would be a sixth,
        // partial page and are left out.
        var pages = RowPaging.RatingPages(105, 20);
        Assert.Equal([(1, 20), (21, 40), (41, 60), (61, 80), (81, 100)], pages);
        using var log = new LogCapture(nameof(RowPaging));
        // A page size of 0 must end in an empty list and a logged error, not in a division by
        // zero.
        Assert.Empty(RowPaging.RatingPages(100, 0));
        Assert.Contains(log.Lines, l => l.Level == Vex.Framework.Messaging.Logging.LogLevel.Error);
    }

    [Fact]
    public void PlacesShowRomanMedalsDigitsOrADash()
    {
        var config = new Constants();
        // A place of -1 means no place and has no colour. 1 to 3 have Roman numerals with their
        // own colours; the others, 0 included, are plain digits in the configured colour.
        Assert.Equal(("-", (ModelColor?)null), PanelRaitingCharacterInfo.PlaceLook(-1, config));
        Assert.Equal(("I", (ModelColor?)ModelColor.FromBytes(255, 229, 7)), PanelRaitingCharacterInfo.PlaceLook(1, config));
        Assert.Equal(("II", (ModelColor?)ModelColor.FromBytes(170, 170, 170)), PanelRaitingCharacterInfo.PlaceLook(2, config));
        Assert.Equal(("III", (ModelColor?)ModelColor.FromBytes(238, 138, 49)), PanelRaitingCharacterInfo.PlaceLook(3, config));
        Assert.Equal(("4", (ModelColor?)config.OtherPlaceColor), PanelRaitingCharacterInfo.PlaceLook(4, config));
        Assert.Equal(("0", (ModelColor?)config.OtherPlaceColor), PanelRaitingCharacterInfo.PlaceLook(0, config));
    }

    /// <summary>
    /// 105 places at 20 a page give the selector its five pages in the tests below.
    /// </summary>
    private static AccountWorld RatingWorld() => new(configure: c =>
    {
        c.RatingMaxPositions = 105;
        c.RatingPositionsPerPage = 20;
    });

    /// <summary>
    /// The nickname carries markup on purpose, so a test can see that player names are shown as
    /// typed and not interpreted.
    /// </summary>
    private static RatingPlayerCharacter Row(int id, int place) => new() { PlayerCharacterID = id, Nickname = "<b>P" + id + "</b>", RatingPlace = place, RankID = 1 };

    [Fact]
    public void StartUpAsksForPageOneAndAnAnswerFillsTheRowsAndTheOwnPlace()
    {
        using var w = RatingWorld();
        var popup = w.Spawner.PopupRaiting!;
        Assert.Equal(5, popup.SelectorPageOffset!.AvailableElements.Count);
        // The popup sends this request while the world starts, before anything opens it.
        var first = Assert.Single(w.Requests.Ratings);
        Assert.Equal((0, 0, 0), (first.Page, first.Filter, first.Type));
        Assert.Equal("-", popup.PanelYourRaitingCharacterInfo!.TextRaitingPlace!.Value);
        Assert.False(popup.SelectorsInteractible);

        first.Ok(ResponseStatus.Success, [Row(7, 1), Row(8, 2)], 12);
        Assert.True(popup.SelectorsInteractible);
        Assert.Equal(2, popup.SpawnedPanels.Count(p => p.IsShown));
        Assert.Equal("<b>P7</b>", popup.SpawnedPanels[0].TextCharacterName!.Value);
        // With markup off the tags stay visible characters, so a player cannot style the row
        // through a nickname.
        Assert.False(popup.SpawnedPanels[0].TextCharacterName!.SupportMarkup);
        Assert.Equal("12", popup.PanelYourRaitingCharacterInfo.TextRaitingPlace!.Value);

        // The request was already answered, so this second answer must change nothing: two rows
        // stay shown instead of one.
        first.Ok(ResponseStatus.Success, [Row(9, 3)], 5);
        Assert.Equal(2, popup.SpawnedPanels.Count(p => p.IsShown));
    }

    [Fact]
    public void AFailedOrUnansweredPageGivesTheSelectorsBackAndKeepsTheRows()
    {
        using var w = RatingWorld();
        var popup = w.Spawner.PopupRaiting!;
        w.Requests.Ratings[0].Ok(ResponseStatus.Success, [Row(7, 1)], 3);
        popup.SelectorPageOffset!.OnNextButton();
        Assert.False(popup.SelectorsInteractible);
        // A failure unlocks the selectors but leaves the rows of the last good page on screen.
        w.Requests.Ratings[1].Failed(ResponseStatus.Timeout);
        Assert.True(popup.SelectorsInteractible);
        Assert.Equal("<b>P7</b>", popup.SpawnedPanels[0].TextCharacterName!.Value);

        popup.SelectorPageOffset.OnNextButton();
        // The failed page 1 was not rolled back in the selector, so the next step asks for page 2.
        Assert.Equal(2, w.Requests.Ratings[2].Page);
        w.World.Seconds(PopupRaiting.RequestTimeoutSeconds + 1);
        Assert.True(popup.SelectorsInteractible);
        // This answer comes after the timeout has closed the request, so its row for place 41 must
        // not replace the old one.
        w.Requests.Ratings[2].Ok(ResponseStatus.Success, [Row(9, 41)], 3);
        Assert.Equal("<b>P7</b>", popup.SpawnedPanels[0].TextCharacterName!.Value);
    }

    [Fact]
    public void ChangingTheRatingKindReturnsToPageOneAndReopeningResets()
    {
        using var w = RatingWorld();
        var popup = w.Spawner.PopupRaiting!;
        w.Requests.Ratings[0].Ok(ResponseStatus.Success, [], -1);
        popup.SelectorPageOffset!.OnNextButton();
        w.Requests.Ratings[1].Ok(ResponseStatus.Success, [], -1);
        popup.SelectorRaitingType!.OnNextButton();
        // The selector had moved to page 1; another rating kind starts again from page 0, since
        // the old position means nothing in a different list.
        Assert.Equal((0, 1), (w.Requests.Ratings[2].Page, w.Requests.Ratings[2].Type));
        w.Requests.Ratings[2].Ok(ResponseStatus.Success, [], -1);
        w.Spawner.ShowPopupRaiting(true, true);
        // The last entry is taken from the end, so the check does not depend on how many requests
        // the reopening sends.
        Assert.Equal((0, 0), (w.Requests.Ratings[^1].Page, w.Requests.Ratings[^1].Type));
    }

    [Fact]
    public void TappingTheOwnRowShowsItsPageNoticeAndAnotherOpensTheCharacter()
    {
        using var w = RatingWorld();
        var popup = w.Spawner.ShowPopupRaiting(false, false)!;
        // The first row has the player's own id and the second a different one; this comparison
        // decides what a tap does.
        w.Requests.Ratings[0].Ok(ResponseStatus.Success, [Row(w.Character.PlayerCharacterID, 1), Row(99, 2)], 1);
        popup.SpawnedPanels[0].OnSelfClicked();
        Assert.Equal(I18n.Instance.__(PopupRaiting.I18NKeyItIsYourPage), w.Toast);
        Assert.True(popup.IsVisible());
        popup.SpawnedPanels[1].OnSelfClicked();
        // Tapping another player's row closes the rating, while the own row above leaves it open
        // with a toast.
        Assert.False(popup.IsVisible());
    }

    [Fact]
    public void ElevenRanksAtFiveAPageGiveThreePagesAndMarkWhatTheExperienceReaches()
    {
        using var w = new AccountWorld(configure: c =>
        {
            c.RankCollection = new RankCollection();
            for (int id = 1; id <= 11; id++)
            {
                // Rank id needs (id - 1) * 100 experience, so 650 reaches rank 7 at 600 but not
                // rank 8 at 700.
                c.RankCollection.Add(new RankProperies(id, (id - 1) * 100, 10, 0));
            }
        });
        w.Character.LevelExperience.CurrentValue = 650;
        var popup = w.Spawner.ShowPopupRatingRanksEtc()!;
        float row = popup.PanelRankInfoTemplate!.Rect().Size.Y;
        // The height is cleared and both vertical anchors are put at the top edge, so that the
        // SizeDelta set last is the real height and does not depend on the parent.
        popup.ItemsContainer!.SizeDelta = new System.Numerics.Vector2(popup.ItemsContainer.SizeDelta.X, 0f);
        popup.ItemsContainer.OffsetMin = new System.Numerics.Vector2(popup.ItemsContainer.OffsetMin.X, 0f);
        popup.ItemsContainer.OffsetMax = new System.Numerics.Vector2(popup.ItemsContainer.OffsetMax.X, 0f);
        popup.ItemsContainer.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        popup.ItemsContainer.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        // Room for five rows with their gaps, plus 1 so that rounding cannot bring the count down
        // to four.
        popup.ItemsContainer.SizeDelta = new System.Numerics.Vector2(0f, 5 * (row + popup.ElementsSpacing) + 1f);
        // Loaded again because the rows per page were worked out for the old height.
        popup.LoadRanks(w.Character);
        Assert.Equal(5, popup.RankPanelsCountPerPage);
        Assert.Equal(["I", "II", "III"], popup.PageSelector!.AvailableElements.Cast<string>());
        Assert.Equal([1, 2, 3, 4, 5], popup.SpawnedRankPanels.Where(r => r.IsShown).Select(r => r.Rank!.RankID));
        Assert.Equal(new[] { true, true, true, true, true }, popup.SpawnedRankPanels.Select(r => r.ObjectsRewardReceived!.ActiveSelf));
        popup.PageSelector.SetSelectedIndex(1);
        Assert.Equal([6, 7, 8, 9, 10], popup.SpawnedRankPanels.Where(r => r.IsShown).Select(r => r.Rank!.RankID));
        // Page two shows ranks 6 to 10, and 650 experience covers 6 and 7 only. The same five
        // panels are reused, so their marks must be cleared as well as set.
        Assert.Equal(new[] { true, true, false, false, false }, popup.SpawnedRankPanels.Select(r => r.ObjectsRewardReceived!.ActiveSelf));
        popup.PageSelector.SetSelectedIndex(2);
        Assert.Equal([11], popup.SpawnedRankPanels.Where(r => r.IsShown).Select(r => r.Rank!.RankID));
        // The second panel sits one row and one gap below the first; the last argument allows for
        // rounding after two decimals.
        Assert.Equal(-(row + popup.ElementsSpacing), popup.SpawnedRankPanels[1].Rect().AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheAchievementsPageShowsOneRowPerAchievementKeyInOrder()
    {
        using var w = new AccountWorld();
        var popup = w.Spawner.ShowPopupRatingRanksEtc()!;
        var keys = Vex.Game.Tests.Model.TestModel.Config.AchievementRequirements.Keys.ToList();
        Assert.NotEmpty(keys);
        Assert.Equal((int)PopupRatingRanksEtc.PageIndex.PageAchievements, popup.SelectorMenu!.CurrentSelectedIndex);
        // Takes no more panels than there are keys or than fit on a page, so the check holds
        // whatever the container height and the number of achievements are.
        var shown = popup.SpawnedAchievementPanels.Select(c => ((AchievementInfoRow)c).Panel!).Take(Math.Min(keys.Count, popup.AchievementPanelsCountPerPage)).ToList();
        Assert.Equal(keys.Take(shown.Count), shown.Select(p => p.AchievementKey));
        Assert.True(popup.AchievementPanelsCountPerPage >= 1);
    }
}
