using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>The kinds of fireworks a category button sets off.</summary>
public enum FireWorkCategory { MultipleBlast = 0, SingleBlast = 1, Shape = 2, Trail = 3, TrailAndBlast = 4, None = 5 }

/// <summary>
/// The live counters: fireworks from the buttons, taps and the automatic play may be at most
/// <see cref="maxFireWorks"/> alive; the small drag fireworks count apart under their own, larger cap,
/// so a held finger never starves the buttons.
/// </summary>
public sealed class MaxFireWorksManager
{
    public int maxFireWorks = 10;
    public int activeFireWorks;
    public int maxDragFireWorks = 40;
    public int activeDragFireWorks;

    public MaxFireWorksManager(int maxFireWorks = 10, int activeFireWorks = 0)
    {
        this.maxFireWorks = maxFireWorks;
        this.activeFireWorks = activeFireWorks;
    }

    /// <summary>True while fewer than the limit are alive.</summary>
    public bool AllowFireWorks() => activeFireWorks < maxFireWorks;
    public bool AllowDragFireWorks() => activeDragFireWorks < maxDragFireWorks;
    public void AddFireWorks() => activeFireWorks++;
    public void RemoveFireWorks() => activeFireWorks = Math.Max(0, activeFireWorks - 1);
    public void AddDragFireWorks() => activeDragFireWorks++;
    public void RemoveDragFireWorks() => activeDragFireWorks = Math.Max(0, activeDragFireWorks - 1);
    /// <summary>Nothing is alive at all.</summary>
    public bool AllowAutoPlay() => activeFireWorks == 0 && activeDragFireWorks == 0;
}

/// <summary>
/// The fireworks game: the category buttons (its direct children) set off the next firework of
/// their category, taps and the automatic play cycle through the single blasts, and a held finger
/// sets off small drag fireworks. Every firework counts while it lives.
/// </summary>
public sealed class FireWorksGameManager : MonoBehaviour
{
    public List<GameObject> allSelectionRings = new();
    public MaxFireWorksManager maxFireWorksManager = new();
    public List<GameObject> multipleBlastFireWorks = new(), singleBlastFireWorks = new(), dragBlastFireWorks = new(),
        shapeFireWorks = new(), trailFireWorks = new(), trailAndBlastFireWorks = new();
    public List<GameObject> currentFireWorks = new();
    public FireWorkCategory currentFireWorkCategory = FireWorkCategory.None;
    public int currentFireWorkIndex, maxFireWorkIndex = 10;
    public int currentFireWorkIndexTap, maxFireWorkIndexTap = 10;
    public Transform? fireWorksParent;
    public FireWorksTapHandler? fireWorksTapHandler;

    public static readonly Vector3 ShapePlace = new(0, -4, 0), TrailPlace = new(0, -4.5f, 0);

