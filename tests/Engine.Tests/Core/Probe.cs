/*
 * Supplies three small behaviours for the engine tests: one that journals its life-cycle calls,
 * one that holds references and values to be copied, and one whose Update throws.
 */
using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Engine.Tests.Core;

/// <summary>Records its life-cycle calls into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    /// <summary>
    /// Static, so entries from different probes and earlier tests pile up; clear it just before the
    /// calls to be measured.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string label = "";
    public int updates;

    private void Note(string what) => Journal.Add($"{what}:{label}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("Enable");
    protected override void Start() => Note("Start");
    /// <summary>
    /// Only the first Update is journalled, which keeps the list short over many frames, while the
    /// counter still rises on each one.
    /// </summary>
    protected override void Update() { updates++; if (updates == 1) Note("Update"); }
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");

    public void Ping() => Note("Ping");
    public void Pong() => Note("Pong");

    public IEnumerator Ticker()
    {
        for (int i = 0; ; i++)
        {
            Note("Tick" + i);
            yield return null;
        }
    }
}

public class Linked : MonoBehaviour
{
    public GameObject? other;
    public Probe? probe;
    public List<GameObject> many = new();
    public int number;
    public string text = "";
    [SerializeField] private int _kept;
    private int _notCopied = 7;
    public int Kept { get => _kept; set => _kept = value; }
    public int NotCopied { get => _notCopied; set => _notCopied = value; }
}

public class Thrower : MonoBehaviour
{
    protected override void Update() => throw new InvalidOperationException("boom");
}
