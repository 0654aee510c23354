using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>A value picked at random between two bounds.</summary>
[Serializable]
public struct MinMax
{
    public float min, max;
    public MinMax(float value) { min = max = value; }
    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public readonly float Pick(Random r) => min == max ? min : min + (float)r.NextDouble() * (max - min);
    public static implicit operator MinMax(float v) => new(v);
}

/// <summary>A colour picked at random between two colours.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color min, max;
    public MinMaxColor(Color c) { min = max = c; }
    public MinMaxColor(Color min, Color max) { this.min = min; this.max = max; }
    public readonly Color Pick(Random r) => min == max ? min : Color.Lerp(min, max, (float)r.NextDouble());
    public static implicit operator MinMaxColor(Color c) => new(c);
}

/// <summary>A number of particles emitted at a time of the cycle, possibly repeated.</summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int minCount, maxCount;
    public int cycles;
    public float interval;
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f) { this.time = time; minCount = maxCount = count; this.cycles = cycles; this.interval = interval; }
    public ParticleBurst(float time, int minCount, int maxCount, int cycles, float interval) { this.time = time; this.minCount = minCount; this.maxCount = maxCount; this.cycles = cycles; this.interval = interval; }
}

/// <summary>A point of a curve over a particle's life (time 0..1).</summary>
[Serializable]
public struct CurveKey
{
    public float time, value;
    public CurveKey(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>A colour of a gradient over a particle's life (time 0..1).</summary>
[Serializable]
public struct GradientKey
{
    public float time;
    public Color color;
    public GradientKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>
/// Interface particles (stars, confetti, drops): bursts and a steady rate, a random lifetime,
/// speed, size, rotation and colour at birth, gravity and drag, and size and colour curves over a
/// particle's life. Particles live in the emitter's local space (canvas units) and are drawn with
/// its sprite (or as squares). The random numbers come from the world's seeded source.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    public enum StopAction { None = 0, Disable = 1, Destroy = 2 }
    public enum EmitShape { Point = 0, Circle = 1, Rectangle = 2, Outline = 3 }
    public enum StopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public bool useUnscaledTime;
    public int maxParticles = 1000;
    public StopAction stopAction = StopAction.None;

    public MinMax startLifetime = new(1f);
    /// <summary>Canvas units per second.</summary>
    public MinMax startSpeed = new(100f);
    /// <summary>Canvas units (the sprite's width; its height follows the sprite's shape).</summary>
    public MinMax startSize = new(20f);
    /// <summary>Degrees.</summary>
    public MinMax startRotation = new(0f);
    /// <summary>Degrees per second.</summary>
    public MinMax angularVelocity = new(0f);
    public MinMaxColor startColor = new(Color.white);

    /// <summary>Acceleration in canvas units per second², in the emitter's space (y up: negative falls).</summary>
    public Vector2 gravity;
    /// <summary>Share of the speed lost per second.</summary>
    public float drag;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public EmitShape shape = EmitShape.Point;
    /// <summary>Where the shape sits in the emitter's local units (its centre).</summary>
    public Vector2 origin;
    /// <summary>Radius of the circle shape, canvas units.</summary>
    public float radius = 10f;
    /// <summary>Direction of emission in degrees (90 = up) and the spread around it.</summary>
    public float emitAngle = 90f;
    public float spread = 50f;
    /// <summary>For the outline shape: each particle starts at the centre and flies towards the next of these
    /// points (times its speed), so a burst grows into the outline's figure.</summary>
    public Vector2[] outline = Array.Empty<Vector2>();
    private int _outlineIndex;

    public CurveKey[] sizeOverLifetime = Array.Empty<CurveKey>();
    public GradientKey[] colorOverLifetime = Array.Empty<GradientKey>();

    [SerializeField] private Sprite? m_Sprite;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private Random _random = new(0);
    private bool _playing, _emitting, _paused;
    private float _time, _rateAccumulator;
    private int _loopIndex = -1;
    private int[] _burstDone = Array.Empty<int>();
    private readonly SpriteTextureSlot _slot = new();

    public ParticleEmitter() => raycastTarget = false;

    public Sprite? sprite { get => m_Sprite; set => m_Sprite = value; }

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public bool isPaused => _paused;
    public int particleCount => _count;
    /// <summary>Seconds since the emitter started playing.</summary>
    public float time => _time;

    /// <summary>True while playing or while particles are left (this emitter and, by default, the ones below);
    /// the host calls it IsAlive, a name taken here by the object's own liveness.</summary>
    public bool IsRunning(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren || !IsAttached) return false;
        foreach (var e in Children()) if (!ReferenceEquals(e, this) && (e._playing || e._count > 0)) return true;
        return false;
    }

    private ParticleEmitter[] Children() => GetComponentsInChildren<ParticleEmitter>(true);

    protected override void Awake()
    {
        _random = new Random(gameObject._world.Random.Next());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _playing = _emitting = _paused = false;
        _count = 0;
    }

    public void Play(bool withChildren = true)
    {
        if (withChildren && IsAttached) { foreach (var e in Children()) e.PlayOne(); }
        else PlayOne();
    }

    private void PlayOne()
    {
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = true; _emitting = true;
        _time = 0; _rateAccumulator = 0; _loopIndex = -1;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren && IsAttached) { foreach (var e in Children()) e._paused = e._playing; }
        else _paused = _playing;
    }

