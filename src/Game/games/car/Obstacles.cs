using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>Puts traffic, road blocks, puddles and pick-ups on the road from a shuffled pool while the road cruises.</summary>
public sealed class ObstacleManager : MonoBehaviour
{
    public List<GameObject> obstaclePrefabs = new();
    public float[] laneXPositions = { CarRoad.LeftX, CarRoad.RightX };
    public bool spawning;
    public RectTransform? obstaclesParent;
    public RectTransform? ObstacleContainer;
    public static bool shieldisOn;
    public int index;
    public GameObject? barrierPrefab, ConePrefab;

    /// <summary>Seconds between two spawns: drawn uniformly from this range.</summary>
    public const float MinGap = 3f, MaxGap = 3.5f;

    protected override void OnEnable()
    {
        obstaclePrefabs.Clear();
        if (ObstacleContainer)
            for (int i = 0; i < ObstacleContainer!.childCount; i++) obstaclePrefabs.Add(ObstacleContainer.GetChild(i).gameObject);
        obstaclePrefabs.Shuffle();
    }

    /// <summary>Starts the spawn loop; a loop already running is replaced, never doubled.</summary>
    public void StartSpawning()
    {
        StopAllCoroutines();
        spawning = true;
        StartCoroutine(SpawnObstacles());
    }

    public void StopSpawning()
    {
        spawning = false;
        StopAllCoroutines();
    }

    private IEnumerator SpawnObstacles()
    {
        while (spawning)
        {
            SpawnObstacle();
            yield return new WaitForSeconds(Rand.Range(MinGap, MaxGap));
        }
    }

    public void SpawnObstacle()
    {
        if (obstaclePrefabs.Count == 0) return;
        float x = laneXPositions[Rand.Range(0, 2)];
        if (index < obstaclePrefabs.Count - 1) index++;
        else { index = 0; obstaclePrefabs.Shuffle(); }
        GameObject? go;
        if (shieldisOn && Rand.Range(0, 100) < 70) go = Rand.Range(0, 100) < 50 ? barrierPrefab : ConePrefab;
        else go = obstaclePrefabs[index];
        if (!go) return;
        go!.SetActive(true);
        if (obstaclesParent && go.transform.parent != obstaclesParent) go.transform.SetParent(obstaclesParent, true);
        var rt = go.transform;
        rt.anchoredPosition = new Vector2(x, rt.rect.height + 568);
        go.GetComponent<Obstacle>()?.Initialize();
    }

    /// <summary>Switches the shapes of the whole pool on or off (the neon road makes it untouchable).</summary>
    public void NeonModeBoxCollider(bool on)
    {
        _neonOff = !on;
        foreach (var go in AllObstacles())
            foreach (var c in go.GetComponents<Collider2D>()) c.enabled = on;
    }

    private bool _neonOff;

    /// <summary>True while the pool's shapes are switched off.</summary>
    public bool CollidersOff => _neonOff;

    private IEnumerable<GameObject> AllObstacles()
    {
        foreach (var g in obstaclePrefabs) if (g) yield return g;
        if (barrierPrefab && !obstaclePrefabs.Contains(barrierPrefab!)) yield return barrierPrefab!;
        if (ConePrefab && !obstaclePrefabs.Contains(ConePrefab!)) yield return ConePrefab!;
    }
}

/// <summary>One thing on the road: moves itself down, plays its vehicle sounds and reacts to crashes.</summary>
public sealed class Obstacle : MonoBehaviour, IOverlapHandler2D
{
    public ObstacleType myObstacleType;
    public Animator? animator;
    public ParticleEmitter? effectParticleSystem;
    public float mySpeed = 230f;
    public float fixSpeed = 402.5f;
    public RectTransform rect = null!;
    public float spawnY = 1200f;
    public AudioClip? otherCarHornSound, otherCarHornSound2;
    public bool isSmallCar, willPlayPassbySound, hasVocalClip;
    public static int carCount;
    public AudioClip? mySpecialAudioClip, myVocalAudioClip;
    public AudioClip? myPassbyAudioClip1, myPassbyAudioClip2, myPassbyAudioClip3, myPassbyAudioClip4;
    public bool playSpecialSoundOnce, willSmallVechilePlayAudio, allowMove = true;
    public float timeToPlaySpecialSound, elapsedTime;

