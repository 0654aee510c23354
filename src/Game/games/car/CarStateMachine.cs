/*
 * Runs the player's car as a small state machine and decides what each contact with an obstacle
 * does. The states follow one path: CarEntryState drives the car up, CarCountDownState waits, and
 * CarAcceleratingState starts the engine sound and hands over to the road. Execute drives all of
 * this and has to be called every tick. After the start, swipes and crashes both move the car
 * through MoveToLane, while OnOverlapBegin2D passes contacts to OnContact. Input permission and
 * the shield flag are static, so they outlive the car: Awake clears the first and OnDisable the
 * second.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

public enum CarLane { Left = 0, Right = 1 }

public enum ObstacleType { Vehicle = 0, Shield = 1, Barrier = 2, Cone = 3, Mud = 4, Water = 5, Rainbow = 6, Neon = 7, Confettti = 8, ColorBucket = 9 }

/// <summary>
/// The child's car: drives in, counts down, starts the road, changes lane on request and reacts
/// to what it touches (crashes, the shield, puddles and the four bonuses).
/// </summary>
public sealed class CarStateMachine : MonoBehaviour, IOverlapHandler2D
{
    public IState? currentState;
    public CarEntryState carEntryState = null!;
    public CarCountDownState carCountDownState = null!;
    public WaitingState waitingState = null!;
    public CarAcceleratingState acceleratingState = null!;
    public CarConstantSpeedState constantSpeedState = null!;
    public ObstacleHandlingState obstacleHandlingState = null!;

    /// <summary>
    /// Last lane chosen. It picks the tilt trigger in MoveToPosition, while swipes are accepted or
    /// refused by position instead.
    /// </summary>
    public CarLane myLane;
    public new RectTransform rectTransform = null!;
    public Vector2 targetAnchoredPosition;
    /// <summary>
    /// Units per second for lane changes: at 60 frames a second a step is about 16.7 units.
    /// </summary>
    public float moveSpeed = 1000f;
    public float startAnchoredPositionY = -500f;
    public AudioSource? audioSource;

    public AudioClip? carEntrySound, carCountDownSound, carLetsGoSound, carLeftOrRightMoveSound, carShieldSound;
    public CarModeManager? carModeManager;
    public RoadStateMachine? roadStateMachine;
    public GameObject? neonRoad;
    public Animator? carAnimator, carCollisionAnimator, carShieldAnimator;
    public ParticleEmitter? carCollisionParticle;
    public bool isCarShieldOn;

    /// <summary>Lane changes are accepted only while true (set by the road's accelerating states, cleared by a crash).</summary>
    public static bool allowInput;

    public GameObject? countDownText;
    /// <summary>
    /// Set by Crash and used up by the next MoveToLane, which then skips the lane-change sound
    /// once.
    /// </summary>
    public bool carCollision;
    public AudioClip? carCrashSound, carBarrierCrashSound, carConeCrashSound, carShieldCrashSound;
    public ParticleEmitter? carShieldParticlePickUp, confettiTop, confettiBottom;

    /// <summary>A crash without the shield, or any puddle.</summary>
    public static event Action<ObstacleType, Transform>? OnObstacleCollision;

    public AudioClip? confettiSound, confettiCheerSound;
    public Animator? rainbowAnimator;
    public ParticleEmitter? rainbowNeonParticle, ConfettiParticle, WaterColorParticle;
    public AudioClip? Fantastic, hurray, Woowwww, Super;
    public AudioClip? carMudSound, carWaterSound, pickUpSound, rainbowSound, carColorBucketSound;
    public GameObject? carColorBucket;
    /// <summary>
    /// Counts confetti bursts; its parity alternates the emitter, so 0 plays the top one, 1 the
    /// bottom one, 2 the top again.
    /// </summary>
    public int counter;

    /// <summary>
    /// True while MoveToPosition is running. Whoever stops that coroutine must also clear this, or
    /// AtOrHeadingTo would refuse swipes towards a target the car no longer approaches.
    /// </summary>
    private bool _moving;

    protected override void Awake()
    {
        carModeManager ??= FindObjectOfType<CarModeManager>();
        roadStateMachine ??= FindObjectOfType<RoadStateMachine>();
        rectTransform = transform;
        audioSource ??= GetComponent<AudioSource>();
        // The states receive clips, animators and the label as constructor arguments, so these
        // fields must be filled before Awake runs; a later change to a field does not reach a
        // state. The road has to be looked up first for the same reason.
        carEntryState = new CarEntryState(this, carEntrySound, carAnimator);
        carCountDownState = new CarCountDownState(this, carCountDownSound, carAnimator, countDownText);
        acceleratingState = new CarAcceleratingState(this, carLetsGoSound, roadStateMachine, carAnimator);
        waitingState = new WaitingState(this);
        constantSpeedState = new CarConstantSpeedState();
        obstacleHandlingState = new ObstacleHandlingState(this);
        // The flag is static and may still be true from an earlier game, so a new car starts with
        // steering locked.
        allowInput = false;
    }

    public void ChangeState(IState? newState)
    {
        // The old state exits before the field changes, and the new one is stored before its Enter
        // runs, so Enter may itself call ChangeState. Passing null leaves the car without a state,
        // and Execute then only ticks the road.
        currentState?.Exit();
        currentState = newState;
        newState?.Enter();
    }

    /// <summary>The whole game's tick: the car's state, then the road's.</summary>
    public void Execute()
    {
        // The car goes first so that a road state chosen by CarAcceleratingState.Enter is already
        // in place when the road runs in the same call.
        currentState?.Execute();
        if (roadStateMachine) roadStateMachine.Execute();
    }

    internal static void Play(AudioClip? clip, float delay = 0f) => CarSoundBoard.PlayClip(clip, delay);

    // ----- position and lanes --------------------------------------------------------------

    public void SetIntialPosition()
    {
        int draw = Rand.Range(0, 100);
        float x;
        // A draw of 51 or more starts on the right, 50 or less on the left; the lane and x are set
        // together so they agree from the start.
        if (draw > 50) { myLane = CarLane.Right; x = CarRoad.RightX; }
        else { myLane = CarLane.Left; x = CarRoad.LeftX; }
        rectTransform.anchoredPosition = new Vector2(x, startAnchoredPositionY);
    }

    /// <summary>True when the car stands in the lane at <paramref name="x"/> or is already heading there.</summary>
    private bool AtOrHeadingTo(float x) =>
        Math.Abs(rectTransform.anchoredPosition.X - x) <= 1f || (_moving && targetAnchoredPosition.X == x);

    public void OnSwipeLeft()
    {
        // The lane is judged by where the car is: a car left between the lanes can always be steered.
        if (!allowInput || AtOrHeadingTo(CarRoad.LeftX)) return;
        MoveToLane(CarRoad.LeftX);
        myLane = CarLane.Left;
    }

    public void OnSwipeRight()
    {
        if (!allowInput || AtOrHeadingTo(CarRoad.RightX)) return;
        MoveToLane(CarRoad.RightX);
        myLane = CarLane.Right;
    }

    /// <summary>
    /// Starts a sideways slide to x at the car's present height, replacing any slide under way.
    /// StopAllCoroutines ends everything waiting on this component too, so a coroutine started on
    /// the car lasts only until the next lane change.
    /// </summary>
    public void MoveToLane(float x)
    {
        targetAnchoredPosition = new Vector2(x, rectTransform.anchoredPosition.Y);
        StopAllCoroutines();
        _moving = false;
        // Started by name so that StopMove can end the slide alone.
        StartCoroutine(nameof(MoveToPosition), targetAnchoredPosition);
        // The bounce after a crash is silent because the crash has its own sounds; clearing the
        // flag gives the next swipe its sound back.
        if (!carCollision) Play(carLeftOrRightMoveSound);
        carCollision = false;
    }

    public IEnumerator MoveToPosition(Vector2 target)
    {
        _moving = true;
        carAnimator?.SetTrigger(myLane == CarLane.Left ? "Left" : "Right");
        while (true)
        {
            var p = rectTransform.anchoredPosition;
            // Within one unit counts as arrived, and the position is then set exactly. Past this
            // test the distance is above 1, so the division by len below cannot be by zero.
            if (Vector2.Distance(p, target) <= 1f)
            {
                rectTransform.anchoredPosition = target;
                _moving = false;
                yield break;
            }
            float step = moveSpeed * Time.deltaTime;
            var d = target - p;
            float len = d.Length();
            // The last step lands on the target instead of passing it: with 10 units left and a
            // step of 16, the car is put on the target and the next frame ends the slide.
            rectTransform.anchoredPosition = len <= step ? target : p + d / len * step;
            yield return null;
        }
    }

    private void StopMove()
    {
        // Only the slide is stopped. Crash has already started SwitchLane by now, and stopping all
        // coroutines would cancel the bounce.
        StopCoroutine(nameof(MoveToPosition));
        _moving = false;
    }

    // ----- contacts ------------------------------------------------------------------------

    public void OnOverlapBegin2D(Overlap2D overlap)
    {
        // Colliders without an Obstacle are ignored, and so are obstacles already switched off,
        // which keeps a collected pick-up from counting twice.
        var obstacle = overlap.other.GetComponent<Obstacle>();
        if (obstacle is null || !obstacle.isActiveAndEnabled) return;
        OnContact(obstacle, overlap.point);
    }

    /// <summary>The car touched an obstacle at a world point.</summary>
    public void OnContact(Obstacle obstacle, Vector2 worldPoint)
    {
        var type = obstacle.myObstacleType;
        // Contact points are measured in the space of the first child, which CarTemplate makes the
        // zero-sized Body node; the result places the crash particles.
        var space = transform.childCount > 0 ? transform.GetChild(0) : transform;
        var local = space.InverseTransformPoint(new Vector3(worldPoint, 0));

        // The ten types are split between two switches with no overlap: this one takes solid
        // obstacles and the shield, the next one puddles and bonuses.
        switch (type)
        {
            case ObstacleType.Vehicle or ObstacleType.Barrier or ObstacleType.Cone:
                // With the shield on, the obstacle is thrown aside and the car keeps its lane: no
                // collision event, no input lock and no bounce.
                if (isCarShieldOn)
                {
                    Play(carCrashSound);
                    Play(carShieldCrashSound);
                    obstacle.FlyMeAway();
                    CrashExtra(type);
                }
                else Crash(obstacle, type, local);
                break;
            case ObstacleType.Shield:
                // A second shield is left on the road while one is active, so the running ten
                // seconds are not extended.
                if (!isCarShieldOn) ShieldPickUp(obstacle);
                break;
        }

        switch (type)
        {
            case ObstacleType.Confettti:
                Play(pickUpSound);
                ConfettiParticle?.Play();
                StartCoroutine(ConfettiRoutine());
                obstacle.gameObject.SetActive(false);
                Praise(false);
                break;
            case ObstacleType.Neon:
                Play(pickUpSound);
                neonRoad?.SetActive(true);
                obstacle.gameObject.SetActive(false);
                rainbowNeonParticle?.Play();
                Praise(false);
                break;
            // A puddle stays active after contact and does not lock steering; listeners of the
            // event learn of it through the type.
            case ObstacleType.Mud or ObstacleType.Water:
                Play(pickUpSound);
                Play(type == ObstacleType.Mud ? carMudSound : carWaterSound);
                OnObstacleCollision?.Invoke(type, obstacle.transform);
                obstacle.effectParticleSystem?.Play();
                break;
            case ObstacleType.ColorBucket:
                Play(pickUpSound);
                Play(carColorBucketSound);
                carColorBucket?.SetActive(true);
                WaterColorParticle?.Play();
                obstacle.gameObject.SetActive(false);
                if (CarRoad.IsEnglish) Praise(true);
                break;
            case ObstacleType.Rainbow:
                rainbowNeonParticle?.Play();
                Play(pickUpSound);
                Play(rainbowSound);
                rainbowAnimator?.SetBool("Play", true);
                // The animator bool stays true until it is cleared, so this timer ends the rainbow
                // after two seconds.
                Invoke(nameof(SetRainbowAnimatorFalse), 2f);
                obstacle.gameObject.SetActive(false);
                if (CarRoad.IsEnglish) Praise(true);
                break;
        }
    }

    private void CrashExtra(ObstacleType type)
    {
        if (type == ObstacleType.Barrier) Play(carBarrierCrashSound);
        else if (type == ObstacleType.Cone) Play(carConeCrashSound);
    }

    private void Crash(Obstacle obstacle, ObstacleType type, Vector3 local)
    {
        // Must be set before the bounce calls MoveToLane, which reads it.
        carCollision = true;
        OnObstacleCollision?.Invoke(type, obstacle.transform);
        carCollisionAnimator?.SetTrigger("Collision");
        if (carCollisionParticle)
        {
            carCollisionParticle!.transform.anchoredPosition = new Vector2(local.X, local.Y);
            carCollisionParticle.Play();
        }
        Play(carCrashSound);
        // The side comes from the obstacle's x and not from the car's, so a car hit between the
        // lanes still moves away from what it hit.
        StartCoroutine(SwitchLane(obstacle.transform.anchoredPosition.X));
        allowInput = false;
        CrashExtra(type);
        StopMove();
    }

    private void ShieldPickUp(Obstacle pickUp)
    {
        // The static copy and isCarShieldOn must change together; DisableShield and OnDisable
        // clear both.
        ObstacleManager.shieldisOn = true;
        isCarShieldOn = true;
        Invoke(nameof(DisableShield), 10f);
        carShieldAnimator?.SetBool("Shield", true);
        carShieldParticlePickUp?.Play();
        Play(carShieldSound);
        pickUp.gameObject.SetActive(false);
    }

    /// <summary>Praise with no delay: a draw of 51 or more takes the first clip.</summary>
    private void Praise(bool colourful)
    {
        bool first = Rand.Range(0, 100) >= 51;
        Play(colourful ? (first ? Fantastic : Super) : (first ? hurray : Woowwww));
    }

    /// <summary>The crash bounce: half a second later the car moves to the lane away from the obstacle's side.</summary>
    public IEnumerator SwitchLane(float xPosition)
    {
        yield return new WaitForSeconds(0.5f);
        // An obstacle at a negative x sends the car right; zero or a positive x sends it left.
        if (xPosition < 0) { MoveToLane(CarRoad.RightX); myLane = CarLane.Right; }
        else { MoveToLane(CarRoad.LeftX); myLane = CarLane.Left; }
    }

    private IEnumerator ConfettiRoutine()
    {
        yield return new WaitForSeconds(0.2f);
        ((counter & 1) == 1 ? confettiBottom : confettiTop)?.Play();
        counter++;
        Play(confettiSound);
        // The cheer is delayed by the length of the confetti clip so that it follows on; without
        // that clip it plays at once.
        Play(confettiCheerSound, confettiSound ? confettiSound!.length : 0f);
    }

    public void DisableShield()
    {
        ObstacleManager.shieldisOn = false;
        isCarShieldOn = false;
        carShieldAnimator?.SetBool("Shield", false);
    }

    public void SetRainbowAnimatorFalse() => rainbowAnimator?.SetBool("Play", false);

    /// <summary>
    /// Silences the game and drops all pending work when the car is switched off. Timers are
    /// cancelled by name because stopping coroutines is a separate step, and the shield flags are
    /// cleared here since DisableShield will no longer be called by its timer.
    /// </summary>
    protected override void OnDisable()
    {
        CarSoundBoard.Current?.StopAll();
        if (AudioManager.Instance) AudioManager.Instance.StopSFXCompletely();
        if (audioSource) audioSource!.Stop();
        StopAllCoroutines();
        _moving = false;
        CancelInvoke(nameof(DisableShield));
        CancelInvoke(nameof(SetRainbowAnimatorFalse));
        ObstacleManager.shieldisOn = false;
        isCarShieldOn = false;
    }
}

public sealed class CarEntryState(CarStateMachine machine, AudioClip? carEntrySound, Animator? carAnimator) : IState
{
    /// <summary>
    /// Running position of the drive-in, advanced every tick and copied to the car; the height to
    /// reach is targetAnchoredPositionY.
    /// </summary>
    public Vector2 targetAnchoredPosition;
    public float targetAnchoredPositionY = 90f;
    public float enterSpeed = 300f;

    public void Enter()
    {
        CarStateMachine.Play(carEntrySound, 0.5f);
        carAnimator?.SetTrigger("Move");
        // The lane and start height must be set before the position is read on the next line, or
        // the drive-in would begin from the old place.
        machine.SetIntialPosition();
        targetAnchoredPosition = machine.rectTransform.anchoredPosition;
    }

    public void Execute()
    {
        // From -500 to 90 at 300 units a second takes about 1.97 seconds. The car may stop up to
        // one step above 90, which is 5 units at 60 frames a second.
        if (machine.rectTransform.anchoredPosition.Y < targetAnchoredPositionY)
        {
            targetAnchoredPosition.Y += enterSpeed * Time.deltaTime;
            machine.rectTransform.anchoredPosition = targetAnchoredPosition;
        }
        else machine.ChangeState(machine.carCountDownState);
    }

    public void Exit() { }
}

public sealed class CarCountDownState(CarStateMachine machine, AudioClip? carCountDownSound, Animator? carAnimator, GameObject? countDownText) : IState
{
    /// <summary>
    /// Matches the 3.5 seconds after which CountDownLabel hides itself; change both together or the
    /// digits and the start drift apart.
    /// </summary>
    public float countDownTime = 3.5f;
    public float countDownTimer;

    public void Enter()
    {
        CarStateMachine.Play(carCountDownSound);
        carAnimator?.SetTrigger("Idle");
        countDownText?.SetActive(true);
    }

    public void Execute()
    {
        if (countDownTimer < countDownTime) countDownTimer += Time.deltaTime;
        else machine.ChangeState(machine.acceleratingState);
    }

    public void Exit() { }
}

public sealed class CarAcceleratingState(CarStateMachine machine, AudioClip? carLetsGoSound, RoadStateMachine? roadStateMachine, Animator? carAnimator) : IState
{
    /// <summary>
    /// Last step of the car's own path. It switches the road to its first accelerating state, and
    /// from here Execute has nothing to do because swipes and contacts drive the car.
    /// </summary>
    public void Enter()
    {
        if (CarRoad.IsEnglish) CarStateMachine.Play(carLetsGoSound, 0.25f);
        if (Constants.isSoundEnabled && machine.audioSource) machine.audioSource!.Play();
        carAnimator?.SetTrigger("Move");
        if (roadStateMachine) roadStateMachine!.ChangeState(roadStateMachine.roadInitialAcceleratingState);
    }

    public void Execute() { }
    public void Exit() { }
}

/// <summary>Built with the car; nothing changes to it.</summary>
public sealed class WaitingState(CarStateMachine machine) : IState
{
    public void Enter() => machine.StartCoroutine(Wait());
    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(2f);
        machine.ChangeState(machine.acceleratingState);
    }
    public void Execute() { }
    public void Exit() { }
}

/// <summary>Built with the car; nothing changes to it.</summary>
public sealed class CarConstantSpeedState : IState
{
    public void Enter() { }
    public void Execute() { }
    public void Exit() { }
}

/// <summary>Built with the car; nothing changes to it.</summary>
public sealed class ObstacleHandlingState(CarStateMachine machine) : IState
{
    public ObstacleType currentType;
    public void SetObstacleType(ObstacleType type) => currentType = type;
    public void Enter() => machine.StartCoroutine(Wait());
    private static IEnumerator Wait() { yield return new WaitForSeconds(0.5f); }
    public void Execute() { }
    public void Exit() { }
}
