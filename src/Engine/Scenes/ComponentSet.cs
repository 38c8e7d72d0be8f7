namespace Engine;

/// <summary>
/// The active components of one type in a scene, enumerated without allocating.
/// Components added while enumerating are seen; destroyed ones are skipped.
/// </summary>
public readonly struct ComponentSet<T> where T : class
{
    private readonly List<Component>? items;

    internal ComponentSet(List<Component>? items) => this.items = items;

    public Enumerator GetEnumerator() => new(items);

    public struct Enumerator
    {
        private readonly List<Component>? items;
        private int index;

        internal Enumerator(List<Component>? items)
        {
            this.items = items;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            if (items is null)
            {
                return false;
            }

            while (++index < items.Count)
            {
                var c = items[index];
                if (!c.IsDestroyed && c.OnActiveObject)
                {
                    // The bucket holds only components of type T: no cast check needed.
                    Current = System.Runtime.CompilerServices.Unsafe.As<T>(c);
                    return true;
                }
            }

            return false;
        }
    }
}
