/*
 * Checks how I18n turns a key and arguments into text, and how bundle tables are merged over
 * built-in ones. Each test opens an I18nWorld, fills its in-memory tables, and then reads through
 * T or calls LoadFromBundle. The tables must be filled before the first lookup or merge, since
 * that is when the built-in one is read. Failures do not surface as exceptions: the tests look for
 * a fallback text, a log line and the count of BundleLoaded events.
 */
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Content;

/// <summary>
/// I18n keeps its state in statics, so this class shares a collection with the other users of such
/// state; xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class I18nTests
{
    /// <summary>
    /// Each form starts with its own letter, so a test can tell which one was picked whatever the
    /// number looks like once formatted.
    /// </summary>
    private const string PluralTable = """{ "wins": { "zero": "Z {0}", "one": "O {0}", "other": "M {0}" } }""";

    /// <summary>
    /// The sign is ignored (-1 gives "one") and fractions are not rounded (0.7 and 1.2 both give
    /// "other"). Booleans count as 0 and 1, while a string or a date takes "zero", even "1". The
    /// large values guard against narrowing to int, and int.MinValue has no positive counterpart in
    /// int. 21 is "other", so the last-digit rule of Russian does not apply here.
    /// </summary>
    public static TheoryData<object?, string> PluralCases => new()
    {
        { 0, "Z" },
        { 1, "O" },
        { -1, "O" },
        { 1.0, "O" },
        { 1f, "O" },
        { 1m, "O" },
        { (short)1, "O" },
        { 1L, "O" },
        { true, "O" },
        { false, "Z" },
        { 0.3, "M" },
        { 0.5, "M" },
        { 0.7, "M" },
        { 1.2, "M" },
        { 1.5, "M" },
        { 2, "M" },
        { -2, "M" },
        { 5, "M" },
        { 21, "M" },
        { 0.0, "Z" },
        { "1", "Z" },
        { new DateTime(2020, 1, 1), "Z" },
        { 5_000_000_000L, "M" },
        { -5_000_000_000L, "M" },
        { double.NaN, "M" },
        { double.PositiveInfinity, "M" },
        { 79_000_000_000_000m, "M" },
        { int.MinValue, "M" },
        { int.MaxValue, "M" },
    };

    [Theory]
    [MemberData(nameof(PluralCases))]
    public void PluralFormFollowsTheFirstArgument(object? count, string form)
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = PluralTable;

        // Only the prefix is compared, and the extra argument shows that the form depends on the
        // first one alone.
        Assert.StartsWith(form + " ", world.T("wins", count, "ignored"));
    }

    [Fact]
    public void PluralWithoutArgumentTakesZeroUnformatted()
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = PluralTable;

        // With no arguments the formatting step is skipped, so the placeholder stays in the text.
        Assert.Equal("Z {0}", world.T("wins"));
    }

    /// <summary>
    /// Doubled braces collapse only when formatting runs: with an argument "{{0}}" becomes "{0}",
    /// with an empty array it stays as written. A null argument prints as nothing.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", new object?[] { "a", "b" }, "a and b")]
    [InlineData("{1}{0}{1}", new object?[] { 1, 2 }, "212")]
    [InlineData("[{0}]", new object?[] { null }, "[]")]
    [InlineData("{0:D3}", new object?[] { 7 }, "007")]
    [InlineData("no placeholders", new object?[] { 7 }, "no placeholders")]
    [InlineData("{{0}} literal", new object?[] { 7 }, "{0} literal")]
    [InlineData("{{0}} literal", new object?[] { }, "{{0}} literal")]
    public void ArgumentsArePositional(string text, object?[] args, string expected)
    {
        using var world = new I18nWorld();
        // Serialising the table, instead of pasting the text into a JSON literal, keeps any text
        // validly escaped.
        world.BuiltIn["Locales/ru-RU"] = Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["k"] = text });

        Assert.Equal(expected, world.T("k", args));
    }

    /// <summary>
    /// Three ways to break a format: an unclosed placeholder, an index past the single argument,
    /// and a lone closing brace.
    /// </summary>
    [Theory]
    [InlineData("Bad {0")]
    [InlineData("Beyond {1}")]
    [InlineData("Odd } brace {0}")]
    public void MalformedPlaceholderShowsTheTextAndLogsTheKey(string text)
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["broken_key"] = text });

        Assert.Equal(text, world.T("broken_key", 1));
        Assert.True(world.Log.Has(LogLevel.Error, "broken_key"));
    }

    [Fact]
    public void MissingKeyYieldsTheKeyUnformattedAndLogs()
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = "{}";

        // The key itself contains a placeholder, which proves that the fallback is not formatted:
        // the 5 does not appear.
        Assert.Equal("absent_{0}", world.T("absent_{0}", 5));
        Assert.True(world.Log.Has(LogLevel.Debug, "Missing translation for:absent_{0}"));
    }

    [Fact]
    public void MissingPluralFormYieldsTheKey()
    {
        using var world = new I18nWorld();
        // The count 5 needs "other", which this entry lacks; the "one" form that does exist is not
        // used instead.
        world.BuiltIn["Locales/ru-RU"] = """{ "k": { "one": "one" } }""";

        Assert.Equal("k", world.T("k", 5));
        Assert.True(world.Log.Has(LogLevel.Debug, "Missing singPlurKey:other for:k"));
    }

    [Fact]
    public void BundleTableIsMergedOverTheBuiltInOne()
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = """{ "a": "A1", "b": "B1" }""";
        world.Bundle["Locales/ru-RU.json"] = """{ "b": "B2", "c": "C2" }""";
        // This lookup loads the built-in table first, so the merge below has to change a table
        // already in use. Afterwards "a" survives, "b" is replaced and "c" is added.
        Assert.Equal("B1", world.T("b"));

        I18n.LoadFromBundle();

        Assert.Equal(["A1", "B2", "C2"], new[] { world.T("a"), world.T("b"), world.T("c") });
        Assert.Equal(1, world.BundleLoadedCount);
    }

    [Fact]
    public void BuiltInTableIsReadBeforeTheFirstMergeEvenWithoutATranslation()
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = """{ "only_built_in": "kept" }""";
        world.Bundle["Locales/ru-RU.json"] = """{ "b": "B2" }""";

        // No lookup comes before this call, so the merge itself has to bring in the built-in
        // table; otherwise "only_built_in" would be lost.
        I18n.LoadFromBundle();

        Assert.Equal("kept", world.T("only_built_in"));
        Assert.Equal("B2", world.T("b"));
    }

    /// <summary>
    /// Valid JSON that is not an object is logged as "not jsonclass". Text that does not parse, is
    /// empty, or has a second document after the first is logged as "not json".
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not jsonclass")]
    [InlineData("\"text\"", "not jsonclass")]
    [InlineData("{ oops", "not json")]
    [InlineData("", "not json")]
    [InlineData("{} {}", "not json")]
    public void UnusableBundleDocumentKeepsTheTableLogsAndStillRaisesTheEvent(string document, string logLine)
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = """{ "a": "A1" }""";
        world.Bundle["Locales/ru-RU.json"] = document;

        I18n.LoadFromBundle();

        Assert.Equal("A1", world.T("a"));
        Assert.True(world.Log.Has(LogLevel.Error, logLine));
        // The event is raised even though nothing was merged, unlike the case where the bundle has
        // no table at all.
        Assert.Equal(1, world.BundleLoadedCount);
    }

    [Fact]
    public void MissingBundleTableKeepsTheTableAndRaisesNothing()
    {
        using var world = new I18nWorld();
        world.BuiltIn["Locales/ru-RU"] = """{ "a": "A1" }""";

        I18n.LoadFromBundle();

        Assert.Equal("A1", world.T("a"));
        Assert.True(world.Log.Has(LogLevel.Error, "I18n. LoadFromBundle. ConfigText is NULL"));
        // A missing table ends the load before the event, so listeners hear nothing.
        Assert.Equal(0, world.BundleLoadedCount);
    }

    [Fact]
    public void MissingEnglishBuiltInFallsBackToRussian()
    {
        using var world = new I18nWorld();
        // Language 1 is en-US, for which this world has no table.
        world.Settings.GameLanguage = 1;
        world.BuiltIn["Locales/ru-RU"] = """{ "a": "А" }""";

        Assert.Equal("А", world.T("a"));
        Assert.True(world.Log.Has(LogLevel.Error, "configText is null: Locales/en-US"));
        // The fallback also writes the setting back to 0, so later calls to GetLocale agree with
        // the table in use.
        Assert.Equal(0, world.Settings.GameLanguage);
        Assert.Equal("ru-RU", I18n.GetLocale());
    }

    [Fact]
    public void NoBuiltInTableAtAllYieldsKeys()
    {
        using var world = new I18nWorld();
        world.Settings.GameLanguage = 1;

        Assert.Equal("a", world.T("a"));
        // The en-US table is tried first and then ru-RU; the log line for the second proves that
        // the fallback was attempted before the key was returned.
        Assert.True(world.Log.Has(LogLevel.Error, "configText is null: Locales/ru-RU"));
    }

    [Fact]
    public void UnsupportedLanguageLeavesTheTableAlone()
    {
        using var world = new I18nWorld();
        world.Settings.GameLanguage = 7;

        Assert.Equal("a", world.T("a"));
        Assert.True(world.Log.Has(LogLevel.Debug, "Missing: locale [7] not found in supported list"));
        // With an unknown language the bundle load stops early too, so no event is counted.
        I18n.LoadFromBundle();
        Assert.Equal(0, world.BundleLoadedCount);
    }

    [Theory]
    [InlineData(0, "days_genetiv", "дня")]
    [InlineData(1, "days_genetiv", "days")]
    [InlineData(0, "elapsed_daily_{0}_{1}", "2 ч. 5 мин.")]
    [InlineData(1, "elapsed_daily_{0}_{1}", "2 h 5 min")]
    public void ShippedTablesAreEmbedded(int language, string key, string expected)
    {
        using var world = new I18nWorld();
        world.Settings.GameLanguage = language;
        // The world has just installed its in-memory readers. This second reset drops them so that
        // the embedded tables are read, while the language set above stays in force.
        TestReset.Locale();

        // Only the keys with placeholders get arguments; 2 and 5 fill hours and minutes in the
        // elapsed-time texts.
        Assert.Equal(expected, key.Contains('{') ? world.T(key, 2, 5) : world.T(key));
    }
}
