using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Content;

/// <summary>
/// Connects the content layer and the model at start-up: the content settings read the configuration
/// registry and the local settings, the loaded flag is the registry's, and the model's text, translation
/// and sound hooks go to the bundle loader, the localisation and the sound-effect player. Main thread;
/// called once per host by whoever builds it, before the session starts.
/// </summary>
public static partial class ContentWiring
{
    /// <summary>Connects the content and model records of <paramref name="host"/>.</summary>
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var content = ContentServices.Of(host);
        var model = ModelContext.Of(host);
        content.Settings = new RegistrySettings(model);
        content.LoadedFlag = (() => model.IsAllBundlesLoaded, v => model.IsAllBundlesLoaded = v);
        model.BundleText = (bundle, path) => LoadText(content, bundle, path);
        model.Translator = content.Translator.__;
        model.SoundPlayer = effectName => PlaySound(content, effectName);
    }

    /// <summary>A text asset of <paramref name="content"/>'s bundles by bundle name ("items") and relative path; none for an unknown bundle or path.</summary>
    public static string? LoadText(ContentServices content, string bundle, string relativePath) =>
        AssetBundleTable.TryParseId(bundle, out var id) ? AssetBundleLoader.Load<string>(content, id, relativePath) : null;

    internal static void PlaySound(ContentServices content, string effectName)
    {
        if (Enum.TryParse<SoundEffectType>(effectName, ignoreCase: false, out var type) && Enum.IsDefined(type))
        {
            SoundEffectPlayer.NeedToPlaySound(content, type);
        }
    }

    /// <summary>The content settings over one host's registry (built-in defaults while it is not built) and local settings.</summary>
    internal sealed class RegistrySettings(ModelContext model) : IContentSettings
    {
        public bool SoundsOn => model.Settings.SoundsOn == 1;

        public int GameLanguage
        {
            get => (int)model.Settings.GameLanguage;
            set => model.Settings.GameLanguage = (Constants.LanguageTypes)value;
        }

        public float SoundEffectsMaxVolume => Constants.SoundEffectsMaxVolume;

        public bool ShouldDecreaseFourHoursInMaintenance => model.Instance?.ShouldDecreaseFourHoursInMaintenance ?? true;

        public IReadOnlyList<int> AllVipBackgrounds => model.Instance?.AllVipBackgrounds ?? [];

        public string? CheckInternetUrl => model.Settings.CheckInternetUrl;

        public DateTime GetCurrentDateTime() => Constants.GetCurrentDateTime(model);
    }
}
