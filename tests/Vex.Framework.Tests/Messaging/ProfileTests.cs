using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;

namespace Vex.Framework.Tests.Messaging;

public sealed class ProfileTests
{
    private static string Hex(byte[] b) => EndianBitConverter.ToString(b);

    [Fact]
    public void SnapshotIsCountThenCodeLengthAndDataInRegistrationOrder()
    {
        var profile = new ObservableProfile { new ObservableInt(1, 7), new ObservableString(2, "ab") };
        Assert.Equal("00-00-00-02-00-01-00-00-00-04-00-00-00-07-00-02-00-00-00-02-61-62", Hex(profile.ToBytes()));

        var partial = new ObservableProfile { new ObservableInt(1) };
        partial.FromBytes(profile.ToBytes());
        Assert.Equal(7, partial.GetProperty<ObservableInt>(1)!.Value);
        Assert.False(partial.HasDirtyProperties);
    }

    [Fact]
    public void UpdateListCarriesDirtyPropertiesInTheOrderTheyChanged()
    {
        var a = new ObservableInt(1);
        var b = new ObservableDictStringInt(2);
        var profile = new ObservableProfile { a, b };
        var updated = new List<short>();
        int modified = 0;
        profile.PropertyUpdated += (code, _) => updated.Add(code);
        profile.Modified += _ => modified++;

        b.SetValue("x", 3);
        a.Set(5);
        b.Remove("y");
        Assert.Equal(new short[] { 2, 1, 2 }, updated);
        Assert.Equal(3, modified);
        Assert.Equal(
            "00-00-00-02-" + "00-02-00-00-00-10-00-00-00-02-00-00-01-78-00-00-00-03-01-00-01-79-" + "00-01-00-00-00-04-00-00-00-05",
            Hex(profile.GetUpdates()));

        var copyA = new ObservableInt(1);
        var copyB = new ObservableDictStringInt(2, new Dictionary<string, int> { ["y"] = 1 });
        var copy = new ObservableProfile { copyA, copyB };
        copy.ApplyUpdates(profile.GetUpdates());
        Assert.Equal(5, copyA.Value);
        Assert.Equal(new Dictionary<string, int> { ["x"] = 3 }, copyB.UnderlyingDictionary);
        Assert.Equal(0, copyB.PendingUpdates);
        Assert.True(copy.HasDirtyProperties);

        profile.ClearUpdates();
        Assert.False(profile.HasDirtyProperties);
        Assert.Equal(0, b.PendingUpdates);
        Assert.Equal(2, profile.UnsavedProperties.Count);
        Assert.Equal("00-00-00-00", Hex(profile.GetUpdates()));
    }

    [Fact]
    public void ACodeNamedTwiceInOneUpdateListAppliesOnlyItsFirstOccurrence()
    {
        var p = new ObservableInt(1);
        var profile = new ObservableProfile { p };
        byte[] list = Serializer.Write(w =>
        {
            w.Write(3);
            w.Write((short)1);
            w.Write(4);
            w.Write(10);
            w.Write((short)9);
            w.Write(0);
            w.Write((short)1);
            w.Write(4);
            w.Write(20);
        }).ToBytes();
        profile.ApplyUpdates(list);
        Assert.Equal(10, p.Value);
    }

    [Theory]
    [InlineData("int", 1)]
    [InlineData("string", 1)]
    [InlineData("float", 2)]
    [InlineData("dict", 1)]
    public void ApplyingAnUpdateRaisesTheDirtyNotice(string kind, int notices)
    {
        IObservableProperty property = kind switch
        {
            "int" => new ObservableInt(1),
            "string" => new ObservableString(1),
            "float" => new ObservableFloat(1),
            _ => new ObservableDictionary(1),
        };
        byte[] update = property.GetUpdates();
        int seen = 0;
        property.OnDirty += _ => seen++;
        property.ApplyUpdates(update);
        Assert.Equal(notices, seen);
    }

    [Fact]
    public void NullTextEntriesAndMissingKeysQueueRemovals()
    {
        var dict = new ObservableDictionary(3, new Dictionary<string, string?> { ["a"] = "1" });
        int dirty = 0;
        dict.OnDirty += _ => dirty++;
        dict.SetValue("a", null);
        dict.Remove("missing");
        Assert.Equal(2, dirty);
        Assert.Null(dict.GetValue("a"));
        Assert.Equal("00-00-00-02-01-00-01-61-01-00-07-6D-69-73-73-69-6E-67", Hex(dict.GetUpdates()));
    }

    [Fact]
    public void ScalarChangeRules()
    {
        var i = new ObservableInt(1, 4);
        int dirty = 0;
        i.OnDirty += _ => dirty++;
        Assert.False(i.TryTake(5));
        Assert.Equal(0, dirty);
        Assert.True(i.TryTake(4));
        i.Set(0);
        i.Add(2);
        Assert.Equal(3, dirty);
        Assert.Equal(2, i.Value);
    }

