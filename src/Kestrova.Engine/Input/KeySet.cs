using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrova.Engine.Input;

/// <summary>A set of key codes (0..511) held in place, so snapshots of the keyboard allocate nothing.</summary>
public struct KeySet
{
    /// <summary>Key codes from 0 up to (not including) this fit.</summary>
    public const int Capacity = 512;

    private Words words;

    public readonly bool IsEmpty
    {
        get
        {
            for (int i = 0; i < Words.Count; i++)
            {
                if (words[i] != 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public readonly bool Contains(KeyCode key)
    {
        uint k = (uint)key;
        return k < Capacity && (words[(int)(k >> 6)] & (1UL << (int)(k & 63))) != 0;
    }

    /// <summary>Adds the key; codes outside 0..511 are ignored.</summary>
    public void Add(KeyCode key)
    {
        uint k = (uint)key;
        if (k < Capacity)
        {
            words[(int)(k >> 6)] |= 1UL << (int)(k & 63);
        }
    }

    public void Remove(KeyCode key)
    {
        uint k = (uint)key;
        if (k < Capacity)
        {
            words[(int)(k >> 6)] &= ~(1UL << (int)(k & 63));
        }
    }

    public void Set(KeyCode key, bool present)
    {
        if (present)
        {
            Add(key);
        }
        else
        {
            Remove(key);
        }
    }

    public void Clear() => words = default;

    /// <summary>Adds every key of <paramref name="other"/>.</summary>
    public void UnionWith(in KeySet other)
    {
        for (int i = 0; i < Words.Count; i++)
        {
            words[i] |= other.words[i];
        }
    }

    public readonly int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Words.Count; i++)
            {
                n += BitOperations.PopCount(words[i]);
            }

            return n;
        }
    }

    /// <summary>The 64 keys from 64 × <paramref name="index"/> as bits (index 0..7).</summary>
    internal readonly ulong Word(int index) => words[index];

    internal const int WordCount = Words.Count;

    [InlineArray(Count)]
    private struct Words
    {
        public const int Count = Capacity / 64;

        private ulong element;
    }
}
