/*
 * Dresses two characters from the sample catalogue, shows them facing each other in the enemy-find
 * popup, saves a capture of the window and checks one sprite on each figure. The order matters:
 * the bundles are opened first, the catalogue is built from them, and only then can characters be
 * dressed from it. The popup is handed to the spawner before the spawner initializes and shows it.
 */
using Vex.Engine.Rendering;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>The matchmaking window with two dressed figures from the sample content, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class EnemyFindScreenshotTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TwoDressedFightersFaceEachOther()
    {
        using var world = new ScreenWorld(0, window: true);
        SampleBundles.OpenAllIntoContentState();

        var config = Constants.FromJSON(
            AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.ConstantsPath)!,
            AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.ItemsPivotsPath),
            AssetBundleLoader.Load<string>(AssetBundleIds.animations, Constants.PerksPivotsPath))!;
        Assert.True(config.LoadCatalogueFromJSON(AssetBundleLoader.Load<string>(AssetBundleIds.items, Constants.AllItemsPath)!));
        Constants.Instance = config;
        // Dressed looks items up through Constants.Instance, so both calls have to come after the
        // assignment above.
        var you = Dressed("Пират", 300, 181);
        config.LocalPlayerCharacter = you;
        ResourcesManager.LoadCharacter(you);
        var enemy = Dressed("Рыцарь", 310, 182);

        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;
        var popup = PopupPvpEnemyFind.Create(world.Spawner.RectTransform);
        world.Spawner.PopupPvpEnemyFind = popup;
        world.Frame(2);
        world.Spawner.InitializeAllPopups();
        world.Spawner.ShowPopupPvpEnemyFind();
        popup.OnEnemyFoundCallback(enemy);
        world.Frame(3);

        CapturedFrame? frame = null;
        // The picture arrives through the callback while later frames are drawn, so frame is still
        // null here and the next Frame call has to run before the assertion.
        world.Window!.Ui.Renderer.RequestCapture(f => frame = f);
        world.Frame(2);
        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), "vex-enemy-find.png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
        // One clothes sprite on your figure and the weapon sprite on the enemy's stand for the
        // whole outfit; the other pieces are left to the screenshot.
        Assert.NotNull(popup.UIYourCharacter!.ImageClothesJacket!.Sprite);
        Assert.NotNull(popup.UIEnemyCharacter!.ImageWeapon!.Sprite);
    }

    private static PlayerCharacter Dressed(string name, int collectionId, int weaponId)
    {
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter(name, name);
        var config = Constants.Instance!;
        // The collection holds only ids; each is resolved in the catalogue and wrapped in an
        // inventory item tied to this character.
        foreach (int id in config.AllClothesCollections![collectionId].ClothesElementsIds)
        {
            character.PlayerInventory.PlayerClothes.AddOrReplaceClothesElement(new PlayerInventoryItem(config.AllItems![id], character));
        }

        character.PlayerInventory.PlayerWeapon = new PlayerInventoryItem(config.AllItems![weaponId], character);
        return character;
    }
}
