/*
 * Builds the JSON that describes three animators: board tiles, perk animations and chests.
 * Animators starts the work, each builder returns a JObject of states and transitions, and
 * EmitText turns it into bytes for _emit. Clips name their pictures by sheet path and sprite name,
 * so those strings must equal the ones Board and PerkAnimations use when they write the sheets.
 * Tile and chest data come from TileKinds and _constants, perks from ItemsOfType.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vex.ContentBuilder.Art;

// Animator descriptions: board tiles, perk animations, chest idle and opening.
public sealed partial class SampleArt
{
    /// <summary>Perks whose animation plays their sound itself, at the moment of the hit.</summary>
    private static readonly int[] CustomSoundPerks = [11, 143, 165, 166];

    /// <summary>
    /// Six frames of 0.08 seconds make a perk clip 0.48 seconds long; the sound event and the fade
    /// are timed in multiples of this too.
    /// </summary>
    private const float PerkFrameSeconds = 0.08f;

    /// <summary>
    /// Called at the end of PerkAnimations, but it writes the tile and chest descriptions as well,
    /// each into the bundle that holds the matching pictures.
    /// </summary>
    private void Animators()
    {
        EmitText("matchthree", "MatchThree/FieldElements" + BundleBuilder.AnimationSuffix, TileAnimator());
        EmitText("animations", "Animations/Perks/Perks" + BundleBuilder.AnimationSuffix, PerkAnimator());
        EmitText("shop", "Shop/Chests" + BundleBuilder.AnimationSuffix, ChestAnimator());
    }

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, and the closing newline is added by hand
    /// because ToString doesn't end with one.
    /// </summary>
    private void EmitText(string bundle, string path, JObject json) =>
        _emit(bundle, path, System.Text.Encoding.UTF8.GetBytes(json.ToString(Newtonsoft.Json.Formatting.Indented) + "\n"));

    /// <summary>
    /// One state per tile kind showing its sprite, chosen by the "ElementAssign" trigger with the
    /// "ElementType" number, and a destroy state per kind that grows, fades and reports its end.
    /// </summary>
    private JObject TileAnimator()
    {
        // A missing or null constant gives 0.25 seconds. The value sets the clip length, the end
        // event and the last key of each track, so they move together.
        var destroy = (float?)_constants["MThreeElementsDestroyingDuration"] ?? 0.25f;
        var states = new JArray();
        var transitions = new JArray();
        // The order of TileKinds is part of the contract: index 0 answers to ElementType 1, index
        // 1 to 2 and so on. Reordering the kinds changes which number shows which tile.
        for (var i = 0; i < TileKinds.Length; i++)
        {
            var kind = TileKinds[i];
            // One frame at time 0 is enough for a still picture. The destroy clip takes a deep
            // copy, since a JSON token can have only one parent.
            var frame = new JArray(new JObject { ["time"] = 0, ["sheet"] = "MatchThree/FieldElements.png", ["sprite"] = kind });
            states.Add(new JObject { ["name"] = kind, ["clip"] = new JObject { ["name"] = kind, ["length"] = 1, ["loop"] = true, ["frames"] = frame } });
            states.Add(new JObject
            {
                ["name"] = kind + "_Destroy",
                ["clip"] = new JObject
                {
                    ["name"] = kind + "_Destroy",
                    ["length"] = destroy,
                    ["events"] = new JArray(new JObject { ["time"] = destroy, ["name"] = "OnAnimationEventReceived" }),
                    ["tracks"] = new JArray(
                        Track("scaleX", (0, 1), (destroy, 1.35f)),
                        Track("scaleY", (0, 1), (destroy, 1.35f)),
                        Track("alpha", (0, 1), (destroy, 0))),
                    ["frames"] = frame.DeepClone(),
                },
            });
            // Written without a "from", unlike the destroy transition, so it isn't tied to one
            // source state. Both conditions are listed: the trigger marks the moment and the
            // number picks the kind.
            transitions.Add(new JObject
            {
                ["to"] = kind,
                ["conditions"] = new JArray(
                    new JObject { ["parameter"] = "ElementAssign", ["mode"] = "if" },
                    new JObject { ["parameter"] = "ElementType", ["mode"] = "equals", ["threshold"] = i + 1 }),
            });
            // Bound to its own kind as source, so the one shared ElementDestroyed flag leads each
            // tile to the destroy clip with its own sprite.
            transitions.Add(new JObject
            {
                ["from"] = kind,
                ["to"] = kind + "_Destroy",
                ["conditions"] = new JArray(new JObject { ["parameter"] = "ElementDestroyed", ["mode"] = "if" }),
            });
        }

        // The default ElementType of 1 agrees with the default state, the first tile kind; change
        // one and the other must follow. TileKinds must not be empty here.
        return new JObject
        {
            ["defaultState"] = TileKinds[0],
            ["parameters"] = new JArray(
                new JObject { ["name"] = "ElementType", ["type"] = "int", ["default"] = 1 },
                new JObject { ["name"] = "ElementDestroyed", ["type"] = "bool" },
                new JObject { ["name"] = "ElementAssign", ["type"] = "trigger" }),
            ["states"] = states,
            ["transitions"] = transitions,
        };
    }

    /// <summary>
    /// The battle's perk animator: a hidden resting state "DisableOpacity" and one state per perk,
    /// named by its unique id, that plays the perk's frames, raises the sound event for perks that
    /// time their own sound, and reports its end before falling back to rest.
    /// </summary>
    private JObject PerkAnimator()
    {
        // Alpha is held at 0 by two equal keys and the clip loops, so nothing shows while no perk
        // is playing.
        var states = new JArray(new JObject
        {
            ["name"] = "DisableOpacity",
            ["clip"] = new JObject { ["name"] = "DisableOpacity", ["length"] = 0.1, ["loop"] = true, ["tracks"] = new JArray(Track("alpha", (0, 0), (0.1f, 0))) },
        });
        var transitions = new JArray();
        var length = Perks.AnimationFrames * PerkFrameSeconds;
        // Takes the same items as PerkAnimations, so each perk state has a sheet written for it.
        foreach (var p in ItemsOfType(3))
        {
            var uid = Text(p, "ItemUniqueID");
            var frames = new JArray();
            for (var f = 0; f < Perks.AnimationFrames; f++)
            {
                // Frames start at 0, 0.08 and so on up to 0.40, and the last one lasts until the
                // clip ends at 0.48. The sprite name, the id plus "_0" to "_5", repeats the naming
                // in PerkAnimations.
                frames.Add(new JObject { ["time"] = f * PerkFrameSeconds, ["sheet"] = "Animations/Perks/" + uid + ".png", ["sprite"] = uid + "_" + f.ToString(CultureInfo.InvariantCulture) });
            }

            var events = new JArray();
            if (CustomSoundPerks.Contains(Number(p, "ItemID")))
            {
                // Falls at 0.16 seconds, when the third frame appears and the emblem is at its
                // largest. It is added before the end event, which keeps the list in time order.
                events.Add(new JObject { ["time"] = 2 * PerkFrameSeconds, ["name"] = "OnPlayCustomSoundAnimationEvent" });
            }

            events.Add(new JObject { ["time"] = length, ["name"] = "OnAnimationEndEvent" });
            // The alpha track stays at 1 until 0.40 and then drops to 0 over the last frame, so
            // the switch to the hidden resting state makes no visible jump.
            states.Add(new JObject
            {
                ["name"] = uid,
                ["clip"] = new JObject
                {
                    ["name"] = uid,
                    ["length"] = length,
                    ["events"] = events,
                    ["tracks"] = new JArray(Track("alpha", (0, 1), (length - PerkFrameSeconds, 1), (length, 0))),
                    ["frames"] = frames,
                },
            });
            // Leaves on exit time with no condition. Only this way out is described; no transition
            // here leads into a perk's state.
            transitions.Add(new JObject { ["from"] = uid, ["to"] = "DisableOpacity", ["exitTime"] = true });
        }

        return new JObject { ["defaultState"] = "DisableOpacity", ["states"] = states, ["transitions"] = transitions };
    }

    /// <summary>Per chest a gently bobbing "{id}_idle" state and an opening state entered when "is_opened" is set.</summary>
    private JObject ChestAnimator()
    {
        var states = new JArray();
        var transitions = new JArray();
        // The first chest listed supplies the default state. With no chests it stays null, and the
        // description is still written, with empty lists.
        string? first = null;
        foreach (var chest in _constants["AllChests"] as JArray ?? [])
        {
            var uid = Text(chest, "ChestUniqueID");
            first ??= uid + "_idle";
            // Width grows to 1.04 as height sinks to 0.97, then both return to 1 at 1.2 seconds,
            // so the loop restarts without a jump.
            states.Add(new JObject
            {
                ["name"] = uid + "_idle",
                ["clip"] = new JObject
                {
                    ["name"] = uid + "_idle",
                    ["length"] = 1.2,
                    ["loop"] = true,
                    ["tracks"] = new JArray(Track("scaleX", (0, 1), (0.6f, 1.04f), (1.2f, 1)), Track("scaleY", (0, 1), (0.6f, 0.97f), (1.2f, 1))),
                },
            });
            // The chest rocks 6 degrees each way and is level again at 0.45, while it grows to
            // 1.25 over the full 0.6 seconds. The event sits on the last moment, so it reports a
            // finished opening.
            states.Add(new JObject
            {
                ["name"] = uid + "_open",
                ["clip"] = new JObject
                {
                    ["name"] = uid + "_open",
                    ["length"] = 0.6,
                    ["events"] = new JArray(new JObject { ["time"] = 0.6, ["name"] = "OnAnimationEventReceived" }),
                    ["tracks"] = new JArray(Track("rotation", (0, 0), (0.15f, -6), (0.3f, 6), (0.45f, 0)), Track("scaleX", (0, 1), (0.6f, 1.25f)), Track("scaleY", (0, 1), (0.6f, 1.25f))),
                },
            });
            // All chests share the is_opened flag, and the source state decides which chest opens.
            // No transition leads back to idle.
            transitions.Add(new JObject
            {
                ["from"] = uid + "_idle",
                ["to"] = uid + "_open",
                ["conditions"] = new JArray(new JObject { ["parameter"] = "is_opened", ["mode"] = "if" }),
            });
        }

        return new JObject
        {
            ["defaultState"] = first,
            ["parameters"] = new JArray(new JObject { ["name"] = "is_opened", ["type"] = "bool" }),
            ["states"] = states,
            ["transitions"] = transitions,
        };
    }

    /// <summary>
    /// Writes each key as a [time, value] pair in the order given. Nothing sorts them, so callers
    /// list the times in ascending order.
    /// </summary>
    private static JObject Track(string property, params (float Time, float Value)[] keys) => new()
    {
        ["property"] = property,
        ["keys"] = new JArray(keys.Select(k => new JArray(k.Time, k.Value))),
    };
}
