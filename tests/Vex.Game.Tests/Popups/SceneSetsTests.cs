using Vex.Engine.UI;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

public sealed class SceneSetsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachScenesSetBuildsHiddenInitialisesAndOpensItsPopups(bool menu)
    {
        using var world = new ScreenWorld(withSpawner: false);
        world.LocalCharacter();
        Vex.Game.Tests.Model.TestModel.Config.OverlayItemPropertiesDictionary = FigureAnchors.All();
        var spawner = menu ? PopupSpawnerLogic.CreateForMainMenu(world.Root) : PopupSpawnerLogic.CreateForBattle(world.Root, "your_turn", "enemy_turn");
        world.Frame();
        spawner.InitializeAllPopups();

        var popups = spawner.RegisteredPopups().ToList();
        const int AccountPopups = 13; // account, rating, profile-connect and social popups
#if DEBUG
        const int menuPopups = 39 + AccountPopups; // development builds add the developer login
#else
        const int menuPopups = 38 + AccountPopups; // 13, the 14 chest and item popups and the 11 VIP, daily, task, achievement and rank popups
#endif
        Assert.Equal(menu ? menuPopups : 4, popups.Count);
        Assert.All(popups, p => Assert.False(p.IsVisible()));
        Assert.All(popups, p => Assert.True(p.IsInitialized));
        Assert.Equal(!menu, spawner.PopupPvpNotifyYourTurn != null);

        var result = spawner.ShowPopupPvpResult()!;
        result.LoadInfo(true, 1, true, true);
        Assert.True(result.IsVisible());
        world.Tap((RectTransform)result.ButtonCloseVip!.Owner.Transform!);
        Assert.False(spawner.IsAnyPopupOpen);
    }

    [Fact]
    public void ANewPopupIsOneCatalogueEntryFoundByTypeAndStackedByTheManager()
    {
        using var world = new ScreenWorld(withSpawner: false);
        world.LocalCharacter();
        var catalogue = new PopupCatalogue()
            .Add(nameof(PopupSpawnerLogic.PopupMessageBox), parent => PopupMessageBox.Create(parent))
            .Add("PopupLater", parent => TestPopup.Create(parent, "Later"));
        var spawner = PopupSpawnerLogic.Create(world.Root, catalogue);
        world.Frame();
        spawner.InitializeAllPopups();

        var later = spawner.Popups.Find<TestPopup>()!;
        Assert.Same(later, spawner.Popups.Get("PopupLater"));
        Assert.Same(spawner.Popups.Find<PopupMessageBox>(), spawner.PopupMessageBox);
        Assert.Equal(new PopupBase[] { spawner.PopupMessageBox!, later }, spawner.RegisteredPopups());
        Assert.Null(spawner.PopupPvpResult);

        spawner.ShowPopup(later);
        Assert.True(spawner.IsAnyPopupOpen);
        later.CallOnCloseButtonClicked();
        Assert.False(spawner.IsAnyPopupOpen);
        Assert.False(later.IsVisible());
    }
}
