using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Sound;

namespace ToyPhone.Game.Tests.Learning;

/// <summary>The sea screen on a 640 x 1136 canvas of a headless app with sound and the input gate; built inactive so a test can set the bag first.</summary>
public abstract class SeaFixture : SoundFixture
{
    protected readonly GameObject Screen;
    protected readonly TapFindModeScreen Sea;
    protected double Now;

    protected SeaFixture()
    {
        InputController.Reset();
        new GameObject("InputController").AddComponent<InputController>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        SeaFindTemplate.Register(Host.World.Resources);
        var template = Resources.Load<GameObject>("UIScreens/" + TapFindModeScreen.ScreenName)!;
        template.SetActive(false);
        Screen = EngineObject.Instantiate(template, canvas.transform, TapFindModeScreen.ScreenName);
        UiBuild.Stretch(Screen.transform);
        Sea = Screen.GetComponent<TapFindModeScreen>()!;
    }

    public override void Dispose()
    {
        base.Dispose();
        InputController.Reset();
    }

    /// <summary>Opens the screen; with a bag given, the creatures come in that order.</summary>
    protected void Open(params string[] bag)
    {
        if (bag.Length > 0) Sea.lstTempCloneFish = bag.Select(n => Sea.lstAllFishClone.Single(c => c.name == n)).ToList();
        Screen.SetActive(true);
        Now = 0;
    }

    protected void Run(double seconds, Action? eachFrame = null)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9)
        {
            Host.Step();
            Now += Host.FrameDelta;
            eachFrame?.Invoke();
        }
    }

    protected void RunUntil(double time, Action? eachFrame = null) => Run(time - Now, eachFrame);

    /// <summary>The creature copy in a tube, or null.</summary>
    protected static Transform? CreatureIn(Transform tube) =>
        tube.Find("Tube/Fish_Mask") is { childCount: > 0 } m ? m.GetChild(0) : null;

    protected Transform TubeWith(string creature) =>
        Sea.lstAllFishMasks.Single(t => CreatureIn(t)?.name == creature);

    protected static string StateOf(Transform tube) => tube.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name;

    /// <summary>Taps the middle of a tube's body (a press and a release: two frames).</summary>
    protected void TapTube(Transform tube)
    {
        Host.Tap(Host.ScreenPointOf(tube.Find("Tube")!.gameObject));
        Now += 2 * Host.FrameDelta;
    }

    protected int Shots(string clip) => Recorder.Events.Count(e => e.Kind is AudioEventKind.OneShot && e.Clip == clip);
}
