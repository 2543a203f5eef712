namespace Engine;

/// <summary>
/// Work that finishes on a later frame: a web request, a file read, a scene load. The frame loop polls every
/// pending operation once per frame, first in the frame after the one that made it: an operation made in a touch
/// handler or an Update, before the frame's poll, would otherwise be seen finished in its own frame or the next as
/// the machine's speed has it.
/// </summary>
public abstract class AsyncOperation
{
    static readonly List<AsyncOperation> pending = new();
    static readonly List<AsyncOperation> polling = new();

    readonly int madeInFrame = Time.FrameCount;

    protected AsyncOperation() => pending.Add(this);

    public bool IsDone { get; private set; }

    public virtual float Progress => IsDone ? 1f : 0f;

    Action<AsyncOperation>? completed;

    /// <summary>
    /// Raised on the main thread in the frame the operation is seen finished. A handler added once it has finished
    /// is called at once, inside the subscription, so a late listener is never left waiting.
    /// </summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone) Raise(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Advances the work; returns true once it has finished.</summary>
    protected abstract bool Poll();

    /// <summary>Whether work of its own still runs off the main thread, in real time rather than frame by frame.</summary>
    internal virtual bool IsWorking => false;

    /// <summary>The first pending operation whose work still runs off the main thread and that is to be waited for; main thread only.</summary>
    internal static AsyncOperation? FirstWorking(Predicate<AsyncOperation> awaited) => pending.Find(op => op.IsWorking && awaited(op));

    internal static void PollAll()
    {
        polling.AddRange(pending);
        pending.Clear();
        foreach (var op in polling)
        {
            if (op.madeInFrame == Time.FrameCount) { pending.Add(op); continue; }
            bool done;
            try
            {
                done = op.Poll();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                done = true;
            }
            if (!done) { pending.Add(op); continue; }
            op.IsDone = true;
            op.Raise(op.completed);
        }
        polling.Clear();
    }

    void Raise(Action<AsyncOperation>? handlers)
    {
        try
        {
            handlers?.Invoke(this);
        }
        catch (Exception e)
        {
            // A faulty handler must neither stop the frame nor leave the other operations half polled.
            Log.Exception(e);
        }
    }

    internal static void Reset()
    {
        pending.Clear();
        polling.Clear();
    }
}
