using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Framework.Messaging;

namespace Vex.Game.Content;

/// <summary>Sets the clip of an audio source from a bundle once the bundles are loaded. Main thread.</summary>
public class AudioClipAutoLoaderFromBundle : Component
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;
    public AudioSource? AudioSourceComponent;

    protected override void OnCreated() => AudioSourceComponent ??= GetComponent<AudioSource>();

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
        var clip = AssetBundleLoader.Load<AudioClip>(AssetBundleId, AssetPath);
        if (clip == null)
        {
            Logs.Error("AudioClip is null");
            return;
        }

        if (AudioSourceComponent != null)
        {
            AudioSourceComponent.Clip = clip;
        }
    }
}