    [Fact]
    public void TextFormsUseTheInvariantCultureAndDoNotMarkDirty()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var f = new ObservableFloat(1, 1.5f);
            var floats = new ObservableDictStringFloat(2, new Dictionary<string, float> { ["x"] = 0.25f });
            var ints = new ObservableDictionaryInt(3, new Dictionary<int, int> { [-4] = 5 });
            var texts = new ObservableDictionary(4, new Dictionary<string, string?> { ["k"] = "v\"" });
            var profile = new ObservableProfile { f, floats, ints, texts, new ObservableInt(5, -12345) };
            Dictionary<short, string> stored = profile.ToStringsDictionary();
            Assert.Equal("1.5", stored[1]);
            Assert.Equal("{\"x\":0.25}", stored[2]);
            Assert.Equal("{\"-4\":5}", stored[3]);
            Assert.Equal("{\"k\":\"v\\\"\"}", stored[4]);
            Assert.Equal("-12345", stored[5]);

            var again = new ObservableProfile
            {
                new ObservableFloat(1),
                new ObservableDictStringFloat(2),
                new ObservableDictionaryInt(3, new Dictionary<int, int> { [1] = 1 }),
                new ObservableDictionary(4),
                new ObservableInt(5),
            };
            again.FromStrings(stored);
            Assert.False(again.HasDirtyProperties);
            Assert.Equal(1.5f, again.GetProperty<ObservableFloat>(1)!.Value);
            Assert.Equal(0.25f, again.GetProperty<ObservableDictStringFloat>(2)!.GetValue("x"));
            Assert.Equal(new Dictionary<int, int> { [1] = 1, [-4] = 5 }, again.GetProperty<ObservableDictionaryInt>(3)!.UnderlyingDictionary);
            Assert.Equal("v\"", again.GetProperty<ObservableDictionary>(4)!.GetValue("k"));
            Assert.Equal(-12345, again.GetProperty<ObservableInt>(5)!.Value);

            again.GetProperty<ObservableDictionary>(4)!.DeserializeFromString("not json");
            Assert.Equal("v\"", again.GetProperty<ObservableDictionary>(4)!.GetValue("k"));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void DuplicateCodesAreRejected()
    {
        var profile = new ObservableProfile { new ObservableInt(1) };
        Assert.Throws<ArgumentException>(() => profile.Add(new ObservableString(1)));
        Assert.Equal(1, profile.PropertyCount);
    }

    [Fact]
    public void MalformedSnapshotsFailWithTheReadersErrorsAndKeepWhatWasApplied()
    {
        var p = new ObservableInt(1);
        var profile = new ObservableProfile { p, new ObservableString(2) };
        byte[] good = new ObservableProfile { new ObservableInt(1, 9) }.ToBytes();
        byte[] lyingCount = (byte[])good.Clone();
        lyingCount[3] = 5;
        Assert.Throws<EndOfStreamException>(() => profile.FromBytes(lyingCount));
        Assert.Equal(9, p.Value);

        byte[] negativeLength = { 0, 0, 0, 1, 0, 2, 0xFF, 0xFF, 0xFF, 0xFF };
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => profile.FromBytes(negativeLength)).ParamName);

        // A length beyond the data hands the property what remains.
        byte[] longLength = { 0, 0, 0, 1, 0, 2, 0x7F, 0xFF, 0xFF, 0xFF, 0x61 };
        profile.FromBytes(longLength);
        Assert.Equal("a", profile.GetProperty<ObservableString>(2)!.Value);
    }

    public static TheoryData<ObservableBase, string, string, string> DictionaryTextForms => new()
    {
        // dictionary, its text, a text merged in, the text after the merge
        { new ObservableDictionary(1, new Dictionary<string, string?> { ["a"] = "x", ["b"] = "y" }), "{\"a\":\"x\",\"b\":\"y\"}", "{\"a\":null,\"b\":3}", "{\"b\":\"3\"}" },
        { new ObservableDictionaryInt(1, new Dictionary<int, int> { [-4] = 5 }), "{\"-4\":5}", "{\"x\":1,\"7\":2}", "{\"-4\":5,\"7\":2}" },
        { new ObservableDictStringInt(1, new Dictionary<string, int> { ["y"] = 1 }), "{\"y\":1}", "{\"y\":2,\"z\":3}", "{\"y\":2,\"z\":3}" },
        { new ObservableDictStringFloat(1, new Dictionary<string, float> { ["x"] = 0.25f }), "{\"x\":0.25}", "{\"y\":1.5}", "{\"x\":0.25,\"y\":1.5}" },
        { new ObservableDictStringInt(1, new Dictionary<string, int> { ["y"] = 1 }), "{\"y\":1}", "[1,2]", "{\"y\":1}" },
        { new ObservableDictStringFloat(1), "{}", "not json", "{}" },
    };

    [Theory]
    [MemberData(nameof(DictionaryTextForms))]
    public void DictionaryTextFormsAreOneObjectAndMergeWithoutMarking(ObservableBase dictionary, string text, string merged, string after)
    {
        int dirty = 0;
        dictionary.OnDirty += _ => dirty++;
        Assert.Equal(text, dictionary.SerializeToString());
        dictionary.DeserializeFromString(merged);
        Assert.Equal(after, dictionary.SerializeToString());
        Assert.Equal(0, dirty);
    }
}
