using Vex.Engine.Core;

namespace Vex.Game.Content;

/// <summary>
/// Base of the components that fill themselves from the bundles: filled at once when enabled after the
/// bundles are loaded, otherwise on the next bundles-loaded notice. Disabling or destroying the
/// component drops a pending fill. Main thread.
/// </summary>
public abstract class BundleAutoLoader : Component
{
    private ContentServices? _content;

    /// <summary>The content record of this component's host (taken when it is first enabled).</summary>
    protected ContentServices Content => _content ?? throw new InvalidOperationException(GetType().Name + " has no content record before it is enabled");

    protected override void OnEnabled()
    {
        // The subclasses own the creation hook; enabling is the first one this base sees.
        _content ??= ContentServices.Of(Host);
        if (_content.LoadedFlag.Get())
        {
            FillOnce();
        }
        else
        {
            _content.AssetBundleLoaded -= FillOnce;
            _content.AssetBundleLoaded += FillOnce;
        }
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Loads the asset and sets it on its target.</summary>
    protected abstract void Fill();

    private void FillOnce()
    {
        Unsubscribe();
        Fill();
    }

    private void Unsubscribe()
    {
        if (_content != null)
        {
            _content.AssetBundleLoaded -= FillOnce;
        }
    }
}
