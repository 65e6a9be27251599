using Newtonsoft.Json.Linq;
using Vex.Engine.Audio;
using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

/// <summary>
/// The content layer's state and hooks on one engine host, kept in the host's service container:
/// the settings source, the bundle table and the loaded bundles, the localisation table and its
/// readers, the sound-effect clips and the session's audio hooks, the loading panel source and the
/// scene-change notice. The static names of this folder (<c>ContentState</c>,
/// <see cref="I18n"/>, <see cref="SoundEffectPlayer"/>, ...) read and write the current host's
/// record. A host gets the do-nothing defaults on first use. Main thread.
/// </summary>
public sealed partial class ContentServices
{
    private bool _ownLoadedFlag;

    /// <summary>The settings source (built-in defaults until the wiring sets the registry's).</summary>
    public IContentSettings Settings { get; set; } = new ContentSettings.Defaults();

    /// <summary>The bundle table from the app server, in download order.</summary>
    public OrderedDictionary<AssetBundleIds, AssetBundleDownloadInfo> AssetBundlesDownloadInfo { get; set; } = new();

    /// <summary>Bundles loaded so far by id, in arrival order.</summary>
    public OrderedDictionary<AssetBundleIds, BundleArchive?> LoadedAssetBundles { get; } = new();

    /// <summary>Where the loaded flag lives: a field of its own until the wiring points it at the registry.</summary>
    public (Func<bool> Get, Action<bool> Set) LoadedFlag { get; set; }

    /// <summary>Gives the session controller's audio source; none by default.</summary>
    public Func<ISoundEffectSource?> SessionAudioSource { get; set; } = () => null;

    /// <summary>Brings the session controller back after it was destroyed; nothing by default.</summary>
    public Action RecreateSession { get; set; } = () => { };

    /// <summary>Whether the session controller exists; false by default.</summary>
    public Func<bool> SessionExists { get; set; } = () => false;

    /// <summary>The loading panel the bundle download shows its progress on; none by default.</summary>
    public Func<IAssetBundleProgressView?> PanelPreloadSource { get; set; } = () => null;

    /// <summary>The session's scene-change notice the localised texts listen to; a silent one by default.</summary>
    public ISceneChangeNotice SceneChangeNotice { get; set; } = new NoNotice();

    /// <summary>The client of the internet check; none uses the shared one.</summary>
    public HttpClient? InternetCheckClient { get; set; }

    internal JObject? LocaleTable { get; set; }

    internal string LocalePath { get; set; } = "Locales/";

    internal bool IsLoggingMissing { get; set; } = true;

    internal Action? LocaleBundleLoaded { get; set; }

    internal Action? AssetBundleLoaded { get; set; }

    /// <summary>Reads a built-in text resource by name ("Locales/ru-RU"); none when absent.</summary>
    internal Func<string, string?> BuiltInResourceReader { get; set; } = I18n.ReadEmbedded;

    /// <summary>Reads a text asset of the locales bundle by relative path; none when absent.</summary>
    internal Func<string, string?> BundleTextReader { get; set; }

    internal Dictionary<SoundEffectType, AudioClip?>? CachedSoundClips { get; set; }

    internal Dictionary<CachedSheetType, Sheets> CachedSheets { get; }

    /// <summary>Sheets by bundle and path that screens resolved sprites from.</summary>
    internal Dictionary<(AssetBundleIds, string), Sheets> SheetsByPath { get; } = new();

    /// <summary>Replaces the bundle lookup of picture references (tests draw their own pictures).</summary>
    internal Func<Vex.Game.Model.AssetRef, Sprite?>? SpriteOverride { get; set; }

    internal HashSet<SoundEffectType> ReportedMissingClips { get; } = [];

    public ContentServices()
    {
        LoadedFlag = (() => _ownLoadedFlag, v => _ownLoadedFlag = v);
        Translator = new I18n(this);
        CachedSheets = Sheets.CreateCachedSet(this);
        BundleTextReader = ReadLocalesText;
    }

    /// <summary>A text asset of this record's locales bundle by relative path; none when absent (the default locale reader).</summary>
    internal string? ReadLocalesText(string path) => AssetBundleLoader.Load<string>(this, AssetBundleIds.locales, path, true);

    /// <summary>The localisation bound to this record's table.</summary>
    public I18n Translator { get; }

    /// <summary>The record of <paramref name="host"/>, made with the defaults on first use.</summary>
    public static ContentServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new ContentServices());
    }

    private sealed class NoNotice : ISceneChangeNotice
    {
        public event Action<string>? BeforeSceneChanging
        {
            add { }
            remove { }
        }
    }
}