    public void Stop(bool withChildren = true, StopBehavior stopBehavior = StopBehavior.StopEmitting)
    {
        if (withChildren && IsAttached) { foreach (var e in Children()) e.StopOne(stopBehavior); }
        else StopOne(stopBehavior);
    }

    private void StopOne(StopBehavior b)
    {
        _emitting = false;
        _paused = false;
        if (b == StopBehavior.StopEmittingAndClear) { _count = 0; _playing = false; }
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren && IsAttached) { foreach (var e in Children()) e._count = 0; }
        else _count = 0;
    }

    /// <summary>Emits particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update()
    {
        if (_paused) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var pa = ref _particles[i];
            pa.Age += dt;
            if (pa.Age >= pa.Lifetime) { _particles[i] = _particles[--_count]; continue; }
            pa.Velocity += gravity * dt;
            if (drag > 0) pa.Velocity *= MathF.Max(0f, 1f - drag * dt);
            pa.Position += pa.Velocity * dt;
            pa.Rotation += pa.AngularVelocity * dt;
        }
        if (_emitting) Emit(dt);
        if (_playing && !_emitting && _count == 0) Finish();
    }

    private void Emit(float dt)
    {
        float before = _time - startDelay;
        _time += dt;
        float now = _time - startDelay;
        if (now < 0) return;
        float d = MathF.Max(0.0001f, duration);
        if (!loop && now >= d)
        {
            EmitRange(MathF.Max(0, before), d, 0);
            _emitting = false;
            return;
        }
        float from = MathF.Max(0, before);
        int loopFrom = (int)(from / d), loopTo = (int)(now / d);
        for (int k = loopFrom; k <= loopTo; k++)
        {
            float a = k == loopFrom ? from - k * d : 0;
            float b = k == loopTo ? now - k * d : d;
            EmitRange(a, b, k);
        }
    }

    /// <summary>Emits what falls within [a, b) of the cycle numbered <paramref name="cycle"/>.</summary>
    private void EmitRange(float a, float b, int cycle)
    {
        if (cycle != _loopIndex)
        {
            _loopIndex = cycle;
            if (_burstDone.Length != bursts.Count) _burstDone = new int[bursts.Count];
            Array.Clear(_burstDone);
        }
        _rateAccumulator += rateOverTime * MathF.Max(0, b - a);
        while (_rateAccumulator >= 1f - 1e-4f) { _rateAccumulator -= 1f; Spawn(); }
        if (_burstDone.Length != bursts.Count) _burstDone = new int[bursts.Count];
        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            int cycles = Math.Max(1, burst.cycles);
            while (_burstDone[i] < cycles)
            {
                float at = burst.time + _burstDone[i] * burst.interval;
                if (at >= b && !(b >= duration && at <= duration)) break;
                _burstDone[i]++;
                int n = burst.minCount == burst.maxCount ? burst.minCount : _random.Next(burst.minCount, burst.maxCount + 1);
                for (int j = 0; j < n; j++) Spawn();
            }
        }
    }

    private void Spawn()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, Math.Max(16, _particles.Length * 2)));
        var r = _random;
        Vector2 pos = Vector2.Zero;
        switch (shape)
        {
            case EmitShape.Circle:
                float ang = (float)(r.NextDouble() * Math.PI * 2), dist = radius * MathF.Sqrt((float)r.NextDouble());
                pos = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist;
                break;
            case EmitShape.Rectangle:
                var rect = rectTransform.rect;
                pos = new Vector2(rect.xMin + (float)r.NextDouble() * rect.width, rect.yMin + (float)r.NextDouble() * rect.height);
                break;
        }
        float dir = (emitAngle + ((float)r.NextDouble() - 0.5f) * spread) * MathF.PI / 180f;
        float speed = startSpeed.Pick(r);
        var velocity = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed;
        if (shape == EmitShape.Outline && outline.Length > 0)
            velocity = outline[_outlineIndex++ % outline.Length] * speed;
        _particles[_count++] = new Particle
        {
            Position = pos + origin,
            Velocity = velocity,
            Age = 0,
            Lifetime = MathF.Max(0.0001f, startLifetime.Pick(r)),
            Size = startSize.Pick(r),
            Rotation = startRotation.Pick(r),
            AngularVelocity = angularVelocity.Pick(r),
            Color = startColor.Pick(r),
        };
    }

    private void Finish()
    {
        _playing = false;
        switch (stopAction)
        {
            case StopAction.Disable: gameObject.SetActive(false); break;
            case StopAction.Destroy: Destroy(gameObject); break;
        }
    }

    private static float Evaluate(CurveKey[] keys, float t)
    {
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].time)
            {
                var a = keys[i - 1]; var b = keys[i];
                float span = b.time - a.time;
                return span <= 0 ? b.value : float.Lerp(a.value, b.value, (t - a.time) / span);
            }
        return keys[^1].value;
    }

    private static Color Evaluate(GradientKey[] keys, float t)
    {
        if (keys.Length == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].time)
            {
                var a = keys[i - 1]; var b = keys[i];
                float span = b.time - a.time;
                return span <= 0 ? b.color : Color.Lerp(a.color, b.color, (t - a.time) / span);
            }
        return keys[^1].color;
    }

    internal override bool CullByRect => false;
    internal override bool OutlineByCopies => false;

    internal override void Paint(UiPainter p)
    {
        if (_count == 0) return;
        var baseColor = DrawColor(p.Alpha);
        Texture? tex = null;
        float aspect = 1f;
        if (m_Sprite is { } s)
        {
            float maxCurve = 1f;
            foreach (var k in sizeOverLifetime) maxCurve = MathF.Max(maxCurve, k.value);
            float px = MathF.Max(startSize.min, startSize.max) * maxCurve;
            aspect = s.size.X > 0 ? s.size.Y / s.size.X : 1f;
            tex = _slot.Get(p.Raster, s, px * p.ScaleX, px * aspect * p.ScaleY, p.Log, p.Frame);
            if (tex is null) return;
        }
        for (int i = 0; i < _count; i++)
        {
            ref var pa = ref _particles[i];
            float t = pa.Age / pa.Lifetime;
            float size = pa.Size * Evaluate(sizeOverLifetime, t);
            if (size <= 0) continue;
            var c = pa.Color * Evaluate(colorOverLifetime, t) * baseColor;
            if (c.a <= 0) continue;
            float hw = size / 2, hh = size * aspect / 2;
            float rad = pa.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var ax = new Vector2(cos, sin) * hw;
            var ay = new Vector2(-sin, cos) * hh;
            var o = pa.Position;
            p.Corners(tex, o - ax + ay, o + ax + ay, o + ax - ay, o - ax - ay, c);
        }
    }
}
