using Vex.Engine.Audio;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Content;

/// <summary>Sets the clip of an audio source from a bundle once the bundles are loaded. Main thread.</summary>
public class AudioClipAutoLoaderFromBundle : BundleAutoLoader
{
    public AssetBundleIds AssetBundleId;
    public string AssetPath = string.Empty;
    public AudioSource? AudioSourceComponent;

    protected override void OnCreated() => AudioSourceComponent ??= GetComponent<AudioSource>();

    protected override void Fill()
    {
        var clip = AssetBundleLoader.Load<AudioClip>(Content, AssetBundleId, AssetPath);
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
