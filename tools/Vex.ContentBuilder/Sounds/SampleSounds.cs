/*
 * Describes each sample sound as a list of notes and has Synth.Render turn it into WAV bytes.
 * Small helpers build the notes: single tones, pitch slides, arpeggios and the two-pass music
 * loops. All is a lazy iterator that gives the fixed effects first, then the two music loops, then
 * one clip per perk, rendering each sound only when the caller asks for it. No random source or
 * clock is used, so the same perks in the same order give the same sounds.
 */
using static Vex.ContentBuilder.Sounds.Synth;

namespace Vex.ContentBuilder.Sounds;

/// <summary>
/// The sample sounds: the interface effects, the battle clips, the two music loops and one clip per
/// perk. Files named ".mp3" hold WAV data; the bundle manifest records the real encoding.
/// </summary>
public static class SampleSounds
{
    /// <summary>
    /// Equal temperament: each semitone multiplies the frequency by the twelfth root of 2, so 12
    /// steps double it. N(0) is 440 Hz, N(12) is 880 Hz, N(-12) is 220 Hz and N(3) is about 523 Hz.
    /// </summary>
    private static double N(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>
    /// The note is a semitone number relative to A4, not a frequency. Start and end frequency are
    /// the same, so Render holds the pitch steady.
    /// </summary>
    private static Note Tone(double start, double length, int note, Wave wave = Wave.Triangle, double volume = 0.8) =>
        new(start, length, N(note), N(note), wave, volume);

    /// <summary>
    /// Takes hertz, unlike Tone, which takes semitones; Render moves from one frequency to the
    /// other linearly over the note's length.
    /// </summary>
    private static Note Slide(double start, double length, double from, double to, Wave wave, double volume = 0.8) =>
        new(start, length, from, to, wave, volume);

    /// <summary>
    /// Each note starts one step after the one before but lasts 2.5 steps, so neighbours ring into
    /// each other. With step 0.08 and four notes the starts are 0, 0.08, 0.16 and 0.24 s, each note
    /// lasts 0.2 s, and the last ends at 0.44 s.
    /// </summary>
    private static Note[] Arpeggio(double step, Wave wave, params int[] notes) =>
        notes.Select((n, i) => Tone(i * step, step * 2.5, n, wave)).ToArray();

    /// <summary>Every sound as (bundle name, path inside the bundle, WAV bytes), in a fixed order.</summary>
    public static IEnumerable<(string Bundle, string Path, byte[] Bytes)> All(IEnumerable<(string UniqueId, int PerkType)> perks)
    {
        (string, string, Note[])[] effects =
        [
            ("media", "Media/buttonclick_sound.wav", [Tone(0, 0.05, 15, Wave.Square, 0.5), Slide(0, 0.03, 2000, 800, Wave.Noise, 0.2)]),
            ("media", "Media/card_sound.wav", [Slide(0, 0.12, 600, 1400, Wave.Noise, 0.4), Tone(0.03, 0.08, 19, Wave.Sine, 0.4)]),
            ("media", "Media/happy_alert.wav", Arpeggio(0.08, Wave.Triangle, 3, 7, 10, 15)),
            ("media", "Media/buy_sound.wav", [Tone(0, 0.08, 22, Wave.Square, 0.4), Tone(0.08, 0.25, 27, Wave.Square, 0.4), Tone(0.08, 0.25, 34, Wave.Sine, 0.3)]),
            ("media", "Media/sell_sound.wav", [Tone(0, 0.08, 27, Wave.Square, 0.4), Tone(0.08, 0.2, 22, Wave.Square, 0.4)]),
            ("media", "Media/upgrade_success.wav", Arpeggio(0.07, Wave.Square, 3, 7, 10, 15, 19, 22)),
            ("media", "Media/upgade_fail.wav", [Slide(0, 0.45, 330, 110, Wave.Saw, 0.6), Tone(0.05, 0.35, -14, Wave.Square, 0.3)]),
            ("media", "Media/achievement_sound.wav", [.. Arpeggio(0.1, Wave.Triangle, 3, 7, 10), Tone(0.3, 0.6, 15, Wave.Triangle), Tone(0.3, 0.6, 19, Wave.Sine, 0.5)]),
            ("media", "Media/slot_unlock.wav", [Slide(0, 0.06, 3000, 1500, Wave.Noise, 0.4), Tone(0.06, 0.25, 14, Wave.Sine, 0.6)]),
            ("media", "Media/chest_slot.mp3", [Slide(0, 0.3, 200, 90, Wave.Noise, 0.5), .. Arpeggio(0.06, Wave.Triangle, 10, 14, 17, 22)]),
            ("media", "Media/energy_slot.wav", [Slide(0, 0.3, 300, 1200, Wave.Saw, 0.5)]),
            ("media", "Media/coins_slot.wav", [Tone(0, 0.08, 27, Wave.Square, 0.4), Tone(0.06, 0.3, 32, Wave.Square, 0.4)]),
            ("media", "Media/dollars_slot.wav", [Slide(0, 0.15, 800, 2400, Wave.Noise, 0.3), Tone(0.1, 0.3, 24, Wave.Triangle, 0.6)]),
            ("media", "Media/vip_slot.wav", Arpeggio(0.09, Wave.Sine, 7, 11, 14, 19)),
            ("media", "Media/equip_sound.wav", [Slide(0, 0.12, 400, 900, Wave.Triangle, 0.6), Slide(0, 0.08, 2500, 1200, Wave.Noise, 0.2)]),
            ("media", "Media/unequip_sound.wav", [Slide(0, 0.12, 900, 400, Wave.Triangle, 0.6)]),
            ("media", "Media/error_sound.wav", [Tone(0, 0.12, -10, Wave.Square, 0.5), Tone(0.14, 0.2, -12, Wave.Square, 0.5)]),
            ("media", "Media/capsule_slot.wav", [Slide(0, 0.2, 500, 1500, Wave.Sine, 0.5), Tone(0.15, 0.2, 19, Wave.Triangle, 0.5)]),
            ("matchthree", "MatchThree/Sounds/card_activate.wav", [Slide(0, 0.35, 200, 1600, Wave.Saw, 0.5), Slide(0.1, 0.3, 4000, 1000, Wave.Noise, 0.3)]),
            ("matchthree", "MatchThree/Sounds/turn_notify.wav", [Tone(0, 0.15, 7, Wave.Sine, 0.6), Tone(0.15, 0.3, 14, Wave.Sine, 0.6)]),
            ("matchthree", "MatchThree/Sounds/stone_move.wav", [Slide(0, 0.12, 180, 120, Wave.Noise, 0.5)]),
            ("matchthree", "MatchThree/Sounds/flask_destroy.wav", [Slide(0, 0.18, 900, 2200, Wave.Sine, 0.5), Slide(0, 0.1, 5000, 3000, Wave.Noise, 0.2)]),
            ("matchthree", "MatchThree/Sounds/skull_destroy.wav", [Slide(0, 0.25, 220, 60, Wave.Square, 0.5), Slide(0, 0.2, 1200, 300, Wave.Noise, 0.4)]),
            ("matchthree", "MatchThree/Sounds/medkit_destroy.wav", Arpeggio(0.05, Wave.Sine, 12, 16, 19)),
            ("matchthree", "MatchThree/Sounds/perks_unlock.wav", Arpeggio(0.06, Wave.Triangle, 10, 17)),
            ("matchthree", "MatchThree/Sounds/perks_lock.wav", [Tone(0, 0.08, 5, Wave.Square, 0.4), Slide(0.08, 0.1, 1500, 500, Wave.Noise, 0.3)]),
            ("matchthree", "MatchThree/Sounds/timer_soon.wav", [Tone(0, 0.06, 20, Wave.Square, 0.4), Tone(0.5, 0.06, 20, Wave.Square, 0.4)]),
            ("matchthree", "MatchThree/Sounds/win_music.wav", [.. Arpeggio(0.14, Wave.Triangle, 3, 7, 10, 15, 10, 15, 19), Tone(1.0, 1.0, 15, Wave.Triangle), Tone(1.0, 1.0, 22, Wave.Sine, 0.5)]),
            ("matchthree", "MatchThree/Sounds/lose_music.wav", [.. Arpeggio(0.22, Wave.Triangle, 3, 2, 1), Tone(0.66, 1.2, -2, Wave.Triangle), Tone(0.66, 1.2, -9, Wave.Sine, 0.5)]),
        ];

        // The table above holds only notes; the samples are made here, one sound per step of the
        // caller's loop.
        foreach (var (bundle, path, notes) in effects)
        {
            yield return (bundle, path, Render(notes));
        }

        // Twelve steps of 0.3 s make a pass of 3.6 s, played twice. The last melody note starts at
        // 6.9 s and lasts 0.54 s, so with Render's tail the clip runs about 7.46 s.
        yield return ("media", "Media/menu_music.mp3", Render(Music([0, 4, 7, 12, 7, 4, 5, 9, 12, 9, 5, 2], 0.3, -12)));
        yield return ("matchthree", "MatchThree/Sounds/bg.mp3", Render(Music([0, 3, 7, 10, 7, 3, -2, 2, 5, 10, 5, 2], 0.25, -15)));

        // The caller's sequence is first enumerated here, after the fixed sounds have been given
        // out.
        foreach (var (uid, type) in perks)
        {
            // Types 1 to 3 have their own sound and any other number takes the last arm.
            // SampleBuild passes 4 for a perk without a SubTypeID, so it ends up there as well.
            Note[] notes = type switch
            {
                1 => [Slide(0, 0.4, 1800, 200, Wave.Noise, 0.6), Slide(0, 0.35, 300, 80, Wave.Square, 0.5)],
                2 => [Tone(0, 0.5, -5, Wave.Square, 0.4), Slide(0, 0.2, 3000, 2000, Wave.Noise, 0.3), Tone(0.05, 0.5, 2, Wave.Triangle, 0.4)],
                3 => Arpeggio(0.07, Wave.Sine, 12, 16, 19, 24),
                _ => [Slide(0, 0.5, 200, 700, Wave.Saw, 0.4), Slide(0.1, 0.4, 700, 300, Wave.Sine, 0.5)],
            };
            // The id becomes the file name, so ids must be unique and valid in a path:
            // SampleBuild's Emit throws InvalidDataException when the same path comes a second
            // time.
            yield return ("animations", "Animations/Perks/Sounds/" + uid + ".wav", Render(notes));
        }
    }

    /// <summary>A short loop: a plucked melody over a bass note per bar.</summary>
    private static Note[] Music(int[] melody, double step, int bass)
    {
        var notes = new List<Note>();
        for (var repeat = 0; repeat < 2; repeat++)
        {
            // The second pass starts where the first pass's steps end, for example at 12 * 0.3 =
            // 3.6 s.
            var offset = repeat * melody.Length * step;
            for (var i = 0; i < melody.Length; i++)
            {
                // At 1.8 steps long, each melody note is still fading while the next one begins.
                notes.Add(Tone(offset + (i * step), step * 1.8, melody[i], Wave.Triangle, 0.5));
                // A bar is four steps, counted from the start of each pass; a melody whose length
                // is not a multiple of four would have its last bass note run into the next pass.
                if (i % 4 == 0)
                {
                    // The bass value is an offset added to the melody note that opens the bar, not
                    // a fixed pitch. In the menu music the bars open on 0, 7 and 12, so a bass of
                    // -12 gives -12, -5 and 0. Each bass note lasts until the next bar begins.
                    notes.Add(Tone(offset + (i * step), step * 4, bass + melody[i], Wave.Sine, 0.6));
                }
            }
        }

        return [.. notes];
    }
}
