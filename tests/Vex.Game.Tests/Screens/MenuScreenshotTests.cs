/*
 * Renders the main menu from the sample content and saves a PNG of pages 0 to 4 to the temp folder
 * for a person to look at. MenuFixture.LoadSample fills the static content state and returns a
 * dressed character. The test then opens a window on the same host, builds the menu, and for each
 * page scrolls, steps frames, captures and checks the page number. The fixture must run before the
 * menu is built, because the scene relies on Constants.Instance and the local character being in
 * place.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Game.Content;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>The main menu with the sample content in a real window: every page, upright and letterboxed.</summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class MenuScreenshotTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData(540, 960, "portrait")]
    [InlineData(1280, 800, "letterboxed")]
    public void EveryMenuPageIsDrawn(int width, int height, string label)
    {
        // Declared outside the try, so the host outlives the window: the window is disposed on
        // leaving the try, then the culture is restored, then the services go.
        using var services = TestModel.Use(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var host = services.Host;
            MenuFixture.LoadSample(services);

            using var window = RaylibWindow.Open(host, "Vex", width, height, audio: false);
            window.Ui.ClearColor = Color.Black;
            var menu = MainMenuScene.Build(host);
            host.StepFrames(2);
            // The tabs are initialised after two frames have run on the new scene; the 90 frames
            // that follow are 1.5 seconds at 60 frames a second.
            menu.InitializeAllTabs(null);
            host.StepFrames(90);
            for (int page = 0; page < 5; page++)
            {
                menu.ScrollToPage((TabPages)page);
                host.StepFrames(90);
                CapturedFrame? frame = null;
                // The capture arrives through a callback while a later frame is drawn, so frame
                // stays null until the host is stepped.
                window.Ui.Renderer.RequestCapture(f => frame = f);
                host.StepFrames(2);
                Assert.NotNull(frame);
                // Label and page both go into the name, as in vex-menu-portrait-0.png, so the two
                // window sizes do not overwrite one another; a rerun replaces the earlier
                // pictures.
                string path = Path.Combine(Path.GetTempPath(), "vex-menu-" + label + "-" + page.ToString(CultureInfo.InvariantCulture) + ".png");
                File.WriteAllBytes(path, frame!.ToPng());
                output.WriteLine("screenshot: " + path);
                // Checked after the file is written, so a scroll that ended on the wrong page
                // still leaves its picture behind.
                Assert.Equal(page, menu.PageScroller!.CurrentPage);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}

/// <summary>A dressed local character with coins, a weapon, wins and a claimable daily reward.</summary>
internal static class MenuFixture
{
    /// <summary>The sample bundles opened into the content state, their configuration and catalogue loaded, a dressed local character.</summary>
    public static PlayerCharacter LoadSample(TestServices services)
    {
        // Resets come first because the content state is static and could otherwise carry over
        // from an earlier test.
        TestReset.Locale();
        TestReset.Content();
        UiSprites.ClearCache();
        SampleBundles.OpenAllIntoContentState();
        ContentState.IsAllBundlesLoaded = true;
        Constants.IsAllBundlesLoaded = true;
        // The lambda reads I18n.Instance at each call, so a locale instance replaced later is
        // still the one used.
        services.Context.Translator = (key, args) => I18n.Instance.__(key, args);
        var config = Constants.FromJSON(
            AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.ConstantsPath)!,
            AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.ItemsPivotsPath),
            AssetBundleLoader.Load<string>(AssetBundleIds.animations, Constants.PerksPivotsPath))!;
        // A catalogue that does not load stops the test here, before Character dereferences
        // AllItems and AllClothesCollections.
        Assert.True(config.LoadCatalogueFromJSON(AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.AllItemsPath)!));
        Constants.Instance = config;
        config.InitializePayItems();
        var local = Character(config);
        config.LocalPlayerCharacter = local;
        ResourcesManager.LoadCharacter(local);
        return local;
    }

    /// <summary>
    /// Needs a config whose catalogue is already loaded, since the clothes and the weapon are
    /// looked up in it.
    /// </summary>
    public static PlayerCharacter Character(Constants config)
    {
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Капитан", "captain");
        character.Coins.CurrentValue = 1250;
        character.Dollars.CurrentValue = 37;
        character.Energy.CurrentValue = 24;
        character.LastTimeWhenEnergyIncreased = Constants.GetCurrentDateTime().AddMinutes(-3);
        character.LoginsComboDays = 2;
        character.CanReceiveDailyReward = true;
        character.WinsToday[1] = 2;
        character.WinsTotal[1] = 41;
        character.WinsYesterday[1] = 5;
        var collection = config.AllClothesCollections!.First().Value;
        foreach (int id in collection.ClothesElementsIds)
        {
            character.PlayerInventory.PlayerClothes.AddOrReplaceClothesElement(new PlayerInventoryItem(config.AllItems![id], character));
        }

        // First throws when the catalogue holds no weapon, so the sample content must include at
        // least one.
        var weapon = config.AllItems!.First(i => i.ItemType == ItemType.Weapon);
        character.PlayerInventory.PlayerWeapon = new PlayerInventoryItem(weapon, character);
        return character;
    }
}
