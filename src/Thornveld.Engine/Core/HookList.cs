namespace Thornveld.Engine.Core;

/// <summary>
/// The behaviours called for one per-frame hook. Removal leaves a hole that is closed at the end of the
/// frame; additions go to the end. A pass walks the entries present when it began, so nothing added
/// during the pass runs in it and nothing is called twice.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    private readonly List<Behaviour?> items = new();
    private int holes;

    public int Count => items.Count - holes;

    public int RawCount => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0) return;
        SetSlot(b, items.Count);
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0) return;
        items[slot] = null;
        holes++;
        SetSlot(b, -1);
    }

    public void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var b in items) if (b is not null) SetSlot(b, -1);
        items.Clear();
        holes = 0;
    }

    private int Slot(Behaviour b) => kind switch
    {
        HookKind.Update => b.hookSlots.update,
        HookKind.FixedUpdate => b.hookSlots.fixedUpdate,
        HookKind.LateUpdate => b.hookSlots.lateUpdate,
        _ => b.hookSlots.onGui,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (kind)
        {
            case HookKind.Update: b.hookSlots.update = slot; break;
            case HookKind.FixedUpdate: b.hookSlots.fixedUpdate = slot; break;
            case HookKind.LateUpdate: b.hookSlots.lateUpdate = slot; break;
            default: b.hookSlots.onGui = slot; break;
        }
    }
}
