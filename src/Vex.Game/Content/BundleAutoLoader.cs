using Vex.Engine.Core;

namespace Vex.Game.Content;

/// <summary>
/// Base of the components that fill themselves from the bundles: filled at once when enabled after the
/// bundles are loaded, otherwise on the next bundles-loaded notice. Disabling or destroying the
/// component drops a pending fill. Main thread.
/// </summary>
public abstract class BundleAutoLoader : Component
{
    protected override void OnEnabled()
    {
        if (ContentState.IsAllBundlesLoaded)
        {
            FillOnce();
        }
        else
        {
            AssetBundleLoader.BundleLoaded -= FillOnce;
            AssetBundleLoader.BundleLoaded += FillOnce;
        }
    }

    protected override void OnDisabled() => AssetBundleLoader.BundleLoaded -= FillOnce;

    protected override void OnDestroyed() => AssetBundleLoader.BundleLoaded -= FillOnce;

    /// <summary>Loads the asset and sets it on its target.</summary>
    protected abstract void Fill();

    private void FillOnce()
    {
        AssetBundleLoader.BundleLoaded -= FillOnce;
        Fill();
    }
}
