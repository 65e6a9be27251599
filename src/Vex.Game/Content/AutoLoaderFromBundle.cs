using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>Sets the sprite of the image on its own object from a bundle once the bundles are loaded. Main thread.</summary>
public class AutoLoaderFromBundle : Component
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;

    protected override void OnEnabled()
    {
        if (ContentState.IsAllBundlesLoaded)
        {
            Fill();
        }
        else
        {
            AssetBundleLoader.BundleLoaded -= Fill;
            AssetBundleLoader.BundleLoaded += Fill;
        }
    }

    protected override void OnDisabled() => AssetBundleLoader.BundleLoaded -= Fill;

    protected override void OnDestroyed() => AssetBundleLoader.BundleLoaded -= Fill;

    private void Fill()
    {
        AssetBundleLoader.BundleLoaded -= Fill;
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = AssetBundleLoader.Load<Sprite>(AssetBundleId, AssetPath);
        }
    }
}
