/*
 * Lays the form's sections out as a flat list with one chord root per bar, from which the melody,
 * chord, bass and drum writers append notes to one shared list that is sorted at the end. Harmony
 * and melody are worked out in scale degrees and become MIDI numbers only when notes are built.
 * One random generator, seeded from the style, passes by reference through the melody and then the
 * drums, so adding, removing or reordering a draw changes what comes after it. Chords and bass
 * draw nothing and depend only on the style and the bar list.
 */
namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// Writes a loopable piece from a <see cref="MusicStyle"/>: diatonic chords one per bar, a bass
/// that follows the roots, and a melody built from a motif that is stated, sequenced onto the
/// next chord, answered and closed on a chord tone, with chord tones on the strong beats and
/// steps between them. The same style always gives the same piece.
/// </summary>
public static class MusicComposer
{
    /// <summary>Every piece is in four-four time.</summary>
    public const int BeatsPerBar = 4;

    /// <summary>The major scale as semitones above the tonic.</summary>
    public static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>The natural minor scale as semitones above the tonic.</summary>
    public static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>Lowest and highest melody degree, relative to the melody's tonic.</summary>
    public const int MelodyLow = -3;
    /// <summary>
    /// Both limits are inclusive. The range must span at least seven degrees, because any seven
    /// neighbouring degrees contain all three tones of every triad, which lets the chord tone
    /// search succeed.
    /// </summary>
    public const int MelodyHigh = 9;

