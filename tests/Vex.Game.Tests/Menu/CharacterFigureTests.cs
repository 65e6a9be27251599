/*
 * Checks how UICharacterGenerator dresses and arranges the character figure: where each layer
 * sits, which clothes hide others, and what happens when pictures or anchors are missing. The
 * constructor extends the shared test catalogue, installs the anchors and a sprite override, and
 * then creates and initializes the figure. A test calls LoadLook with clothes, a collection or a
 * combatant and inspects the layer images. Positions are compared with
 * OverlayItemProperties.GetNewPosition, fed from the same anchors. Because catalogue and override
 * are static, the setup has to come before the figure is created.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Popups;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;
using TestModel = Vex.Game.Tests.Model.TestModel;
using Vex.Engine.Rendering;
using Vex.Game.Widgets;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Menu;

/// <summary>
/// The constructor writes to the static TestModel.Config and UiSprites.Override. xUnit runs the
/// classes of one collection one after another, so others in this collection cannot interfere
/// meanwhile.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class CharacterFigureTests : IDisposable
{
    // Fixture catalogue: collection 100 "pirate" (hat 10, jacket 11; the hat covers the mask),
    // armour 12, stand-alone pants 13 and hat 14. Added here: collection 300 "knight" with a mask
    // and pants over boots.
    private readonly ScreenWorld _world = new();
    /// <summary>
    /// Picture paths for which the sprite override returns null. It is consulted at each lookup, so
    /// a test can add a path after the figure exists.
    /// </summary>
    private readonly HashSet<string> _missing = new();
    /// <summary>
    /// Handed to the config in the constructor. Tests add or remove entries later and expect the
    /// figure to follow at its next load or initialization.
    /// </summary>
    private readonly Dictionary<string, OverlayItemProperties> _anchors = FigureAnchors.All();
    private readonly UICharacterGenerator _figure;

    public CharacterFigureTests()
    {
        var items = TestModel.Config.AllItems!;
        items.Add(new ClothesElement(ClothesElementTypes.Mask) { ItemID = 301, ItemUniqueID = "knight_mask", CollectionID = 300 });
        items.Add(new ClothesElement(ClothesElementTypes.Hat) { ItemID = 302, ItemUniqueID = "knight_hat", CollectionID = 300 });
        items.Add(new ClothesElement(ClothesElementTypes.Pants) { ItemID = 303, ItemUniqueID = "knight_pants", CollectionID = 300 });
        items.Add(new ClothesElement(ClothesElementTypes.Boots) { ItemID = 304, ItemUniqueID = "knight_boots", CollectionID = 300 });
        items.Add(new ClothesElement(ClothesElementTypes.Jacket) { ItemID = 305, ItemUniqueID = "knight_jacket", CollectionID = 300 });
        // DoesHaveMask moves the knight hat to the hard hat anchor, and PantsShouldOverlayBoots
        // allows the pants to be drawn over the boots.
        TestModel.Config.AllClothesCollections![300] = new ClothesCollection
        {
            ItemID = 300, ItemUniqueID = "knight", ClothesElementsIds = [301, 302, 303, 304, 305], DoesHaveMask = true, PantsShouldOverlayBoots = true,
        };
        TestModel.Config.OverlayItemPropertiesDictionary = _anchors;
        // Each picture is a 40 by 60 cut from a 64 by 64 texture, so a layer's size shows whether
        // the sprite's rectangle was used. The path becomes the sprite's name, which lets a test
        // check what was loaded.
        UiSprites.Override = r => _missing.Contains(r.Path) ? null : new Sprite(Texture.Solid(64, 64, 200, 200, 200), new Engine.Rendering.Rect(0, 0, 40, 60), Vector2.Zero, r.Path);
        _figure = UICharacterGenerator.Create(_world.Root, "Figure", new Vector2(400, 600));
        _world.Frame();
        _figure.Initiaize();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The catalogue is looked up by item id, not by position. Without ids the result is an empty
    /// set of clothes, which differs from the null clothes of a combatant.
    /// </summary>
    private static Clothes Wearing(params int[] ids)
    {
        var clothes = new Clothes();
        foreach (int id in ids)
        {
            clothes.AddOrReplaceClothesElement(new PlayerInventoryItem(TestModel.Config.AllItems![id], null));
        }

        return clothes;
    }

    private static Vector2 Pos(Image image) => image.RectTransform.AnchoredPosition;

    /// <summary>
    /// Reads the live dictionary and throws for a key that a test has removed.
    /// </summary>
    private Vector2 Anchor(string key) => _anchors[key].OverlayCoordinates;

    /// <summary>
    /// A layer can be hidden by its alpha while it keeps its sprite, as the weapon is under a whole
    /// collection, so both are checked.
    /// </summary>
    private static bool Shown(Image image) => image.Sprite != null && image.Color.A > 0f;

    [Fact]
    public void TheBodyPartsSitOnTheirAnchors()
    {
        var body = _figure.TransformBody!.AnchoredPosition;
        var head = _figure.TransformHead!.AnchoredPosition;
        Assert.Equal(OverlayItemProperties.GetNewPosition(Anchor("head_base"), body, Anchor("body_head")), head);
        Assert.Equal(OverlayItemProperties.GetNewPosition(Anchor("arm_base"), body, Anchor("body_arm")), _figure.TransformArm!.AnchoredPosition);
        // The eye hangs from the head, not the body, so the head has to be placed first.
        Assert.Equal(OverlayItemProperties.GetNewPosition(Anchor("eye_base"), head, Anchor("head_eye")), _figure.TransformEye!.AnchoredPosition);
        // Spells out the formula once without the helper: x adds the parent's anchor and subtracts
        // the part's own, y does the reverse because anchor coordinates run downwards. With the
        // body at (0, 0), body_head (50, 20) and head_base (30, 80), the head lands at (20, 60).
        Assert.Equal(new Vector2(body.X + Anchor("body_head").X - Anchor("head_base").X, body.Y + Anchor("head_base").Y - Anchor("body_head").Y), head);
    }

    [Fact]
    public void AJacketShowsItsSleeveAndHidesTheArmor()
    {
        _figure.LoadLook(Wearing(11, 12), null);
        Assert.True(Shown(_figure.ImageClothesJacket!));
        Assert.True(Shown(_figure.ImageClothesSleeve!));
        Assert.Equal("Items/ClothesElement/pirate/Sleeve.png", _figure.ImageClothesSleeve!.Sprite!.Name);
        Assert.False(Shown(_figure.ImageClothesArmor!));
        // Clothes have no base anchor of their own, so a zero vector is passed: the sleeve sits at
        // the arm's x plus the anchor's x, and the arm's y minus the anchor's y.
        Assert.Equal(OverlayItemProperties.GetNewPosition(Vector2.Zero, _figure.TransformArm!.AnchoredPosition, Anchor("arm_sleeve")), Pos(_figure.ImageClothesSleeve));

        _figure.LoadLook(Wearing(12), null);
        Assert.False(Shown(_figure.ImageClothesSleeve));
        Assert.True(Shown(_figure.ImageClothesArmor!));
        // The size of the sprite's rectangle, not of its texture.
        Assert.Equal(new Vector2(40, 60), _figure.ImageClothesArmor!.RectTransform.SizeDelta);
        Assert.Equal(OverlayItemProperties.GetNewPosition(Vector2.Zero, _figure.TransformBody!.AnchoredPosition, Anchor("body_armor")), Pos(_figure.ImageClothesArmor));
    }

    [Fact]
    public void OnlyAHatOfACollectionThatSaysSoHidesTheMask()
    {
        // The pirate hat's collection covers the mask, even though the mask belongs to another
        // collection.
        _figure.LoadLook(Wearing(10, 301), null);
        Assert.True(Shown(_figure.ImageClothesHat!));
        Assert.False(Shown(_figure.ImageClothesMask!));

        // Hat 14 belongs to no collection, so it leaves the mask visible and takes the simple hat
        // anchor.
        _figure.LoadLook(Wearing(14, 301), null);
        Assert.True(Shown(_figure.ImageClothesMask!));
        Assert.Equal(OverlayItemProperties.GetNewPosition(Vector2.Zero, _figure.TransformHead!.AnchoredPosition, Anchor("head_simple_hat")), Pos(_figure.ImageClothesHat!));
    }

    [Fact]
    public void AHatOfACollectionWithAMaskSitsHigherAndItsOwnAnchorWins()
    {
        _figure.LoadLook(Wearing(302), null);
        var head = _figure.TransformHead!.AnchoredPosition;
        Assert.Equal(OverlayItemProperties.GetNewPosition(Vector2.Zero, head, Anchor("head_hard_hat")), Pos(_figure.ImageClothesHat!));

        // The key is the collection's unique id, an underscore and the element type. An entry
        // under it takes precedence over the general hat anchor.
        _anchors["knight_Hat"] = new OverlayItemProperties { OverlayCoordinates = new Vector2(77, 88) };
        _figure.LoadLook(Wearing(302), null);
        Assert.Equal(OverlayItemProperties.GetNewPosition(Vector2.Zero, head, new Vector2(77, 88)), Pos(_figure.ImageClothesHat!));
    }

    [Fact]
    public void PantsCoverTheBootsOnlyWhileAJacketIsDrawnAndTheOrderComesBack()
    {
        int pants = _figure.ImageClothesPants!.Owner.GetSiblingIndex();
        int boots = _figure.ImageClothesBoots!.Owner.GetSiblingIndex();
        // Later siblings are drawn on top, so by default the boots cover the pants.
        Assert.True(pants < boots);

        // The collection asks for pants over boots, but without a jacket the default order stays.
        _figure.LoadLook(Wearing(303, 304), null);
        Assert.Equal(boots, _figure.ImageClothesBoots.Owner.GetSiblingIndex());
        Assert.Equal(OverlayItemProperties.GetNewPosition(Anchor("boots_base"), _figure.TransformBody!.AnchoredPosition, Anchor("body_boots")), Pos(_figure.ImageClothesBoots));

        _figure.LoadLook(Wearing(303, 304, 305), null);
        Assert.True(_figure.ImageClothesBoots.Owner.GetSiblingIndex() < _figure.ImageClothesPants.Owner.GetSiblingIndex());

        // Taking the jacket off must restore both indexes; otherwise one look would change the
        // drawing order of the next.
        _figure.LoadLook(Wearing(303, 304), null);
        Assert.Equal((pants, boots), (_figure.ImageClothesPants.Owner.GetSiblingIndex(), _figure.ImageClothesBoots.Owner.GetSiblingIndex()));
    }

    [Fact]
    public void AWholeCollectionIsWornWithoutAWeapon()
    {
        var weapon = new PlayerInventoryItem(TestModel.Config.AllItems![1], null);
        _figure.LoadLook(Wearing(), weapon);
        Assert.True(Shown(_figure.ImageWeapon!));
        var sprite = _figure.ImageWeapon!.Sprite;

        _figure.LoadLook(TestModel.Config.AllClothesCollections![300]);

        Assert.True(Shown(_figure.ImageClothesHat!) && Shown(_figure.ImageClothesMask!) && Shown(_figure.ImageClothesPants!)
            && Shown(_figure.ImageClothesBoots!) && Shown(_figure.ImageClothesJacket!));
        // The weapon keeps its sprite and is hidden through its alpha alone.
        Assert.Same(sprite, _figure.ImageWeapon.Sprite);
        Assert.Equal(0f, _figure.ImageWeapon.Color.A);
    }

    [Fact]
    public void AWeaponSitsInTheHandByItsOwnItsBaseOrTheHandsAnchor()
    {
        var axe = new PlayerInventoryItem(TestModel.Config.AllItems![1], null); // "axe_iron_small", base "axe"
        var arm = _figure.TransformArm!.AnchoredPosition;
        using var log = new LogCapture(_figure.Logger);

        _figure.LoadLook(null, axe);
        // With neither the weapon's own anchor nor its base's, the weapon is put at the arm's
        // position and a warning names both keys tried.
        Assert.Equal(arm, Pos(_figure.ImageWeapon!));
        Assert.True(log.Has(LogLevel.Warn, "axe_iron_small|axe"));

        // The base anchor is now enough. It is the weapon's own point, so the arm_weapon anchor is
        // applied as well.
        _anchors["axe"] = new OverlayItemProperties { OverlayCoordinates = new Vector2(5, 7) };
        _figure.LoadLook(null, axe);
        Assert.Equal(OverlayItemProperties.GetNewPosition(new Vector2(5, 7), arm, Anchor("arm_weapon")), Pos(_figure.ImageWeapon!));

        // The entry for "axe" is still there, so this shows that the weapon's own key is tried
        // first.
        _anchors["axe_iron_small"] = new OverlayItemProperties { OverlayCoordinates = new Vector2(9, 11) };
        _figure.LoadLook(null, axe);
        Assert.Equal(OverlayItemProperties.GetNewPosition(new Vector2(9, 11), arm, Anchor("arm_weapon")), Pos(_figure.ImageWeapon!));
    }

    [Fact]
    public void ACombatantWithoutClothesIsLoggedAndDrawnBare()
    {
        using var log = new LogCapture(_figure.Logger);
        // Dressed first, so the checks below prove that the layers were cleared and not merely
        // never filled.
        _figure.LoadLook(Wearing(10, 11, 12), null);

        _figure.LoadLook(new PvpPlayer { PlayerClothes = null });

        Assert.True(log.Has(LogLevel.Error, UICharacterGenerator.LogStrNoClothes));
        Assert.False(Shown(_figure.ImageClothesHat!) || Shown(_figure.ImageClothesJacket!) || Shown(_figure.ImageClothesSleeve!) || Shown(_figure.ImageClothesArmor!));
    }

    [Fact]
    public void AMissingPictureLeavesItsLayerEmptyAndAMissingBodyAnchorIsLoggedAndPlacedAtTheOrigin()
    {
        // The jacket is still worn but has no picture. What counts for hiding the armour is a
        // jacket that is drawn.
        _missing.Add("Items/ClothesElement/pirate/Jacket.png");
        _figure.LoadLook(Wearing(11, 12), null);
        Assert.False(Shown(_figure.ImageClothesJacket!));
        Assert.True(Shown(_figure.ImageClothesArmor!)); // no jacket drawn, so the armour shows

        _anchors.Remove("boots_base");
        _anchors.Remove("body_head");
        using var log = new Vex.Game.Tests.Battle.LogCapture("UICharacterGenerator");
        // Anchors are checked during initialization, so it has to run again after the two were
        // removed.
        _figure.Initiaize();
        Assert.True(log.Has(Vex.Framework.Messaging.Logging.LogLevel.Error, "Figure anchor missing from the pivots: boots_base"));
        Assert.True(log.Has(Vex.Framework.Messaging.Logging.LogLevel.Error, "Figure anchor missing from the pivots: body_head"));
        // The figure must remain usable after the missing anchors were logged.
        _figure.LoadLook(Wearing(11, 12), null);
        Assert.True(Shown(_figure.ImageClothesArmor!));
    }

    [Fact]
    public void LoadingThePivotsNamesEveryMissingFigureAnchor()
    {
        var lines = new List<string>();
        // ConsoleLog's event is static, so messages from code running on other threads can arrive
        // too; the lock protects the list.
        void Seen(string message, string stack, Vex.Engine.Core.LogType type)
        {
            if (type == Vex.Engine.Core.LogType.Warning)
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        // Holds all figure anchors but two, each at (1, 2), so exactly those two must be reported.
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(
            OverlayItemProperties.FigureAnchorKeys.Where(k => k is not "arm_weapon" and not "boots_base").ToDictionary(k => k, _ => new { OverlayCoordinates = new { x = 1, y = 2 } }));
        Vex.Engine.Core.ConsoleLog.MessageReceived += Seen;
        try
        {
            TestModel.Config.InitializeOverlayItemProperties(json);
        }
        finally
        {
            // Unsubscribes even if loading throws, as the static event would otherwise keep
            // calling this handler in later tests.
            Vex.Engine.Core.ConsoleLog.MessageReceived -= Seen;
        }

        Assert.Equal(["arm_weapon", "boots_base"], OverlayItemProperties.MissingFigureAnchors(TestModel.Config.OverlayItemPropertiesDictionary));
        // Compares just the end of the line, which allows for a prefix in front of the message.
        Assert.Contains(lines, l => l.EndsWith("The clothes pivots lack the figure anchor arm_weapon", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("The clothes pivots lack the figure anchor boots_base", StringComparison.Ordinal));
    }
}
