using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// The fish-feeding game: fifteen fish and two puffers at random places in the tank, the call of
/// every fish to the finger, the fish's sounds and the close button.
/// </summary>
public sealed class FeedFishMode : MonoBehaviour
{
    private static FeedFishMode? s_instance;
    /// <summary>The open game; none once its screen has been closed.</summary>
    public static FeedFishMode? Instance { get => s_instance is { IsAlive: true } i ? i : null; private set => s_instance = value; }

    public List<FishController> lstFishPrefabs = new();
    public FishController? pufferFishClone;
    public int initialFishCount = 15;
    public List<FishController> lstOnScreenfishes = new();
    public float fishScale = 0.76f;
    public int sortingOrder = 7;
    public List<FishController> lstTempFishPrefabs = new();
    public List<string> lstFishIdleAnimations = new() { "Fish_Idle", "Fish_Idle_1", "Fish_Movement 1" };
    public List<string> lstFishIdleAnimationsTemp = new();
    public bool isFollowing;
    public float lastUpdateTime = float.NegativeInfinity;
    /// <summary>Where the fish swim (world units of the fish camera).</summary>
    public Transform? fishParent;
    public const float FollowEvery = 0.5f;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => UIScreenParent.Instance?.SetFeedFishModeShadow(true);
    protected override void OnDisable() => UIScreenParent.Instance?.SetFeedFishModeShadow(false);

    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    protected override void Start()
    {
        if (GetComponent<AudioSource>() is { } tank)
        {
            tank.enabled = Constants.isSoundEnabled;
            if (tank.enabled && !tank.isPlaying) tank.Play();
        }
        for (int i = 0; i < initialFishCount; i++) SpawnFish(false);
        SpawnFish(true);
        SpawnFish(true);
    }

    /// <summary>Makes one fish at a random place in the tank.</summary>
    public FishController? SpawnFish(bool isPufferFish)
    {
        var b = ScreenBounds.Instance;
        var min = b?.Min ?? Vector2.Zero;
        var max = b?.Max ?? Vector2.Zero;
        var at = new Vector3(Rand.Range(min.X, max.X), Rand.Range(min.Y, max.Y), 0);
        var parent = fishParent ?? transform;
        FishController? fish;
        if (isPufferFish)
        {
            if (!pufferFishClone) return null;
            fish = Instantiate(pufferFishClone!, parent);
            SetOrder(fish.transform.Find("Fish 1"), sortingOrder);
            SetOrder(fish.transform.Find("Fish 1/Lips 1"), sortingOrder + 1);
            SetOrder(fish.transform.Find("Fish 1/Eb"), sortingOrder + 1);
            fish.gameObject.name = "PufferFish_" + lstOnScreenfishes.Count;
            Place(fish, at);
            fish.GetComponent<Animator>()?.Play(Constants.GetRandomBoolean ? "Puffer-small-idle" : "Puffer-small-idle2");
        }
        else
        {
            if (lstTempFishPrefabs.Count == 0) { lstTempFishPrefabs.AddRange(lstFishPrefabs); FishShuffle.Shuffle(lstTempFishPrefabs); }
            if (lstTempFishPrefabs.Count == 0) return null;
            var template = lstTempFishPrefabs[0];
            fish = Instantiate(template, parent);
            SetOrder(fish.transform.Find("Fish 2"), sortingOrder);
            SetOrder(fish.transform.Find("Fish 2/bone_1/bone_5/Lips_Closed"), sortingOrder + 1);
            SetOrder(fish.transform.Find("Fish 2/bone_1/bone_5/Lips_Open"), sortingOrder + 1);
            SetOrder(fish.transform.Find("Fish 2/bone_1/bone_5/Eb"), sortingOrder + 1);
            fish.gameObject.name = "Fish_" + lstOnScreenfishes.Count;
            if (lstFishIdleAnimationsTemp.Count == 0) { lstFishIdleAnimationsTemp.AddRange(lstFishIdleAnimations); FishShuffle.Shuffle(lstFishIdleAnimationsTemp); }
            Place(fish, at);
            if (lstFishIdleAnimationsTemp.Count > 0)
            {
                fish.GetComponent<Animator>()?.Play(lstFishIdleAnimationsTemp[0]);
                lstFishIdleAnimationsTemp.RemoveAt(0);
            }
            lstTempFishPrefabs.Remove(template);
        }
        // The whole fish is drawn in its body's order.
        SetOrder(fish.transform, sortingOrder);
        fish.transform.localScale = new Vector3(fishScale, fishScale, fishScale);
        lstOnScreenfishes.Add(fish);
        sortingOrder += 2;
        return fish;
    }

    private static void Place(FishController fish, Vector3 at)
    {
        fish.transform.localPosition = at;
        fish.transform.localEulerAngles = Vector3.Zero;
        fish.gameObject.SetActive(true);
    }

    private static void SetOrder(Transform? t, int order)
    {
        if (t is null) return;
        var o = t.GetComponent<SortingOrder2D>() ?? t.gameObject.AddComponent<SortingOrder2D>();
        o.order = order;
    }

    /// <summary>Calls every fish towards the trail, at most every 0.5 s of game time.</summary>
    public void FollowAllFishTo(Vector3 position)
    {
        if (Time.time - lastUpdateTime < FollowEvery) return;
        lastUpdateTime = Time.time;
        var order = lstOnScreenfishes.ToList();
        FishShuffle.Shuffle(order);
        var input = FishInputManager.Instance;
        foreach (var f in order)
            if (f && input is not null && input.lstDragPositions.Count > 0) f.FollowTo(position);
    }

