namespace Engine;

/// <summary>
/// A piece of work run on a pool thread and waited for by yielding it, like any other operation: heavy work
/// (decoding a clip, checking a video) that would otherwise stall the frame it runs in. The work must not
/// touch the engine; its result, or the exception it threw, is read on the main thread once it is done.
/// </summary>
public sealed class BackgroundWork<T> : AsyncOperation
{
    readonly Task<T> task;

    BackgroundWork(Func<T> work) => task = Task.Run(work);

    public static BackgroundWork<T> Run(Func<T> work) => new(work);

    /// <summary>What the work returned; the default when it threw or has not finished.</summary>
    public T? Result => task.IsCompletedSuccessfully ? task.Result : default;

    /// <summary>The exception the work threw, or null.</summary>
    public Exception? Error => task.Exception?.GetBaseException();

    protected override bool Poll() => task.IsCompleted;

    internal override bool IsWorking => !task.IsCompleted;
}
