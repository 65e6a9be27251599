/*
 * Loads the sample content the way the game does and checks the result: the bundle download, the
 * registry, both locale tables, the web addresses and the builder's repeatability. Most tests open
 * a LoadedSample, while the download test goes through the real loader against a local host. Tests
 * that switch the language or fill static state put it back in a finally block, as later tests
 * share it. ProblemLines, where used, is created first, so that a warning raised at any later step
 * fails the test. StaticKeys and CatalogueKeys together give the text keys that both locales must
 * hold.
 */
using Newtonsoft.Json.Linq;
using Vex.ContentBuilder;
using Vex.Engine.Content;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;

namespace Vex.Game.Tests.SampleContent;

/// <summary>
/// Shares a collection with other users of the static content state, so that xUnit does not run
/// them at the same time.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class SampleContentLoadTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    [Fact]
    public async Task EveryBundleDownloadsThroughTheLoaderAndTheRegistryReadsCleanly()
    {
        using var problems = new ProblemLines();
        await using var host = await BundleHost.StartAsync(SampleBundles.Folder);
        using var cache = new TempFolder("vex-sample-cache");
        // Clears whatever an earlier test left, so that only bundles from this download can
        // satisfy the checks below; the finally block clears them again.
        TestReset.Content();
        try
        {
            // The table was built with a placeholder base, because the host's address is known
            // only once it runs. The addresses are replaced in the text before it is parsed.
            var text = SampleBundles.Table.Replace(SampleBundles.PlaceholderBase, host.BaseUrl, StringComparison.Ordinal);
            Assert.True(AssetBundleTable.TryParse(text, out var table, out var error), error);
            Assert.Equal(8, table.Count);
            ContentState.AssetBundlesDownloadInfo = table;
            // Stays null if the loader never calls back, and Assert.True fails on null just as it
            // does on false.
            bool? result = null;
            Frames.Run(new AssetBundleLoader { Content = ContentServices.OfCurrentHost(), Cache = new BundleCache(cache.Path) }.DownloadAndCacheAllBundles(ok => result = ok));
            Assert.True(result, string.Join("\n", problems.All));
            Assert.All(Enum.GetValues<AssetBundleIds>(), id => Assert.NotNull(ContentState.LoadedAssetBundles[id]));

            {
                // The text reader and the loaded flag are set before the first use of
                // Constants.Instance, in the same order as in LoadedSample, since the
                // configuration is read out of the bundles.
                ModelContext.OfCurrentHost().BundleText = LoadedSample.ReadText;
                Constants.IsAllBundlesLoaded = true;
                var config = Constants.Instance;
                Assert.NotNull(config);
                Assert.True(Constants.LoadFromBundle());
                Assert.NotNull(config!.AllItems);
                Assert.NotEmpty(config.AllItems!);
                // Figure lists twenty keys, so a count of 20 means that none is missing.
                Assert.Equal(20, Figure().Count(k => config.OverlayItemPropertiesDictionary!.ContainsKey(k)));
                Assert.True(config.OverlayPerkPropertiesDictionary!.ContainsKey("perks_base"));
                Assert.Equal(4, config.IncreaseChanceItems.Count);
                Assert.NotNull(config.GoBattlePayItem);
                Assert.NotNull(config.ChangeBackgroundPayItem);
                Assert.NotNull(config.ChangeIDPayItem);
            }

            // Covers the download and the registry together, since the capture began before both.
            Assert.Empty(problems.All);
        }
        finally
        {
            TestReset.Content();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void BothLocaleTablesLoadFromBuiltInAndBundleCopiesWithoutAProblem(int language)
    {
        using var problems = new ProblemLines();
        using var sample = new LoadedSample();
        // Kept so that the finally block can put back the settings of this host.
        var settings = ContentSettings.OfCurrentHost();
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults { GameLanguage = language };
        try
        {
            // The reset drops any table loaded earlier, and it comes after the language switch so
            // that InitConfig starts with the wanted language. InitConfig runs before the copy
            // from the bundle is loaded.
            TestReset.Locale();
            I18n.InitConfig();
            I18n.LoadFromBundle();
            // The key itself coming back would mean that no text was found for it.
            Assert.NotEqual("rank1", I18n.Instance.__("rank1"));
            Assert.NotEqual("clothes_element_name_format", I18n.Instance.__("clothes_element_name_format", "a", "b"));
        }
        finally
        {
            TestReset.Locale();
            ContentServices.OfCurrentHost().Settings = settings;
        }

        Assert.Empty(problems.All);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheModelBuildsEveryNameAndCardTextWithItsValuesFilledIn(int language)
    {
        using var problems = new ProblemLines();
        using var sample = new LoadedSample();
        var settings = ContentSettings.OfCurrentHost();
        // Numbers and dates in the texts are formatted by the current culture. It is fixed to the
        // invariant one, so that the result does not depend on the machine, and restored at the
        // end.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults { GameLanguage = language };
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            TestReset.Locale();
            I18n.InitConfig();
            I18n.LoadFromBundle();
            // The model looks up its texts through this delegate, so it must point at the tables
            // just loaded before any name is asked for.
            ModelContext.OfCurrentHost().Translator = (key, args) => I18n.Instance.__(key, args);
            // Each text is paired with what produced it, so that a failure names the item and not
            // just the bad text.
            var texts = new List<(string Source, string Text)>();
            foreach (var item in sample.Config.AllItems!)
            {
                texts.Add((item.ToString(), item.GetLocalizedItemName()));
                if (item is Perk perk)
                {
                    // Level 0 and the maximum are both included, because the values filled into a
                    // description depend on the level.
                    for (var level = 0; level <= sample.Config.MaximumUpgradeLevelPerks; level++)
                    {
                        texts.Add((perk + " level " + level, perk.GetLocalizedDescription(level)));
                    }
                }
            }

            texts.AddRange(sample.Config.RankCollection!.Select(r => (r.ToString(), r.GetRankName())));
            texts.AddRange(sample.Config.AllChests!.Select(c => (c.ChestUniqueID, c.GetLocalizedChestName())));
            texts.AddRange(sample.Config.AchievementRequirements.Keys.Select(k => ("achievement " + k, AchievementManager.GetLocalizedGroupName(k, 1))));
            texts.Add(("event", sample.Config.CurrentGameEvent!.GetLocalizedName()));
            texts.Add(("event end", sample.Config.CurrentGameEvent.GetLocalizedEndDateTime()));

            // A brace left over shows a placeholder that was not filled, and an underscore shows a
            // key that came through in place of its text, as "clothes_element_name_format" would.
            var unfinished = texts.Where(t => t.Text.Length == 0 || t.Text.Contains('{', StringComparison.Ordinal) || t.Text.Contains('_', StringComparison.Ordinal)).ToList();
            Assert.True(unfinished.Count == 0, string.Join("\n", unfinished));

            // Every text takes the arguments a screen may give it: none refers past the fourth.
            foreach (var key in StaticKeys())
            {
                // The text is thrown away; only an exception or a logged problem can fail here.
                _ = I18n.Instance.__(key, 1, 2, 3, 4);
            }
        }
        finally
        {
            TestReset.Locale();
            ContentServices.OfCurrentHost().Settings = settings;
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }

        Assert.Empty(problems.All);
    }

    [Fact]
    public void EveryKeyTheScreensAndTheCatalogueNameExistsInBothLanguages()
    {
        using var sample = new LoadedSample();
        // The two sources overlap, and CatalogueKeys repeats keys such as the clothes types, so
        // duplicates are removed before counting.
        var keys = StaticKeys().Concat(CatalogueKeys(sample.Config)).Distinct(StringComparer.Ordinal).ToList();
        // A cut-off or nearly empty key file would otherwise let the test pass with little
        // checked.
        Assert.True(keys.Count > 300, "key list looks truncated: " + keys.Count);
        foreach (var locale in new[] { "ru-RU", "en-US" })
        {
            var bundle = JObject.Parse(AssetBundleLoader.Load<string>(AssetBundleIds.locales, "Locales/" + locale + ".json")!);
            // The table embedded in the assembly is checked apart from the bundle's copy, so a key
            // present in just one of them is still reported.
            var builtIn = JObject.Parse(ReadBuiltIn(locale));
            var missing = keys.Where(k => !HasText(bundle, k)).ToList();
            Assert.True(missing.Count == 0, locale + " bundle table lacks: " + string.Join(", ", missing));
            var missingBuiltIn = keys.Where(k => !HasText(builtIn, k)).ToList();
            Assert.True(missingBuiltIn.Count == 0, locale + " built-in table lacks: " + string.Join(", ", missingBuiltIn));
        }
    }

    [Fact]
    public void RussianAndEnglishTextsDifferWhereTheKeyIsProse()
    {
        using var sample = new LoadedSample();
        var ru = JObject.Parse(AssetBundleLoader.Load<string>(AssetBundleIds.locales, "Locales/ru-RU.json")!);
        var en = JObject.Parse(AssetBundleLoader.Load<string>(AssetBundleIds.locales, "Locales/en-US.json")!);
        // One known text per language catches two locale files that were swapped or copied.
        Assert.Contains("Произошла", (string)ru["dynamic_error_unknownerror"]!, StringComparison.Ordinal);
        Assert.Contains("error", (string)en["dynamic_error_unknownerror"]!, StringComparison.Ordinal);
        // The range runs from the Cyrillic capital А to the small я, so Latin letters that look
        // alike do not match. The property names are kept for the failure message.
        var cyrillicInEnglish = en.Properties()
            .Where(p => p.Value.Type == JTokenType.String && ((string)p.Value!).Any(c => c is >= 'А' and <= 'я'))
            .Select(p => p.Name)
            .ToList();
        Assert.True(cyrillicInEnglish.Count == 0, "English texts in Russian: " + string.Join(", ", cyrillicInEnglish));
    }

    [Fact]
    public void EveryWebAddressTheSampleOpensIsAnAbsoluteHttpsAddress()
    {
        using var sample = new LoadedSample();
        var addresses = new List<string>();
        foreach (string locale in new[] { "ru-RU", "en-US" })
        {
            var table = JObject.Parse(AssetBundleLoader.Load<string>(AssetBundleIds.locales, "Locales/" + locale + ".json")!);
            addresses.Add((string)table[PopupSettings.I18NKeySupport]!);
            addresses.Add((string)table[PopupSettings.I18NKeyUrlPrivacyPolicy]!);
        }

        // A fresh instance is used, so the page addresses are the ones it holds before any session
        // data arrives.
        var pages = new SessionValues();
        addresses.AddRange([pages.GameMarketUrl, pages.VKGroupUrl, pages.VKGamesGroupUrl, pages.FacebookGroupUrl, pages.InstagramPageUrl, pages.TwitterPageUrl]);
        Assert.All(addresses, url =>
        {
            Assert.True(SafeUrlOpener.IsSafe(url), url);
            // Tested beside IsSafe, so that a plain http address fails whatever IsSafe accepts.
            Assert.StartsWith("https://", url, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void TheSameSourcesBuildTheSameBundles()
    {
        // The second build goes to another folder at another time, so an output path or a time
        // stamp written into a bundle would show up as a difference.
        using var second = new TempFolder("vex-sample-again");
        var table = SampleBuild.Run(SampleBundles.ContentFolder, second.Path, SampleBundles.PlaceholderBase);
        Assert.Equal(SampleBundles.Table, table);
        foreach (var id in Enum.GetValues<AssetBundleIds>())
        {
            // Whole files are compared byte for byte, so even a changed order of entries in an
            // archive counts as a difference.
            Assert.Equal(File.ReadAllBytes(Path.Combine(SampleBundles.Folder, id + ".bundle")), File.ReadAllBytes(Path.Combine(second.Path, id + ".bundle")));
        }
    }

    [Fact]
    public void ASourceFileWhereTheBuilderDrawsOneIsRefused()
    {
        using var content = new TempFolder("vex-sample-conflict");
        // The sources are copied to a temporary folder, so that the conflicting file never touches
        // the repository's content. Relative paths are kept, as the builder finds its files by
        // them.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SampleBundles.ContentFolder, "bundles"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.Path, "bundles", Path.GetRelativePath(Path.Combine(SampleBundles.ContentFolder, "bundles"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // The builder makes this file itself, so a source file at the same path collides with it;
        // the content plays no part.
        File.WriteAllText(Path.Combine(content.Path, "bundles", "items", "Items", "pivots.json"), "{}");
        using var output = new TempFolder("vex-sample-conflict-out");
        var e = Assert.Throws<InvalidDataException>(() => SampleBuild.Run(content.Path, output.Path, SampleBundles.PlaceholderBase));
        Assert.Contains("Items/pivots.json", e.Message, StringComparison.Ordinal);
        // A refused build must leave no bundle table behind that could be taken for a finished
        // one.
        Assert.False(File.Exists(Path.Combine(output.Path, "bundles.json")));
    }

    /// <summary>
    /// The overlay keys for the joints and clothes of the figure. A key added or removed here
    /// changes the count of 20 that the download test expects.
    /// </summary>
    private static IEnumerable<string> Figure() =>
    [
        "head_base", "body_head", "mouth_base", "eye_base", "ear_base", "head_mouth", "head_eye", "head_ear", "arm_base", "arm_weapon",
        "arm_sleeve", "body_arm", "head_simple_hat", "head_hard_hat", "head_mask", "body_jacket", "body_pants", "body_armor", "body_boots", "boots_base",
    ];

    /// <summary>
    /// A text is either a non-empty string or a plural object with all of "zero", "one" and
    /// "other"; an object with only "one" and "other" fails. A missing key gives null and falls to
    /// the last case.
    /// </summary>
    private static bool HasText(JObject table, string key) => table[key] switch
    {
        JValue { Type: JTokenType.String } v => ((string)v!).Length > 0,
        JObject plural => plural["zero"] != null && plural["one"] != null && plural["other"] != null,
        _ => false,
    };

    /// <summary>
    /// The resource name has no ".json" ending, unlike the path in the bundle. A missing resource
    /// throws here, so it is not mistaken for a table without keys.
    /// </summary>
    private static string ReadBuiltIn(string locale)
    {
        using var stream = typeof(I18n).Assembly.GetManifestResourceStream("Locales/" + locale) ?? throw new InvalidOperationException("no built-in table " + locale);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The keys named by the screens directly, from the data file beside this test.</summary>
    internal static IEnumerable<string> StaticKeys() =>
        File.ReadAllLines(Path.Combine(SampleBundles.ContentFolder, "..", "tests", "Vex.Game.Tests", "SampleContent", "localisation-keys.txt"))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'));

    /// <summary>The keys the game forms from catalogue and configuration data.</summary>
    internal static IEnumerable<string> CatalogueKeys(Constants config)
    {
        // This is an iterator, so the configuration is read only while the caller enumerates, and
        // the sample must still be loaded then.
        foreach (var item in config.AllItems!)
        {
            // The name of a clothes element in a collection is put together from its type, its
            // collection's name and a format, so it needs those three keys and none of its own. An
            // element without a collection is named by its own id like any other item.
            if (item is ClothesElement element && element.ClothesCollection != null)
            {
                yield return element.ClothesElementType.ToString();
                yield return element.ClothesCollection.ItemUniqueID;
                yield return "clothes_element_name_format";
            }
            else
            {
                yield return item.ItemUniqueID;
            }

            if (item is Perk perk)
            {
                yield return perk.ItemUniqueID + Perk.DescriptionSuffix;
                // The second description is needed only if one of the perk's level 0 actions is
                // accepted by MatchPercentsValuesPerkAction, so most of this decision rests on
                // catalogue data.
                if (perk.PerkLevelsStats[0].LevelValues.Keys.Any(Perk.MatchPercentsValuesPerkAction))
                {
                    yield return perk.ItemUniqueID + Perk.AbsoluteDescriptionSuffix;
                }
            }
        }

        // Goes through the whole enum, so that a type is covered even if no item of a collection
        // uses it.
        foreach (var type in Enum.GetValues<ClothesElementTypes>())
        {
            yield return type.ToString();
        }

        foreach (var rank in config.RankCollection!)
        {
            yield return RankFunctions.RankI18NPrefix + rank.RankID;
        }

        foreach (var (key, levels) in config.AchievementRequirements)
        {
            yield return AchievementManager.I18NKeyAchievementPrefix + key;
            foreach (var requirement in levels.Values)
            {
                // The cast puts the number of the stat into the key and not its name, so a stat
                // with value 3 gives "statprogress_3". Renumbering that enum changes the keys.
                yield return "statprogress_" + (int)requirement.StatKey;
            }
        }

        // The map selector shows each map's name as a key.
        foreach (var map in config.AllGameMaps!)
        {
            yield return map.GameMapName;
        }

        yield return "event_" + config.CurrentGameEvent!.EventID;
        foreach (var chest in config.AllChests!)
        {
            yield return chest.ChestUniqueID;
        }

        foreach (var payItem in config.AllPayItems!)
        {
            yield return payItem.PayItemUniqueID;
        }

        // Keys follow the slots that have a price: index 5 of SlotType.Weapon gives
        // "Weapon_slot_5_unlock". Pricing one more slot therefore calls for one more text in each
        // table.
        foreach (var (slotType, slots) in config.InventorySlotsCost!)
        {
            foreach (var index in slots.Keys)
            {
                yield return slotType + "_slot_" + index + "_unlock";
            }
        }

        // The reasons are written out by hand, so a new one is checked only after it is added
        // here.
        foreach (var reason in new[] { "PurchasingUnavailable", "ExistingPurchasePending", "ProductUnavailable", "SignatureInvalid", "UserCancelled", "PaymentDeclined", "DuplicateTransaction", "Unknown" })
        {
            yield return Constants.I18NKeyDynamicErrorRealBuyPrefix + reason;
        }

        // Gives "task_1" to "task_4"; the number of tasks is fixed here and not read from the
        // configuration.
        for (var task = 1; task <= 4; task++)
        {
            yield return "task_" + task;
        }
    }
}
