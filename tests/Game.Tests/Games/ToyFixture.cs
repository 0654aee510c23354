using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Sound;

namespace ToyPhone.Game.Tests.Games;

/// <summary>A pulse counter standing for the phone's vibrator.</summary>
public sealed class CountingVibrator : IVibrator
{
    public int Pulses;
    public bool HasVibrator => true;
    public void Vibrate(long milliseconds) => Pulses++;
    public void Vibrate(long[] pattern, int repeat) => Pulses++;
    public void HandheldVibrate() => Pulses++;
    public void Cancel() { }
}

/// <summary>One of the toys (fish tank, fireworks) opened at the scene root of a headless app with sound on, as the stack opens them.</summary>
public abstract class ToyFixture : SoundFixture
{
    protected readonly CountingVibrator Vibrator = new();

    protected ToyFixture(int width = 640, int height = 1136)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        VibationController.FindVibrator = () => Vibrator;
        _ = VibationController.Instance;
        EventSystem.Create();
        Host.Step();
    }

    protected GameObject Open(string name, Action<ResourceRegistry> register)
    {
        register(Host.World.Resources);
        var screen = EngineObject.Instantiate(Resources.Load<GameObject>("UIScreens/" + name), null, name);
        screen.SetActive(true);
        Host.Step();
        return screen;
    }

    /// <summary>Clips started on a source of that object since <paramref name="from"/>.</summary>
    protected List<AudioEvent> PlaysOn(GameObject owner, int from = 0) =>
        Recorder.Events.Skip(from).Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && ReferenceEquals(e.Source.gameObject, owner)).ToList();

    protected static float Angle(Transform t)
    {
        float a = t.localEulerAngles.Z % 360;
        return a > 180 ? a - 360 : a <= -180 ? a + 360 : a;
    }

    /// <summary>The window point of a world point of a camera.</summary>
    protected static Vector2 Pixel(ToyPhone.Engine.World2D.ViewportCamera2D cam, Vector2 world)
    {
        var p = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }
}
