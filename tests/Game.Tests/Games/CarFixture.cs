/*
 * Puts the car game's screen on a canvas for the tests that derive from it. The constructor builds
 * the canvas, instantiates and activates the screen, finds its main components and runs one step,
 * so a test begins after the first frame. The helpers then either run time forward to a known road
 * state or look things up, such as an obstacle by name or the sounds started since a remembered
 * position in the recorder.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Sound;

namespace ToyPhone.Game.Tests.Games;

/// <summary>The car screen on a 640 x 1136 canvas of a headless app with sound on.</summary>
public abstract class CarFixture : SoundFixture
{
    protected readonly GameObject Screen;
    protected readonly CarStateMachine Car;
    protected readonly RoadStateMachine Road;
    protected readonly ObstacleManager Spawner;

    protected CarFixture()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        // Expand never shows less than the reference size; a taller window gets a taller canvas,
        // for example 1420 units at 640 x 1420.
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.AddComponent<GraphicRaycaster>();
        // Registration has to come first, because the load on the next line asks the resources for
        // this template.
        CarTemplate.Register(Host.World.Resources);
        Screen = EngineObject.Instantiate(Resources.Load<GameObject>("UIScreens/" + CarTemplate.ScreenName), canvas.transform, CarTemplate.ScreenName);
        UiBuild.Stretch(Screen.transform);
        Screen.SetActive(true);
        Car = Screen.GetComponentInChildren<CarStateMachine>()!;
        Road = Screen.GetComponentInChildren<RoadStateMachine>()!;
        Spawner = Screen.GetComponent<ObstacleManager>()!;
        Host.Step();
    }

    protected float CarX => Car.rectTransform.anchoredPosition.X;
    protected float CarY => Car.rectTransform.anchoredPosition.Y;

    /// <summary>Runs until the road has started (input is allowed).</summary>
    protected void RunToRoadStart() => Assert.True(Host.RunUntil(() => CarStateMachine.allowInput, 10), "the road starts");

    /// <summary>
    /// The time limit turns a road that never reaches its cruising state into a failed test instead
    /// of an endless run.
    /// </summary>
    protected void RunToCruise() => Assert.True(Host.RunUntil(() => Road.currentState is RoadConstantSpeedState, 20), "the road cruises");

    protected Obstacle Pool(string name) => Screen.transform.FindDeep(name)!.GetComponent<Obstacle>()!;

    /// <summary>One-shots started on the effects channel since <paramref name="from"/>.</summary>
    protected List<string> ShotsSince(int from) =>
        Recorder.Events.Skip(from).Where(e => e.Kind is AudioEventKind.OneShot).Select(e => e.Clip).ToList();
}
