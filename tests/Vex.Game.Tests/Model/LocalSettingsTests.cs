/*
 * Exercises the settings that Constants exposes as static properties and keeps in the preference
 * store of the current context. Most tests push a TestServices or TestModel scope first, so reads
 * and writes land in that scope's own store, and then compare the value seen through Constants
 * with the raw value in the store. Two tests skip Constants and drive FileKeyTokenProtector
 * directly on a temporary folder. The last one swaps in an engine store on a file to show that
 * values outlive the scope that wrote them.
 */
using System.Globalization;
using Vex.Game.Model;
using Vex.Game.Model.Storage;

namespace Vex.Game.Tests.Model;

public class LocalSettingsTests
{
    [Fact]
    public void AFreshDeviceReadsTheAbsentValues()
    {
        using var _ = TestServices.Push();
        // Only the character id has -1 as its absent value, so 0 there would count as a stored id;
        // the other four numbers start at 0.
        Assert.Equal((0, 0, -1, 0, 0), (Constants.MusicOn, Constants.SoundsOn, Constants.LastPlayerCharacterId, Constants.TutorialLastTaskIndex, Constants.LastShowedGameEventID));
        Assert.False(Constants.IsInTutorial || Constants.TutorialComplete || Constants.TutorialBattleWin);
        // The list settings read as empty lists when nothing is stored, so callers can enumerate
        // them without a null check. The character below is the one value here that reads as null.
        Assert.Empty(Constants.AppIps);
        Assert.Empty(Constants.CreatedLogFiles);
        Assert.Null(Constants.TutorialLocalPlayerCharacter);
        Assert.Equal(string.Empty, Constants.LastAuthToken);
        Assert.Equal(string.Empty, Constants.LastUsername);
    }

