namespace Kestrova.Engine.Navigation;

/// <summary>
/// Binary min-heap of cells keyed by estimated total cost, the open set of the path search.
/// A cell may be pushed again with a better key; the stale entry is skipped when popped.
/// Buffers grow and are kept, so searches allocate nothing once they are warm.
/// </summary>
internal sealed class NavOpenList
{
    private int[] cells;
    private float[] keys;

    public NavOpenList(int capacity = 256)
    {
        cells = new int[capacity];
        keys = new float[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float key)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }

        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }

            cells[i] = cells[parent];
            keys[i] = keys[parent];
            i = parent;
        }

        cells[i] = cell;
        keys[i] = key;
    }

    public int Pop()
    {
        int top = cells[0];
        int count = --Count;
        if (count > 0)
        {
            int cell = cells[count];
            float key = keys[count];
            int i = 0;
            while (true)
            {
                int child = (i << 1) + 1;
                if (child >= count)
                {
                    break;
                }

                if (child + 1 < count && keys[child + 1] < keys[child])
                {
                    child++;
                }

                if (keys[child] >= key)
                {
                    break;
                }

                cells[i] = cells[child];
                keys[i] = keys[child];
                i = child;
            }

            cells[i] = cell;
            keys[i] = key;
        }

        return top;
    }
}
