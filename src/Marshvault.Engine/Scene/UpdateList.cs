namespace Marshvault.Engine.Scene;

/// <summary>
/// A hot list of components for one stage. Additions wait until the next stage begins and are
/// inserted by execution order; removals leave a hole that is closed before the next pass, so the
/// list may change while it is being walked.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly List<Component?> items = new(128);
    private readonly List<Component> pending = new(32);
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private bool hasHoles;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    public void Add(Component c)
    {
        if (getSlot(c) != -1) return;
        setSlot(c, -2);
        pending.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot == -1) return;
        if (slot == -2) pending.Remove(c);
        else { items[slot] = null; hasHoles = true; }
        setSlot(c, -1);
    }

    /// <summary>Closes holes and takes in pending additions; call only when no pass is running.</summary>
    public void Commit()
    {
        if (hasHoles)
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                setSlot(c, w);
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            hasHoles = false;
        }
        if (pending.Count == 0) return;
        for (int p = 0; p < pending.Count; p++)
        {
            var c = pending[p];
            int order = c.ExecutionOrder;
            int at = items.Count;
            while (at > 0 && items[at - 1]!.ExecutionOrder > order) at--;
            items.Insert(at, c);
            for (int i = at; i < items.Count; i++) setSlot(items[i]!, i);
        }
        pending.Clear();
    }

    /// <summary>The item at index i as T, or null for a hole.</summary>
    public T? this[int i] => items[i] as T;
}
