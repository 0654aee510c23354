/*
 * Shares one named particle pool through static fields. The spawner finds or creates the pool in
 * Awake, publishes it in Start and then hands out effects by name, so Spawn gives null until Start
 * has run. The despawner times its own object from the moment it is enabled and sends it back to
 * that pool, or destroys it when the pool or a live root is missing.
 */
using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Publishes the particle pool "ParticleSpawn" and its root.</summary>
public sealed class ParticleSpawner : MonoBehaviour, IParticlePool
{
    public const string PoolName = "ParticleSpawn";

    public static SpawnPool? ParticlePool;
    public static Transform? PartiplePoolRoot;

    protected override void Awake()
    {
        PartiplePoolRoot = transform;
        if (PoolManager.Find(PoolName) is null) PoolManager.Create(PoolName, transform);
    }

    protected override void Start()
    {
        ParticlePool = PoolManager.Find(PoolName);
        FrameHooks.ParticlePool = this;
    }

    protected override void OnDestroy()
    {
        // Clears the shared fields only while they still belong to this spawner, so destroying an
        // older one cannot wipe what a newer one has published.
        if (ReferenceEquals(PartiplePoolRoot, transform)) { PartiplePoolRoot = null; ParticlePool = null; }
        if (ReferenceEquals(FrameHooks.ParticlePool, this)) FrameHooks.ParticlePool = null;
    }

    /// <summary>An effect by template name; null (with a log line) before the pool exists or for an unknown name.</summary>
    public Transform? Spawn(string particleName)
    {
        var pool = ParticlePool;
        if (pool is null) { Debug.LogWarning($"Particles: no pool yet for '{particleName}'"); return null; }
        var t = pool.Spawn(particleName);
        if (t is null) Debug.LogWarning($"Particles: the pool has no effect named '{particleName}'");
        return t;
    }
}

/// <summary>Returns a pooled effect to the pool after its delay.</summary>
public sealed class ParticleDespawner : MonoBehaviour
{
    public float Delay = 1.5f;
    public bool isAutomaticDespawner = true;
    public bool isTransformDespawn;

    protected override void OnEnable()
    {
        // A reused effect is enabled again with its old flag, and without this reset
        // onParticleDespawner would return at once and the effect would never go back.
        isTransformDespawn = false;
        if (isAutomaticDespawner)
        {
            StopCoroutine("DespawnObject");
            StartCoroutine("DespawnObject");
        }
    }

    private IEnumerator DespawnObject()
    {
        yield return new WaitForSeconds(Delay);
        onParticleDespawner();
    }

    public void onParticleDespawner()
    {
        // Lets one return through per enabling, whether the timer or a direct call comes first.
        if (isTransformDespawn) return;
        isTransformDespawn = true;
        StopCoroutine("DespawnObject");
        var pool = ParticleSpawner.ParticlePool;
        if (pool is null || ParticleSpawner.PartiplePoolRoot is not { } root || !root.IsAlive)
        {
            Destroy(gameObject, Delay);
            return;
        }
        pool.Despawn(transform, Delay);
        transform.SetParent(root, false);
    }
}
