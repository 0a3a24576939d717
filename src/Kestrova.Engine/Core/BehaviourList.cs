/*
 * Keeps behaviours in insertion order in a growing array that is walked by index. A destroyed
 * behaviour keeps its slot, so indices stay stable during a walk, until MarkHoles has been called
 * and Compact then closes the gaps.
 */
namespace Kestrova.Engine.Core;

/// <summary>Dense list of behaviours for one per-frame step; holes left by destruction are squeezed out at frame end.</summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private bool hasHoles;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count++] = b;
    }

    public void MarkHoles() => hasHoles = true;

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            // The write index never passes the read index, so survivors slide down in order: A,
            // destroyed, C becomes A, C, and the freed tail is cleared to release its references.
            if (b is not null && !b.IsDestroyed)
            {
                items[w++] = b;
            }
        }

        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
