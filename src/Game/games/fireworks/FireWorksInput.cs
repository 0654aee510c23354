using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>What the sky's two handlers share: the play rectangle, the camera and the interface hits at a point.</summary>
public abstract class FireWorksSkyInput : MonoBehaviour
{
    /// <summary>Units at the bottom of the sky where the category buttons sit; nothing fires there.</summary>
    public const float ButtonStrip = 150f;

    public FireWorksGameManager? fireWorksGameManager;
    public Vector2 sizeOfRect;
    public ViewportCamera2D? myCamera;
    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public GameObject? backButton;
    public readonly List<RaycastResult> results = new();

    protected override void Awake()
    {
        var root = transform.root;
        fireWorksGameManager = root.GetComponentInChildren<FireWorksGameManager>(true);
        myCamera = root.GetComponentInChildren<ViewportCamera2D>(true);
        canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        graphicRaycaster = canvas?.GetComponent<GraphicRaycaster>();
        backButton = transform.parent?.Find("SafeArea/Back")?.gameObject;
    }

    protected override void Start() => sizeOfRect = ((RectTransform)transform).rect.size;

    /// <summary>Inside the sky, above the button strip (a point in the sky's own units, origin at its centre).</summary>
    public static bool InPlayRect(Vector2 p, Vector2 size) =>
        Math.Abs(p.X) <= size.X / 2 && p.Y >= ButtonStrip - size.Y / 2 && p.Y <= size.Y / 2;

    /// <summary>The world point under a window point, or null when it lies outside the play rectangle.</summary>
    protected Vector3? PlayPoint(Vector2 pixel)
    {
        var local = transform.InverseTransformPoint(new Vector3(pixel, 0));
        if (!InPlayRect(new Vector2(local.X, local.Y), sizeOfRect)) return null;
        if (!myCamera) return null;
        return myCamera!.ScreenToWorldPoint(new Vector3(pixel, 0));
    }

    /// <summary>
    /// Whether the interface at the point lets a firework through: something is hit (else the debug
    /// line "No UI element was hit") and none of it is the close button or a part of it.
    /// </summary>
    protected bool OpenSkyAt(Vector2 pixel)
    {
        results.Clear();
        var es = EventSystem.current;
        if (es is not null) es.RaycastAll(new PointerEventData(es) { position = pixel }, results);
        if (results.Count == 0)
        {
            Debug.Log("No UI element was hit");
            return false;
        }
        if (backButton is null) return true;
        foreach (var r in results)
            for (var t = r.gameObject?.transform; t is not null; t = t.parent)
                if (ReferenceEquals(t.gameObject, backButton)) return false;
        return true;
    }
}

/// <summary>
/// Taps on the sky fire single blasts where the child taps (a press released within 0.8 s); while
/// nothing is set off the sky fires single blasts at random places by itself.
/// </summary>
public sealed class FireWorksTapHandler : FireWorksSkyInput
{
    public const float TapSeconds = 0.8f, FirstAutoPlay = 0.5f, AutoPlayEvery = 3.5f;

    private bool _pressed;
    private double _pressedAt;

    protected override void OnEnable() => _pressed = false;
    protected override void OnDisable() => _pressed = false;

    protected override void Start()
    {
        base.Start();
        InvokeRepeating(nameof(AutoPlayParticles), FirstAutoPlay, AutoPlayEvery);
    }

    /// <summary>A random world point in the inner part of the sky (its middle where the sky is too small for a margin).</summary>
    public Vector3 ProvideRandomPoint()
    {
        if (sizeOfRect == Vector2.Zero) sizeOfRect = ((RectTransform)transform).rect.size;
        float w = sizeOfRect.X, h = sizeOfRect.Y;
        float x = Pick(100 - w / 2, w / 2 - 100), y = Pick(350 - h / 2, h / 2 - 350);
        var pixel = transform.TransformPoint(new Vector3(x, y, 0));
        return myCamera ? myCamera!.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, 0)) : Vector3.Zero;
    }

    private static float Pick(float lo, float hi) => lo <= hi ? Rand.Range(lo, hi) : (lo + hi) / 2;

    public void StartAutoPlay()
    {
        if (!IsInvoking(nameof(AutoPlayParticles))) InvokeRepeating(nameof(AutoPlayParticles), AutoPlayEvery, AutoPlayEvery);
    }

    public void StopAutoPlay()
    {
        if (IsInvoking(nameof(AutoPlayParticles))) CancelInvoke(nameof(AutoPlayParticles));
    }

    public void AutoPlayParticles()
    {
        var p = ProvideRandomPoint();
        fireWorksGameManager?.SpawnTappedFireWorks(p.X, p.Y);
    }

    protected override void Update()
    {
        var input = Input.State;
        if (input.PointerDown) { _pressed = true; _pressedAt = Time.realtimeSinceStartupAsDouble; }
        if (!input.PointerUp || !_pressed) return;
        _pressed = false;
        if (Time.realtimeSinceStartupAsDouble - _pressedAt <= TapSeconds) OnTap(input.PointerPosition);
    }

    /// <summary>A tap at a window point.</summary>
    public void OnTap(Vector2 pixel)
    {
        if (PlayPoint(pixel) is not { } world || !OpenSkyAt(pixel)) return;
        StopAutoPlay();
        fireWorksGameManager?.SpawnTappedFireWorks(world.X, world.Y);
    }

    /// <summary>A press that the window never saw released (the window lost focus) is no tap.</summary>
    protected override void OnApplicationFocus(bool focused) { if (!focused) _pressed = false; }
}

/// <summary>A finger or mouse held on the sky sets off a small drag firework under it every 0.1 s.</summary>
public sealed class FireWorksDragHandler : FireWorksSkyInput
{
    public const float SpawnEvery = 0.1f;
    public FireWorksTapHandler? fireWorksTapHandler;
    public bool isMousePressed, isTouchPressed;
    public Vector2 position;
    public float timeSinceLastSpawn = SpawnEvery;

    protected override void Awake()
    {
        base.Awake();
        fireWorksTapHandler = GetComponent<FireWorksTapHandler>();
    }

    protected override void OnDisable() => isMousePressed = isTouchPressed = false;

    protected override void Update()
    {
        var input = Input.State;
        bool held = input.PointerHeld;
        isTouchPressed = held && input.IsTouch;
        isMousePressed = held && !input.IsTouch;
        if (!isMousePressed && !isTouchPressed) return;
        timeSinceLastSpawn += Time.deltaTime;
        if (timeSinceLastSpawn < SpawnEvery - 1e-4f) return;
        position = input.PointerPosition;
        if (PlayPoint(position) is not { } world || !OpenSkyAt(position)) return;
        if (fireWorksGameManager is null || !fireWorksGameManager.SpawnDragFireWorks(world.X, world.Y)) return;
        timeSinceLastSpawn = 0;
        // Only a firework that was set off ends the automatic play: a press that fires nothing leaves it running.
        fireWorksTapHandler?.StopAutoPlay();
    }

    protected override void OnApplicationFocus(bool focused) { if (!focused) isMousePressed = isTouchPressed = false; }
}
