using System.Runtime.ExceptionServices;
using ToyPhone.Engine;

namespace ToyPhone.Desktop;

/// <summary>The content's one set-up: on a worker thread while the window opens, or on the main thread once the window is ready.</summary>
internal sealed class SceneSetup
{
    private readonly IAppContent _content;
    private readonly World _world;
    private readonly StartupProbe? _probe;
    private Thread? _thread;
    private ExceptionDispatchInfo? _error;
    private bool _ran;

    private SceneSetup(IAppContent content, World world, StartupProbe? probe)
    {
        _content = content;
        _world = world;
        _probe = probe;
    }

    public static SceneSetup Start(IAppContent content, World world, StartupProbe? probe, bool offThread)
    {
        var s = new SceneSetup(content, world, probe);
        if (offThread)
        {
            s._thread = new Thread(s.Run) { IsBackground = true, Name = "Scene set-up" };
            s._thread.Start();
        }
        return s;
    }

    private void Run()
    {
        try
        {
            _probe?.Mark("setup start");
            _content.Setup(_world);
            _probe?.Mark("setup done");
        }
        catch (Exception e)
        {
            _error = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>True while the worker builds the scene.</summary>
    public bool Building => _thread is { IsAlive: true };

    /// <summary>Waits for the worker, if one was started; throws what the set-up threw when asked to.</summary>
    public void WaitForWorker(bool rethrow)
    {
        if (_thread is null) return;
        _thread.Join();
        if (rethrow) Rethrow();
    }

    /// <summary>Runs the set-up on this thread when no worker was started for it.</summary>
    public void RunHereUnlessStarted()
    {
        if (_thread is not null || _ran) return;
        _ran = true;
        Run();
        Rethrow();
    }

    private void Rethrow()
    {
        if (_error is not { } e) return;
        _error = null;
        e.Throw();
    }
}
