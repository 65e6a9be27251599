/*
 * Runs one opener per popup family in two scenes: one built from the main-menu catalogue, where
 * the popup must open, and the default test world, where the same slot is empty. The rows of
 * Openers feed both theories, and Open turns a row's family name into the call, so the family
 * names must agree in both places. The slot name in a row is the key under which the spawner's
 * popup registry is asked for the expected instance.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

[Collection(ContentStaticsCollection.Name)]
public sealed class PopupOpenersTests
{
    // One opener of each family, with the slot of the popup it opens.
    public static TheoryData<string, string> Openers => new()
    {
        { "account", nameof(PopupSpawnerLogic.PopupLanguageChange) },
        { "items", nameof(PopupSpawnerLogic.RawPopupChestAnimation) },
        { "shop", nameof(PopupSpawnerLogic.PopupAssetsUpdate) },
        { "vip", nameof(PopupSpawnerLogic.PopupTasksToIncreaseDollars) },
        { "messages", nameof(PopupSpawnerLogic.PopupGameQuit) },
    };

    /// <summary>
    /// The last arm serves "messages" and also a mistyped family, so a new row needs its own arm
    /// here; otherwise the quit popup opens and the slot comparison of the first theory fails.
    /// </summary>
    private static PopupBase? Open(PopupSpawnerLogic spawner, string family) => family switch
    {
        "account" => spawner.Account.ShowPopupLanguageChange(),
        "items" => spawner.Items.ShowPopupChestAnimation(),
        "shop" => spawner.Shop.ShowPopupAssetsUpdate(),
        "vip" => spawner.Vip.ShowPopupTasksToIncreaseDollars(),
        _ => spawner.Messages.ShowPopupGameQuit(),
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void EachFamilyOpensItsPopupOnTopOfItsManagersStack(string family, string slot)
    {
        // The world brings no spawner, because the test creates its own with the catalogue that
        // holds these popups.
        using var world = new ScreenWorld(withSpawner: false);
        var spawner = PopupSpawnerLogic.Create(world.Root, PopupCatalogue.MainMenu);
        world.Frame();

        var opened = Open(spawner, family);

        Assert.NotNull(opened);
        Assert.Same(spawner.Popups.Get(slot), opened);
        Assert.Same(opened, spawner.Stack.Top);
        Assert.True(opened!.IsVisible());
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void AnOpenerOfAPopupTheSceneLacksLogsAndOpensNothing(string family, string slot)
    {
        using var world = new ScreenWorld();
        using var log = new LogCapture(world.Spawner.Logger);
        world.Frame();

        Assert.Null(Open(world.Spawner, family));

        Assert.Null(world.Spawner.Popups.Get(slot));
        Assert.Empty(world.Spawner.OpenedPopups);
        Assert.True(log.Has(LogLevel.Error, ": this scene has no such popup"));
    }
}
