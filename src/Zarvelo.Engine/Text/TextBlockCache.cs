/*
 * Saves laying out the same text twice. The dictionary finds a node by key and the linked list
 * orders nodes from most to least recently used, so both must always change together. Nothing here
 * locks, so callers must not use one cache from several threads at once.
 */
using Topten.RichTextKit;

namespace Zarvelo.Engine.Text;

/// <summary>A bounded least-recently-used store of laid-out text blocks.</summary>
internal sealed class TextBlockCache
{
    private readonly int capacity;
    private readonly Dictionary<TextBlockKey, LinkedListNode<(TextBlockKey Key, TextBlock Block)>> index = new();
    private readonly LinkedList<(TextBlockKey Key, TextBlock Block)> order = new();

    public TextBlockCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.capacity = capacity;
    }

    public int Count => index.Count;

    public TextBlock GetOrAdd(TextBlockKey key, Func<TextBlockKey, TextBlock> build)
    {
        if (index.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            return node.Value.Block;
        }
        // Built before either collection changes, so a build that throws leaves the cache as it
        // was.
        var block = build(key);
        index[key] = order.AddFirst((key, block));
        // With capacity 2, adding A and B, reading A, then adding C drops B.
        if (index.Count > capacity)
        {
            var last = order.Last;
            order.RemoveLast();
            index.Remove(last!.Value.Key);
        }
        return block;
    }

    public void Clear()
    {
        index.Clear();
        order.Clear();
    }
}
