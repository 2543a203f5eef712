using System.Collections.Concurrent;
using Engine.Backends.Raylib;

namespace Engine.Tests.Window;

/// <summary>
/// One hidden raylib window for the whole test run. Every call that touches OpenGL runs on the one thread that
/// opened the window, through <see cref="Run{T}"/>; engine objects may be built on the test's own thread.
/// </summary>
public class WindowFixture : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;

    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    RaylibHost? host;
    Exception? startFailure;

    public WindowFixture() : this(Width, Height)
    {
    }

    protected WindowFixture(int width, int height)
    {
        // Without a display raylib ends the whole process when the window fails; the tests are skipped then anyway.
        if (!WindowFactAttribute.HasDisplay)
        {
            work.CompleteAdding();
            thread = new Thread(() => { });
            return;
        }
        using var started = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                host = new RaylibHost(new WindowOptions(width, height, "window tests", Hidden: true));
            }
            catch (Exception e)
            {
                startFailure = e;
            }
            started.Set();
            foreach (var action in work.GetConsumingEnumerable()) action();
            host?.Dispose();
        }) { IsBackground = true, Name = "GL" };
        thread.Start();
        started.Wait();
        if (startFailure is not null) throw new InvalidOperationException("The test window could not be opened (run under xvfb-run -a).", startFailure);
    }

    public RaylibHost Host => host!;

    public T Run<T>(Func<RaylibHost, T> call)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                done.SetResult(call(host!));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        if (thread.IsAlive) thread.Join();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

/// <summary>A test that needs a display; without one (no DISPLAY, as outside xvfb-run) it is skipped, saying why.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplay = "needs a display: run the tests under xvfb-run -a";

    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = NoDisplay;
    }
}

/// <summary>A theory that needs a display, skipped without one as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = WindowFactAttribute.NoDisplay;
    }
}
