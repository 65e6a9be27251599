using Vex.Engine.Core;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests;

/// <summary>
/// One test's own engine host with the offline service set installed: everything a test sets
/// (registry, content state, localisation, stand-ins) lives in this host's container, so tests
/// run side by side without sharing a service. Disposing it disposes the host.
/// </summary>
internal sealed class TestServices : IDisposable
{
    private TestServices(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public ModelContext Context => ModelContext.Of(Host);

    public ContentServices Content => ContentServices.Of(Host);

    public PopupServices Popups => PopupServices.Of(Host);

    /// <summary>A new manual host, current for the calling flow, with fresh offline services.</summary>
    public static TestServices Push()
    {
        var host = EngineHost.CreateManual();
        OfflineServices.Install(host);
        return new TestServices(host);
    }

    /// <summary>A new host as <see cref="Push"/> when the calling flow has none; otherwise none (the current host is used).</summary>
    public static TestServices? PushWhenNoHost() => EngineHost.TryGetCurrent() == null ? Push() : null;

    public void Dispose() => Host.Dispose();
}

/// <summary>Fresh records on the current host, where a test used to put process-wide state back.</summary>
internal static class TestReset
{
    /// <summary>The bundle table and the loaded bundles forgotten and the loaded flag down on the current host; nothing without one.</summary>
    public static void Content()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            var content = ContentServices.Of(host);
            content.AssetBundlesDownloadInfo = new();
            content.LoadedAssetBundles.Clear();
            content.LoadedFlag.Set(false);
        }
    }

    /// <summary>The localisation back to its defaults on the current host: no table, the built-in readers, no listeners.</summary>
    public static void Locale()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            var fresh = new ContentServices();
            var content = ContentServices.Of(host);
            content.LocaleTable = null;
            content.LocalePath = fresh.LocalePath;
            content.IsLoggingMissing = true;
            content.BuiltInResourceReader = fresh.BuiltInResourceReader;
            content.BundleTextReader = content.ReadLocalesText;
            content.LocaleBundleLoaded = null;
        }
    }

    /// <summary>The sound-effect clips, missing-clip reports and session audio hooks back to their defaults on the current host.</summary>
    public static void Sounds()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            var fresh = new ContentServices();
            var content = ContentServices.Of(host);
            content.CachedSoundClips = null;
            content.ReportedMissingClips.Clear();
            content.SessionAudioSource = fresh.SessionAudioSource;
            content.RecreateSession = fresh.RecreateSession;
            content.SessionExists = fresh.SessionExists;
        }
    }

    /// <summary>Fresh popup stand-ins on the current host; nothing without one.</summary>
    public static void Popups()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            host.Services.Set(new PopupServices());
        }
    }

    /// <summary>Fresh battle stand-ins on the current host; nothing without one.</summary>
    public static void Battle()
    {
        if (EngineHost.TryGetCurrent() is { } host)
        {
            host.Services.Set(new Vex.Game.Battle.BattleServices());
        }
    }
}
