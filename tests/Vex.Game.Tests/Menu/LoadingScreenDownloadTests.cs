/*
 * Runs one content download from a loopback host and checks the labels the loading panel shows.
 * The loader reports to a recorder, which forwards each call to the real panel and then reads the
 * panel's label back, so the texts compared are the panel's own. The recorder has to be in place
 * as the progress source before the run starts.
 */
using Vex.Game.Content;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Menu;

/// <summary>The loading screen driven by a real download run of the eight fixture bundles from a loopback host.</summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class LoadingScreenDownloadTests
{
    [Fact]
    public async Task ADownloadRunShowsOneToEightAndThenTheBareLoadingWord()
    {
        using var screen = new ScreenWorld();
        var panel = screen.Spawner.PanelPreload!;
        await using var loader = await LoaderWorld.StartAsync();
        var seen = new Watching(panel);
        ContentServices.OfCurrentHost().PanelPreloadSource = () => seen;

        Assert.True(loader.RunOnce());

        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Loading " + i + "/8").Append("Loading "), seen.Texts);
    }

    // Passes every call on to the panel and notes each new label.
    private sealed class Watching(PanelPreload panel) : IAssetBundleProgressView
    {
        public List<string> Texts { get; } = new();

        public void ShowAssetBundleProgress(int fileIndex, int totalFiles, float fileProgress, ulong totalSizeInBytes, ulong downloadedBytes)
        {
            panel.ShowAssetBundleProgress(fileIndex, totalFiles, fileProgress, totalSizeInBytes, downloadedBytes);
            Note();
        }

        public void ShowProgress(string progressText)
        {
            panel.ShowProgress(progressText);
            Note();
        }

        private void Note()
        {
            string text = panel.TextLoading!.Value;
            // Just a change of label is noted, so several calls within file 3 leave one "Loading
            // 3/8", while a label returning after another would be listed again.
            if (Texts.Count == 0 || Texts[^1] != text)
            {
                Texts.Add(text);
            }
        }
    }
}
