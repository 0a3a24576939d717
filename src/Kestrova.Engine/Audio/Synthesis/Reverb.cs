namespace Kestrova.Engine.Audio.Synthesis;

/// <summary>
/// A small Schroeder reverb (parallel damped combs into series all-passes) that gives the music
/// its room. Used only while clips are synthesised.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 341];

    private readonly float[][] combs;
    private readonly int[] combIndex;
    private readonly float[] combLow;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly float feedback;
    private readonly float damping;

    /// <summary>
    /// A reverb for <paramref name="sampleRate"/> samples per second; <paramref name="roomSize"/> 0..1 sets
    /// the tail, <paramref name="damping"/> 0..1 darkens it.
    /// </summary>
    public Reverb(int sampleRate, float roomSize = 0.82f, float damping = 0.3f)
    {
        double scale = sampleRate / 44100.0;
        combs = new float[CombLengths.Length][];
        for (int i = 0; i < combs.Length; i++)
        {
            combs[i] = new float[Math.Max(1, (int)(CombLengths[i] * scale))];
        }

        allPasses = new float[AllPassLengths.Length][];
        for (int i = 0; i < allPasses.Length; i++)
        {
            allPasses[i] = new float[Math.Max(1, (int)(AllPassLengths[i] * scale))];
        }

        combIndex = new int[combs.Length];
        combLow = new float[combs.Length];
        allPassIndex = new int[allPasses.Length];
        feedback = roomSize;
        this.damping = damping;
    }

    /// <summary>
    /// Adds the reverberated <paramref name="send"/> times <paramref name="wet"/> into
    /// <paramref name="output"/>, treating both as one loop: the buffer is run through twice so the
    /// tail of the end rings on into the start and the loop point stays seamless.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void ProcessLooped(float[] send, float[] output, float wet)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < send.Length; i++)
            {
                float y = Step(send[i] * 0.25f);
                if (pass == 1)
                {
                    output[i] += y * wet;
                }
            }
        }
    }

    /// <summary>Adds the reverberated <paramref name="send"/> into <paramref name="output"/> once, from silence.</summary>
    public void Process(float[] send, float[] output, float wet)
    {
        for (int i = 0; i < send.Length && i < output.Length; i++)
        {
            output[i] += Step(send[i] * 0.25f) * wet;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private float Step(float input)
    {
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            var line = combs[c];
            int k = combIndex[c];
            float delayed = line[k];
            combLow[c] = delayed * (1 - damping) + combLow[c] * damping;
            line[k] = input + combLow[c] * feedback;
            combIndex[c] = k + 1 == line.Length ? 0 : k + 1;
            sum += delayed;
        }

        for (int a = 0; a < allPasses.Length; a++)
        {
            var line = allPasses[a];
            int k = allPassIndex[a];
            float delayed = line[k];
            line[k] = sum + delayed * 0.5f;
            sum = delayed - sum;
            allPassIndex[a] = k + 1 == line.Length ? 0 : k + 1;
        }

        return sum;
    }
}
