using System.Collections;

namespace Pooling;

/// <summary>
/// An unordered set of pool elements with constant-time add, remove, membership and first
/// element. A plain hash set finds its first element by scanning past removed slots, which
/// makes taking a whole pool out quadratic.
/// </summary>
public sealed class PoolElementSet : IReadOnlyCollection<IGenericPoolElement>
{
    private readonly List<IGenericPoolElement> m_items = [];
    private readonly Dictionary<IGenericPoolElement, int> m_indices = new(ReferenceEqualityComparer.Instance);
    private int m_version;

    public int Count => m_items.Count;

    public bool Contains(IGenericPoolElement element) => element is not null && m_indices.ContainsKey(element);

    /// <summary>The element the set yields first (the one added last).</summary>
    public IGenericPoolElement First() =>
        m_items.Count > 0 ? m_items[^1] : throw new InvalidOperationException("The set is empty.");

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<IGenericPoolElement> IEnumerable<IGenericPoolElement>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Makes room for <paramref name="capacity"/> elements, so filling up to that allocates nothing.</summary>
    internal void Reserve(int capacity)
    {
        if (m_items.Capacity < capacity)
        {
            m_items.Capacity = Math.Max(capacity, m_items.Capacity * 2);
            m_indices.EnsureCapacity(m_items.Capacity);
        }
    }

    internal bool Add(IGenericPoolElement element)
    {
        if (!m_indices.TryAdd(element, m_items.Count))
        {
            return false;
        }

        m_items.Add(element);
        m_version++;
        return true;
    }

    internal bool Remove(IGenericPoolElement element)
    {
        if (!m_indices.Remove(element, out var index))
        {
            return false;
        }

        // Fill the hole with the last element so the list stays dense.
        var lastIndex = m_items.Count - 1;
        if (index != lastIndex)
        {
            var last = m_items[lastIndex];
            m_items[index] = last;
            m_indices[last] = index;
        }

        m_items.RemoveAt(lastIndex);
        m_version++;
        return true;
    }

    internal void Clear()
    {
        m_items.Clear();
        m_indices.Clear();
        m_version++;
    }

    /// <summary>Walks the set from its first element; the set must not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<IGenericPoolElement>
    {
        private readonly PoolElementSet m_set;
        private readonly int m_version;
        private int m_index;

        internal Enumerator(PoolElementSet set)
        {
            m_set = set;
            m_version = set.m_version;
            m_index = set.m_items.Count;
            Current = null!;
        }

        public IGenericPoolElement Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (m_version != m_set.m_version)
            {
                throw new InvalidOperationException("The pool's set changed while it was being walked.");
            }

            if (m_index <= 0)
            {
                return false;
            }

            m_index--;
            Current = m_set.m_items[m_index];
            return true;
        }

        public void Reset()
        {
            m_index = m_set.m_items.Count;
            Current = null!;
        }

        public readonly void Dispose()
        {
        }
    }
}
