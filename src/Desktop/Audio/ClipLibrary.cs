/*
 * Builds the game's sounds as 16-bit samples from code. Two tables map clip names to generator
 * methods, and Synthesise looks a name up and runs its generator. A generator creates its own
 * Synth of a fixed length, mixes tones, notes, bells and noise into it at given start times, and
 * returns ToPcm16. RaylibAudio runs the generators at once on separate tasks, so they must go on
 * sharing no changeable state.
 */
namespace HundredPortals.Desktop.Audio;

/// <summary>
/// Every clip the game plays, synthesised in code: the interface and combat effects and two music loops, by the
/// names the sound controller asks for.
/// </summary>
public static class ClipLibrary
{
    public const string MenuMusic = "music/menu";
    public const string FightMusic = "music/fight";

    /// <summary>
    /// The values are method references, so building the table synthesises nothing. Keys are
    /// compared ordinally, so case matters.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<short[]>> Effects = new Dictionary<string, Func<short[]>>(StringComparer.Ordinal)
    {
        ["sfx/tap-button"] = TapButton,
        ["sfx/tap-shop"] = TapShop,
        ["sfx/upgrade"] = Upgrade,
        ["sfx/tutorial-success"] = TutorialSuccess,
        ["sfx/trade-shop"] = TradeShop,
        ["sfx/error"] = Error,
        ["sfx/next-scroll"] = NextScroll,
        ["sfx/win"] = Win,
        ["sfx/lose"] = Lose,
        ["sfx/hit"] = Hit,
        ["sfx/miss"] = Miss,
    };

    /// <summary>
    /// Being listed here also decides how a clip is played: RaylibAudioPlayer streams these names
    /// as looping music and loads other clips as overlapping effects.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<short[]>> Music = new Dictionary<string, Func<short[]>>(StringComparer.Ordinal)
    {
        [MenuMusic] = MenuLoop,
        [FightMusic] = FightLoop,
    };

    /// <summary>
    /// A name may appear in only one of the two tables, because RaylibAudio builds a dictionary
    /// from this list and a duplicate key would throw.
    /// </summary>
    public static IEnumerable<string> AllNames => Effects.Keys.Concat(Music.Keys);

    /// <summary>
    /// A name in neither table throws KeyNotFoundException from the Music lookup. Nothing is
    /// cached, so every call does the whole synthesis again.
    /// </summary>
    public static short[] Synthesise(string name) => (Effects.TryGetValue(name, out var effect) ? effect : Music[name])();

    private static short[] TapButton()
    {
        var s = new Synth(0.08f);
        s.Tone(0, 0.07f, 900, 620, 0.35f, Waveform.Triangle, 0.001f, 40f);
        s.Noise(0, 0.015f, 0.12f, 6000, 3000, 0.0005f, 80f);
        return s.ToPcm16();
    }

    private static short[] TapShop()
    {
        var s = new Synth(0.3f);
        s.Bell(0, 0.25f, 88, 0.3f);
        s.Bell(0.05f, 0.25f, 93, 0.28f);
        return s.ToPcm16();
    }

    private static short[] Upgrade()
    {
        var s = new Synth(0.7f);
        int[] notes = { 72, 76, 79, 84 };
        // Notes start 0.08 s apart but last 0.35 s, so they pile up into a chord. The bell then
        // starts where a fifth note would, at 0.32 s, and ends at 0.70 s, the full length of the
        // clip.
        for (var i = 0; i < notes.Length; i++) s.Note(i * 0.08f, 0.35f, notes[i], 0.22f, Waveform.Triangle, 0.003f, 7f);
        s.Bell(0.32f, 0.38f, 96, 0.2f);
        s.Noise(0.3f, 0.35f, 0.05f, 9000, 12000, 0.01f, 8f, highPass: true);
        return s.ToPcm16();
    }

    private static short[] TutorialSuccess()
    {
        var s = new Synth(0.9f);
        s.Bell(0, 0.8f, 84, 0.2f);
        s.Bell(0.06f, 0.8f, 88, 0.18f);
        s.Bell(0.12f, 0.75f, 91, 0.18f);
        return s.ToPcm16();
    }

    private static short[] TradeShop()
    {
        var s = new Synth(0.5f);
        int[] pings = { 91, 95, 98 };
        for (var i = 0; i < pings.Length; i++) s.Bell(i * 0.07f, 0.3f, pings[i], 0.2f);
        s.Noise(0, 0.08f, 0.08f, 7000, 4000, 0.001f, 30f, highPass: true);
        return s.ToPcm16();
    }

    private static short[] Error()
    {
        var s = new Synth(0.32f);
        s.Tone(0, 0.12f, 233, 220, 0.25f, Waveform.Square, 0.003f, 4f);
        s.Tone(0.14f, 0.16f, 196, 185, 0.25f, Waveform.Square, 0.003f, 4f);
        return s.ToPcm16();
    }

    private static short[] NextScroll()
    {
        var s = new Synth(0.22f);
        s.Noise(0, 0.2f, 0.45f, 500, 4500, 0.05f, 6f);
        return s.ToPcm16();
    }

