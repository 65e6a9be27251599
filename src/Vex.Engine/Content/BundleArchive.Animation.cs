/*
 * Turns a JSON animation asset into an AnimatorController for the bundle's typed loads.
 * DecodeAnimator parses the document and adds parameters, then states, then the default state and
 * transitions, which are checked against the states already added. DecodeClip builds each state's
 * clip and takes its sprite frames from sheets in the same bundle, through the texture cache that
 * the bundle's other loads share. The small helpers turn a bad list, text, number or keyword into
 * InvalidDataException, which DecodeOne answers with null, so one bad item rejects the whole
 * animation. It runs while Load or LoadAll holds the gate.
 */
using System.Text.Json;
using Vex.Engine.UI;

namespace Vex.Engine.Content;

public sealed partial class BundleArchive
{
    /// <summary>
    /// Applies to each list separately, not to the document's total.
    /// </summary>
    private const int MaxAnimationItems = 4_096;

    /// <summary>
    /// Builds an animator controller from an animation asset: states with their clips (length, loop, named
    /// events, value tracks, sprite frames taken from sheets of this bundle), parameters and transitions.
    /// Throws <see cref="InvalidDataException"/> when the description is malformed or out of bounds.
    /// </summary>
    private AnimatorController DecodeAnimator(BundleAssetInfo asset)
    {
        var bytes = ReadEntry(_entries[asset.Path], MaxEntryBytes);
        try
        {
            // Elements read from the document are unusable once it is disposed, so everything the
            // controller keeps must be copied out before this method returns.
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            var controller = new AnimatorController(AssetName(asset.Path));
            foreach (var p in Items(root, "parameters"))
            {
                // The default is read as an integer for every parameter type, so a JSON true here
                // fails the load; an absent one gives 0.
                controller.AddParameter(TextMember(p, "name"), ParameterType(TextMember(p, "type")), p.TryGetProperty("default", out var d) ? d.GetInt32() : 0);
            }

            foreach (var s in Items(root, "states"))
            {
                // A state may have no clip: an absent, null or non-object member gives null.
                var clip = s.TryGetProperty("clip", out var c) && c.ValueKind == JsonValueKind.Object ? DecodeClip(c) : null;
                controller.AddState(TextMember(s, "name"), clip, s.TryGetProperty("speed", out var speed) ? Finite(speed.GetSingle()) : 1f);
            }

            // Must follow the states loop, because the name is looked up among the added states.
            if (root.TryGetProperty("defaultState", out var initial) && initial.ValueKind == JsonValueKind.String)
            {
                var name = initial.GetString()!;
                controller.DefaultState = controller.States.ContainsKey(name) ? name : throw new InvalidDataException("unknown default state " + name);
            }

            foreach (var t in Items(root, "transitions"))
            {
                // An absent or non-text "from" becomes null and skips the state check below, while
                // "to" must always name a known state.
                var from = t.TryGetProperty("from", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                var to = TextMember(t, "to");
                if ((from != null && !controller.States.ContainsKey(from)) || !controller.States.ContainsKey(to))
                {
                    throw new InvalidDataException("transition between unknown states");
                }

                // ToArray runs the lazy query here, so a bad condition throws inside this try and
                // while the document is still open.
                var conditions = Items(t, "conditions")
                    .Select(k => new AnimatorCondition(TextMember(k, "parameter"), ConditionMode(TextMember(k, "mode")), k.TryGetProperty("threshold", out var th) ? th.GetInt32() : 0))
                    .ToArray();
                controller.AddTransition(from, to, t.TryGetProperty("exitTime", out var exit) && exit.GetBoolean(), conditions);
            }

            return controller;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            // Missing members, wrong JSON kinds, integers out of range and short key arrays all
            // surface as these exception types. InvalidDataException is not listed, so the
            // helpers' own messages pass through unwrapped.
            throw new InvalidDataException("bad animation " + asset.Path + ": " + e.Message, e);
        }
    }

    private AnimationClip DecodeClip(JsonElement c)
    {
        var clip = new AnimationClip(TextMember(c, "name"), Finite(c.GetProperty("length").GetSingle()), c.TryGetProperty("loop", out var loop) && loop.GetBoolean());
        foreach (var e in Items(c, "events"))
        {
            clip.AddEvent(Finite(e.GetProperty("time").GetSingle()), TextMember(e, "name"), e.TryGetProperty("argument", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString()! : string.Empty);
        }

        foreach (var t in Items(c, "tracks"))
        {
            // Each key is an array of two numbers: [0.5, 1] gives (0.5, 1). Further elements are
            // ignored, and a single one throws IndexOutOfRangeException, which DecodeAnimator
            // converts.
            var keys = Items(t, "keys").Select(k => (Finite(k[0].GetSingle()), Finite(k[1].GetSingle()))).ToArray();
            clip.AddTrack(new AnimationTrack(Property(TextMember(t, "property")), keys));
        }

        foreach (var frame in Items(c, "frames"))
        {
            var sheetPath = BundleManifest.AssetPrefix + TextMember(frame, "sheet");
            var spriteName = TextMember(frame, "sprite");
            if (!Manifest.ByPath.TryGetValue(sheetPath, out var sheet) || sheet.Kind != BundleAssetKind.Sheet)
            {
                throw new InvalidDataException("frame names a missing sheet " + sheetPath);
            }

            // When a sheet repeats a sprite name, the last one wins. The sprite objects are built
            // anew for each frame, but their texture is decoded once.
            var sprite = SheetSprites(sheet).LastOrDefault(s => s.Name == spriteName) ?? throw new InvalidDataException("frame names a missing sprite " + spriteName);
            clip.AddSpriteFrame(Finite(frame.GetProperty("time").GetSingle()), sprite);
        }

        return clip;
    }

    /// <summary>
    /// An absent list counts as empty, but a present null is rejected. 4,096 items pass and 4,097
    /// throw.
    /// </summary>
    private static List<JsonElement> Items(JsonElement parent, string member)
    {
        if (!parent.TryGetProperty(member, out var list))
        {
            return [];
        }

        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxAnimationItems)
        {
            throw new InvalidDataException("bad list " + member);
        }

        return [.. list.EnumerateArray()];
    }

    /// <summary>
    /// A missing member throws KeyNotFoundException from GetProperty; empty text is refused.
    /// </summary>
    private static string TextMember(JsonElement element, string member)
    {
        var value = element.GetProperty(member);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException(member + " is not a text");
        return text.Length is > 0 and <= BundleManifest.MaxNameLength ? text : throw new InvalidDataException("bad length of " + member);
    }

    /// <summary>
    /// Stops a number too large for a float, such as 1e39, from entering a clip as infinity.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("number not finite");

    /// <summary>
    /// Matching is case-sensitive, so "Bool" is refused.
    /// </summary>
    private static AnimatorParameterType ParameterType(string text) => text switch
    {
        "bool" => AnimatorParameterType.Bool,
        "int" => AnimatorParameterType.Int,
        "trigger" => AnimatorParameterType.Trigger,
        _ => throw new InvalidDataException("unknown parameter type " + text),
    };

    private static AnimatorConditionMode ConditionMode(string text) => text switch
    {
        "if" => AnimatorConditionMode.If,
        "ifNot" => AnimatorConditionMode.IfNot,
        "equals" => AnimatorConditionMode.Equals,
        "notEquals" => AnimatorConditionMode.NotEquals,
        "greater" => AnimatorConditionMode.Greater,
        "less" => AnimatorConditionMode.Less,
        _ => throw new InvalidDataException("unknown condition mode " + text),
    };

    private static AnimatedProperty Property(string text) => text switch
    {
        "alpha" => AnimatedProperty.Alpha,
        "scaleX" => AnimatedProperty.ScaleX,
        "scaleY" => AnimatedProperty.ScaleY,
        "positionX" => AnimatedProperty.PositionX,
        "positionY" => AnimatedProperty.PositionY,
        "rotation" => AnimatedProperty.Rotation,
        _ => throw new InvalidDataException("unknown animated property " + text),
    };
}
