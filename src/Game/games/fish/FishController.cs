/*
 * Moves a fish with one position tween at a time, whose completion callback picks the next move,
 * so wandering and trail following are chains of tweens rather than per-frame steps. Each Update
 * first clamps the fish to Area and then runs the small state machine in UpdateFishState.
 * FeedFishMode calls FollowTo, which takes points from the trail list that FishInputManager fills
 * and the fish share. OnTap starts a reaction with the collider off, and the delayed
 * EnableCollider ends it. While isFreeze is set the methods that start a move return early, so
 * EnableCollider must clear it before movement resumes.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// One fish: it wanders about the tank at its own pace, turns towards where it swims, follows the
/// finger's trail in a loose band, stays inside the tank and reacts to a tap with an animation,
/// a sound and a pause in which it cannot be tapped again.
/// </summary>
public sealed class FishController : MonoBehaviour
{
    public enum FishState { Idle = 0, MovingToDragPoint = 1, CheckingRoute = 2, RandomMoving = 3 }

    public float checkInterval = 0.5f;
    public float minDistanceThreshold = 1.3f;
    public Animator? animator;
    public List<string> animationNames = new();
    public List<string> animationNamesTemp = new();
    public FishState currentState = FishState.Idle;
    public float stateTimer;
    public Tween? movementSequence;
    /// <summary>The running turn; a new turn replaces it.</summary>
    public Tween? turnTween;
    /// <summary>
    /// isMovingToTouch makes KeepInside clamp the fish without replacing its course, and isFreeze
    /// blocks new moves until EnableCollider runs.
    /// </summary>
    public bool isMovingToTouch, isRandomMoving, isFreeze;
    public List<int> lstOffset = new() { -1, 0, 1 };
    public float lastCheckTime = float.NegativeInfinity;
    public float baseSpeed = 0.5f;
    /// <summary>
    /// Index of the trail point taken last; -1 means the next one is taken from the start of the
    /// trail.
    /// </summary>
    public int currentDragPointIndex = -1;
    public bool isProcessingMovement;
    /// <summary>
    /// The last chosen target, not where the fish is; NaN means none has been chosen yet.
    /// </summary>
    public Vector2 lastPosition = new(float.NaN, float.NaN);
    /// <summary>
    /// Positive offsets widen the tank and negative ones shrink it: -0.3 turns a height of -5..5
    /// into -4.7..4.7.
    /// </summary>
    public float boundOffsetX, boundOffsetY = -0.3f;
    public Ease moveEase = Ease.Linear;

    /// <summary>
    /// TrailSpeedFactor is seconds per world unit, so a larger value makes a fish slower on the
    /// trail.
    /// </summary>
    public const float FollowEvery = 0.1f, TrailSpeedFactor = 0.5f, TurnSeconds = 0.6f;
    /// <summary>How long a reaction without its own entry keeps the fish from being tapped.</summary>
    public const float DefaultColliderDelay = 1.5f;
    /// <summary>Draws of a wander target before one is taken even if it is near the last.</summary>
    public const int MaxTargetDraws = 8;

    /// <summary>
    /// Face writes this value into the Y scale, so it has to match the uniform scale SpawnFish
    /// gives the fish, or turning would stretch it.
    /// </summary>
    private float Scale => FeedFishMode.Instance?.fishScale ?? 0.76f;
    private static FishInputManager? Input => FishInputManager.Instance;
    private static bool Pressed => Input?.isPointerDown == true;
    private static List<Vector3>? Trail => Input?.lstDragPositions;

    private Vector2 Position => new(transform.localPosition.X, transform.localPosition.Y);

    /// <summary>The tank the fish keeps to, with its offsets.</summary>
    public (Vector2 min, Vector2 max) Area
    {
        get
        {
            var b = ScreenBounds.Instance;
            var min = b?.Min ?? new Vector2(-2.8f, -5);
            var max = b?.Max ?? new Vector2(2.8f, 5);
            return (new Vector2(min.X - boundOffsetX, min.Y - boundOffsetY), new Vector2(max.X + boundOffsetX, max.Y + boundOffsetY));
        }
    }

    protected override void Start()
    {
        // Replaces the field's initial value, giving each fish its own pace in units per second.
        baseSpeed = Rand.Range(1f, 1.7f);
        animator ??= GetComponent<Animator>();
        SetRandomTarget();
    }

    protected override void OnEnable() => AnimationEventManager.OnAnimationEventFire += OnAnimationEvent;

    protected override void OnDisable()
    {
        AnimationEventManager.OnAnimationEventFire -= OnAnimationEvent;
        CancelInvoke(nameof(EnableCollider));
    }

    protected override void OnDestroy()
    {
        movementSequence?.Kill();
        turnTween?.Kill();
    }

    private void OnAnimationEvent(string _) { }

    protected override void Update()
    {
        KeepInside();
        UpdateFishState();
    }

    private void KeepInside()
    {
        var (min, max) = Area;
        var p = transform.localPosition;
        // The limits are sorted because Math.Clamp throws when min exceeds max, which happens
        // without a fish camera: both corners are then zero and the -0.3 offset gives Y limits of
        // 0.3 and -0.3.
        float x = Math.Clamp(p.X, Math.Min(min.X, max.X), Math.Max(min.X, max.X));
        float y = Math.Clamp(p.Y, Math.Min(min.Y, max.Y), Math.Max(min.Y, max.Y));
        if (x == p.X && y == p.Y) return;
        transform.localPosition = new Vector3(x, y, 0);
        // The old target lies beyond the edge, so a wandering fish needs a new one or its tween
        // would push it out again next frame.
        if (!isMovingToTouch) SetRandomTarget();
    }

    /// <summary>
    /// While the finger is down, the fish checks every checkInterval seconds whether the newest
    /// trail point has moved too far away. RandomMoving has no case there, so such a fish keeps its
    /// tween and is redirected through FollowTo instead.
    /// </summary>
    public void UpdateFishState()
    {
        var trail = Trail;
        if (Pressed)
        {
            switch (currentState)
            {
                case FishState.Idle:
                    if (trail is { Count: > 0 }) { currentState = FishState.MovingToDragPoint; MoveToLatestDragPoint(); }
                    break;
                case FishState.MovingToDragPoint:
                    stateTimer += Time.deltaTime;
                    if (stateTimer >= checkInterval) { currentState = FishState.CheckingRoute; stateTimer = 0; }
                    break;
                case FishState.CheckingRoute:
                    if (trail is { Count: > 0 } && Vector2.Distance(Position, Xy(trail[^1])) > minDistanceThreshold) MoveToLatestDragPoint();
                    currentState = FishState.MovingToDragPoint;
                    break;
            }
        }
        else if (currentState != FishState.RandomMoving)
        {
            // Setting the state first makes this branch run once per release; otherwise each frame
            // would restart the wander tween.
            currentState = FishState.RandomMoving;
            SetRandomTarget();
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>Turns towards a target: mirrored vertically when swimming right, by the shortest way round.</summary>
    public void Face(Vector2 target)
    {
        var d = target - Position;
        if (d.LengthSquared() <= 0.001f) return;
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X, d.X > 0 ? -Scale : Scale, s.Z);
        // Angle 0 stands for swimming left, hence the added 180. Swimming right gives 0 + 180 =
        // 180 with the Y scale negative, which keeps the fish upright; straight up gives 90 + 180
        // = 270, brought back to -90.
        float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 180f;
        if (a > 180) a -= 360;
        TurnTo(a, TurnSeconds);
    }

    private void TurnTo(float angle, float seconds)
    {
        turnTween?.Kill();
        turnTween = transform.DOLocalRotate(new Vector3(0, 0, angle), seconds, RotateMode.Fast).SetEase(Ease.OutSine);
    }

    /// <summary>
    /// Draws until the point is at least 1 unit from the last target, or takes the final draw. With
    /// fromTarget, a first draw within 2 units of the fish is sent to the opposite top or bottom
    /// edge. While a finger is down with a trail, either result is replaced by a point within 3
    /// units of the newest trail point.
    /// </summary>
    public Vector2 GetRandomPosition(bool fromTarget)
    {
        var (min, max) = Area;
        var trail = Trail;
        Vector2 p = default;
        for (int draw = 0; draw < MaxTargetDraws; draw++)
        {
            p = new Vector2(Rand.Range(min.X, max.X), Rand.Range(min.Y, max.Y));
            if (fromTarget && draw == 0 && Vector2.Distance(p, Position) < 2f)
            {
                var b = ScreenBounds.Instance;
                p.Y = Position.Y > 0 ? b?.Min.Y ?? min.Y : b?.Max.Y ?? max.Y;
            }
            if (Pressed && trail is { Count: > 0 })
            {
                float ang = Rand.Range(0f, 360f) * MathF.PI / 180f, dist = Rand.Range(0f, 3f);
                p = Xy(trail[^1]) + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist;
            }
            // NaN is tested explicitly because a comparison with a NaN distance is false, which
            // would use up all the draws on the first call.
            if (float.IsNaN(lastPosition.X) || Vector2.Distance(p, lastPosition) >= 1f) break;
        }
        lastPosition = p;
        return p;
    }

    private void MoveTo(Vector2 target, float seconds, Action done)
    {
        movementSequence?.Kill();
        // The lower limit keeps the duration above zero when the fish is already at its target.
        movementSequence = transform.DOLocalMove(new Vector3(target, 0), Math.Max(0.0001f, seconds)).SetEase(moveEase).OnComplete(done);
    }

    public void SetRandomTarget()
    {
        if (isFreeze) return;
        isMovingToTouch = false;
        isRandomMoving = true;
        movementSequence?.Kill();
        var target = GetRandomPosition(true);
        Face(target);
        // Duration is distance over pace, so 3 units at 1.5 take 2 seconds; arriving calls this
        // method again, which keeps the fish wandering.
        MoveTo(target, Vector2.Distance(Position, target) / Math.Max(0.01f, baseSpeed), () =>
        {
            isRandomMoving = false;
            SetRandomTarget();
        });
    }

    /// <summary>
    /// Unlike SetRandomTarget, this forgets the fish's place in the trail and, on arrival, returns
    /// to the trail if the finger is still down.
    /// </summary>
    public void StartRandomMovement()
    {
        if (isFreeze) return;
        isProcessingMovement = true;
        isMovingToTouch = false;
        isRandomMoving = true;
        currentDragPointIndex = -1;
        movementSequence?.Kill();
        var target = GetRandomPosition(false);
        Face(target);
        MoveTo(target, Vector2.Distance(Position, target) / Math.Max(0.01f, baseSpeed), () =>
        {
            isProcessingMovement = false;
            if (Pressed && TryGetNextDragPoint(out var next)) MoveToPosition(next);
            else SetRandomTarget();
        });
    }

    /// <summary>
    /// The target comes from the fish's own place in the trail, not from the argument, so fish
    /// called together spread over different points.
    /// </summary>
    public void FollowTo(Vector3 position)
    {
        if (Time.time - lastCheckTime < FollowEvery) return;
        lastCheckTime = Time.time;
        if (Pressed) { if (TryGetNextDragPoint(out var p)) MoveToPosition(p); }
        else StartRandomMovement();
    }

    /// <summary>The next point of the trail for this fish; while the finger drags, the point is used up.</summary>
    public bool TryGetNextDragPoint(out Vector3 point)
    {
        point = default;
        var trail = Trail;
        if (trail is null || trail.Count == 0) return false;
        // Other fish use up the trail too: past its end, start again at its first point.
        int index = currentDragPointIndex == -1 || currentDragPointIndex + 1 >= trail.Count ? 0 : currentDragPointIndex + 1;
        currentDragPointIndex = index;
        point = trail[index];
        // Removal shifts later points down while the index stays. With A, B, C, D and one fish, it
        // takes A, then index 1 of B, C, D, which is C, then wraps to B and finally D.
        if (Input?.isDragging == true) trail.RemoveAt(index);
        return true;
    }

    public void MoveToPosition(Vector3 p)
    {
        if (isFreeze) return;
        var target = Xy(p);
        if (Vector2.Distance(Position, target) < minDistanceThreshold)
        {
            isProcessingMovement = false;
            StartRandomMovement();
            return;
        }
        isProcessingMovement = true;
        isMovingToTouch = true;
        isRandomMoving = false;
        movementSequence?.Kill();
        var dir = target - Position;
        dir = dir.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(dir);
        FishShuffle.Shuffle(lstOffset);
        int c = lstOffset.Count > 0 ? lstOffset[0] : 0;
        // The shift of -1, 0 or 1 goes across the main direction of travel, so fish heading for
        // the same point swim in three lanes.
        if (Math.Abs(dir.X) > Math.Abs(dir.Y)) target.Y += c; else target.X += c;
        float distance = Vector2.Distance(Position, target);
        var (min, max) = Area;
        target = Vector2.Clamp(target, Vector2.Min(min, max), Vector2.Max(min, max));
        lastPosition = target;
        Face(target);
        // The distance was measured before clamping, so a target pulled back to the edge is
        // reached more slowly; 4 units take 2 seconds whatever the fish's baseSpeed.
        MoveTo(target, distance * TrailSpeedFactor, () =>
        {
            isProcessingMovement = false;
            if (!Pressed)
            {
                isMovingToTouch = false;
                currentState = FishState.RandomMoving;
                StartRandomMovement();
            }
            else if (TryGetNextDragPoint(out var next)) MoveToPosition(next);
            else StartRandomMovement();
        });
    }

    /// <summary>
    /// Heads for the newest point without using it up or shifting it sideways.
    /// </summary>
    public void MoveToLatestDragPoint()
    {
        var trail = Trail;
        if (isFreeze || trail is null || trail.Count == 0) return;
        var target = Xy(trail[^1]);
        float d = Vector2.Distance(Position, target);
        if (d < minDistanceThreshold) return;
        movementSequence?.Kill();
        Face(target);
        MoveTo(target, d / Math.Max(0.01f, baseSpeed), () =>
        {
            // While the finger is down, the next course comes from UpdateFishState or FollowTo,
            // not from this callback.
            if (Pressed) return;
            currentState = FishState.RandomMoving;
            SetRandomTarget();
        });
    }

    public void ResetFollow()
    {
        isMovingToTouch = isRandomMoving = false;
        SetRandomTarget();
    }

    public void MoveToLatestPoint() { if (Trail is { Count: > 0 }) MoveToLatestDragPoint(); }

    public void ResetDragPointIndex()
    {
        currentDragPointIndex = -1;
        isProcessingMovement = false;
        movementSequence?.Kill();
        StartRandomMovement();
    }

    /// <summary>How long each reaction keeps the fish from being tapped again.</summary>
    public static float ColliderDelay(string reaction) => reaction switch
    {
        "Puffer Big_merge" => 2.68f,
        "Laugh" => 1.42f,
        "Laugh 1" or "Laugh 2" => 1.1f,
        "Happy_1" or "Happy_2" => 1.5f,
        "Funny Mood_1" or "Funny Mood_2" or "Funny Mood_3" => 1.83f,
        _ => DefaultColliderDelay,
    };

    public void OnTap()
    {
        // Reactions are dealt from a shuffled copy, so each entry is played once before the list
        // is refilled.
        if (animationNamesTemp.Count == 0) { animationNamesTemp.AddRange(animationNames); FishShuffle.Shuffle(animationNamesTemp); }
        animator ??= GetComponent<Animator>();
        if (!animator || animationNamesTemp.Count == 0) return;
        var input = Input;
        if (input?.parClick is { } fx)
        {
            // The effect is made beside the fish, not under it, so it stays at the tapped spot and
            // does not take on the fish's turn or mirrored scale.
            var e = Instantiate(fx, transform.parent);
            e.transform.localPosition = transform.localPosition;
            e.transform.localScale = Vector3.One;
            e.SetActive(true);
        }
        var box = GetComponent<BoxCollider2D>();
        // TopColliderAt skips disabled boxes, so a press here now reaches whatever lies behind the
        // fish.
        if (box) box!.enabled = false;
        string name = animationNamesTemp[0];
        animator!.Play(name);
        if (name == "Puffer Big_merge")
        {
            isFreeze = true;
            movementSequence?.Kill();
            var s = transform.localScale;
            // Levels the puffer on the side it already faces: a negative Y scale means it was
            // swimming right, which is level at -180.
            TurnTo(s.X > 0 && s.Y > 0 ? 0 : -180, 0.5f);
        }
        // Every reaction gives the fish back in time; one without its own length takes the default.
        CancelInvoke(nameof(EnableCollider));
        Invoke(nameof(EnableCollider), ColliderDelay(name));
        var mode = FeedFishMode.Instance;
        var audio = AudioManager.Instance;
        if (mode && audio)
        {
            audio.StartCoroutine(audio.PlayClip(mode!.GetFishSound("Click_Fish"), SoundType.SFX, 0));
            audio.StartCoroutine(audio.PlayClip(mode.GetFishSound(name), SoundType.SFX, 0));
        }
        animationNamesTemp.RemoveAt(0);
    }

    /// <summary>
    /// Ends each reaction, not just the puffer's; isFreeze is cleared before SetRandomTarget, which
    /// would otherwise return without starting a move.
    /// </summary>
    public void EnableCollider()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box) box!.enabled = true;
        isFreeze = false;
        SetRandomTarget();
    }
}
