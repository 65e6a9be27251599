/*
 * Tests sprite sheets and typed asset loads against the fixture bundles. Each test opens a
 * LoadedFixture, which fills the shared content state and clears it on dispose, then asks Sheets,
 * Helpers or AssetBundleLoader for assets. Together they fix the difference between not loaded
 * yet, missing and of the wrong type, and who owns a texture after an unload.
 */
using System.Numerics;
using Vex.Engine.Audio;
using Vex.Engine.Rendering;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class SheetsAndAssetsTests
{
    [Fact]
    public void SheetBeforeTheBundlesYieldsNoneAndBuildsNoMap()
    {
        // The bundles are present but the loaded flag is down, and it is the flag that the sheet
        // obeys.
        using var fixture = new LoadedFixture(markLoaded: false);
        var sheet = new Sheets(AssetBundleIds.uistuff, "UIStuff/IconsSheet.png");

        Assert.Null(sheet.GetSpriteForKey("icon_red"));
        // The map stays null, unlike the empty map of a sheet that its loaded bundle lacks.
        Assert.Null(sheet.CachedSprites);
    }

    [Fact]
    public void SheetSpritesCarryTheirRectangleAndPivot()
    {
        using var fixture = new LoadedFixture();
        var sheet = Sheets.Cached(CachedSheetType.IconsSheet);

        var blue = sheet.GetSpriteForKey("icon_blue");

        Assert.NotNull(blue);
        Assert.Equal(new Rect(32, 0, 32, 32), blue.PixelRect);
        Assert.Equal(new Vector2(0.5f, 0f), blue.Pivot);
        // Pixel (48, 16) is the centre of the blue rectangle: 32 + 16 across and 0 + 16 along the
        // other axis.
        Assert.Equal((50, 90, 230, 255), ToTuple(blue.Texture.GetPixel(48, 16)));
        // Sprites of one sheet are regions of a single shared texture, not separate copies.
        Assert.Same(blue.Texture, sheet.GetSpriteForKey("icon_red")!.Texture);
        Assert.Null(sheet.GetSpriteForKey("absent"));
        Assert.Equal(["icon_red", "icon_blue"], sheet.CachedSprites!.Keys);
        Assert.Equal(3, Sheets.Cached(CachedSheetType.MatchThreeFieldElements).CachedSprites!.Count);
    }

    [Fact]
    public void SheetMissingFromItsBundleGivesNoSprites()
    {
        using var fixture = new LoadedFixture();
        var sheet = Sheets.Cached(CachedSheetType.SocialIconsSheet);

        Assert.Null(sheet.GetSpriteForKey("vk"));
        // Here the map was built and found nothing, so it is empty and not null.
        Assert.Empty(sheet.CachedSprites!);
    }

    [Fact]
    public void TypedLoadsOfPicturesSoundsAndTexts()
    {
        using var fixture = new LoadedFixture();

        var background = Helpers.GetPlayerBackgroundSprite("1");
        Assert.NotNull(background);
        Assert.Equal("1", background.Name);
        Assert.Equal(new Rect(0, 0, 16, 16), background.PixelRect);
        Assert.NotNull(Helpers.GetPlayerCharacterBackgroundSprite("1"));
        Assert.Null(Helpers.GetPlayerCharacterBattleVipBackgroundSprite("1"));

        var clip = AssetBundleLoader.Load<AudioClip>(AssetBundleIds.media, "Media/buttonclick_sound.wav");
        Assert.Equal(AudioFormat.Wav, clip!.Format);
        Assert.Null(AssetBundleLoader.Load<AudioClip>(AssetBundleIds.media, "Media/menu_music.mp3"));
        // Asking for an asset as the wrong type gives null instead of throwing: here JSON as a
        // sprite, and below a picture as text.
        Assert.Null(AssetBundleLoader.Load<Sprite>(AssetBundleIds.items, "Items/constants.json"));
        Assert.Null(AssetBundleLoader.Load<string>(AssetBundleIds.uistuff, "UIStuff/IconsSheet.png"));
        Assert.Equal(3, AssetBundleLoader.Load<SpriteSheet>(AssetBundleIds.matchthree, "MatchThree/FieldElements.png")!.Count);
        Assert.Contains("frames", AssetBundleLoader.Load<string>(AssetBundleIds.animations, "Animations/Perks/fire.anim.json"));
    }

    [Fact]
    public void AllBackgroundsKeepEmptyEntriesForMissingPictures()
    {
        using var fixture = new LoadedFixture();
        var previous = ContentSettings.OfCurrentHost();
        // Id 2 has no picture in the fixture, and id 1 is listed twice.
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults { AllVipBackgrounds = [1, 2, 1] };
        try
        {
            var sprites = Helpers.GetAllPlayerBackgroundsSprites();
            Assert.Equal(3, sprites.Length);
            Assert.NotNull(sprites[0]);
            // The gap is kept, so an index into the result still matches the index in the
            // settings.
            Assert.Null(sprites[1]);
            // A repeated id returns the same sprite object, not a second load.
            Assert.Same(sprites[0], sprites[2]);
        }
        finally
        {
            ContentServices.OfCurrentHost().Settings = previous;
        }
    }

    [Fact]
    public void UnloadDisposesTheTexturesLoadedFromTheBundle()
    {
        using var fixture = new LoadedFixture();
        var sprite = Helpers.GetPlayerBackgroundSprite("1")!;

        AssetBundleLoader.Unload(AssetBundleIds.backgrounds);

        // The bundle side owns the texture, so a sprite still held by a caller becomes unusable
        // after the unload.
        Assert.True(sprite.Texture.IsDisposed);
        // The lookup must not hand back the disposed sprite from a cache.
        Assert.Null(Helpers.GetPlayerBackgroundSprite("1"));
    }

    /// <summary>
    /// Widens the bytes to int, so the tuple has the same type as the literals it is compared with.
    /// </summary>
    private static (int, int, int, int) ToTuple((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
