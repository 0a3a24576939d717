namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// Adds voices into a sample buffer. In a looped buffer a note that runs past the end carries on
/// at the start, so a loop's last bar rings into its first; otherwise the overhang is dropped.
/// </summary>
internal readonly struct SampleWriter(float[] buffer, bool wrap)
{
    public float[] Buffer { get; } = buffer;

    public int Length => Buffer.Length;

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
