using Vex.Engine.UI;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

/// <summary>Sets the sprite of the image on its own object from a bundle once the bundles are loaded. Main thread.</summary>
public class AutoLoaderFromBundle : BundleAutoLoader
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;

    protected override void Fill()
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = AssetBundleLoader.Load<Sprite>(Content, AssetBundleId, AssetPath);
        }
    }
}