    private bool IsVehicle => myObstacleType == ObstacleType.Vehicle;

    protected override void Awake() => rect = transform;

    protected override void OnEnable() => CarStateMachine.OnObstacleCollision += OnCollision;
    protected override void OnDisable() => CarStateMachine.OnObstacleCollision -= OnCollision;

    public void Initialize()
    {
        allowMove = true;
        if (animator)
        {
            animator!.ResetTrigger("Hit");
            animator.ResetTrigger("FlyLeft");
            animator.ResetTrigger("FlyRight");
            // Back to the resting pose: a flown-away obstacle comes back upright.
            if (animator.HasState("Idle")) animator.Play("Idle");
        }
        rect = transform;
        mySpeed = fixSpeed;
        willSmallVechilePlayAudio = Rand.Range(0, 100) < 50;
        playSpecialSoundOnce = true;
        timeToPlaySpecialSound = Rand.Range(1f, 2f);
        elapsedTime = 0;
        carCount++;
        if (carCount >= 6) { willPlayPassbySound = true; carCount = 0; }
        // The neon road may have switched the pool's shapes off meanwhile.
        var manager = FindObjectOfType<ObstacleManager>();
        bool on = manager is null || !manager.CollidersOff;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = on;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = rect.anchoredPosition;
        if (!IsVehicle) p.Y -= RoadStateMachine.roadSpeed * dt * CarRoad.UnitsPerRepeat;
        else
        {
            if (isSmallCar)
            {
                if (willSmallVechilePlayAudio)
                {
                    willSmallVechilePlayAudio = false;
                    CarStateMachine.Play(Rand.Range(0, 100) < 50 ? otherCarHornSound : otherCarHornSound2);
                }
                if (p.Y < -300 && willPlayPassbySound)
                {
                    willPlayPassbySound = false;
                    CarStateMachine.Play(PassBy());
                }
            }
            else if (playSpecialSoundOnce)
            {
                elapsedTime += dt;
                if (elapsedTime >= timeToPlaySpecialSound)
                {
                    playSpecialSoundOnce = false;
                    CarStateMachine.Play(mySpecialAudioClip);
                    if (hasVocalClip && Rand.Range(0, 100) < 50) CarStateMachine.Play(myVocalAudioClip);
                }
            }
            if (allowMove) p.Y -= mySpeed * dt;
            else p.Y -= RoadStateMachine.roadSpeed * dt * CarRoad.UnitsPerRepeat;
        }
        rect.anchoredPosition = p;
        if (p.Y < -spawnY) gameObject.SetActive(false);
    }

    private AudioClip? PassBy()
    {
        if (Rand.Range(0, 100) < 25) return myPassbyAudioClip1;
        if (Rand.Range(0, 100) < 50) return myPassbyAudioClip2;
        if (Rand.Range(0, 100) < 75) return myPassbyAudioClip3;
        return myPassbyAudioClip4;
    }

    private void OnCollision(ObstacleType type, Transform obstacle) => allowMove = false;

    public void OnOverlapBegin2D(Overlap2D overlap)
    {
        if (!IsVehicle) return;
        var other = overlap.other.GetComponent<Obstacle>();
        if (other is not null && other.myObstacleType is ObstacleType.Cone or ObstacleType.Barrier) allowMove = false;
    }

    public void FlyMeAway()
    {
        if (!animator) return;
        switch (myObstacleType)
        {
            case ObstacleType.Barrier or ObstacleType.Cone: animator!.SetTrigger("Hit"); break;
            case ObstacleType.Vehicle: animator!.SetTrigger(Rand.Range(0, 100) >= 50 ? "FlyRight" : "FlyLeft"); break;
        }
    }
}

