namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>A composed, loopable piece: notes in beats, the tempo, the key and the chord of every bar.</summary>
internal sealed class Score
{
    public Score(MusicStyle style, IReadOnlyList<ScoreNote> notes, IReadOnlyList<int> barChords, int[] scale)
    {
        Style = style;
        Notes = notes;
        BarChords = barChords;
        Scale = scale;
    }

    public MusicStyle Style { get; }

    public IReadOnlyList<ScoreNote> Notes { get; }

    /// <summary>Scale degree (0 = tonic) of the chord of each bar.</summary>
    public IReadOnlyList<int> BarChords { get; }

    /// <summary>The key's scale as semitone offsets from the tonic.</summary>
    public int[] Scale { get; }

    public int Bars => BarChords.Count;

    public double SecondsPerBeat => 60.0 / Style.Bpm;

    public double LengthSeconds => Bars * MusicComposer.BeatsPerBar * SecondsPerBeat;
}
