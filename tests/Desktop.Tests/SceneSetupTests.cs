using ToyPhone.Desktop;
using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using Xunit;

namespace ToyPhone.Desktop.Tests;

public class SceneSetupTests
{
    /// <summary>Content that records the thread its set-up ran on, and can fail.</summary>
    private sealed class RecordingContent(bool fail) : IAppContent
    {
        public int Runs;
        public int ThreadId;

        public void Setup(World world)
        {
            Interlocked.Increment(ref Runs);
            ThreadId = Environment.CurrentManagedThreadId;
            if (fail) throw new InvalidOperationException("set-up failed");
        }

        public void BuildDrawList(DrawList list) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setup_runs_once_on_the_worker_or_here_once_the_window_is_ready(bool offThread)
    {
        using var host = new HeadlessHost();
        var content = new RecordingContent(fail: false);
        var setup = SceneSetup.Start(content, host.World, probe: null, offThread);

        setup.WaitForWorker(rethrow: true);
        // Without a worker, nothing is built until the main thread asks (a window that never opens builds nothing).
        Assert.Equal(offThread ? 1 : 0, content.Runs);
        setup.RunHereUnlessStarted();
        setup.RunHereUnlessStarted();
        setup.WaitForWorker(rethrow: true);

        Assert.Equal(1, content.Runs);
        Assert.Equal(offThread, content.ThreadId != Environment.CurrentManagedThreadId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_setup_reaches_the_main_thread_once(bool offThread)
    {
        using var host = new HeadlessHost();
        var setup = SceneSetup.Start(new RecordingContent(fail: true), host.World, probe: null, offThread);

        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            setup.WaitForWorker(rethrow: true);
            setup.RunHereUnlessStarted();
        });
        Assert.Equal("set-up failed", e.Message);
        // The closing wait (rethrow off) neither throws nor runs the set-up again.
        setup.WaitForWorker(rethrow: false);
        setup.RunHereUnlessStarted();
    }
}
