/*
 * Measures translation lookups against a generated table of 500 plain, 500 formatted and 500
 * plural entries. Setup serializes the table to JSON and hands it to I18n through
 * BuiltInResourceReader, so no locale file is read; the benchmark then cycles through four kinds
 * of lookup.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vex.Game.Content;

namespace Vex.Benchmarks.Content;

/// <summary>100,000 mixed translations: plain texts, formatted texts, plural forms and missing keys.</summary>
[MemoryDiagnoser]
public class I18nLookupBenchmarks
{
    private const int Lookups = 100_000;
    private string[] _keys = [];

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Vex.Game.OfflineServices.Install(Vex.Engine.Core.EngineHost.CreateManual());
        var table = new Dictionary<string, object>();
        for (var i = 0; i < 500; i++)
        {
            table["plain_" + i] = "Текст номер " + i;
            table["format_" + i] = "{0} из {1} ({2})";
            table["plural_" + i] = new Dictionary<string, string> { ["zero"] = "нет", ["one"] = "{0} штука", ["other"] = "{0} штук" };
        }

        var json = Newtonsoft.Json.JsonConvert.SerializeObject(table);
        I18n.BuiltInResourceReader = name => name == "Locales/ru-RU" ? json : null;
        I18n.Configure(null, null, logMissing: false);
        // The numbers are turned into text beforehand; joining prefix and number still counts
        // towards each lookup.
        _keys = Enumerable.Range(0, 500).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    public int MixedLookups()
    {
        var i18n = I18n.Instance;
        var total = 0;
        for (var i = 0; i < Lookups; i++)
        {
            var n = _keys[i % 500];
            // As 500 is a multiple of 4, each kind meets the same 125 numbers: i = 502 gives n =
            // "2", kind 2, and plural_2 with count 502 % 3 = 1.
            total += (i & 3) switch
            {
                0 => i18n.__("plain_" + n).Length,
                1 => i18n.__("format_" + n, i, 7, "x").Length,
                2 => i18n.__("plural_" + n, i % 3).Length,
                _ => i18n.__("missing_" + n).Length,
            };
        }

        // Returning the summed lengths keeps the lookups from being optimized away.
        return total;
    }
}
