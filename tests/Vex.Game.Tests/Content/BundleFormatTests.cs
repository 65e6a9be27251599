/*
 * Tests the bundle format from both ends: archives assembled in memory go through BundleArchive,
 * while folders of source files go through BundleBuilder or ContentBuild. Zip writes the in-memory
 * archives, and GoodManifest is the valid manifest that several bad cases alter in one place, so a
 * refusal points at that alteration. The hash, the download address and the disk cache are tested
 * apart from the archive reader, the cache with fixture bundles as sample bytes. Tests that need
 * to write files do so in their own TempFolder, so they can run in any order.
 */
using System.IO.Compression;
using System.Text;
using Vex.ContentBuilder;
using Vex.Engine.Content;
using Vex.Engine.Rendering;

namespace Vex.Game.Tests.Content;

public sealed class BundleFormatTests
{
    /// <summary>
    /// BadArchives edits this text with string.Replace, which returns its input unchanged when
    /// nothing matches. The spacing therefore matters: with "format":1 instead of "format": 1 the
    /// unknown format row would carry a valid manifest.
    /// </summary>
    private const string GoodManifest = """{ "format": 1, "name": "t", "assets": [ { "path": "Assets/Bundle/T/a.json", "kind": "text" } ] }""";

    /// <summary>
    /// Entries are written in the order given and names are not checked, so a test can create
    /// duplicates or leave out bundle.json.
    /// </summary>
    private static byte[] Zip(params (string Name, string Content)[] entries)
    {
        using var buffer = new MemoryStream();
        // The zip's central directory is written when the ZipArchive is disposed, so this block
        // must close before ToArray or the bytes would not form a complete archive.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // In Create mode only one entry may be open at a time. The using declaration
                // closes this stream at the end of each pass, before the next CreateEntry.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(content));
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Each row pairs a label with the archive bytes. A row that changes the manifest keeps the
    /// rest consistent: the outside-prefix row renames the entry along with the path, so the entry
    /// is still there to be found, and the sheet row inserts its sprites inside the same JSON
    /// object.
    /// </summary>
    public static TheoryData<string, byte[]> BadArchives => new()
    {
        { "not a zip", Encoding.UTF8.GetBytes("plain text") },
        { "empty", [] },
        { "no manifest", Zip(("Assets/Bundle/T/a.json", "{}")) },
        { "manifest not JSON", Zip(("bundle.json", "{"), ("Assets/Bundle/T/a.json", "{}")) },
        { "manifest names a missing entry", Zip(("bundle.json", GoodManifest)) },
        { "duplicate entry", Zip(("bundle.json", GoodManifest), ("Assets/Bundle/T/a.json", "{}"), ("Assets/Bundle/T/a.json", "[]")) },
        { "asset outside the prefix", Zip(("bundle.json", GoodManifest.Replace("Assets/Bundle/T/a.json", "../a.json")), ("../a.json", "{}")) },
        { "unknown kind", Zip(("bundle.json", GoodManifest.Replace("\"text\"", "\"script\"")), ("Assets/Bundle/T/a.json", "{}")) },
        { "unknown format", Zip(("bundle.json", GoodManifest.Replace("\"format\": 1", "\"format\": 2")), ("Assets/Bundle/T/a.json", "{}")) },
        { "audio without encoding", Zip(("bundle.json", GoodManifest.Replace("\"text\"", "\"audio\"")), ("Assets/Bundle/T/a.json", "{}")) },
        { "sheet with a negative rectangle", Zip(("bundle.json", GoodManifest.Replace("\"text\"", "\"sheet\", \"sprites\": [ { \"name\": \"s\", \"x\": -1, \"y\": 0, \"width\": 2, \"height\": 2, \"pivotX\": 0.5, \"pivotY\": 0.5 } ]")), ("Assets/Bundle/T/a.json", "{}")) },
    };

    /// <summary>
    /// A refusal has three parts: TryOpen returns false instead of throwing, gives no archive, and
    /// gives a non-empty error. The label serves as the failure message, since the byte array says
    /// little in a test report.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArchives))]
    public void BadArchivesAreRefused(string why, byte[] data)
    {
        Assert.False(BundleArchive.TryOpen(data, out var archive, out var error), why);
        Assert.Null(archive);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The archive holds three entries but its manifest lists only a.json, so this separates what
    /// is in the zip from what can be loaded. A failed lookup gives null, not an exception.
    /// </summary>
    [Fact]
    public void EntriesAreReadByExactNameOnly()
    {
        // The entry begins with a byte order mark, U+FEFF, which must be gone from the loaded
        // string: the expected text starts directly with the brace.
        var data = Zip(("bundle.json", GoodManifest), ("Assets/Bundle/T/a.json", "\uFEFF{\"x\":1}"), ("Assets/Bundle/T/unlisted.json", "{}"));
        var archive = BundleArchive.Open(data);

        Assert.Equal("{\"x\":1}", archive.Load<string>("Assets/Bundle/T/a.json"));
        // Assert.Same compares references, so the second load has to return the object made by the
        // first, not an equal copy.
        Assert.Same(archive.Load<string>("Assets/Bundle/T/a.json"), archive.Load<string>("Assets/Bundle/T/a.json"));
        // Paths are compared as written: a change of case or a "./" segment that a file system
        // might accept finds nothing here.
        Assert.Null(archive.Load<string>("assets/bundle/t/a.json"));
        Assert.Null(archive.Load<string>("Assets/Bundle/T/./a.json"));
        Assert.Null(archive.Load<string>("Assets/Bundle/T/unlisted.json"));
        Assert.Null(archive.Load<string>("bundle.json"));

        // After Unload even an asset that was loaded before gives null, so the kept objects are
        // not served any more.
        archive.Unload();
        Assert.True(archive.IsUnloaded);
        Assert.Null(archive.Load<string>("Assets/Bundle/T/a.json"));
    }

    /// <summary>
    /// The refused rows separate length from content: one has 31 digits, while the rows starting
    /// with a space or "0x" are 32 characters long and fail on a character that is not a hex digit.
    /// Upper case is accepted and comes back in lower case.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF0123456789abcdef", true)]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789abcdef0123456789abcde", false)]
    [InlineData(" 0123456789abcdef0123456789abcde", false)]
    [InlineData("0x23456789abcdef0123456789abcdef", false)]
    [InlineData("00000000000000000000000000000000", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void HashMustBe32HexDigits(string? text, bool ok)
    {
        Assert.Equal(ok, BundleHash.TryNormalize(text, out var normal));
        if (ok)
        {
            Assert.Equal(text!.ToLowerInvariant(), normal);
        }
    }

    /// <summary>
    /// SHA-256 gives 32 bytes, or 64 hex digits. Keeping the first 16 bytes leaves 32 digits, the
    /// length that TryNormalize accepts.
    /// </summary>
    [Fact]
    public void HashIsTheFirstHalfOfSha256()
    {
        // SHA-256 of "abc" starts ba7816bf8f01cfea414140de5dae2223.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223", BundleHash.Compute("abc"u8));
    }

    /// <summary>
    /// The joining sign depends on how the address ends: "?" when there is no query, "&amp;" after
    /// an existing one, and nothing extra after a trailing "?" or "&amp;". A fragment stays last,
    /// so the parameter goes in before "#top"; behind it, the parameter would not be sent to the
    /// server.
    /// </summary>
    [Theory]
    [InlineData("http://h/b.bundle", "http://h/b.bundle?r=5")]
    [InlineData("http://h/b.bundle?v=2", "http://h/b.bundle?v=2&r=5")]
    [InlineData("http://h/b.bundle?", "http://h/b.bundle?r=5")]
    [InlineData("http://h/b.bundle?v=2&", "http://h/b.bundle?v=2&r=5")]
    [InlineData("http://h/b.bundle#top", "http://h/b.bundle?r=5#top")]
    public void RandomParameterIsJoinedRightly(string address, string expected) =>
        Assert.Equal(expected, DownloadAddress.AppendQuery(address, "r", "5"));

    [Fact]
    public void CacheKeepsOneVerifiedFilePerBundleAndHash()
    {
        using var folder = new TempFolder("vex-cache");
        var cache = new BundleCache(folder.Path);
        var v1 = File.ReadAllBytes(Path.Combine(FixturePaths.BuiltBundles, "items.bundle"));
        // The shop bundle is stored under the name "items" further down. Different bytes with a
        // different hash are all that is needed to act as a newer version.
        var v2 = File.ReadAllBytes(Path.Combine(FixturePaths.BuiltBundles, "shop.bundle"));
        var h1 = BundleHash.Compute(v1);
        var h2 = BundleHash.Compute(v2);

        Store(cache, "items", v1, h1);
        Assert.NotNull(cache.TryOpen("items", h1, 1 << 20, out _));
        Store(cache, "items", v2, h2);

        // Committing the second hash removes the file of the first. The count below also fails if
        // a temporary file stays behind in the folder.
        Assert.False(cache.IsCached("items", h1));
        Assert.True(cache.IsCached("items", h2));
        Assert.Single(Directory.EnumerateFiles(folder.Path));

        // A cached file whose content changed on disk is dropped, not used.
        var path = cache.GetPath("items", h2);
        var bytes = File.ReadAllBytes(path);
        // Flipping one bit leaves the file length unchanged, so only a check of the content can
        // notice it.
        bytes[^10] ^= 1;
        File.WriteAllBytes(path, bytes);
        Assert.Null(cache.TryOpen("items", h2, 1 << 20, out var error));
        // A damaged file counts as a plain cache miss: no archive and no error, with the file
        // deleted so that a good copy can take its place.
        Assert.Null(error);
        Assert.False(File.Exists(path));

        // Name and hash both become part of a file path, so a value that would step out of the
        // cache folder has to throw before a path is returned.
        Assert.Throws<ArgumentException>(() => cache.GetPath("../items", h2));
        Assert.Throws<ArgumentException>(() => cache.GetPath("items", "../../x"));
    }

    /// <summary>
    /// Uses the cache's two steps: the bytes are written to a temporary path, then Commit files
    /// them under name and hash. The caller must pass the hash of these same bytes, or a later
    /// TryOpen would not accept the file.
    /// </summary>
    private static void Store(BundleCache cache, string name, byte[] data, string hash)
    {
        var temp = cache.CreateTempPath(name);
        File.WriteAllBytes(temp, data);
        cache.Commit(temp, name, hash);
    }

    /// <summary>
    /// Both runs use the same source folder and base address, so only the file times and the output
    /// folder differ. Bundle hashes are computed over the file bytes, so unchanged content keeps
    /// its hash only if the build is reproducible.
    /// </summary>
    [Fact]
    public void BuilderIsReproducible()
    {
        using var output1 = new TempFolder("vex-build");
        using var output2 = new TempFolder("vex-build");
        using var source = new TempFolder("vex-source");
        // Works on a copy because the test changes file times, which must not touch the shared
        // fixture sources.
        CopyTree(FixturePaths.BundleSource, source.Path);

        var table1 = ContentBuild.Run(source.Path, output1.Path, "http://h/");
        foreach (var file in Directory.EnumerateFiles(source.Path, "*", SearchOption.AllDirectories))
        {
            // Moves each source file's time between the builds. A builder that copied these times
            // into the zip entries would fail the byte comparison below.
            File.SetLastWriteTimeUtc(file, new DateTime(2031, 7, 7, 7, 7, 7, DateTimeKind.Utc));
        }

        var table2 = ContentBuild.Run(source.Path, output2.Path, "http://h/");

        Assert.Equal(table1, table2);
        foreach (var name in ContentBuild.BundleNames)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(output1.Path, name + ".bundle")), File.ReadAllBytes(Path.Combine(output2.Path, name + ".bundle")));
        }
    }

    /// <summary>
    /// Builds one small bundle with a file for each case and reads the result from the manifest.
    /// Asset paths are "Assets/Bundle/" plus the path below the source folder, which is why the
    /// files sit in a Media subfolder.
    /// </summary>
    [Fact]
    public void BuilderDescribesKindsSheetsAndRealAudioEncoding()
    {
        using var source = new TempFolder("vex-source");
        var media = Directory.CreateDirectory(Path.Combine(source.Path, "Media")).FullName;

        // An Ogg stream behind an .mp3 name is recorded as what it is.
        File.WriteAllBytes(Path.Combine(media, "menu_music.mp3"), [.. "OggS"u8, 0, 2, 0, 0]);
        File.Copy(Path.Combine(FixturePaths.BundleSource, "media", "Media", "buy_sound.wav"), Path.Combine(media, "buy_sound.wav"));
        File.Copy(Path.Combine(FixturePaths.BundleSource, "uistuff", "UIStuff", "IconsSheet.png"), Path.Combine(media, "sheet.png"));
        File.Copy(Path.Combine(FixturePaths.BundleSource, "uistuff", "UIStuff", "IconsSheet.png.sheet.json"), Path.Combine(media, "sheet.png.sheet.json"));
        // The same picture again but with no .sheet.json beside it, so the description file alone
        // decides between Sheet and Image.
        File.Copy(Path.Combine(FixturePaths.BundleSource, "uistuff", "UIStuff", "IconsSheet.png"), Path.Combine(media, "plain.png"));
        File.WriteAllText(Path.Combine(media, "walk.anim.json"), "{}");

        var archive = BundleArchive.Open(BundleBuilder.Build("media", source.Path));
        var byPath = archive.Manifest.ByPath;

        Assert.Equal(BundleAudioEncoding.Ogg, byPath["Assets/Bundle/Media/menu_music.mp3"].Encoding);
        Assert.Equal(BundleAudioEncoding.Wav, byPath["Assets/Bundle/Media/buy_sound.wav"].Encoding);
        Assert.Equal(BundleAssetKind.Image, byPath["Assets/Bundle/Media/plain.png"].Kind);
        Assert.Equal(BundleAssetKind.Animation, byPath["Assets/Bundle/Media/walk.anim.json"].Kind);
        var sheet = byPath["Assets/Bundle/Media/sheet.png"];
        Assert.Equal(BundleAssetKind.Sheet, sheet.Kind);
        Assert.Equal(new BundleSpriteInfo("icon_blue", 32, 0, 32, 32, 0.5f, 0f), sheet.Sprites[1]);
        // The sprite description ends up in the picture's manifest entry, so its file is not an
        // asset of its own.
        Assert.False(archive.Contains("Assets/Bundle/Media/sheet.png.sheet.json"));
    }

    /// <summary>
    /// One bad file fails the whole build instead of being skipped. The .wav and .png rows have
    /// names the builder accepts elsewhere, so they are refused for their content.
    /// </summary>
    [Theory]
    [InlineData("script.lua", "x = 1")]
    [InlineData("noise.wav", "not a sound at all")]
    [InlineData("picture.png", "not a picture")]
    public void BuilderRefusesUnknownFiles(string file, string content)
    {
        using var source = new TempFolder("vex-source");
        File.WriteAllText(Path.Combine(source.Path, file), content);
        Assert.Throws<InvalidDataException>(() => BundleBuilder.Build("x", source.Path));
    }

    [Fact]
    public void BuilderRefusesAPictureTheGameCannotDecode()
    {
        using var source = new TempFolder("vex-source");
        var png = File.ReadAllBytes(Path.Combine(FixturePaths.BundleSource, "uistuff", "UIStuff", "IconsSheet.png"));
        // The PNG signature and the IHDR chunk take 8 + 25 = 33 bytes, so 40 bytes keep a valid
        // start and break off in the next chunk. Checking only the header would let this file
        // through.
        File.WriteAllBytes(Path.Combine(source.Path, "cut.png"), png[..40]);
        Assert.Throws<InvalidDataException>(() => BundleBuilder.Build("x", source.Path));
    }

    /// <summary>
    /// The sprite spans x from 40 to 40 + 32 = 72. The test relies on IconsSheet.png being narrower
    /// than 72 pixels, so a wider fixture picture would need a larger x.
    /// </summary>
    [Fact]
    public void BuilderRefusesASpriteOutsideItsPicture()
    {
        using var source = new TempFolder("vex-source");
        File.Copy(Path.Combine(FixturePaths.BundleSource, "uistuff", "UIStuff", "IconsSheet.png"), Path.Combine(source.Path, "s.png"));
        File.WriteAllText(Path.Combine(source.Path, "s.png.sheet.json"), """{ "sprites": [ { "name": "big", "x": 40, "y": 0, "width": 32, "height": 32 } ] }""");
        Assert.Throws<InvalidDataException>(() => BundleBuilder.Build("x", source.Path));
    }

    /// <summary>
    /// The builder packs these files without complaint, and the fault shows only on loading: asking
    /// for a controller gives null, while the same entry still loads as its unchanged text. The
    /// rows range from broken JSON to well-formed descriptions that name a missing state, an
    /// unknown property or an absent sheet.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{ "states": [ { "name": "a", "clip": { "name": "a", "length": -1 } } ] }""")]
    [InlineData("""{ "states": [ { "name": "a" } ], "transitions": [ { "to": "b" } ] }""")]
    [InlineData("""{ "states": [ { "name": "a" } ], "defaultState": "b" }""")]
    [InlineData("""{ "parameters": [ { "name": "p", "type": "float" } ] }""")]
    [InlineData("""{ "states": [ { "name": "a", "clip": { "name": "a", "length": 1, "tracks": [ { "property": "colour", "keys": [] } ] } } ] }""")]
    [InlineData("""{ "states": [ { "name": "a", "clip": { "name": "a", "length": 1, "tracks": [ { "property": "alpha", "keys": [ [ 0 ] ] } ] } } ] }""")]
    [InlineData("""{ "states": [ { "name": "a", "clip": { "name": "a", "length": 1, "frames": [ { "time": 0, "sheet": "Media/none.png", "sprite": "x" } ] } } ] }""")]
    [InlineData("""{ "states": [ { "name": 5 } ] }""")]
    public void MalformedAnimationsLoadAsNone(string description)
    {
        using var source = new TempFolder("vex-source");
        File.WriteAllText(Path.Combine(source.Path, "a.anim.json"), description);
        var archive = BundleArchive.Open(BundleBuilder.Build("x", source.Path));

        Assert.Null(archive.Load<Vex.Engine.UI.AnimatorController>("Assets/Bundle/a.anim.json"));
        Assert.Equal(description, archive.Load<string>("Assets/Bundle/a.anim.json"));
    }

    /// <summary>
    /// The target must not hold these files yet, since File.Copy without the overwrite flag throws
    /// on an existing one. Folders are created as files need them, so empty source folders are not
    /// copied.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