    protected override void OnEnable()
    {
        allSelectionRings.Clear();
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).Find("SelectiontRing") is { } ring) allSelectionRings.Add(ring.gameObject);
        // Fireworks still alive from before (the screen switched off and on) keep counting.
        maxFireWorksManager = new MaxFireWorksManager(10, 0);
        if (fireWorksParent)
            foreach (var cb in fireWorksParent!.GetComponentsInChildren<ParticleSystemCallback>())
                if (cb.IsAlive && cb.isCounted) cb.Recount(this);
        fireWorksTapHandler = transform.parent?.Find("BackGround")?.GetComponent<FireWorksTapHandler>() ?? fireWorksTapHandler;
        currentFireWorks.Clear();
        currentFireWorks.AddRange(singleBlastFireWorks);
        currentFireWorkIndex = currentFireWorkIndexTap = 0;
        maxFireWorkIndex = maxFireWorkIndexTap = singleBlastFireWorks.Count;
    }

    private List<GameObject> ListOf(FireWorkCategory c) => c switch
    {
        FireWorkCategory.MultipleBlast => multipleBlastFireWorks,
        FireWorkCategory.SingleBlast => singleBlastFireWorks,
        FireWorkCategory.Shape => shapeFireWorks,
        FireWorkCategory.Trail => trailFireWorks,
        FireWorkCategory.TrailAndBlast => trailAndBlastFireWorks,
        _ => singleBlastFireWorks,
    };

    /// <summary>A category button was pressed: switch to its list when it is another one, then set off its next firework.</summary>
    public void UpdateSelectionRing(FireWorkCategory newFireWorkCategory)
    {
        foreach (var r in allSelectionRings) if (r) r.SetActive(false);
        if (currentFireWorkCategory == FireWorkCategory.None || currentFireWorkCategory != newFireWorkCategory)
        {
            currentFireWorkCategory = newFireWorkCategory;
            currentFireWorks.Clear();
            currentFireWorks.AddRange(ListOf(newFireWorkCategory));
            currentFireWorkIndex = 0;
            maxFireWorkIndex = currentFireWorks.Count;
        }
        SpawnFireWorks();
    }

    public void SpawnFireWorks()
    {
        if (!maxFireWorksManager.AllowFireWorks()) return;
        fireWorksTapHandler?.StopAutoPlay();
        if (currentFireWorkIndex >= maxFireWorkIndex || currentFireWorkIndex >= currentFireWorks.Count) currentFireWorkIndex = 0;
        if (currentFireWorks.Count == 0 || !currentFireWorks[currentFireWorkIndex])
        {
            Debug.LogWarning($"FireWorks: no firework of category {currentFireWorkCategory}");
            return;
        }
        var at = currentFireWorkCategory switch
        {
            FireWorkCategory.SingleBlast => fireWorksTapHandler ? fireWorksTapHandler!.ProvideRandomPoint() : Vector3.Zero,
            FireWorkCategory.Shape => ShapePlace,
            FireWorkCategory.Trail or FireWorkCategory.TrailAndBlast => TrailPlace,
            _ => Vector3.Zero,
        };
        var go = Make(currentFireWorks[currentFireWorkIndex], at);
        maxFireWorksManager.AddFireWorks();
        Attach(go, currentFireWorkCategory, counted: true);
        currentFireWorkIndex++;
    }

    /// <summary>The next single blast at a world point, whatever category is selected (taps and the automatic play).</summary>
    public void SpawnTappedFireWorks(float x, float y)
    {
        if (!maxFireWorksManager.AllowFireWorks()) return;
        if (currentFireWorkIndexTap >= maxFireWorkIndexTap || currentFireWorkIndexTap >= singleBlastFireWorks.Count) currentFireWorkIndexTap = 0;
        if (singleBlastFireWorks.Count == 0 || !singleBlastFireWorks[currentFireWorkIndexTap]) return;
        VibationController.Instance?.Vibrate();
        var go = Make(singleBlastFireWorks[currentFireWorkIndexTap], new Vector3(x, y, 0));
        maxFireWorksManager.AddFireWorks();
        Attach(go, FireWorkCategory.SingleBlast, counted: true);
        currentFireWorkIndexTap++;
    }

    /// <summary>A small random drag firework at a world point; true when one was set off.</summary>
    public bool SpawnDragFireWorks(float x, float y)
    {
        if (dragBlastFireWorks.Count == 0 || !maxFireWorksManager.AllowDragFireWorks()) return false;
        var template = dragBlastFireWorks[Rand.Range(0, dragBlastFireWorks.Count)];
        if (!template) return false;
        maxFireWorksManager.AddDragFireWorks();
        VibationController.Instance?.Vibrate();
        var go = Make(template, new Vector3(x, y, 0), activate: false);
        float s = Rand.Range(0.2f, 0.3f);
        go.transform.localScale = new Vector3(s, s, s);
        go.name = go.name.Replace("(Clone)", "");
        if (!go.name.Contains("Single blast_5") && !go.name.Contains("Single blast_6"))
            for (int i = 0; i < go.transform.childCount; i++)
            {
                float c = Rand.Range(0.2f, 0.3f);
                go.transform.GetChild(i).localScale = new Vector3(c, c, c);
            }
        go.SetActive(true);
        Attach(go, FireWorkCategory.SingleBlast, counted: false);
        return true;
    }

    private GameObject Make(GameObject template, Vector3 at, bool activate = true)
    {
        var go = Instantiate(template, fireWorksParent ?? transform);
        go.transform.localPosition = at;
        go.transform.localEulerAngles = Vector3.Zero;
        if (activate) go.SetActive(true);
        return go;
    }

    private void Attach(GameObject go, FireWorkCategory category, bool counted)
    {
        var cb = go.AddComponent<ParticleSystemCallback>();
        cb.isCounted = counted;
        cb.Initialize(go.GetComponent<ParticleEmitter>(), this, category);
    }

    /// <summary>A firework has ended; when nothing is left alive the automatic play starts again.</summary>
    public void RemoveFireWorks(bool counted = true)
    {
        if (counted) maxFireWorksManager.RemoveFireWorks();
        else maxFireWorksManager.RemoveDragFireWorks();
        if (maxFireWorksManager.AllowAutoPlay()) fireWorksTapHandler?.StartAutoPlay();
    }
}

