using System.Collections;

namespace Fireline.Platform.Engine;

/// <summary>
/// A read-only view of a list the engine owns. A foreach over it walks the list's own struct
/// enumerator, so looking through an object's components or children every frame makes no garbage
/// (one through <see cref="IReadOnlyList{T}"/> boxes an enumerator each time).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
