using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// The master-server list, the content download and the choice of the fastest master server.
public partial class AppServerLogic
{
    public const string LogStrVersionNotEqual = "HandleMasterServersList: Version is not equals, but found servers with our version";

    /// <summary>The servers the last list left to ping.</summary>
    public IReadOnlyList<ClientMasterServerItem> MasterServers => _masterServersList;

    private void HandleMasterServersList(IIncommingMessage message)
    {
        _currentLogicState = CurrentState.Pinging;
        AppServerResponse response;
        List<ClientMasterServerItem> received;
        List<string> appIps;
        try
        {
            response = message.Deserialize(new AppServerResponse());
            received = response.GetServers();
            appIps = response.GetAppIps();
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or EndOfStreamException or FormatException or ArgumentException)
        {
            Logger.Error("HandleMasterServersList: the list cannot be read: " + e.GetType().Name);
            _appSocket?.Disconnect();
            OnMasterServerIsInMaintenance();
            return;
        }

        _appSocket?.Disconnect();
        HandleServers(response, received, appIps);
    }

    /// <summary>The list's rules after it was read: version filter, bundle table, fallback addresses, download.</summary>
    internal void HandleServers(AppServerResponse response, List<ClientMasterServerItem> received, List<string> appIps)
    {
        string version = SessionServices.Of(Host).ApplicationVersion;
        int before = received.Count;
        received = received.Where(s => s != null && HostNames.IsValid(s.Host) && s.Port is > 0 and < 65536).ToList();
        if (received.Count < before)
        {
            Logger.Warn("HandleMasterServersList: " + (before - received.Count).ToString(CultureInfo.InvariantCulture) + " servers with an unusable address dropped");
        }

        var kept = received.Where(s => string.IsNullOrEmpty(s.RequiredVersion) || s.RequiredVersion == version).ToList();
        if (response.RequiredVersion != version)
        {
            if (kept.Count == 0)
            {
                SessionServices.Of(Host).Popups.ShowPopupRequiredPlayUpdate();
                return;
            }

            Logger.Debug(LogStrVersionNotEqual);
        }

        if (kept.Count == 0)
        {
            Logger.Warn("MasterServersList count is null after Where Query");
            if (received.Count > 0)
            {
                kept = received;
            }
        }

        _masterServersList = kept;
        if (!AssetBundleTable.TryParse(response.BundlesDownloadInfoJson, out var table, out string error) || table.Count == 0)
        {
            // Without a table nothing can be downloaded: offer a retry of the whole stage instead of waiting for ever.
            Logger.Error("HandleMasterServersList: no bundle table " + error);
            SessionServices.Of(Host).Popups.ShowPopupMasterServerError(NetworkLogic.I18NKeyBundlesDownloadingError, StartConnect);
            return;
        }

        Vex.Game.Content.ContentServices.Of(Host).AssetBundlesDownloadInfo = table;
        ModelContext.Of(Host).Session.CheckInternetUrl = CheckPageOf(table);
        StoreAppIps(appIps);
        StartDownloadingAssetBundles();
    }

    /// <summary>The path of the internet check page on the game's web host.</summary>
    public const string CheckInternetPath = "tools/checkinternet.html";

    /// <summary>
    /// The internet check page on the web host of the bundle table's first address (the game's web server),
    /// or none when that address is not a web address.
    /// </summary>
    public static string? CheckPageOf(IReadOnlyDictionary<AssetBundleIds, AssetBundleDownloadInfo> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var info in table.OrderBy(e => e.Key).Select(e => e.Value))
        {
            if (Uri.TryCreate(info.AssetBundleUrl, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            {
                return address.GetLeftPart(UriPartial.Authority) + "/" + CheckInternetPath;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps the received fallback addresses for the next start; only host names and IP literals are
    /// kept (never a '+', which joins them in storage), and an empty list leaves the saved one.
    /// </summary>
    public void StoreAppIps(IReadOnlyList<string> appIps)
    {
        var usable = appIps.Where(HostNames.IsValid).ToList();
        if (usable.Count < appIps.Count)
        {
            Logger.Warn("HandleMasterServersList: unusable fallback addresses dropped");
        }

        if (usable.Count > 0)
        {
            Settings.AppIps = usable;
        }
    }

    /// <summary>(Re)starts the content download.</summary>
    public void StartDownloadingAssetBundles()
    {
        StopRoutine(_downloadingAssetBundlesRoutine);
        _downloadingAssetBundlesRoutine = StartRoutine(AssetBundleLoader!.DownloadAndCacheAllBundles(OnBundlesDownloaded));
    }

    private void OnBundlesDownloaded(bool success)
    {
        _downloadingAssetBundlesRoutine = null;
        BundlesDownloaded?.Invoke(success, false, false);
        if (!success || _currentLogicState == CurrentState.Completed)
        {
            return;
        }

        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "HandleMasterServersList: Received {0} servers. Pinging...", _masterServersList.Count));
        foreach (var r in _pingRoutines)
        {
            StopRoutine(r);
        }

        _pingRoutines.Clear();
        _masterServersPings.Clear();
        for (int i = 0; i < _masterServersList.Count; i++)
        {
            _pingRoutines.Add(StartRoutine(PingServer(i, _masterServersList[i])));
        }

        StopRoutine(_selectionRoutine);
        _selectionRoutine = StartRoutine(SelectServer());
    }

    private IEnumerator PingServer(int index, ClientMasterServerItem item)
    {
        var probe = SessionServices.Of(Host).Ping(item.Host, item.Port);
        double deadline = Host.Clock.RealTime + PingBoundSeconds;
        while (!probe.IsDone && Host.Clock.RealTime < deadline)
        {
            yield return Wait.NextFrame;
        }

        int time = probe.IsDone ? probe.Time : -1;
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Server with host {0} has ping {1}", item.Host, time));
        _masterServersPings.Add(new MasterServerPingTuple(index, time));
    }

    private IEnumerator SelectServer()
    {
        while (_masterServersPings.Count < _masterServersList.Count)
        {
            yield return Wait.NextFrame;
        }

        _selectionRoutine = null;
        _currentLogicState = CurrentState.Completed;
        var chosen = ChooseFastest(_masterServersPings);
        if (chosen == null)
        {
            Logger.Error("Selected Tuple is null");
            OnMasterServerIsInMaintenance();
            yield break;
        }

        var item = _masterServersList[chosen.Value.Index];
        Logger.Debug("Pinging all servers completed. The smallest ping is on " + item.Host);
        OnMasterServerIsSelected(item);
    }

    /// <summary>
    /// The fastest answered server (ties: the ping that finished first); servers that did not
    /// answer come after every answered one, in list order, so with no answer the first listed is tried.
    /// </summary>
    public static MasterServerPingTuple? ChooseFastest(IReadOnlyList<MasterServerPingTuple> pings)
    {
        if (pings.Count == 0)
        {
            return null;
        }

        return pings.Where(p => p.Ping >= 0).OrderBy(p => p.Ping)
            .Concat(pings.Where(p => p.Ping < 0).OrderBy(p => p.Index))
            .First();
    }
}
