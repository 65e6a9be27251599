using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging;

namespace Vex.Game.Content;

/// <summary>Sets an animator's controller from an animation asset of a bundle once the bundles are loaded. Main thread.</summary>
public class AnimatorAutoLoaderFromBundle : Component
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;
    public Animator? AnimatorComponent;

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
        var controller = AssetBundleLoader.Load<AnimatorController>(AssetBundleId, AssetPath);
        if (controller == null)
        {
            Logs.Error("Controller is null");
        }

        if (AnimatorComponent != null)
        {
            AnimatorComponent.Controller = controller;
        }
    }
}
