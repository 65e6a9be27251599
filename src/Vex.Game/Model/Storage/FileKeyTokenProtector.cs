using System.Security.Cryptography;

namespace Vex.Game.Model.Storage;

/// <summary>
/// Token protection under a device key kept in its own file (created once with owner-only
/// permissions, apart from the preference file), so a copied preference file alone reveals no token.
/// </summary>
public sealed class FileKeyTokenProtector : AesTokenProtector
{
    public FileKeyTokenProtector(string keyFilePath)
        : base(LoadOrCreateKey(keyFilePath))
    {
    }

    private static byte[] LoadOrCreateKey(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length == 32)
        {
            return File.ReadAllBytes(path);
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
}
