using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.MainMenu;

/// <summary>The menu is built under the loading screen while the bundles still download: its icons arrive once they are loaded.</summary>
public sealed class SheetIconLoaderTests
{
    [Fact]
    public void AnIconMadeBeforeTheBundlesAreLoadedIsShownWhenTheyAre()
    {
        using var scope = TestServices.Push();
        bool loaded = false;
        var coins = new Sprite(Texture.Solid(8, 8, 255, 200, 0), new Vex.Engine.Rendering.Rect(0, 0, 8, 8), Vector2.Zero, "Coins");
        UiSprites.Override = r => loaded && r.SpriteName == "Coins" ? coins : null;
        ContentState.IsAllBundlesLoaded = false;

        var early = new SceneObject("early").AddComponent<Image>();
        early.Color = new Color(1f, 0.8f, 0f);
        SheetIconLoader.Bind(early, "Coins");
        Assert.Null(early.Sprite);

        loaded = true;
        ContentState.IsAllBundlesLoaded = true;
        AssetBundleLoader.OnBundleLoaded();
        Assert.Same(coins, early.Sprite);
        Assert.Equal(Color.White, early.Color);

        // Made after the bundles: shown at once, with the tint asked for.
        var late = new SceneObject("late").AddComponent<Image>();
        SheetIconLoader.Bind(late, "Coins", Color.White.WithAlpha(0.8f));
        Assert.Same(coins, late.Sprite);
        Assert.Equal(Color.White.WithAlpha(0.8f), late.Color);

        // A name the sheet lacks leaves the stand-in as it was.
        var missing = new SceneObject("missing").AddComponent<Image>();
        missing.Color = Color.White.WithAlpha(0.5f);
        SheetIconLoader.Bind(missing, "NoSuchIcon");
        Assert.Null(missing.Sprite);
        Assert.Equal(Color.White.WithAlpha(0.5f), missing.Color);
    }
}
