namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>A composed, loopable piece: notes in beats, the tempo, the key and the chord of every bar.</summary>
public sealed class Score
{
    /// <summary>A piece of <paramref name="style"/>: its notes, the chord of each bar and the scale as semitone offsets.</summary>
    public Score(MusicStyle style, IReadOnlyList<ScoreNote> notes, IReadOnlyList<int> barChords, int[] scale)
    {
        Style = style;
        Notes = notes;
        BarChords = barChords;
        Scale = scale;
    }

    /// <summary>The recipe the piece was written from.</summary>
    public MusicStyle Style { get; }

    /// <summary>Every note, sorted by start.</summary>
    public IReadOnlyList<ScoreNote> Notes { get; }

    /// <summary>Scale degree (0 = tonic) of the chord of each bar.</summary>
    public IReadOnlyList<int> BarChords { get; }

    /// <summary>The key's scale as semitone offsets from the tonic.</summary>
    public int[] Scale { get; }

    /// <summary>Length in bars.</summary>
    public int Bars => BarChords.Count;

    /// <summary>Seconds of one beat at the style's tempo.</summary>
    public double SecondsPerBeat => 60.0 / Style.Bpm;

    /// <summary>Length of the loop in seconds.</summary>
    public double LengthSeconds => Bars * MusicComposer.BeatsPerBar * SecondsPerBeat;
}
