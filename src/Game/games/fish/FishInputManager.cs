using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// The finger on the tank: a press drops food and calls the fish, a drag lays a trail the fish
/// swim along, a press on a fish makes it react, a press on the tree makes it play, and short
/// pulses run while the finger is down. One finger is followed at a time.
/// </summary>
public sealed class FishInputManager : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler
{
    private static FishInputManager? s_instance;
    /// <summary>The open tank's input; none once its screen has been closed.</summary>
    public static FishInputManager? Instance { get => s_instance is { IsAlive: true } i ? i : null; private set => s_instance = value; }

    public const int NoPointer = -5;
    public const float VibrateEvery = 0.3f, PressDelay = 0.01f, ClearDelay = 0.2f, TrailStep = 0.5f;

    public bool isPointerDown, isDragging;
    public PointerEventData? lastEventData;
    /// <summary>Where the followed finger is, in window pixels (kept current while it moves).</summary>
    public Vector2 lastPointerPosition;
    public GameObject? parClick, parContinueClick, parFood;
    /// <summary>The world the food and effects are made in (the fish camera's world).</summary>
    public Transform? effectsParent;
    public List<Vector3> lstDragPositions = new();
    public int pointerId = NoPointer;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    protected override void Start()
    {
        if (parContinueClick && parContinueClick!.GetComponent<AudioSource>() is { } a) a.enabled = Constants.isSoundEnabled;
    }

    /// <summary>A window point as a point of the tank (z 0).</summary>
    public static Vector3 WorldPoint(Vector2 pixel)
    {
        var cam = ScreenBounds.Instance?.fishCamera;
        if (!cam) return Vector3.Zero;
        var p = cam!.ScreenToWorldPoint(new Vector3(pixel, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (pointerId != NoPointer) return;
        pointerId = eventData.pointerId;
        // A new press wins over the clean-up of the one before.
        CancelInvoke(nameof(ClearDragPositionsAfterDelay));
        CancelInvoke(nameof(CallVibation));
        InvokeRepeating(nameof(CallVibation), 0, VibrateEvery);
        var p = WorldPoint(eventData.position);
        var hit = TopColliderAt(eventData.position);
        if (hit is not null)
        {
            if (hit.gameObject.name == "Tree_Click")
            {
                hit.GetComponent<ToyPhone.Engine.Animation.Animator>()?.Play("Tree_Click");
                if (AudioManager.Instance is { } audio && Resources.TryLoad<AudioClip>("Fish_Sounds/Tree_Click") is { } clip)
                    audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, 0));
            }
            else if (hit.GetComponent<FishController>() is { } fish)
            {
                fish.OnTap();
                return;
            }
        }
        isPointerDown = true;
        lastEventData = eventData;
        lastPointerPosition = eventData.position;
        lstDragPositions.Clear();
        lstDragPositions.Add(p);
        CancelInvoke(nameof(PerformPointerDownAfterDelay));
        Invoke(nameof(PerformPointerDownAfterDelay), PressDelay);
    }

    /// <summary>The shape under a window point that is drawn in front (a fish over the tree, a later fish over an earlier one).</summary>
    public Collider2D? TopColliderAt(Vector2 pixel)
    {
        var root = effectsParent ?? transform;
        Collider2D? best = null;
        int bestOrder = int.MinValue, bestIndex = -1, index = 0;
        foreach (var c in root.GetComponentsInChildren<BoxCollider2D>())
        {
            index++;
            if (!c.enabled || !c.gameObject.activeInHierarchy || !c.bounds.Contains(pixel)) continue;
            int order = c.GetComponent<SortingOrder2D>()?.order ?? 0;
            if (order < bestOrder || (order == bestOrder && index < bestIndex)) continue;
            best = c; bestOrder = order; bestIndex = index;
        }
        return best;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != pointerId) return;
        Release();
    }

    private void Release()
    {
        if (pointerId == NoPointer) return;
        isPointerDown = false;
        pointerId = NoPointer;
        Invoke(nameof(ClearDragPositionsAfterDelay), ClearDelay);
        CancelInvoke(nameof(CallVibation));
    }

    /// <summary>A finger that the window never saw lifted (it lost focus) counts as released.</summary>
    protected override void OnApplicationFocus(bool focused) { if (!focused) Release(); }

    protected override void OnDisable()
    {
        Release();
        CancelInvoke(nameof(CallVibation));
    }

    public void OnBeginDrag(PointerEventData eventData) => isDragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != pointerId) return;
        lastEventData = eventData;
        lastPointerPosition = eventData.position;
        if (parContinueClick)
        {
            parContinueClick!.transform.localPosition = WorldPoint(eventData.position);
            parContinueClick.SetActive(true);
        }
    }

    public void CallVibation() => VibationController.Instance?.Vibrate();

    public void PerformPointerDownAfterDelay()
    {
        if (lastEventData is null) return;
        var q = WorldPoint(lastPointerPosition);
        FeedFishMode.Instance?.FollowAllFishTo(q);
        if (parFood)
        {
            var food = Instantiate(parFood!, effectsParent ?? transform);
            food.transform.localPosition = q;
            food.transform.localEulerAngles = Vector3.Zero;
            food.transform.localScale = Vector3.One;
            food.SetActive(true);
        }
        if (parContinueClick)
        {
            parContinueClick!.transform.localPosition = q;
            parContinueClick.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!isPointerDown || lastEventData is null || !isDragging) return;
        var q = WorldPoint(lastPointerPosition);
        if (lstDragPositions.Count == 0 || Vector3.Distance(lstDragPositions[^1], q) > TrailStep) lstDragPositions.Add(q);
        FeedFishMode.Instance?.FollowAllFishTo(q);
    }

    public void ClearDragPositionsAfterDelay()
    {
        isDragging = false;
        lastEventData = null;
        lstDragPositions.Clear();
        if (parContinueClick) parContinueClick!.SetActive(false);
    }
}

/// <summary>An effect that removes itself once its particles have ended (food, the tap ring).</summary>
public sealed class EndsWithParticles : MonoBehaviour
{
    protected override void LateUpdate()
    {
        var e = GetComponent<ParticleEmitter>();
        if (e is null || !e.IsRunning(true)) Destroy(gameObject);
    }
}
