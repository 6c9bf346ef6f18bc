namespace Engine.Core;

/// <summary>
/// The components that take part in one stage, kept in execution order, then creation order. Additions made while
/// the stage runs wait until the next <see cref="Merge"/> so an iteration never sees the list shift; destroyed
/// entries are skipped and swept out by <see cref="Compact"/>.
/// </summary>
internal sealed class StageList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pending = new();
    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;

    public int Count => _items.Count;
    public Component this[int index] => _items[index];

    public void Add(Component component) => _pending.Add(component);

    public void Merge()
    {
        for (int p = 0; p < _pending.Count; p++)
        {
            var component = _pending[p];
            int i = _items.Count;
            while (i > 0 && _items[i - 1].Order > component.Order) i--;
            _items.Insert(i, component);
        }
        _pending.Clear();
    }

    public void Compact()
    {
        _items.RemoveAll(IsGone);
        _pending.RemoveAll(IsGone);
    }
}
