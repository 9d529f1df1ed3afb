namespace Engine.Navigation.Internal;

/// <summary>
/// A min-queue of cells by cost: a four-way heap laid out and sifted exactly as the runtime's priority queue,
/// so cells of equal cost come out in the same order, with plain float comparisons (costs are never NaN).
/// </summary>
internal sealed class CellQueue
{
    private (int Cell, float Cost)[] nodes = new (int, float)[256];
    private int count;

    public void Clear() => count = 0;

    public void Enqueue(int cell, float cost)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
        }

        var index = count++;
        while (index > 0)
        {
            var parent = (index - 1) >> 2;
            if (!(cost < nodes[parent].Cost))
            {
                break;
            }

            nodes[index] = nodes[parent];
            index = parent;
        }

        nodes[index] = (cell, cost);
    }

    public bool TryDequeue(out int cell)
    {
        if (count == 0)
        {
            cell = -1;
            return false;
        }

        cell = nodes[0].Cell;
        var last = --count;
        if (last > 0)
        {
            SiftDown(nodes[last]);
        }

        return true;
    }

    private void SiftDown((int Cell, float Cost) node)
    {
        var index = 0;
        int first;
        while ((first = (index << 2) + 1) < count)
        {
            var min = first;
            var end = Math.Min(first + 4, count);
            for (var i = first + 1; i < end; i++)
            {
                if (nodes[i].Cost < nodes[min].Cost)
                {
                    min = i;
                }
            }

            if (node.Cost <= nodes[min].Cost)
            {
                break;
            }

            nodes[index] = nodes[min];
            index = min;
        }

        nodes[index] = node;
    }
}