    // One-bar melody rhythms as (onset, length) in beats; gaps are rests.
    private static readonly (double Onset, double Length)[][] Rhythms =
    [
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1.5), (3.5, 0.5)],
        [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1)],
        [(0, 2), (2, 1), (3, 1)],
        [(0, 1), (1, 1), (2, 2)],
        [(0.5, 0.5), (1, 1), (2, 1.5), (3.5, 0.5)],
    ];

    // Phrase endings: a long note, sometimes with a pickup.
    private static readonly (double Onset, double Length)[][] Cadences =
    [
        [(0, 3)],
        [(0, 1), (1, 3)],
        [(0, 0.5), (0.5, 0.5), (1, 2.5)],
    ];

    /// <summary>
    /// One entry per eighth note of a bar. 0 to 2 index the voicing, and 3 means its lowest note an
    /// octave higher, so the figure climbs to the octave and falls back.
    /// </summary>
    private static readonly double[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 1];

    /// <summary>The piece <paramref name="style"/> describes, its notes sorted by start; a new score on every call.</summary>
    public static Score Compose(MusicStyle style)
    {
        var scale = style.Minor ? MinorScale : MajorScale;
        var rng = new SynthRandom(style.Seed);
        var barChords = new List<int>();
        var sections = new List<(char Label, int FirstBar, int Bars)>();
        foreach (char label in style.Form)
        {
            // Only 'B' selects the second progression. Any other label shares the first one but
            // still gets a melody of its own, since phrases are stored by label.
            var progression = label == 'B' ? style.ProgressionB : style.ProgressionA;
            // The count before the append is the section's first bar: with four-bar progressions
            // the form ABA gives first bars 0, 4 and 8.
            sections.Add((label, barChords.Count, progression.Length));
            barChords.AddRange(progression);
        }

        var notes = new List<ScoreNote>();
        // The melody must draw before the drums to keep existing seeds sounding the same. The
        // number of melody notes also matters, as each takes a draw for its velocity.
        ComposeMelody(style, scale, barChords, sections, ref rng, notes);
        ComposeChords(style, scale, barChords, notes);
        ComposeBass(style, scale, barChords, notes);
        ComposeDrums(style, barChords.Count, ref rng, notes);
        // The writers append part by part, so the list is out of time order until here. List.Sort
        // is not stable: notes that share a start beat may come out in any order among themselves.
        notes.Sort((a, b) => a.StartBeat.CompareTo(b.StartBeat));
        return new Score(style, notes, barChords, scale);
    }

    /// <summary>MIDI note of scale degree <paramref name="degree"/> (any integer; 7 is the octave) above <paramref name="tonic"/>.</summary>
    public static int DegreeToMidi(int tonic, int[] scale, int degree)
    {
        // Floor division keeps the index within 0..6 for degrees below the tonic. Degree -1 gives
        // octave -1 and index 6, which in major is 11 - 12, one semitone under the tonic.
        int octave = FloorDiv(degree, 7);
        return tonic + 12 * octave + scale[degree - 7 * octave];
    }

    /// <summary>Whether <paramref name="degree"/> belongs to the triad on <paramref name="root"/>.</summary>
    public static bool IsChordTone(int degree, int root)
    {
        // Degrees are compared modulo the octave: degree 0 on root 5 has interval 2, so it counts
        // as that chord's third.
        int interval = Mod(degree - root, 7);
        return interval is 0 or 2 or 4;
    }

    private static void ComposeMelody(
        MusicStyle style,
        int[] scale,
        List<int> barChords,
        List<(char Label, int FirstBar, int Bars)> sections,
        ref SynthRandom rng,
        List<ScoreNote> notes)
    {
        // Holds the first phrase made for each label. Variations are not stored, so each one
        // departs from that first phrase and not from an earlier variation.
        var phrases = new Dictionary<char, List<(double Beat, double Length, int Degree)>>();
        var appearances = new Dictionary<char, int>();
        // The last degree sounded carries over from section to section, so a newly written phrase
        // moves on from where the melody stands. The first one starts from the fifth degree.
        int previous = 4;
        foreach (var (label, firstBar, bars) in sections)
        {
            // For a new label seen is 0. Appearances with seen 0, 2, 4 use the stored phrase and
            // those with 1, 3, 5 a variation, so AAAA plays plain, varied, plain, varied.
            appearances.TryGetValue(label, out int seen);
            appearances[label] = seen + 1;
            if (!phrases.TryGetValue(label, out var phrase))
            {
                phrase = ComposePhrase(barChords, firstBar, bars, previous, ref rng, varyFrom: null);
                phrases[label] = phrase;
            }
            else if (seen % 2 == 1)
            {
                // Every second return of a section answers its third bar differently.
                phrase = ComposePhrase(barChords, firstBar, bars, previous, ref rng, varyFrom: phrase);
            }

            foreach (var (beat, length, degree) in phrase)
            {
                bool strong = IsStrongBeat(beat);
                // Drawn for replayed phrases too, so a repeat has the same notes with slightly
                // different accents.
                float velocity = (strong ? 0.8f : 0.66f) + rng.NextSigned() * 0.06f;
                int midi = DegreeToMidi(style.TonicMidi, scale, degree);
                // The note sounds for 94% of its written length, which leaves a small gap before
                // the next one. Phrase beats become piece beats by adding the section's first bar.
                notes.Add(new ScoreNote(firstBar * BeatsPerBar + beat, length * 0.94, midi, velocity, style.MelodyVoice, ScoreRole.Melody));
                previous = degree;
            }
        }
    }

    /// <summary>
    /// A phrase over bars [firstBar, firstBar + bars): motif, its sequence, a contrasting bar and a
    /// cadence, repeated per four bars. Beats are relative to the phrase start. With
    /// <paramref name="varyFrom"/> the phrase keeps those notes except in the third bar of each four.
    /// </summary>
    private static List<(double Beat, double Length, int Degree)> ComposePhrase(
        List<int> barChords, int firstBar, int bars, int previous, ref SynthRandom rng, List<(double Beat, double Length, int Degree)>? varyFrom)
    {
        var result = new List<(double, double, int)>();
        int direction = rng.Chance(0.5) ? 1 : -1;
        var motif = Rhythms[rng.Next(Rhythms.Length)];
        var motifDegrees = new List<int>();
        for (int bar = 0; bar < bars; bar++)
        {
            // A variation reads its chords at the new position, yet its kept notes still fit,
            // because the same label brings the same progression.
            int root = barChords[firstBar + bar];
            int role = bar % 4;
            double barBeat = bar * BeatsPerBar;
            if (varyFrom is not null && role != 2)
            {
                foreach (var note in varyFrom)
                {
                    // The window is half open, so a note on beat 4 belongs to the second bar and
                    // is copied once.
                    if (note.Beat >= barBeat && note.Beat < barBeat + BeatsPerBar)
                    {
                        result.Add(note);
                        // Needed so that a rewritten third bar continues from the last note kept
                        // before it.
                        previous = note.Degree;
                    }
                }

                continue;
            }

            // The role repeats every four bars. A section whose length is not a multiple of four
            // stops partway through the cycle, so its last bar is not a cadence.
            switch (role)
            {
                case 0:
                    // Each group of four bars keeps the motif's rhythm but gets new degrees. The
                    // next bar relies on this list having one entry per motif note.
                    motifDegrees.Clear();
                    foreach (var (onset, length) in motif)
                    {
                        previous = NextDegree(previous, root, onset, length, ref direction, ref rng);
                        motifDegrees.Add(previous);
                        result.Add((barBeat + onset, length, previous));
                    }

                    break;
                case 1:
                    // The motif again, shifted so it starts on a tone of the new chord.
                    int shift = NearestChordTone(previous, root, preferUp: direction > 0) - motifDegrees[0];
                    // Notes keep their distance from the motif's first note unless the clamp or
                    // the chord correction moves them. With previous 7, root 4 and an upward
                    // direction, the nearest chord tone is 8; a motif starting 4, 5 then shifts by
                    // 4 and starts 8, 9.
                    for (int i = 0; i < motif.Length; i++)
                    {
                        var (onset, length) = motif[i];
                        int degree = Math.Clamp(motifDegrees[i] + shift, MelodyLow, MelodyHigh);
                        if (IsStrongBeat(onset) && !IsChordTone(degree, root))
                        {
                            degree = NearestChordTone(degree, root, preferUp: direction > 0);
                        }

                        previous = degree;
                        result.Add((barBeat + onset, length, degree));
                    }

                    break;
                case 2:
                    var answer = Rhythms[rng.Next(Rhythms.Length)];
                    // The rhythms are shared array instances, so a reference check is enough to
                    // spot a repeat. Taking the next entry, wrapping from the last to the first,
                    // gives the answer a rhythm different from the motif's.
                    if (ReferenceEquals(answer, motif))
                    {
                        answer = Rhythms[(Array.IndexOf(Rhythms, motif) + 1) % Rhythms.Length];
                    }

                    direction = -direction;
                    foreach (var (onset, length) in answer)
                    {
                        previous = NextDegree(previous, root, onset, length, ref direction, ref rng);
                        result.Add((barBeat + onset, length, previous));
                    }

                    break;
                default:
                    var cadence = Cadences[rng.Next(Cadences.Length)];
                    for (int i = 0; i < cadence.Length; i++)
                    {
                        var (onset, length) = cadence[i];
                        bool last = i == cadence.Length - 1;
                        // The closing note ignores the direction and goes to the nearest chord
                        // tone, downwards on a tie. A one-note cadence therefore takes no step at
                        // all.
                        previous = last
                            ? NearestChordTone(previous, root, preferUp: false)
                            : NextDegree(previous, root, onset, length, ref direction, ref rng);
                        result.Add((barBeat + onset, length, previous));
                    }

                    break;
            }
        }

        return result;
    }

    private static int NextDegree(int previous, int root, double onset, double length, ref int direction, ref SynthRandom rng)
    {
        // One time in five the line turns around. The direction is a reference parameter, so the
        // turn also holds for the notes that follow.
        if (rng.Chance(0.2))
        {
            direction = -direction;
        }

        int target;
        if (IsStrongBeat(onset) || length >= 1.5)
        {
            // Strong or long notes aim one or two degrees on, then snap to the chord. From 4 going
            // up by two on root 0, the aim is 6 and the result 7; going up by one, the aim 5 falls
            // back to 4 and repeats the note.
            target = NearestChordTone(previous + direction * (1 + rng.Next(2)), root, preferUp: direction > 0);
        }
        else
        {
            target = previous + direction * (rng.Chance(0.8) ? 1 : 2);
        }

        // At the edge the line bounces back by a single step: from 9 going up the target would be
        // 10, so the direction flips and the result is 8.
        if (target > MelodyHigh || target < MelodyLow)
        {
            direction = -direction;
            target = previous + direction;
            if (IsStrongBeat(onset))
            {
                target = NearestChordTone(target, root, preferUp: direction > 0);
            }
        }

        return Math.Clamp(target, MelodyLow, MelodyHigh);
    }

    private static int NearestChordTone(int degree, int root, bool preferUp)
    {
        // Searches outwards one degree at a time, with preferUp settling ties: degree 1 on root 0
        // gives 2 upwards and 0 downwards. Tones outside the melody range are skipped, so degree 9
        // on root 3 passes over 10 and returns 7.
        for (int distance = 0; distance < 7; distance++)
        {
            int first = preferUp ? degree + distance : degree - distance;
            int second = preferUp ? degree - distance : degree + distance;
            if (first >= MelodyLow && first <= MelodyHigh && IsChordTone(first, root))
            {
                return first;
            }

            if (second >= MelodyLow && second <= MelodyHigh && IsChordTone(second, root))
            {
                return second;
            }
        }

        return Math.Clamp(degree, MelodyLow, MelodyHigh);
    }

    private static void ComposeChords(MusicStyle style, int[] scale, List<int> barChords, List<ScoreNote> notes)
    {
        // The lowest chord note stays within the octave that starts here, from 16 up to 5
        // semitones below the tonic.
        int low = style.TonicMidi - 16;
        int[]? previous = null;
        for (int bar = 0; bar < barChords.Count; bar++)
        {
            int[] voicing = Voice(style.TonicMidi - 12, scale, barChords[bar], low, previous);
            // Each bar is voiced against the one before, so changing one chord can alter the
            // inversions of all later bars.
            previous = voicing;
            double barBeat = bar * BeatsPerBar;
            switch (style.Chords)
            {
                case ChordPattern.Arpeggio:
                    for (int step = 0; step < ArpeggioOrder.Length; step++)
                    {
                        int index = (int)ArpeggioOrder[step];
                        int midi = index == 3 ? voicing[0] + 12 : voicing[index];
                        float velocity = step == 0 ? 0.62f : step % 2 == 0 ? 0.52f : 0.45f;
                        // Notes start every half beat but last one and a half, so up to three ring
                        // together. The last one runs a beat past the bar line.
                        notes.Add(new ScoreNote(barBeat + step * 0.5, 1.5, midi, velocity, style.ChordVoice, ScoreRole.Chord));
                    }

                    break;
                case ChordPattern.Stabs:
                    AddChord(notes, voicing, barBeat, 1.25, 0.55f, style.ChordVoice);
                    AddChord(notes, voicing, barBeat + 1.5, 0.75, 0.42f, style.ChordVoice);
                    AddChord(notes, voicing, barBeat + 2.5, 1.25, 0.5f, style.ChordVoice);
                    break;
                default:
                    AddChord(notes, voicing, barBeat, 3.9, 0.5f, style.ChordVoice);
                    break;
            }

            if (style.Pad)
            {
                // The pad doubles the voicing under any chord pattern and lasts the full four
                // beats, so it joins the next bar without a gap.
                AddChord(notes, voicing, barBeat, 4, 0.4f, Instrument.Pad);
            }
        }
    }

    private static void AddChord(List<ScoreNote> notes, int[] voicing, double beat, double length, float velocity, Instrument voice)
    {
        foreach (int midi in voicing)
        {
            notes.Add(new ScoreNote(beat, length, midi, velocity, voice, ScoreRole.Chord));
        }
    }

    /// <summary>The triad on <paramref name="root"/> in the inversion that moves least from <paramref name="previous"/>.</summary>
    private static int[] Voice(int tonic, int[] scale, int root, int low, int[]? previous)
    {
        int[]? best = null;
        int bestCost = int.MaxValue;
        for (int inversion = 0; inversion < 3; inversion++)
        {
            var candidate = new int[3];
            for (int i = 0; i < 3; i++)
            {
                // Tones that wrap past the fifth rise by seven degrees, which keeps the candidate
                // ascending: inversion 1 is third, fifth, root an octave up.
                candidate[i] = DegreeToMidi(tonic, scale, root + 2 * ((i + inversion) % 3) + (i + inversion >= 3 ? 7 : 0));
            }

            // Bring the lowest note into [low, low + 12).
            int octaveShift = FloorDiv(candidate[0] - low, 12);
            for (int i = 0; i < 3; i++)
            {
                candidate[i] -= 12 * octaveShift;
            }

            int cost = 0;
            if (previous is not null)
            {
                for (int i = 0; i < 3; i++)
                {
                    // Sums how far each voice moves, in semitones. In C major, after 48, 52, 55,
                    // the chord on degree 4 costs 21 as 55, 59, 62, but 3 as 47, 50, 55 and 9 as
                    // 50, 55, 59, so the middle one wins.
                    cost += Math.Abs(candidate[i] - previous[i]);
                }
            }
            else
            {
                // With no chord to move from, the inversion number is the cost, so the piece opens
                // in root position.
                cost = inversion;
            }

            // The strict comparison keeps the lower inversion on a tie.
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }

        return best!;
    }

    private static void ComposeBass(MusicStyle style, int[] scale, List<int> barChords, List<ScoreNote> notes)
    {
        int bassTonic = style.TonicMidi - 24;
        for (int bar = 0; bar < barChords.Count; bar++)
        {
            int root = barChords[bar];
            // The last bar looks ahead to the first, so the bass leads back into the start when
            // the piece loops.
            int next = barChords[(bar + 1) % barChords.Count];
            double barBeat = bar * BeatsPerBar;
            int rootMidi = BassNote(bassTonic, scale, root);
            switch (style.Bass)
            {
                case BassPattern.Whole:
                    notes.Add(new ScoreNote(barBeat, 3.8, rootMidi, 0.8f, Instrument.Bass, ScoreRole.Bass));
                    break;
                case BassPattern.RootFifth:
                    notes.Add(new ScoreNote(barBeat, 1.4, rootMidi, 0.85f, Instrument.Bass, ScoreRole.Bass));
                    notes.Add(new ScoreNote(barBeat + 1.5, 0.45, rootMidi, 0.6f, Instrument.Bass, ScoreRole.Bass));
                    // The fifth can lie below the root, since bass notes are folded into one
                    // octave: in major, root 4 sits 7 semitones above the bass tonic and its fifth
                    // only 2.
                    notes.Add(new ScoreNote(barBeat + 2, 1.4, BassNote(bassTonic, scale, root + 4), 0.75f, Instrument.Bass, ScoreRole.Bass));
                    notes.Add(new ScoreNote(barBeat + 3.5, 0.45, Approach(bassTonic, scale, next), 0.6f, Instrument.Bass, ScoreRole.Bass));
                    break;
                default:
                    notes.Add(new ScoreNote(barBeat, 0.9, rootMidi, 0.85f, Instrument.Bass, ScoreRole.Bass));
                    notes.Add(new ScoreNote(barBeat + 1, 0.9, BassNote(bassTonic, scale, root + 2), 0.65f, Instrument.Bass, ScoreRole.Bass));
                    notes.Add(new ScoreNote(barBeat + 2, 0.9, BassNote(bassTonic, scale, root + 4), 0.7f, Instrument.Bass, ScoreRole.Bass));
                    notes.Add(new ScoreNote(barBeat + 3, 0.9, Approach(bassTonic, scale, next), 0.65f, Instrument.Bass, ScoreRole.Bass));
                    break;
            }
        }
    }

    /// <summary>A bass note of a degree kept within a tenth above the bass tonic's fifth below.</summary>
    private static int BassNote(int bassTonic, int[] scale, int degree)
    {
        // Folding to one octave first means that only degree 6 is high enough to drop: 11 becomes
        // -1 in major and 10 becomes -2 in minor. Every result lies from 2 below to 9 above the
        // bass tonic.
        int midi = DegreeToMidi(bassTonic, scale, Mod(degree, 7));
        return midi > bassTonic + 9 ? midi - 12 : midi;
    }

    /// <summary>The scale step just above the next root: a walk-down that lands on it.</summary>
    private static int Approach(int bassTonic, int[] scale, int nextRoot) => BassNote(bassTonic, scale, nextRoot + 1);

    private static void ComposeDrums(MusicStyle style, int bars, ref SynthRandom rng, List<ScoreNote> notes)
    {
        for (int bar = 0; bar < bars; bar++)
        {
            double b = bar * BeatsPerBar;
            // A style without drums matches no case, so it adds no notes and draws no random
            // numbers.
            switch (style.Drums)
            {
                case DrumPattern.Soft:
                    notes.Add(new ScoreNote(b, 0.5, 0, 0.7f, Instrument.Kick, ScoreRole.Drum));
                    notes.Add(new ScoreNote(b + 2, 0.5, 0, 0.55f, Instrument.Kick, ScoreRole.Drum));
                    for (int eighth = 0; eighth < 8; eighth++)
                    {
                        // The shaker accents the off-beat eighths, while the hats of the other
                        // groove accent the eighths on the beat.
                        float velocity = (eighth % 2 == 1 ? 0.3f : 0.2f) + rng.NextFloat() * 0.05f;
                        notes.Add(new ScoreNote(b + eighth * 0.5, 0.25, 0, velocity, Instrument.Shaker, ScoreRole.Drum));
                    }

                    break;
                case DrumPattern.Beat:
                    notes.Add(new ScoreNote(b, 0.5, 0, 0.8f, Instrument.Kick, ScoreRole.Drum));
                    notes.Add(new ScoreNote(b + 2, 0.5, 0, 0.7f, Instrument.Kick, ScoreRole.Drum));
                    // Bars count from 0 through the whole piece, so the extra kick falls in its
                    // second, fourth and sixth bars whatever the sections are.
                    if (bar % 2 == 1)
                    {
                        notes.Add(new ScoreNote(b + 2.5, 0.5, 0, 0.5f, Instrument.Kick, ScoreRole.Drum));
                    }

                    notes.Add(new ScoreNote(b + 1, 0.5, 0, 0.6f, Instrument.Snare, ScoreRole.Drum));
                    notes.Add(new ScoreNote(b + 3, 0.5, 0, 0.6f, Instrument.Snare, ScoreRole.Drum));
                    for (int eighth = 0; eighth < 8; eighth++)
                    {
                        float velocity = (eighth % 2 == 0 ? 0.35f : 0.22f) + rng.NextFloat() * 0.05f;
                        notes.Add(new ScoreNote(b + eighth * 0.5, 0.25, 0, velocity, Instrument.Hat, ScoreRole.Drum));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// True on beats 0 and 2 of a bar. Phrase beats work as well, because a bar is four beats long:
    /// 6 is strong, 5.5 is not.
    /// </summary>
    private static bool IsStrongBeat(double beat) => Math.Abs(beat % 2) < 1e-9;

    /// <summary>
    /// Integer division in C# rounds towards zero, so -1 / 7 would give 0 where the octave
    /// arithmetic needs -1.
    /// </summary>
    private static int FloorDiv(int a, int b) => (int)Math.Floor((double)a / b);

    /// <summary>
    /// The remainder in C# takes the sign of the dividend. Adding b turns -5 % 7 into 2 and keeps
    /// results within 0..b - 1 for a positive b.
    /// </summary>
    private static int Mod(int a, int b) => ((a % b) + b) % b;
}
