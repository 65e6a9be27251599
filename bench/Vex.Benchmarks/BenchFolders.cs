namespace Vex.Benchmarks;

/// <summary>Folders of the repository the benchmarks read, found upwards from the build output.</summary>
internal static class BenchFolders
{
    /// <summary>The repository's "content" folder (beside Vex.slnx).</summary>
    public static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Vex.slnx")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the repository's content folder");
    }

    /// <summary>The sample item catalogue's folder, "content/bundles/items/Items".</summary>
    public static string Items()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "bundles", "items", "Items");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/bundles/items/Items");
    }
}