    [Fact]
    public void ValuesAreStoredUnderTheirSettingNames()
    {
        using var scope = TestServices.Push();
        // GetRaw on the memory store shows the stored form itself, without the decoding done by
        // the Constants getters.
        var store = (MemoryPreferenceStore)scope.Context.Preferences;
        Constants.AppIps = ["10.0.0.1", "example.net"];
        Constants.IsInTutorial = true;
        Constants.TutorialWeaponId = 17;
        Constants.CreatedLogFiles = [];

        // A list is stored as one string with its entries joined by a plus sign, and the getter
        // splits it again.
        Assert.Equal("10.0.0.1+example.net", store.GetRaw("AppIps"));
        Assert.Equal(["10.0.0.1", "example.net"], Constants.AppIps);
        Assert.Equal(1, store.GetRaw("IsInTutorial"));
        Assert.Equal(17, store.GetRaw("TutorialWeaponId"));
        // An empty list becomes an empty string, which has to read back as no entries rather than
        // as one empty entry.
        Assert.Equal(string.Empty, store.GetRaw("CreatedLogFiles"));
        Assert.Empty(Constants.CreatedLogFiles);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneIsTrue(int stored, bool expected)
    {
        using var scope = TestServices.Push();
        // The numbers are written straight to the store because the bool setters can't produce 2
        // or -1. A stored 1 reads as true, and the other tested values read as false.
        scope.Context.Preferences.SetInt("IsInTutorial", stored);
        scope.Context.Preferences.SetInt("TutorialBattleWin", stored);
        Assert.Equal(expected, Constants.IsInTutorial);
        Assert.Equal(expected, Constants.TutorialBattleWin);
    }

    [Theory]
    [InlineData("uk-UA", Constants.LanguageTypes.Russian)]
    [InlineData("be-BY", Constants.LanguageTypes.Russian)]
    [InlineData("ru-RU", Constants.LanguageTypes.Russian)]
    [InlineData("de-DE", Constants.LanguageTypes.English)]
    [InlineData("en-US", Constants.LanguageTypes.English)]
    public void TheFirstLanguageReadFollowsTheDeviceOnce(string device, Constants.LanguageTypes expected)
    {
        using var _ = TestServices.Push();
        // DeviceLanguage is a static delegate that outlives this test, so it is saved here and put
        // back in the finally block even when an assertion fails.
        Func<CultureInfo> saved = Constants.DeviceLanguage;
        try
        {
            Constants.DeviceLanguage = () => CultureInfo.GetCultureInfo(device);
            Assert.Equal(expected, Constants.GameLanguage);
            Assert.Equal(1, Constants.LanguageWasSetup);
            // The device now reports a culture that would give the opposite answer. For uk-UA the
            // first read gives Russian; fr-FR would give English, yet the second read must still
            // be Russian because the first choice was stored.
            Constants.DeviceLanguage = () => CultureInfo.GetCultureInfo(expected == Constants.LanguageTypes.Russian ? "fr-FR" : "ru-RU");
            Assert.Equal(expected, Constants.GameLanguage);
        }
        finally
        {
            Constants.DeviceLanguage = saved;
        }
    }

    [Fact]
    public void LoginTokensAreNeverStoredInTheClear()
    {
        using var scope = TestServices.Push();
        var store = (MemoryPreferenceStore)scope.Context.Preferences;
        Constants.LastAuthToken = "token-123";
        Constants.TutorialAuthToken = "tut-456";

        // The raw stored text is searched, since reading through Constants would return the
        // decoded token and prove nothing about the store.
        Assert.DoesNotContain("token-123", (string)store.GetRaw("LastAuthToken")!, StringComparison.Ordinal);
        Assert.Equal("token-123", Constants.LastAuthToken);
        Assert.Equal("tut-456", Constants.TutorialAuthToken);

        // This value has the enc1: prefix but can't be decoded. The getter must then answer with
        // an empty string and one warning instead of throwing, so a broken token reads like an
        // absent one.
        store.SetString("LastAuthToken", "enc1:not-valid");
        using var log = new LogCapture();
        Assert.Equal(string.Empty, Constants.LastAuthToken);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ADeviceKeyFileProtectsTokensAcrossRuns()
    {
        // The folder is only named here, not created, so the protector has to create it together
        // with the key file.
        string dir = Path.Combine(Path.GetTempPath(), "vex-key-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "device.key");
            string stored = new FileKeyTokenProtector(path).Protect("abc");
            // A second protector on the same path has nothing in common with the first but the
            // file, so success means the key was read back from disk.
            Assert.Equal("abc", new FileKeyTokenProtector(path).Unprotect(stored));
            // Under a different key Unprotect returns null rather than throwing.
            Assert.Null(new InMemoryKeyTokenProtector().Unprotect(stored));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ADamagedDeviceKeyIsKeptAsideWithTheLoginsStoredUnderItAndSaidOnce()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vex-key-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string key = Path.Combine(dir, "device.key");
            string prefs = Path.Combine(dir, "prefs.json");
            // Five bytes can't be a key, as a key file is 32 bytes long, so the constructor has to
            // treat this file as damaged and make a new one.
            File.WriteAllBytes(key, [1, 2, 3, 4, 5]);
            File.WriteAllText(prefs, "{\"LastAuthToken\":\"enc1:old\"}");
            using var log = new LogCapture();
            var protector = new FileKeyTokenProtector(key, prefs);

            Assert.Equal("abc", protector.Unprotect(protector.Protect("abc")));
            Assert.Equal(32, new FileInfo(key).Length);
            // Files kept aside are recognised by the word damaged in their names; each name also
            // starts with the original file name and a dot.
            var aside = Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n!.Contains("damaged", StringComparison.Ordinal)).Order().ToList();
            Assert.Equal(2, aside.Count);
            Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(Path.Combine(dir, aside.Single(n => n!.StartsWith("device.key.", StringComparison.Ordinal))!)));
            // The preferences file stays in place and its copy has the same text, whereas the key
            // file is replaced by a new key.
            Assert.Equal(File.ReadAllText(prefs), File.ReadAllText(Path.Combine(dir, aside.Single(n => n!.StartsWith("prefs.json.", StringComparison.Ordinal))!)));
            // One warning covers both files.
            Assert.Single(log.Warnings);
            if (!OperatingSystem.IsWindows())
            {
                Assert.All(aside, n => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, n!))));
            }

            // A sound key is simply used again: nothing more is kept aside.
            _ = new FileKeyTokenProtector(key, prefs);
            Assert.Equal(2, Directory.GetFiles(dir).Count(f => f.Contains("damaged", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheTutorialCharacterRoundTripsWithoutItsTokens()
    {
        using var scope = TestModel.Use();
        PlayerCharacter character = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;
        Constants.TutorialLocalPlayerCharacter = character;

        string stored = (string)((MemoryPreferenceStore)scope.Context.Preferences).GetRaw("TutorialLocalPlayerCharacter")!;
        Assert.DoesNotContain("secret", stored, StringComparison.Ordinal);
        PlayerCharacter back = Constants.TutorialLocalPlayerCharacter!;
        Assert.Null(back.SessionToken);
        Assert.Null(back.AuthToken);
        Assert.Equal((42, 1250, 7), (back.PlayerCharacterID, back.Coins.CurrentValue, back.PlayerInventory.Items.Count));
        Assert.Equal(character.VIPEndDateTime, back.VIPEndDateTime);

        // An empty string put directly in the store reads as null. It also shows that the getter
        // goes back to the store instead of returning the object assigned earlier.
        scope.Context.Preferences.SetString("TutorialLocalPlayerCharacter", string.Empty);
        Assert.Null(Constants.TutorialLocalPlayerCharacter);
    }

    [Fact]
    public void EngineStoreKeepsTheSettingsOnDisk()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vex-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            using (var scope = TestServices.Push())
            {
                // Each scope builds its own store object on the same path, so the file is the only
                // link between the two blocks. No save is called, so the values must be on disk by
                // the time the first scope ends.
                scope.Context.Preferences = new EnginePreferenceStore(new Vex.Engine.Core.PreferenceStore(file));
                Constants.MusicOn = 1;
                Constants.AppIps = ["a", "b"];
            }

            using (var scope = TestServices.Push())
            {
                scope.Context.Preferences = new EnginePreferenceStore(new Vex.Engine.Core.PreferenceStore(file));
                Assert.Equal(1, Constants.MusicOn);
                Assert.Equal(["a", "b"], Constants.AppIps);
            }
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the real failure if
            // the store never created it.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
