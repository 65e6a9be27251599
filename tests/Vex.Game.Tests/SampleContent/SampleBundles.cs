using Vex.ContentBuilder;
using Vex.Engine.Content;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Tests.Content;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.SampleContent;

/// <summary>The sample bundles, built once per test run from the repository's content folder.</summary>
internal static class SampleBundles
{
    public const string PlaceholderBase = "http://placeholder/bundles/";

    private static readonly Lazy<(string Folder, string Table)> Built = new(() =>
    {
        var output = TempFolder.Create("vex-sample-bundles");
        var table = SampleBuild.Run(ContentFolder, output, PlaceholderBase);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(output, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return (output, table);
    });

    /// <summary>The repository's "content" folder.</summary>
    public static string ContentFolder => Path.Combine(Path.GetDirectoryName(FixturePaths.BundleSource)!, "..", "..", "content");

    /// <summary>The folder holding the eight built bundles and "bundles.json".</summary>
    public static string Folder => Built.Value.Folder;

    /// <summary>The bundle table text of the build.</summary>
    public static string Table => Built.Value.Table;

    /// <summary>The archive of one built bundle, opened fresh.</summary>
    public static BundleArchive Open(AssetBundleIds id) => BundleArchive.Open(File.ReadAllBytes(Path.Combine(Folder, id + ".bundle")));

    /// <summary>Puts every sample bundle into the content state, as a finished download leaves them.</summary>
    public static void OpenAllIntoContentState()
    {
        foreach (var id in Enum.GetValues<AssetBundleIds>())
        {
            ContentState.LoadedAssetBundles[id] = Open(id);
        }
    }
}

/// <summary>
/// Every warning and error line of the console log and of the content loggers while alive, so a
/// test can demand a clean load.
/// </summary>
internal sealed class ProblemLines : IDisposable
{
    private readonly List<LogCapture> _loggers;

    public ProblemLines()
    {
        ConsoleLog.MessageReceived += OnConsole;
        _loggers = [new LogCapture(AssetBundleLoader.Logger), new LogCapture(I18n.Logger)];
    }

    public List<string> Console { get; } = [];

    /// <summary>The warning and error lines seen so far.</summary>
    public IReadOnlyList<string> All
    {
        get
        {
            var lines = new List<string>();
            lock (Console)
            {
                lines.AddRange(Console);
            }

            foreach (var logger in _loggers)
            {
                lock (logger.Lines)
                {
                    lines.AddRange(logger.Lines.Where(l => l.Level is >= LogLevel.Warn and <= LogLevel.Fatal).Select(l => l.Level + ": " + l.Text));
                }
            }

            return lines;
        }
    }

    private void OnConsole(string message, string stack, LogType type)
    {
        if (type != LogType.Log)
        {
            lock (Console)
            {
                Console.Add(type + ": " + message);
            }
        }
    }

    public void Dispose()
    {
        ConsoleLog.MessageReceived -= OnConsole;
        foreach (var logger in _loggers)
        {
            logger.Dispose();
        }
    }
}

/// <summary>The sample bundles loaded into the content state and the registry built from them, for one test.</summary>
internal sealed class LoadedSample : IDisposable
{
    private readonly TestServices _scope;

    public LoadedSample()
    {
        _scope = TestServices.Push();
        Sheets.ClearAll();
        SampleBundles.OpenAllIntoContentState();

        ContentState.IsAllBundlesLoaded = true;
        _scope.Context.BundleText = ReadText;
        Constants.IsAllBundlesLoaded = true;
        Config = Constants.Instance ?? throw new InvalidOperationException("the sample configuration did not load");
        if (!Constants.LoadFromBundle())
        {
            throw new InvalidOperationException("the sample catalogue did not load");
        }
    }

    public Constants Config { get; }

    /// <summary>The text asset at a bundle name and relative path, as the model reads it.</summary>
    public static string? ReadText(string bundle, string path) => ContentWiring.LoadText(bundle, path);

    /// <summary>Whether the asset exists; for a sheet sprite, whether the sheet holds a sprite of that name.</summary>
    public static bool Exists(AssetRef asset, out string problem)
    {
        problem = string.Empty;
        var archive = ContentState.LoadedAssetBundles[Enum.Parse<AssetBundleIds>(asset.Bundle)]!;
        if (!archive.TryGetAsset(BundleManifest.AssetPrefix + asset.Path, out var info))
        {
            problem = asset.Bundle + ": no " + asset.Path;
            return false;
        }

        if (asset.SpriteName != null && info.Sprites.All(s => s.Name != asset.SpriteName))
        {
            problem = asset.Bundle + ": " + asset.Path + " has no sprite " + asset.SpriteName;
            return false;
        }

        return true;
    }

    public void Dispose()
    {
        _scope.Dispose();
        Sheets.ClearAll();
    }
}