    private static short[] Win()
    {
        var s = new Synth(1.3f);
        int[] notes = { 67, 72, 76 };
        for (var i = 0; i < notes.Length; i++) s.Note(i * 0.13f, 0.2f, notes[i], 0.2f, Waveform.Square, 0.004f, 5f);
        // Starts at 3 * 0.13 = 0.39 s, the next step after the three short notes, and is held
        // until 1.24 s of the 1.3 s clip.
        s.Note(0.39f, 0.85f, 79, 0.2f, Waveform.Square, 0.004f, 2.2f);
        s.Note(0.39f, 0.85f, 72, 0.12f, Waveform.Triangle, 0.004f, 2.2f);
        s.Bell(0.39f, 0.8f, 91, 0.12f);
        return s.ToPcm16();
    }

    private static short[] Lose()
    {
        var s = new Synth(1.1f);
        int[] notes = { 67, 64, 60 };
        for (var i = 0; i < notes.Length; i++) s.Note(i * 0.2f, 0.3f, notes[i], 0.22f, Waveform.Triangle, 0.006f, 3f);
        // Tone takes frequencies where Note takes note numbers, hence the conversion. It lets the
        // last note slide from 55 down to 50, ending exactly at 1.1 s.
        s.Tone(0.6f, 0.5f, Synth.Frequency(55), Synth.Frequency(50), 0.25f, Waveform.Triangle, 0.006f, 2.5f);
        return s.ToPcm16();
    }

    private static short[] Hit()
    {
        var s = new Synth(0.18f);
        s.Kick(0, 0.5f);
        s.Noise(0, 0.12f, 0.45f, 3500, 900, 0.0005f, 30f);
        return s.ToPcm16();
    }

    /// <summary>A whoosh: dull noise that swells and opens up as the blade passes, then closes again.</summary>
    private static short[] Miss()
    {
        var s = new Synth(0.32f);
        s.Noise(0, 0.16f, 0.6f, 500, 2600, 0.09f, 4f);
        // Starts 0.04 s before the first sweep ends, at the 2600 that sweep rises to, so the two
        // join into one movement.
        s.Noise(0.12f, 0.18f, 0.45f, 2600, 700, 0.01f, 14f);
        return s.ToPcm16();
    }

    /// <summary>Ninety-six beats a minute in A minor: a plucked arpeggio over a soft pad and bass, four bars.</summary>
    private static short[] MenuLoop()
    {
        const float beat = 60f / 96f;
        // A beat lasts 0.625 s, so the sixteen beats make a 10 s loop.
        var s = new Synth(beat * 16, loop: true);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            var barStart = bar * 4 * beat;
            s.Note(barStart, beat * 4, chord[0] - 12, 0.16f, Waveform.Triangle, 0.02f, 0.8f);
            foreach (var note in chord) s.Note(barStart, beat * 4, note, 0.045f, Waveform.Sine, 0.4f, 0.3f);
            int[] pattern = { 0, 1, 2, 1, 0, 2, 1, 2 };
            for (var step = 0; step < 8; step++)
            {
                // Steps fall every half beat, and each pluck lasts 1.2 beats, ringing over those
                // that follow. The first bar plays 69, 72, 76, 72, 69, 76, 72, 76, the chord an
                // octave up. The pattern indexes up to 2, so a chord needs at least three notes.
                s.Note(barStart + step * beat / 2, beat * 1.2f, chord[pattern[step]] + 12, 0.09f, Waveform.Triangle, 0.003f, 5f);
            }
        }

        return s.ToPcm16();
    }

    /// <summary>A hundred and thirty-two beats a minute in D minor: drums, a driving bass and a short riff, four bars.</summary>
    private static short[] FightLoop()
    {
        const float beat = 60f / 132f;
        var s = new Synth(beat * 16, loop: true);
        int[] roots = { 38, 34, 36, 33 };
        int[] riff = { 62, 65, 69, 67, 65, 62, 64, 65 };
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var t = barStart + b * beat;
                // Kicks land on every beat, stronger on the first and third. The noise burst below
                // answers on the second and fourth, and a short high one falls halfway between
                // beats.
                s.Kick(t, b % 2 == 0 ? 0.45f : 0.3f);
                if (b % 2 == 1) s.Noise(t, 0.16f, 0.22f, 5000, 2500, 0.001f, 18f);
                s.Noise(t + beat / 2, 0.05f, 0.07f, 9000, 9000, 0.0005f, 60f, highPass: true);
            }

            // Each bass note fills 0.45 of a beat in a half-beat step, and the small gap keeps the
            // repeated root from blurring.
            for (var e = 0; e < 8; e++) s.Note(barStart + e * beat / 2, beat * 0.45f, roots[bar], 0.16f, Waveform.Saw, 0.003f, 6f);
            if (bar % 2 == 1)
            {
                // Only the second and fourth bars carry the riff. Its eight half-beat notes fill a
                // bar exactly, so a longer riff would run into the next one.
                for (var n = 0; n < riff.Length; n++) s.Note(barStart + n * beat / 2, beat * 0.4f, riff[n], 0.06f, Waveform.Square, 0.003f, 7f);
            }
        }

        return s.ToPcm16();
    }
}