/// <summary>
/// The bonus road the neon pick-up switches on: a glowing road over the normal one for as long as
/// its clip plays, untouchable traffic and no new spawns.
/// </summary>
public sealed class NeonRoadManager : MonoBehaviour
{
    public AudioSource? audioSource;
    public TiledImage? roadImage, leftSideImage, rightSideImage;
    public Rect uvRect, sideUvRect;
    public Image? neonCarImage;
    public Sprite? neonCar, regularCar;
    public ObstacleManager? obstacleManager;
    public CanvasGroup? group;
    public RoadStateMachine? road;

    /// <summary>How long the bonus lasts when its clip is missing.</summary>
    public const float FallbackSeconds = 8f;

    /// <summary>Seconds of the bonus played so far.</summary>
    public float played;

    protected override void Awake()
    {
        obstacleManager ??= FindObjectOfType<ObstacleManager>();
        road ??= FindObjectOfType<RoadStateMachine>();
        audioSource ??= GetComponent<AudioSource>();
        roadImage ??= GetComponent<TiledImage>();
        leftSideImage ??= transform.Find("Left")?.GetComponent<TiledImage>();
        rightSideImage ??= transform.Find("Right")?.GetComponent<TiledImage>();
        group ??= GetComponent<CanvasGroup>();
        if (roadImage) uvRect = roadImage!.uvRect;
        if (leftSideImage) sideUvRect = leftSideImage!.uvRect;
    }

    protected override void OnEnable()
    {
        uvRect.y = 0; sideUvRect.y = 0;
        Apply();
        obstacleManager?.StopSpawning();
        obstacleManager?.NeonModeBoxCollider(false);
        played = 0;
        StartCoroutine(Neon());
    }

    private void Apply()
    {
        uvRect.height = RoadStateMachine.roadHeight;
        if (roadImage) roadImage!.uvRect = uvRect;
        if (leftSideImage) leftSideImage!.uvRect = sideUvRect;
        if (rightSideImage) rightSideImage!.uvRect = sideUvRect;
    }

    private float Length => audioSource?.clip is { } c ? c.length : FallbackSeconds;

    private IEnumerator Neon()
    {
        if (neonCarImage && neonCar) neonCarImage!.sprite = neonCar;
        if (audioSource) audioSource!.Play();
        group?.DOFade(1f, 0.5f);
        if (!Constants.isSoundEnabled && audioSource) audioSource!.volume = 0;
        // The bonus is timed by its own playback: the clip's position advanced by game time, so
        // a missing audio device or a paused game neither cuts it short nor stretches it.
        while (played < Length)
        {
            float dt = Time.deltaTime;
            played += dt;
            uvRect.y += RoadStateMachine.roadSpeed * dt * 2f;
            sideUvRect.y += RoadStateMachine.roadSpeed * dt * 2f / 5f;
            Apply();
            yield return null;
        }
        if (audioSource) audioSource!.Stop();
        if (group is not null) group.DOFade(0f, 0.5f).OnComplete(() => gameObject.SetActive(false));
        else gameObject.SetActive(false);
        if (neonCarImage && regularCar) neonCarImage!.sprite = regularCar;
        // New traffic only while the road cruises; a stopped or muddy road starts it itself.
        if (road && road!.currentState is RoadConstantSpeedState) obstacleManager?.StartSpawning();
        obstacleManager?.NeonModeBoxCollider(true);
    }
}

/// <summary>The colour bucket's paint splashes: each child turns to a random angle and plays, then all go after 4 s.</summary>
public sealed class PiantManager : MonoBehaviour
{
    protected override void OnEnable()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.Find("Splash") is { } splash) splash.localEulerAngles = new Vector3(0, 0, Rand.Range(0, 360));
            child.GetComponent<Animator>()?.SetTrigger("Play");
        }
        Invoke(nameof(DisableAnimator), 4f);
    }

    public void DisableAnimator() => gameObject.SetActive(false);
}
