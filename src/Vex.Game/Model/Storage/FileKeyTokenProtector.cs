using System.Globalization;
using System.Security.Cryptography;
using Vex.Engine.Core;

namespace Vex.Game.Model.Storage;

/// <summary>
/// Token protection under a device key kept in its own file (created once with owner-only
/// permissions, apart from the preference file), so a copied preference file alone reveals no token.
/// A key file that is there but damaged is not simply replaced: it is kept beside itself with the
/// files that hold tokens under it (the preference file), and one line says so, so the stored
/// login is never lost to the new key.
/// </summary>
public sealed class FileKeyTokenProtector : AesTokenProtector
{
    /// <param name="keyFilePath">The key file.</param>
    /// <param name="storedUnderKey">Files holding tokens protected by the key, kept aside with a damaged key.</param>
    public FileKeyTokenProtector(string keyFilePath, params string[] storedUnderKey)
        : base(LoadOrCreateKey(keyFilePath, storedUnderKey))
    {
    }

    private static byte[] LoadOrCreateKey(string path, string[] storedUnderKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length == 32)
        {
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                // Unreadable: kept aside below like a damaged one.
            }
        }

        if (info.Exists)
        {
            KeepAside(path, storedUnderKey);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        byte[] key = RandomNumberGenerator.GetBytes(32);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(key);
        }

        File.Move(temp, path, overwrite: true);
        return key;
    }

    /// <summary>Moves the damaged key aside and copies the files it protected beside themselves, all with one time stamp.</summary>
    private static void KeepAside(string path, string[] storedUnderKey)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string keyAside = Unused(path + ".damaged-" + stamp);
        File.Move(path, keyAside);
        MakePrivate(keyAside);
        var kept = new List<string> { Path.GetFileName(keyAside) };
        foreach (string stored in storedUnderKey.Where(File.Exists))
        {
            string copy = Unused(stored + ".under-damaged-key-" + stamp);
            File.Copy(stored, copy);
            MakePrivate(copy);
            kept.Add(Path.GetFileName(copy));
        }

        ConsoleLog.Warning("the device key was damaged; it and the logins stored under it were kept as " + string.Join(", ", kept) + ", and a new key was made");
    }

    private static void MakePrivate(string file)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static string Unused(string path)
    {
        string candidate = path;
        for (int n = 1; File.Exists(candidate); n++)
        {
            candidate = path + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return candidate;
    }
}