/// <summary>A category button: shows its ring, plays its press animation and sets off its category's next firework.</summary>
public sealed class FireWorksButtonHandler : MonoBehaviour
{
    public Button? button;
    public GameObject? SelectRing;
    public FireWorksGameManager? fireWorksGameManager;
    public FireWorkCategory fireWorkCategory;
    public Animator? animator;

    protected override void OnEnable()
    {
        button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        SelectRing = transform.Find("SelectiontRing")?.gameObject;
        if (SelectRing && gameObject.name != "Button") SelectRing!.SetActive(false);
        fireWorksGameManager = transform.parent?.GetComponent<FireWorksGameManager>();
        button.onClick.AddListener(OnPressed);
        animator = GetComponent<Animator>();
    }

    protected override void OnDisable() => button?.onClick.RemoveListener(OnPressed);

    public void OnPressed()
    {
        fireWorksGameManager?.UpdateSelectionRing(fireWorkCategory);
        if (SelectRing) SelectRing!.SetActive(true);
        if (animator && animator!.HasState("CLICK")) animator.Play("CLICK");
    }
}

/// <summary>
/// Sits on every firework that is set off: gives shape fireworks one of nine colours and, when all
/// of the firework's particles have ended, destroys it and tells the game.
/// </summary>
public sealed class ParticleSystemCallback : MonoBehaviour
{
    public Color colorBlue = new(54 / 255f, 1, 1, 1);
    public const float glitterAlpha = 165 / 255f, glowAlpha = 121 / 255f, trailAlpha = 208 / 255f;
    public FireWorksGameManager? fireWorksGameManager;
    public ParticleEmitter? particleSystem;
    /// <summary>Counts against the limit of ten (false for the drag fireworks, which count apart).</summary>
    public bool isCounted = true;
    private bool _reported;

    public static readonly string[] ShapeColours = ["#FF36EF", "#36FFFF", "#FFE306", "#FD2E43", "#454DF8", "#FF6217", "#FFFFFF", "#20FF00", "#A23DFF"];

    public void Initialize(ParticleEmitter? ps, FireWorksGameManager manager, FireWorkCategory category)
    {
        fireWorksGameManager = manager;
        particleSystem = ps;
        if (ps) ps!.stopAction = ParticleEmitter.StopAction.None; // the whole firework goes once every emitter has ended
        if (category != FireWorkCategory.Shape || ps is null) return;
        if (gameObject.name.Replace("(Clone)", "") == "Fireworks Shape_Heart_Multi_Color") return;
        int r = Rand.Range(0, 9);
        var c = TryParse(ShapeColours[r]) ?? colorBlue;
        c.a = 1;
        ps.startColor = c;
        void Child(int i, float alpha)
        {
            if (i < transform.childCount && transform.GetChild(i).GetComponent<ParticleEmitter>() is { } e)
                e.startColor = new Color(c.r, c.g, c.b, alpha);
        }
        Child(0, glitterAlpha);
        Child(2, glowAlpha);
        Child(3, trailAlpha);
    }

    private static Color? TryParse(string html)
    {
        try { return Color.FromHex(html); }
        catch (FormatException) { return null; }
    }

    /// <summary>Counts this firework again in a new counter (the game was switched off and on).</summary>
    internal void Recount(FireWorksGameManager manager)
    {
        fireWorksGameManager = manager;
        if (isCounted) manager.maxFireWorksManager.AddFireWorks();
        else manager.maxFireWorksManager.AddDragFireWorks();
    }

    protected override void LateUpdate()
    {
        if (_reported || particleSystem is null) return;
        if (!particleSystem.IsAlive || !particleSystem.IsRunning(true)) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_reported) return;
        _reported = true;
        if (fireWorksGameManager && fireWorksGameManager!.isActiveAndEnabled) fireWorksGameManager.RemoveFireWorks(isCounted);
    }
}
