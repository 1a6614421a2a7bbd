namespace HundredPortals.Engine.Core;

/// <summary>
/// The started components that take one kind of frame call, in the order they started, holding only those that are
/// active and enabled: most of a scene sits switched off, and a frame should not walk it. Components may join and
/// leave while a walk is on; one that joins later in the order than the component being called is still called in
/// that walk, as it would be by a walk over every started component that checked each on its turn.
/// </summary>
internal sealed class RunList
{
    private readonly List<Component> items = new();
    private readonly FrameCallbacks callback;

    // The index of the next component to call while a walk is on.
    private int next;

    public RunList(FrameCallbacks callback)
    {
        this.callback = callback;
    }

    public void Join(Component component)
    {
        if ((component.Unused & callback) != 0) return;
        var index = IndexOf(component.RunOrder);
        if (index >= 0) return;
        index = ~index;
        items.Insert(index, component);
        if (index < next) next++;
    }

    public void Leave(Component component)
    {
        // One that does not take this call was never let in, or was dropped on its first call: nothing to look for.
        if ((component.Unused & callback) == 0) Remove(component);
    }

    private void Remove(Component component)
    {
        var index = IndexOf(component.RunOrder);
        if (index < 0) return;
        items.RemoveAt(index);
        if (index < next) next--;
    }

    /// <summary>Calls each member once in start order; a call that throws is handed to <paramref name="failed"/> and the walk goes on.</summary>
    public void Run<TState>(Action<Component, TState> call, TState state, Action<Component, Exception> failed)
    {
        next = 0;
        while (next < items.Count)
        {
            var component = items[next++];
            try
            {
                call(component, state);
            }
            catch (Exception error)
            {
                failed(component, error);
            }

            // Its default ran: the type does not take this call, so it is not called again.
            if ((component.Unused & callback) != 0) Remove(component);
        }

        next = 0;
    }

    private int IndexOf(long runOrder)
    {
        int low = 0, high = items.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var order = items[middle].RunOrder;
            if (order == runOrder) return middle;
            if (order < runOrder) low = middle + 1;
            else high = middle - 1;
        }

        return ~low;
    }
}
