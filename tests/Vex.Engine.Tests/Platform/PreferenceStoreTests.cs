/*
 * Checks that PreferenceStore keeps typed values in memory and writes them to a JSON file on Save.
 * Most tests write through one store and open a second one on the same path, since only a fresh
 * store shows what reached the disk. The others damage the file or make the write fail, and check
 * what is left. BeforeReplaceForTests is the hook that lets a test interrupt Save before the old
 * file is replaced.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own folder
    /// and cases cannot see one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vex-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The "config" folder does not exist at first, so Save has to create it.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "config", "prefs.json");

    public void Dispose()
    {
        // A test that never saves leaves no folder, and Directory.Delete would throw on a missing
        // one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveRestartOfStore()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("Music", 1);
        store.SetFloat("Volume", 0.35f);
        store.SetString("Language", "ru-RU");
        store.SetString("LastUsername", "Игрок \"1\"\n");
        // JSON has no number for NaN, so this value shows that floats outside the number syntax
        // survive. The name above it covers escaping of quotes, line breaks and non-Latin letters.
        store.SetFloat("Weird", float.NaN);
        store.SetInt("Min", int.MinValue);
        store.Save();

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal(1, reopened.GetInt("Music"));
        Assert.Equal(0.35f, reopened.GetFloat("Volume"));
        Assert.Equal("ru-RU", reopened.GetString("Language"));
        Assert.Equal("Игрок \"1\"\n", reopened.GetString("LastUsername"));
        Assert.True(float.IsNaN(reopened.GetFloat("Weird")));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        // Loading values from disk must not count as a change.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void FileAndFolderArePrivate()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var store = new PreferenceStore(FilePath);
        store.SetString("LastAuthToken", "secret");
        store.Save();
        // The modes are compared exactly: read and write for the owner on the file (0600), plus
        // execute on the folder (0700), which is needed to enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(FilePath)!));
    }

    [Fact]
    public void CrashMidWriteLeavesOldFileReadable()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("TutorialLastTaskIndex", 3);
        store.Save();

        store.SetInt("TutorialLastTaskIndex", 4);
        // The exception strikes after the new value is set but before the file is replaced, so the
        // disk keeps 3 while the store holds 4.
        store.BeforeReplaceForTests = () => throw new IOException("power cut");
        Assert.Throws<IOException>(store.Save);

        // A real crash would also leave the half-written temporary file behind.
        File.WriteAllText(FilePath + ".deadbeef.tmp", "{\"TutorialLastTaskIndex\": {\"int\": 9");

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal(3, reopened.GetInt("TutorialLastTaskIndex"));
        // A failed Save must leave the store dirty, or the retry below would find nothing to write
        // and the 4 would be lost.
        Assert.True(store.IsDirty);
        store.BeforeReplaceForTests = null;
        store.Save();
        Assert.Equal(4, new PreferenceStore(FilePath).GetInt("TutorialLastTaskIndex"));
    }

    [Fact]
    public void KeysHaveOneTypeAndDefaultsForOthers()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("k", 5);
        // Reading a key as another type gives the default, not a conversion or an exception.
        // Setting it with another type replaces the old value, so the int is gone once the string
        // is set.
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        store.SetString("k", "text");
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.True(store.HasKey("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(7, store.GetInt("k", 7));

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        Assert.False(store.HasKey("a") || store.HasKey("b"));
    }

    [Fact]
    public void FileIsReadOnceIntoMemory()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("x", 1);
        store.Save();
        Assert.Equal(1, store.GetInt("x"));

        var other = new PreferenceStore(FilePath);
        other.SetInt("x", 2);
        other.Save();
        // The first store still answers 1 although the file now holds 2: it does not watch or
        // reread the file.
        Assert.Equal(1, store.GetInt("x"));
    }

    /// <summary>
    /// The last row lacks only its final brace. Its entries look complete, but the file as a whole
    /// is still treated as unreadable and set aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": ")]
    [InlineData("")]
    [InlineData("{\"LastAuthToken\": {\"string\": \"t\"}, \"Music\": {\"int\": 1}")]
    public void UnreadableFileStartsEmptyAndIsKeptBesideTheNewOne(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var store = new PreferenceStore(FilePath);
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("a"));

        // The unreadable file is renamed with the time, its bytes untouched, and only once.
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        store.SetInt("a", 2);
        store.Save();
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void BadEntriesAreSkippedAndGoodOnesKept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Entries are judged one by one: "big" exceeds the int range, "wrong" holds text where a
        // number is needed, and "bare" has no type object. Infinity is stored as text under
        // "float" and is accepted.
        File.WriteAllText(FilePath, """
            {"good": {"int": 4}, "big": {"int": 99999999999}, "wrong": {"int": "4"}, "bare": 5, "f": {"float": "Infinity"}, "s": {"string": "ok"}}
            """);
        var store = new PreferenceStore(FilePath);
        Assert.Equal(4, store.GetInt("good"));
        Assert.False(store.HasKey("big"));
        Assert.False(store.HasKey("wrong"));
        Assert.False(store.HasKey("bare"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("f"));
        Assert.Equal("ok", store.GetString("s"));
    }

    [Fact]
    public void ParallelWritersAndSaveKeepEveryValue()
    {
        var store = new PreferenceStore(FilePath);
        Parallel.For(0, 200, i =>
        {
            store.SetInt("k" + i, i);
            // Saves at 0, 50, 100 and 150 overlap with the writers. A value set during a Save must
            // stay marked as unsaved so that the last Save picks it up.
            if (i % 50 == 0)
            {
                store.Save();
            }
        });
        store.Save();
        var reopened = new PreferenceStore(FilePath);
        // The default of -1 tells a lost key from a stored 0, which is the right value for "k0".
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i, reopened.GetInt("k" + i, -1)));
    }

    [Fact]
    public void SaveWithoutChangesDoesNotRewrite()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("x", 1);
        store.Save();
        store.SetInt("x", 1);
        Assert.False(store.IsDirty);
        // Setting an equal value leaves the store clean, so Save must return before it reaches the
        // hook; the exception would fail the test if it did not.
        store.BeforeReplaceForTests = () => throw new IOException("must not write");
        store.Save();
    }
}
