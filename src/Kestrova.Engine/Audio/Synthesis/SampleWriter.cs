namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// Adds voices into a sample buffer. In a looped buffer a note that runs past the end carries on
/// at the start, so a loop's last bar rings into its first; otherwise the overhang is dropped.
/// </summary>
public readonly struct SampleWriter(float[] buffer, bool wrap)
{
    /// <summary>The buffer written into (owned by the caller).</summary>
    public float[] Buffer { get; } = buffer;

    /// <summary>Length of the buffer in samples.</summary>
    public int Length => Buffer.Length;

    /// <summary>Adds <paramref name="value"/> to the sample at <paramref name="index"/>, wrapping or dropping it when out of range.</summary>
    public void Add(int index, float value)
    {
        var b = Buffer;
        if ((uint)index < (uint)b.Length)
        {
            b[index] += value;
        }
        else if (wrap && b.Length > 0)
        {
            int wrapped = index % b.Length;
            if (wrapped < 0)
            {
                wrapped += b.Length;
            }

            b[wrapped] += value;
        }
    }
}
