using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Ui;

/// <summary>
/// Puts a sprite of the icon sheet on an image once the content bundles are loaded: screens built
/// while the bundles still download (the menu under the loading screen) show their stand-in shape
/// until then. Main thread.
/// </summary>
public sealed class SheetIconLoader : BundleAutoLoader
{
    /// <summary>The image that gets the sprite.</summary>
    public Image? Target;

    /// <summary>The sprite's name in the icon sheet.</summary>
    public string SpriteName = string.Empty;

    /// <summary>The tint the image takes with its sprite (the stand-in shape has its own).</summary>
    public Vex.Engine.Rendering.Color Tint = Vex.Engine.Rendering.Color.White;

    /// <summary>Shows the icon on the image now when the bundles are loaded, else as soon as they are.</summary>
    public static void Bind(Image image, string spriteName, Vex.Engine.Rendering.Color? tint = null)
    {
        var loader = image.Owner.AddComponent<SheetIconLoader>();
        loader.Target = image;
        loader.SpriteName = spriteName;
        loader.Tint = tint ?? Vex.Engine.Rendering.Color.White;

        // Enabling ran inside AddComponent, before the fields were set.
        if (ContentServices.Of(image.Owner.Host).LoadedFlag.Get())
        {
            loader.Fill();
        }
    }

    protected override void Fill()
    {
        if (Target != null && UiSprites.Icon(ContentServices.Of(Host), SpriteName) is { } sprite)
        {
            Target.Sprite = sprite;
            Target.Color = Tint;
        }
    }
}
