using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Content;

/// <summary>Sets an animator's controller from an animation asset of a bundle once the bundles are loaded. Main thread.</summary>
public class AnimatorAutoLoaderFromBundle : BundleAutoLoader
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;
    public Animator? AnimatorComponent;

    protected override void Fill()
    {
        var controller = AssetBundleLoader.Load<AnimatorController>(Content, AssetBundleId, AssetPath);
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