    /// <summary>The clip name of a fish animation: families by prefix, else the name itself.</summary>
    public static string FishSoundName(string animName)
    {
        if (animName.StartsWith("Laugh", StringComparison.Ordinal)) return "Laugh_" + Rand.Range(1, 9);
        if (animName.StartsWith("Happy_", StringComparison.Ordinal)) return "Happy_" + Rand.Range(1, 7);
        foreach (var n in new[] { "Funny Mood_1", "Funny Mood_2", "Funny Mood_3" })
            if (animName.StartsWith(n, StringComparison.Ordinal)) return n;
        if (animName.StartsWith("Puffer Big_merge", StringComparison.Ordinal)) return "Puffer Touch";
        if (animName.StartsWith("Click_Fish", StringComparison.Ordinal)) return "Click_Fish";
        return animName;
    }

    /// <summary>The sound of a fish animation from "Fish_Sounds/"; none (with a log line) when there is no such clip.</summary>
    public AudioClip? GetFishSound(string animName)
    {
        var name = FishSoundName(animName);
        var clip = Resources.TryLoad<AudioClip>("Fish_Sounds/" + name);
        if (clip is null) Debug.LogWarning($"FeedFishMode: no fish sound \"{name}\"");
        return clip;
    }

    public void OnBackButtonClick(Transform thisTransform) => ToyClose.Press(thisTransform);
}

/// <summary>Shuffles with the world's random source, so a seeded run is repeatable.</summary>
public static class FishShuffle
{
    public static void Shuffle<T>(IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Rand.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}

/// <summary>Frames the fish camera: a full-height band centred across the window, the full width on windows 1.775 times taller than wide.</summary>
public sealed class FeedFishCameraSetup : MonoBehaviour
{
    public ViewportCamera2D? myCamera;
    public float screenAspect = 1.775f;

    /// <summary>The viewport for a window of that size; the whole window for an empty one.</summary>
    public static Rect ViewportFor(float width, float height, float screenAspect = 1.775f)
    {
        if (width <= 0 || height <= 0 || screenAspect <= 0) return new Rect(0, 0, 1, 1);
        float w = Math.Clamp(height / width / screenAspect, 0, 1);
        return new Rect((1 - w) / 2, 0, w, 1);
    }

    protected override void OnEnable()
    {
        SetupUI();
        ResolutionDetector.OnResolutionChangedEvent += SetupUI;
    }

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= SetupUI;

    public void SetupUI()
    {
        myCamera ??= GetComponent<ViewportCamera2D>();
        if (!myCamera) return;
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return; // a minimised window keeps its framing
        myCamera!.rect = ViewportFor(w, h, screenAspect);
        myCamera.Apply();
    }
}

/// <summary>The swimming area: the fish camera's view, read afresh each time.</summary>
public sealed class ScreenBounds : MonoBehaviour
{
    private static ScreenBounds? s_instance;
    public static ScreenBounds? Instance { get => s_instance is { IsAlive: true } i ? i : null; private set => s_instance = value; }
    public ViewportCamera2D? fishCamera;

    protected override void Awake()
    {
        Instance = this;
        fishCamera ??= GetComponent<ViewportCamera2D>();
    }

    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    private Vector2 At(float x, float y)
    {
        if (!fishCamera) return Vector2.Zero;
        var p = fishCamera!.ViewportToWorldPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 Min => At(0, 0);
    public Vector2 Max => At(1, 1);
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
}

/// <summary>
/// Plays the next idle animation when a fish's tap reaction has ended (a puffer only after its big
/// puff); the idle loops themselves go on.
/// </summary>
public sealed class FeedFishAnimationBehaviour : MonoBehaviour
{
    public bool isPufferFish;
    public List<string> lstFishIdleAnimations = new();
    public List<string> lstFishIdleAnimationsTemp = new();
    private Animator? _animator;
    private string? _ended;

    protected override void LateUpdate()
    {
        _animator ??= GetComponent<Animator>();
        if (!_animator) return;
        var s = _animator!.GetCurrentAnimatorStateInfo();
        if (s.loop || s.normalizedTime < 1f || string.IsNullOrEmpty(s.Name)) { _ended = null; return; }
        if (_ended == s.Name) return;
        _ended = s.Name;
        OnStateEnded(s.Name);
    }

    public void OnStateEnded(string state)
    {
        if (!isPufferFish)
        {
            if (state is "Fish_Idle" or "Fish_Idle_1" or "Fish_Movement 1") return;
        }
        else if (state != "Puffer Big_merge") return;
        PlayNextIdle();
    }

    public void PlayNextIdle()
    {
        if (lstFishIdleAnimationsTemp.Count == 0)
        {
            lstFishIdleAnimationsTemp.AddRange(lstFishIdleAnimations);
            FishShuffle.Shuffle(lstFishIdleAnimationsTemp);
        }
        if (lstFishIdleAnimationsTemp.Count == 0) return;
        _animator ??= GetComponent<Animator>();
        _animator?.Play(lstFishIdleAnimationsTemp[0]);
        lstFishIdleAnimationsTemp.RemoveAt(0);
        _ended = null;
    }
}

/// <summary>Sets one of the random tap triggers "Anim0" .. on the animator.</summary>
public sealed class FishAnimationController : MonoBehaviour
{
    public Animator? animator;
    public int animationCount = 3;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void PlayRandomTapAnimation()
    {
        if (!animator || animationCount <= 0) return;
        animator!.SetTrigger("Anim" + Rand.Range(0, animationCount));
    }
}
