using Engine;

/// <summary>Shows popups one at a time, first in, first out: the head is shown, every other popup waits.</summary>
public static class PopupQueue
{
    static readonly LinkedList<BasePopup> popups = new();

    static PopupQueue() => Runtime.ResetHooks += static () => popups.Clear();

    internal static BasePopup? Head => popups.First?.Value;

    internal static int Count => popups.Count;

    public static void Enqueue(BasePopup popup)
    {
        bool headGone = popups.First is { } head && !head.Value;
        DropDestroyed();
        popups.AddLast(popup);
        if (popups.Count == 1 || headGone) Head!.Show();
    }

    /// <summary>Removes the head and shows the next popup, if any.</summary>
    public static void Dequeue()
    {
        if (popups.Count == 0) return;
        popups.RemoveFirst();
        TryNext();
    }

    /// <summary>Takes a popup out wherever it waits; taking out the head shows the next one.</summary>
    internal static void Remove(BasePopup popup)
    {
        if (ReferenceEquals(Head, popup)) Dequeue();
        else popups.Remove(popup);
    }

    internal static void TryNext()
    {
        DropDestroyed();
        Head?.Show();
    }

    /// <summary>A popup destroyed with its scene can never be dismissed; it must not hold up the ones behind it.</summary>
    static void DropDestroyed()
    {
        for (var node = popups.First; node is not null;)
        {
            var next = node.Next;
            if (!node.Value) popups.Remove(node);
            node = next;
        }
    }
}
