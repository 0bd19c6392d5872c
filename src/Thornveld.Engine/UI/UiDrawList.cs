namespace Thornveld.Engine.UI;

/// <summary>
/// An ordered list of draw items, back to front, refilled every frame without allocating once it has
/// grown to the frame's size.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[64];

    public int Count { get; private set; }

    /// <summary>The frame the list was filled in.</summary>
    public int frame { get; internal set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public ReadOnlySpan<UiDrawItem> Items => new(items, 0, Count);

    public void Clear() => Count = 0;

    public void Add(in UiDrawItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>Puts another item in the place of one already added.</summary>
    public void Replace(int index, in UiDrawItem item)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        items[index] = item;
    }

    public void CopyTo(List<UiDrawItem> target)
    {
        target.Clear();
        for (var i = 0; i < Count; i++) target.Add(items[i]);
    }
}
