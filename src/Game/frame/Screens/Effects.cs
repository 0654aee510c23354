using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Clips the graphics below it to its own rectangle (each mask clips only its own subtree).</summary>
public sealed class UICustomMask : MonoBehaviour
{
    public RectTransform? maskRect;

    protected override void Awake()
    {
        maskRect ??= rectTransform;
        if (GetComponent<RectMask2D>() is null) gameObject.AddComponent<RectMask2D>();
    }

    protected override void OnEnable() { if (GetComponent<RectMask2D>() is { } m) m.enabled = true; }
    protected override void OnDisable() { if (GetComponent<RectMask2D>() is { } m) m.enabled = false; }
}

/// <summary>Spins its object for ever while enabled.</summary>
public sealed class RotateSelfAnimator : MonoBehaviour
{
    protected override void OnEnable() =>
        transform.DORotate(new Vector3(0, 0, -360), 1.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    protected override void OnDisable() => transform.DOKill(false);
}

/// <summary>Destroys its object <see cref="Delay"/> seconds after it starts.</summary>
public sealed class DeleteObject : MonoBehaviour
{
    public float Delay;

    protected override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(Delay);
        Destroy(gameObject);
    }
}

/// <summary>Switches a content-size fitter off and on again after a delay, so it lays out once the screen has settled.</summary>
public sealed class EnableContentSize : MonoBehaviour
{
    public ContentSizeFitter? thiscontent;
    public float delay = 0.5f;

    protected override void OnEnable()
    {
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        if (thiscontent is not null)
        {
            thiscontent.enabled = false;
            Invoke("enableContent", delay);
        }
    }

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;

    private void OnResolutionChanged()
    {
        if (transform.childCount == 0 || transform.GetChild(0).gameObject.name != "HeaderPage1" || thiscontent is null) return;
        thiscontent.enabled = false;
        Invoke("enableContent", 0.1f);
    }

    public void enableContent() { if (thiscontent is not null) thiscontent.enabled = true; }
}

/// <summary>Fades its canvas group in 0.6 s after it starts.</summary>
public sealed class FadeInScript : MonoBehaviour
{
    protected override void Start() => StartCoroutine(Fade());

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(0.6f);
        GetComponent<CanvasGroup>()?.DOFade(1, 0.3f);
    }
}

public sealed class ForcefullyDisable : MonoBehaviour { }

/// <summary>A background that turns plain blue-green while the mode menu is the last screen announced.</summary>
public sealed class DolphinOverlapIssue : MonoBehaviour
{
    public Engine.Sprite? sprite;
    public Color blueishColor = new(3 / 255f, 141 / 255f, 175 / 255f, 1);
    public Image? image;

    protected override void Awake() => image ??= GetComponent<Image>();
    protected override void OnEnable() => StackManager.OnScreenStatusUpdatedEvent += OnScreen;
    protected override void OnDisable() => StackManager.OnScreenStatusUpdatedEvent -= OnScreen;

    private void OnScreen(bool _, string name)
    {
        if (image is null) return;
        if (name == "VisibleModes") { image.sprite = null; image.color = blueishColor; }
        else { image.sprite = sprite; image.color = Color.white; }
    }
}

/// <summary>Plays a particle effect when an animation event or a control asks for it.</summary>
#pragma warning disable CS8981 // the name the templates use
public sealed class enableparticle : MonoBehaviour
{
    public GameObject? Particle;

    public void StartParticle() => Particle?.GetComponent<ParticleEmitter>()?.Play();
}
#pragma warning restore CS8981

/// <summary>Returns a pooled effect (or destroys a plain object) after its delay; re-enabling restarts the count.</summary>
public sealed class DestroyObject : MonoBehaviour
{
    public float Delay;
    public bool despawn = true;
    private bool _returned;

    protected override void OnEnable()
    {
        _returned = false;
        StopCoroutine("DespawnObject");
        StartCoroutine("DespawnObject");
    }

    protected override void OnDisable() => StopCoroutine("DespawnObject");

    private IEnumerator DespawnObject()
    {
        if (!gameObject.IsAlive) yield break;
        yield return new WaitForSeconds(Delay);
        if (despawn)
        {
            // Returned once per use, even if the pool is asked twice.
            if (_returned) yield break;
            _returned = true;
            var pool = ParticleSpawner.ParticlePool;
            if (pool is not null && ParticleSpawner.PartiplePoolRoot is { } root && root.IsAlive)
            {
                pool.Despawn(transform, Delay);
                transform.SetParent(root, false);
            }
            else Destroy(gameObject, Delay);
        }
        else
        {
            yield return new WaitForSeconds(Delay);
            Destroy(gameObject);
        }
    }
}

/// <summary>Kills every tween of its target (the transform, its object and the object's components) when
/// the object is disabled or destroyed, without completing them.</summary>
public sealed class TweenObjectKill : MonoBehaviour
{
    public Transform? obj;

    protected override void OnDisable() => KillAll(obj);
    protected override void OnDestroy() => KillAll(obj);

    /// <summary>Kills the tweens of a transform, its object and the object's components.</summary>
    internal static void KillAll(Transform? obj)
    {
        if (obj is null) return;
        DOTween.Kill(obj);
        DOTween.Kill(obj.gameObject);
        foreach (var c in obj.gameObject.GetComponents<Component>()) if (c is not Transform) DOTween.Kill(c);
    }
}

/// <summary>The same for the screens that name it so: the tweens of <see cref="obj"/> end when this object is disabled or destroyed.</summary>
public sealed class DotweenObjectKill : MonoBehaviour
{
    public Transform? obj;

    protected override void OnDisable() => TweenObjectKill.KillAll(obj);
    protected override void OnDestroy() => TweenObjectKill.KillAll(obj);
}
