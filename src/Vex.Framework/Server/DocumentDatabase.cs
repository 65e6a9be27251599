using System.Globalization;
using LiteDB;

namespace Vex.Framework.Server;

/// <summary>Opens the framework's database files with settings that do not depend on the machine.</summary>
public static class DocumentDatabase
{
    /// <summary>The page size of the database files, in bytes.</summary>
    private const int PageSize = 8192;

    /// <summary>
    /// Opens (or creates) a database file with an ordinal, culture-free collation: the default one
    /// folds letter case by the current culture, which would make record keys and token lookups
    /// case-insensitive and differ between machines. Case-insensitive rules are stated in the
    /// index expressions instead. An existing file keeps the collation it was made with.
    /// </summary>
    /// <exception cref="LiteException">The file cannot be opened or is not a database file.</exception>
    /// <exception cref="IOException">The file is locked or unreadable.</exception>
    public static LiteDatabase Open(string path)
    {
        PrepareFiles(path);
        var connection = new ConnectionString
        {
            Filename = path,
            Connection = ConnectionType.Direct,
            Collation = Collation,
        };
        return new LiteDatabase(connection);
    }

    /// <summary>The collation every database file is made with: ordinal and culture-free.</summary>
    public static Collation Collation => new(CultureInfo.InvariantCulture.LCID, CompareOptions.Ordinal);

    /// <summary>
    /// Checks a database file before it is opened and makes it and its log private (0600) before
    /// a byte is written, whoever opens them next. Returns the log file's path.
    /// </summary>
    /// <exception cref="IOException">The file is too short to be a database file.</exception>
    public static string PrepareFiles(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);

        // The database library silently replaces a file shorter than one page with a new, empty
        // database; a truncated store must fail instead of losing every record.
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > 0 && existing.Length < PageSize)
        {
            throw new IOException("The file " + path + " is too short to be a database file (" + existing.Length + " bytes).");
        }

        // The files hold password hashes and token hashes: only the owner may read them. Both the
        // database and its write-ahead log (which the library makes on the first write, with the
        // process's default mode, and deletes when closed) are made private before a byte is written.
        var log = LogFilePath(path);
        CreatePrivate(path);
        CreatePrivate(log);
        MakePrivate(path);
        MakePrivate(log);
        return log;
    }

    /// <summary>The write-ahead log file the library keeps beside a database file ("x.db" -> "x-log.db").</summary>
    public static string LogFilePath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", Path.GetFileNameWithoutExtension(path) + "-log" + Path.GetExtension(path));

    private static void CreatePrivate(string file)
    {
        if (OperatingSystem.IsWindows() || File.Exists(file))
        {
            return;
        }

        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
            // Made meanwhile by another opener: the mode is set below.
        }
    }

    private static void MakePrivate(string file)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(file))
        {
            return;
        }

        try
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another owner's file: it keeps its mode; opening it worked, so nothing else is wrong.
        }
    }
}
