/*
 * Runs the road as a state machine in which the current state sets the speed, shifts the texture
 * and picks its successor. After idle come the first acceleration and then cruising; a collision
 * event interrupts whichever state is current, and both the stop after a crash and the slow
 * stretch after a puddle lead back to cruising. The states keep their own speed and texture
 * rectangle but publish the speed in the static roadSpeed, which traffic and scenery read to move
 * with the road. Execute has to run once per frame, because the states scale their steps by
 * Time.deltaTime. OnEnable must have built the states before ChangeState is given one.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// Scrolls the road and owns its speed (repeats of the road texture per second). Its states start
/// the road after the count-down, hold it at cruising speed with obstacles coming, stop it for a
/// second after a crash and slow it down after a puddle.
/// </summary>
public sealed class RoadStateMachine : MonoBehaviour
{
    public IState? currentState;
    public RoadIdleState roadIdleState = null!;
    public RoadInitialAcceleratingState roadInitialAcceleratingState = null!;
    public RoadAccelaratingState roadAccelaratingState = null!;
    public RoadConstantSpeedState roadConstantSpeedState = null!;
    public RoadStopState roadStopState = null!;
    public RoadMudState roadMudState = null!;

    public RectTransform? startLine;
    public ObstacleManager? obstacleManager;
    public TiledImage roadImage = null!;
    public AudioClip? carHornBeepSound;

    /// <summary>
    /// Static, so it outlives this component; Awake zeroes it so that a new road does not begin
    /// with the last one's speed.
    /// </summary>
    public static float roadSpeed;
    public Rect rt;
    public bool initialSizeSet;
    /// <summary>Texture repeats the road image shows.</summary>
    public static float roadHeight = CarRoad.RepeatsPerScreen;

    /// <summary>
    /// Picture height at the last sizing; -1 means not sized yet.
    /// </summary>
    private float _sizedFor = -1;

    protected override void Awake()
    {
        obstacleManager ??= FindObjectOfType<ObstacleManager>();
        roadImage = GetComponent<TiledImage>()!;
        roadSpeed = 0;
    }

    /// <summary>
    /// Makes the road as tall as the picture (in canvas units, at least the reference height) and
    /// shows as many repeats as keep one repeat <see cref="CarRoad.UnitsPerRepeat"/> tall.
    /// </summary>
    public void SetRoadSize()
    {
        float h = Math.Max(CarRoad.ReferenceHeight, PictureHeight());
        // Stores the raw height, not the clamped h: LateUpdate compares it with the raw height, so
        // a picture shorter than the reference would otherwise be sized again every frame.
        _sizedFor = PictureHeight();
        transform.sizeDelta = new System.Numerics.Vector2(500, h);
        var uv = roadImage.uvRect;
        rt = new Rect(uv.x, uv.y, uv.width, h / CarRoad.UnitsPerRepeat);
        roadImage.uvRect = rt;
        // Scroll copies this height into the running state's rectangle, so a resize in mid-drive
        // holds although each state has its own copy.
        roadHeight = rt.height;
    }

    private float PictureHeight() => transform.parent is { } p ? p.rect.height : CarRoad.ReferenceHeight;

    protected override void OnEnable()
    {
        // Comes before the states are built, because the first accelerating state copies the
        // image's rectangle in its constructor.
        SetRoadSize();
        initialSizeSet = true;
        roadIdleState = new RoadIdleState();
        roadInitialAcceleratingState = new RoadInitialAcceleratingState(this, roadImage, startLine);
        // The start line and obstacle manager are handed over by value here; assigning the fields
        // later has no effect until the next OnEnable.
        roadConstantSpeedState = new RoadConstantSpeedState(this, roadImage, startLine, obstacleManager);
        roadAccelaratingState = new RoadAccelaratingState(this, roadImage);
        roadMudState = new RoadMudState(this, roadImage);
        roadStopState = new RoadStopState(this);
        CarStateMachine.OnObstacleCollision += OnCollision;
    }

    /// <summary>
    /// The event is static and would go on calling a disabled road if the handler stayed attached.
    /// </summary>
    protected override void OnDisable() => CarStateMachine.OnObstacleCollision -= OnCollision;

    protected override void Start() => ChangeState(roadIdleState);

    protected override void LateUpdate()
    {
        // A resize of the window changes the picture's height: size the road again.
        if (initialSizeSet && Math.Abs(PictureHeight() - _sizedFor) > 0.01f) SetRoadSize();
    }

    /// <summary>
    /// Exit of the old state runs before Enter of the new one, also when both are the same object:
    /// a second crash during the stop starts its second afresh. Null leaves the road without a
    /// state, and Execute then does nothing.
    /// </summary>
    public void ChangeState(IState? newState)
    {
        currentState?.Exit();
        currentState = newState;
        newState?.Enter();
    }

    public void Execute() => currentState?.Execute();

    private void OnCollision(ObstacleType type, Transform obstacle)
    {
        // Other obstacle types leave the current state running.
        switch (type)
        {
            case ObstacleType.Vehicle or ObstacleType.Barrier or ObstacleType.Cone: ChangeState(roadStopState); break;
            case ObstacleType.Mud or ObstacleType.Water: ChangeState(roadMudState); break;
        }
    }

    public void playCarHornBeepSound() => CarSoundBoard.PlayClip(carHornBeepSound);

    /// <summary>Moves the shown part of the road by the state's speed.</summary>
    internal static void Scroll(TiledImage image, ref Rect uv, float speed)
    {
        uv.y += Time.deltaTime * speed;
        uv.height = roadHeight;
        image.uvRect = uv;
    }

    /// <summary>The image's current shown part with the road's height.</summary>
    internal static Rect Current(TiledImage image) { var r = image.uvRect; r.height = roadHeight; return r; }
}

/// <summary>
/// Has no way out of its own: the road rests until ChangeState is called or a collision arrives.
/// </summary>
public sealed class RoadIdleState : IState
{
    public void Enter() { }
    public void Execute() { }
    public void Exit() { }
}

public sealed class RoadInitialAcceleratingState(RoadStateMachine machine, TiledImage image, RectTransform? startLine) : IState
{
    public Rect roadUVRect = image.uvRect;
    public float roadSpeed;
    public float roadAcceleration = 0.51f;
    public float midSpeed = 1.5f;

    public void Enter()
    {
        roadSpeed = 0;
        RoadStateMachine.roadSpeed = 0;
        CarStateMachine.allowInput = true;
        roadUVRect.height = RoadStateMachine.roadHeight;
        machine.playCarHornBeepSound();
    }

    public void Execute()
    {
        // From 0 to 1.5 at 0.51 per second takes about 2.9 seconds; Math.Min keeps a long frame
        // from overshooting.
        if (roadSpeed < midSpeed) roadSpeed = Math.Min(roadSpeed + Time.deltaTime * roadAcceleration, midSpeed);
        RoadStateMachine.Scroll(image, ref roadUVRect, roadSpeed);
        RoadStateMachine.roadSpeed = roadSpeed;
        if (startLine) startLine!.anchoredPosition -= new System.Numerics.Vector2(0, RoadStateMachine.roadSpeed * Time.deltaTime * CarRoad.UnitsPerRepeat);
        // Stays last: the cruising state's Enter publishes its own speed, which a later write here
        // would overwrite.
        if (roadSpeed >= midSpeed) machine.ChangeState(machine.roadConstantSpeedState);
    }

    public void Exit() { }
}

public sealed class RoadAccelaratingState(RoadStateMachine machine, TiledImage image) : IState
{
    public Rect roadUVRect;
    public float roadSpeed;
    public float roadAcceleration = 0.51f;
    public float midSpeed = 1.5f;

    public void Enter()
    {
        roadSpeed = 0;
        // Takes the offset the image shows now, so the texture goes on from where the road stopped
        // instead of jumping.
        roadUVRect = RoadStateMachine.Current(image);
        CarStateMachine.allowInput = true;
        RoadStateMachine.roadSpeed = 0;
        machine.playCarHornBeepSound();
    }

    public void Execute()
    {
        roadSpeed = Math.Min(roadSpeed + Time.deltaTime * roadAcceleration, midSpeed);
        RoadStateMachine.Scroll(image, ref roadUVRect, roadSpeed);
        RoadStateMachine.roadSpeed = roadSpeed;
        if (roadSpeed >= midSpeed) machine.ChangeState(machine.roadConstantSpeedState);
    }

    public void Exit() { }
}

public sealed class RoadConstantSpeedState(RoadStateMachine machine, TiledImage image, RectTransform? startLine, ObstacleManager? obstacleManager) : IState
{
    public Rect roadUVRect;
    public float roadSpeed = 2f;
    public bool isStartLineReached;
    public float hornBeepTimer = 10f;
    /// <summary>
    /// Not reset in Enter, so the horn interval continues across a crash or puddle.
    /// </summary>
    public float elapsedTime;
    public float secondaryAcceleration = 0.1f;
    public float maxSpeed = 2f;

    public void Enter()
    {
        roadUVRect = RoadStateMachine.Current(image);
        obstacleManager?.StartSpawning();
        RoadStateMachine.roadSpeed = roadSpeed;
    }

    public void Execute()
    {
        if (roadSpeed < maxSpeed) roadSpeed = Math.Min(roadSpeed + Time.deltaTime * secondaryAcceleration, maxSpeed);
        RoadStateMachine.Scroll(image, ref roadUVRect, roadSpeed);
        RoadStateMachine.roadSpeed = roadSpeed;
        if (startLine)
        {
            // The flag latches, so the line is not moved again once it has passed -1000.
            if (startLine!.localPosition.Y <= -1000) isStartLineReached = true;
            // The start line rides on the road until it has left the picture.
            else if (!isStartLineReached)
                startLine.anchoredPosition -= new System.Numerics.Vector2(0, roadSpeed * Time.deltaTime * CarRoad.UnitsPerRepeat);
        }
        elapsedTime += Time.deltaTime;
        if (elapsedTime >= hornBeepTimer)
        {
            machine.playCarHornBeepSound();
            elapsedTime = 0;
        }
    }

    /// <summary>
    /// Every way out of cruising ends the spawning; Enter starts it again.
    /// </summary>
    public void Exit() => obstacleManager?.StopSpawning();
}

public sealed class RoadStopState(RoadStateMachine machine) : IState
{
    public float waitTime = 1f;

    public void Enter() => waitTime = 1f;

    public void Execute()
    {
        // Repeated each frame, which also keeps traffic and scenery that read the static speed at
        // rest.
        RoadStateMachine.roadSpeed = 0;
        waitTime -= Time.deltaTime;
        if (waitTime <= 0) machine.ChangeState(machine.roadAccelaratingState);
    }

    public void Exit() { }
}

public sealed class RoadMudState(RoadStateMachine machine, TiledImage image) : IState
{
    public Rect roadUVRect;
    public float roadSpeed = 0.1f;
    public float maxSpeed = 2f;
    public float secondaryAcceleration = 0.1f;

    public void Enter()
    {
        roadSpeed = 0.95f;
        roadUVRect = RoadStateMachine.Current(image);
        CarStateMachine.allowInput = true;
        RoadStateMachine.roadSpeed = 0.95f;
        machine.playCarHornBeepSound();
    }

    public void Execute()
    {
        // From 0.95 to 2 at 0.1 per second takes about 10.5 seconds, during which no cruising
        // state is there to spawn traffic. Another puddle drops the speed to 0.95 again through
        // Enter.
        roadSpeed = Math.Min(roadSpeed + Time.deltaTime * secondaryAcceleration, maxSpeed);
        RoadStateMachine.Scroll(image, ref roadUVRect, roadSpeed);
        RoadStateMachine.roadSpeed = roadSpeed;
        if (roadSpeed >= maxSpeed) machine.ChangeState(machine.roadConstantSpeedState);
    }

    public void Exit() { }
}
